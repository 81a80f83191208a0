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
/// Rudevazid only ("onlyHard"), the credits part is paid in Rudevazid at the content's rate, rounded up.
/// </summary>
public sealed class TechRequests : IRequestFamily
{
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

    private async Task<Answer> UnlockAsync(RequestContext request)
    {
        var f = request.Fields;
        var id = f.RequiredText("tech", 64);
        var onlyHard = f.OptionalFlag("onlyHard");
        var module = _services.Content.FindModule(id) ?? throw new RequestFailedException(ErrorCode.ModuleDoesNotExist, $"no module {id}");
        var (soft, hard) = Price(module.Source, onlyHard, _rules.TechCreditsPerRudevazid);
        var requiredLevel = module.Source.Value<int?>("rl") ?? 0;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var techs = PlayerAccess.Techs(player);
            if (techs.Contains(id)) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} has {id} already");
            if (player.Level < requiredLevel) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"{id} needs level {requiredLevel}");
            EconomyRules.Charge(player, soft, hard, 0, 0);
            var list = WireJson.Read<List<string>>(player.TechList);
            list.Add(id);
            player.TechList = WireJson.Write(new JArray(list));
            PlayerStore.Update(c, player, t);
            return new JObject { ["s"] = player.Soft, ["h"] = player.Hard, ["t"] = id };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }
}
