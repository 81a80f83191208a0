using System.Globalization;
using LocalServer.Accounts;
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "AuthenticationServer": the guest login. A login by device id (the first run) creates a new account and answers its
/// random secret under "playerSecret"; the client keeps it beside the player id and sends it as "playerSecret" with every
/// later login by "playerId". A login by player id without the matching secret is refused with the invalid-parameters code.
/// Every login opens a new random session; the account's previous session ends. The profile carries the stored
/// records of the other families: the free bundle's last time, the purchase records with their chests and the count of
/// purchases, the advert counts, the advert rerolls, the season state (brought to the current season first) and the
/// class-battle counters.
/// </summary>
public sealed class LoginRequests : IRequestFamily
{
    public const string SecretField = "playerSecret";

    private readonly ServerServices _services;
    private readonly SeasonRequests _seasons;
    private readonly Lazy<Dictionary<string, (decimal Price, string Currency)>> _products;

    public LoginRequests(ServerServices services)
    {
        _services = services;
        _seasons = new SeasonRequests(services);
        _products = new Lazy<Dictionary<string, (decimal Price, string Currency)>>(() => PurchaseRequests.ReadProducts(services.Content.Folder));
    }

    public void Register(HandlerRegistry registry) => registry.Add("AuthenticationServer", LoginAsync, RouteKind.Open);

    private async Task<Answer> LoginAsync(RequestContext request)
    {
        var f = request.Fields;
        var deviceId = f.OptionalText("deviceId", 64);
        var playerIdText = f.OptionalText("playerId", 19);
        var secret = f.OptionalText(SecretField, AccountSecrets.TokenLength);
        var resolve = f.OptionalInt("conflictResolveCode", 0, 3) ?? 0;
        f.OptionalInt("platform", 0, 10000);
        f.OptionalText("adId", 128);
        f.OptionalText("gameServiceType", 16);
        f.OptionalText("gameServiceId", 256);
        f.OptionalText("socialToken", 8192);
        f.OptionalText("socialId", 256);
        var socialType = f.OptionalText("socialType", 16);
        if (!string.IsNullOrEmpty(socialType))
            throw new RequestFailedException(ErrorCode.FacebookAccountDoesNotExist, "social networks are not available on this server");

        var byDevice = !string.IsNullOrEmpty(deviceId);
        var byPlayer = !string.IsNullOrEmpty(playerIdText);
        if (byDevice == byPlayer) throw RequestFailedException.InvalidField("deviceId", "send exactly one of deviceId and playerId");
        if (byDevice && !deviceId!.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
            throw RequestFailedException.InvalidField("deviceId", "only letters, digits and '-'");
        long playerId = 0;
        if (byPlayer && !(long.TryParse(playerIdText, NumberStyles.None, CultureInfo.InvariantCulture, out playerId) && playerId > 0))
            throw RequestFailedException.InvalidField("playerId", "not a player id");
        if (!string.IsNullOrEmpty(secret) && !AccountSecrets.IsWellFormedToken(secret))
            throw RequestFailedException.InvalidField(SecretField, "malformed");

        var now = request.NowSeconds;
        if ((byDevice || resolve == 3) && !_services.AccountCreation.TryTake(request.RemoteAddress, now))
            throw new RequestFailedException(ErrorCode.UnexpectedServerError,
                $"too many new accounts from {request.RemoteAddress}: at most {AccountCreationLimit.Burst} a minute");
        var (player, newSecret, previousLogin) = await _services.Database.WriteAsync((c, t) =>
        {
            if (byDevice || resolve == 3)
            {
                var created = AccountFactory.Create(c, t, _services.Content, now, byDevice ? AccountSecrets.Hash(deviceId!) : null);
                LocalServer.Profile.ProfileFamilies.OnAccountCreated(_services, c, t, created.Player.Id, now);
                Economy.EconomyFamilies.BringTrials(_services, c, created.Player, now, t);
                return (created.Player, (string?)created.Secret, now);
            }
            var found = PlayerStore.Find(c, playerId, t);
            if (found == null || string.IsNullOrEmpty(secret) || !AccountSecrets.Matches(secret, found.SecretHash))
                throw new RequestFailedException(ErrorCode.InvalidParameters, $"login refused for player {playerId}: unknown account or wrong secret");
            var previous = found.LastLogin;
            found.LastLogin = now;
            PlayerStore.Update(c, found, t);
            Economy.EconomyFamilies.BringTrials(_services, c, found, now, t);
            // A stored season state is brought to the calendar of now before it goes out, so a season that ended
            // while the player was away is closed (and its rating reset) here, not on the next season request.
            if (EconomyStore.Find(c, found.Id, SeasonRequests.SeasonKind, t) is JObject) _seasons.Bring(c, found, now, t);
            return (found, (string?)null, previous);
        }).ConfigureAwait(false);

        var session = _services.Sessions.Open(player.Id);
        var profile = Profile(player, session, newSecret, previousLogin, now);
        // A developer server says so, so the game can show its developer panel.
        if (_services.Options.DeveloperMode) profile["developerMode"] = true;
        _services.Database.Read(c =>
        {
            AddStoredRecords(c, profile, player);
            // What the player has spent in the store, which the placements' audience asks about.
            if (EconomyStore.Find(c, player.Id, PurchaseRequests.PurchasesKind) is JObject purchases)
                profile["moneySpent"] = PlacementAudience.MoneySpent(purchases, _products.Value);
            // The battle-skills records as of now (the daily cycle renewed), as the event lists carry them.
            profile["battleSkillsEvent"] = WireJson.Write(BattleSkillsRequests.DataList(BattleSkillsRequests.RulesOf(_services), c, player.Id, now));
            return 0;
        });
        Economy.EconomyFamilies.AddToProfile(_services, profile, player.Id, now);
        LocalServer.Profile.ProfileFamilies.AddToProfile(_services, profile, player.Id);
        LocalServer.Quests.QuestRequests.AddToProfile(_services, profile, player.Id, now);
        ShipRecords.AddToProfile(_services, profile, player.Id);
        CampaignRequests.AddToProfile(_services, profile, player.Id);
        ClassBattleRequests.AddToProfile(_services, profile, player.Id, now);
        FreeForAllRequests.AddToProfile(_services, profile, player.Id, now);
        await HangarOfferRequests.AddToProfileAsync(_services, profile, player.Id, now).ConfigureAwait(false);
        await TitleOfferRequests.AddToProfileAsync(_services, profile, player.Id, now).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(profile));
    }

    /// <summary>
    /// The records other request families keep for the player: the free bundle's last time, the purchases (counts per
    /// bundle, chests, sales) with the number of purchases, the advert counts, and the season state once the player has one.
    /// </summary>
    private static void AddStoredRecords(SqliteConnection c, JObject profile, PlayerRecord player)
    {
        var freeBundle = EconomyStore.Find(c, player.Id, SaleRequests.FreeBundleKind) as JObject;
        profile["timeOfLastGainedFreeBundle"] = freeBundle?.Value<long?>("t") ?? 0;
        if (EconomyStore.Find(c, player.Id, PurchaseRequests.PurchasesKind) is JObject purchases)
        {
            profile["purchasesData"] = WireJson.Write(purchases);
            profile["purchaseCount"] = (purchases["p"] as JArray)?.OfType<JObject>().Sum(p => Math.Max(0, p.Value<int?>("c") ?? 0)) ?? 0;
        }
        PurchaseBonusRequests.AddToProfile(c, profile, player.Id);
        RandomOfferRequests.AddToProfile(c, profile, player.Id);
        profile["adData"] = WireJson.Write(AdvertRequests.Counts(c, player.Id));
        if (EconomyStore.Find(c, player.Id, SeasonRequests.SeasonKind) is JObject season)
            profile["seasonData"] = new JObject { ["d"] = season, ["c"] = player.Rating };
    }

    /// <summary>The login profile: every key the client requires, with nested records as JSON text where the client expects it.</summary>
    private JObject Profile(PlayerRecord p, string session, string? newSecret, long previousLogin, long now)
    {
        var profile = new JObject
        {
            ["showUpdateInfo"] = false,
            ["id"] = p.Id.ToString(CultureInfo.InvariantCulture),
            ["shortId"] = p.ShortId,
            ["conversion"] = null,
            ["sessionID"] = session,
            ["nickname"] = p.Nickname,
            ["softCurrency"] = p.Soft,
            ["hardCurrency"] = p.Hard,
            ["chips"] = p.Chips,
            ["goldChips"] = p.GoldChips,
            ["questPoints"] = p.QuestPoints,
            ["level"] = p.Level,
            ["exp"] = p.Experience,
            ["rating"] = p.Rating,
            ["ratingMax"] = p.RatingMax,
            ["serverTime"] = now,
            ["timeOfLastGainedFreeBundle"] = 0,
            ["rerollForAdCount"] = RerollRules.AdRerolls(p, now).Count,
            ["rerollForAdCooldownEnd"] = RerollRules.AdRerolls(p, now).CooldownEnd,
            ["techList"] = p.TechList,
            ["purchaseCount"] = 0,
            ["battlesCount"] = p.Battles,
            ["levelBattlesCount"] = p.LevelBattles,
            ["lastLoginTime"] = previousLogin,
            ["creationTime"] = p.Created,
            ["achievements"] = p.Achievements,
        };
        if (newSecret != null) profile[SecretField] = newSecret;
        return profile;
    }
}
