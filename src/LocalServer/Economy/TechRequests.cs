using LocalServer.Handlers;
using LocalServer.Profile;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// "UnlockTech" and "GetTechData": the technology tree is the module catalogue; a technology is bought once, from
/// the module's required player level ("rl"), for its credits price ("cst") and Rudevazid price ("hcst"). Bought with
/// Rudevazid only ("onlyHard"), the credits part is paid in Rudevazid at the content's rate, rounded up. A module of
/// the black market ("Visible" 1) sells for its credits price once its level is reached, or for its Rudevazid price
/// alone to a player within the early window: the first <see cref="BlackMarketEarlyItems"/> black-market modules not
/// yet bought after the last one the player's level reaches (the first ones when none is reached).
/// </summary>
public sealed class TechRequests : IRequestFamily
{
    /// <summary>How many black-market modules above the player's reach sell early for Rudevazid.</summary>
    public const int BlackMarketEarlyItems = 2;

    public const int BlackMarketVisibility = 1;

    private readonly ServerServices _services;
    private readonly ProfileContent _rules;

    public TechRequests(ServerServices services, ProfileContent rules)
    {
        _services = services;
        _rules = rules;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("UnlockTech", UnlockAsync);
        registry.Add("GetTechData", r =>
        {
            var player = _services.Database.Read(c => PlayerAccess.Player(c, r.PlayerId));
            return Answer.Json(WireJson.Write(new JObject { ["tech"] = new JArray(PlayerAccess.Techs(player).OrderBy(x => x, StringComparer.Ordinal)) }));
        });
    }

    /// <summary>The price of a technology: (credits, Rudevazid), or everything in Rudevazid.</summary>
    public static (long Soft, long Hard) Price(JObject module, bool onlyHard, long creditsPerRudevazid)
    {
        var soft = Math.Max(0, module.Value<long?>("cst") ?? 0);
        var hard = Math.Max(0, module.Value<long?>("hcst") ?? 0);
        if (!onlyHard) return (soft, hard);
        return (0, hard + (soft + creditsPerRudevazid - 1) / creditsPerRudevazid);
    }

    /// <summary>
    /// The black-market modules a player may buy early for Rudevazid: of those not bought, in order of level, the
    /// first <paramref name="earlyItems"/> after the last one within <paramref name="level"/>.
    /// </summary>
    public static List<string> EarlyWindow(IEnumerable<(string Id, int Level)> blackMarket, int level, ISet<string> bought, int earlyItems)
    {
        var offered = blackMarket.Where(m => !bought.Contains(m.Id)).OrderBy(m => m.Level).ToList();
        var lastReachable = offered.FindLastIndex(m => m.Level <= level);
        return offered.Skip(lastReachable + 1).Take(earlyItems).Select(m => m.Id).ToList();
    }

    private static bool IsBlackMarket(JObject module) => (module.Value<int?>("Visible") ?? 0) == BlackMarketVisibility;

    private async Task<Answer> UnlockAsync(RequestContext request)
    {
        var f = request.Fields;
        var id = f.RequiredText("tech", 64);
        var onlyHard = f.OptionalFlag("onlyHard");
        var module = _services.Content.FindModule(id) ?? throw new RequestFailedException(ErrorCode.ModuleDoesNotExist, $"no module {id}");
        var blackMarket = IsBlackMarket(module.Source);
        var (soft, hard) = blackMarket
            ? (onlyHard ? (0L, Math.Max(0, module.Source.Value<long?>("hcst") ?? 0)) : (Math.Max(0, module.Source.Value<long?>("cst") ?? 0), 0L))
            : Price(module.Source, onlyHard, _rules.TechCreditsPerRudevazid);
        var requiredLevel = module.Source.Value<int?>("rl") ?? 0;
        var market = _services.Content.Modules.Values.Where(m => IsBlackMarket(m.Source))
            .Select(m => (m.Id, m.Source.Value<int?>("rl") ?? 0)).ToList();
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var techs = PlayerAccess.Techs(player);
            if (techs.Contains(id)) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} has {id} already");
            var early = blackMarket && onlyHard && player.Level < requiredLevel &&
                        EarlyWindow(market, player.Level, techs, BlackMarketEarlyItems).Contains(id);
            if (player.Level < requiredLevel && !early) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"{id} needs level {requiredLevel}");
            EconomyRules.Charge(player, soft, hard, 0, 0);
            var list = WireJson.Read<List<string>>(player.TechList);
            list.Add(id);
            player.TechList = WireJson.Write(new JArray(list));
            PlayerStore.Update(c, player, t);
            if (blackMarket) LocalServer.Handlers.GrindTimeBook.Credit(_services, c, t, player, LocalServer.Handlers.GrindTimeBook.BlackMarketBuyModule, request.NowSeconds);
            request.QuestsHeader = Quests.QuestBook.Of(_services).Record(c, t, player, new Quests.ProgressEvent(Quests.ProgressKind.TechUnlocked, Module: id), request.NowSeconds);
            return new JObject { ["s"] = player.Soft, ["h"] = player.Hard, ["t"] = id };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }
}
