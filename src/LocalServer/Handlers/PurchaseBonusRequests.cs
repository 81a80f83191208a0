using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The Rudevazid shop's ladder of purchase bonuses (shopSettings "rudevazid.bonuses.bonuses"; a bonus's index is its
/// place in the list). Every store purchase the server grants counts once; bonus n can be claimed, once, when the
/// player has made more than n purchases and has reached the bonus's level. The record is {"c": purchases counted,
/// "cb": indices claimed}.
/// </summary>
public sealed class PurchaseBonusRequests : IRequestFamily
{
    public const string Kind = "purchaseBonus";
    private const int MaxIndex = 1000;

    private readonly ServerServices _services;
    private readonly List<JObject> _bonuses;

    public PurchaseBonusRequests(ServerServices services)
    {
        _services = services;
        EconomyStore.EnsureSchema(services.Database);
        _bonuses = ReadBonuses(services.Content.Config.File);
    }

    public void Register(HandlerRegistry registry) => registry.Add("ClaimPurchaseBonus", ClaimAsync);

    internal static List<JObject> ReadBonuses(string settingsDocument)
    {
        var root = WireJson.Parse(string.IsNullOrEmpty(settingsDocument) ? "{}" : settingsDocument);
        return (root["shopSettings"]?["rudevazid"]?["bonuses"]?["bonuses"] as JArray)?.OfType<JObject>().ToList() ?? new List<JObject>();
    }

    /// <summary>The player's bonus progress, new when there is none.</summary>
    internal static JObject Load(SqliteConnection c, long playerId, SqliteTransaction? t = null)
    {
        var record = EconomyStore.Find(c, playerId, Kind, t) as JObject ?? new JObject();
        record["c"] ??= 0;
        record["cb"] ??= new JArray();
        return record;
    }

    /// <summary>Counts one granted store purchase; the new record.</summary>
    internal static JObject CountPurchase(SqliteConnection c, long playerId, SqliteTransaction t)
    {
        var record = Load(c, playerId, t);
        record["c"] = record.Value<int>("c") + 1;
        EconomyStore.Save(c, playerId, Kind, record, t);
        return record;
    }

    /// <summary>The login's "purchaseBonus", as JSON text.</summary>
    public static void AddToProfile(SqliteConnection c, JObject profile, long playerId) =>
        profile["purchaseBonus"] = WireJson.Write(Load(c, playerId));

    /// <summary>The bonus's rewards as server grants {"t", "i", "c"}; a kind the server cannot grant is a content fault.</summary>
    internal static List<JObject> Rewards(JObject bonus)
    {
        var result = new List<JObject>();
        foreach (var reward in (bonus["bonusReward"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
        {
            var type = reward.Value<int?>("type") ?? 0;
            if (type is not (0 or 1 or 2 or 3 or 5))
                throw new RequestFailedException(ErrorCode.UnexpectedServerError, $"a purchase bonus gives a kind the server cannot grant ({type})");
            var grant = new JObject { ["t"] = type, ["c"] = Math.Max(0, reward.Value<long?>("count") ?? 0) };
            if (!string.IsNullOrEmpty(reward.Value<string>("id"))) grant["i"] = reward.Value<string>("id");
            result.Add(grant);
        }
        return result;
    }

    private async Task<Answer> ClaimAsync(RequestContext request)
    {
        var index = request.Fields.RequiredInt("i", 0, MaxIndex);
        if (index >= _bonuses.Count) throw RequestFailedException.InvalidField("i", $"there is no purchase bonus {index}");
        var bonus = _bonuses[index];
        var grants = Rewards(bonus);
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var record = Load(c, player.Id, t);
            var claimed = (JArray)record["cb"]!;
            if (claimed.Values<int>().Contains(index))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"purchase bonus {index} was claimed already");
            if (record.Value<int>("c") <= index)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"purchase bonus {index} needs {index + 1} purchases, the player made {record.Value<int>("c")}");
            var level = bonus.Value<int?>("playerMinLevel") ?? 0;
            if (player.Level < level)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"purchase bonus {index} needs level {level}");
            var grant = new RewardGrant(_services, c, t, player);
            grant.Add(grants);
            claimed.Add(index);
            PlayerStore.Update(c, player, t);
            GrindTimeBook.Credit(_services, c, t, player, GrindTimeBook.ShopBonus, request.NowSeconds);
            grant.Save();
            EconomyStore.Save(c, player.Id, Kind, record, t);
            return new JObject { ["r"] = grant.TotalsMap(), ["b"] = WireJson.Write(record) };
        }).ConfigureAwait(false);
        _services.WriteLog($"ClaimPurchaseBonus: player {request.PlayerId} bonus {index}");
        return Answer.Json(WireJson.Write(answer));
    }
}
