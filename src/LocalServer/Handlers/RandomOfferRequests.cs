using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The Rudevazid section's random offers (shopSettings "rudevazid.randomOffers"). "GetRandomOffer" picks one offer
/// of the pool by its "chance" weight, leaving out the disposable ones the player bought, once the "cooldown" since the
/// last pick has passed and while the player's level is within the bounds (0 is no bound). Only the last pick is sold,
/// and a disposable one once. The record is {"lastShownBundle", "lastShownTime", "boughtOffers": [{"bundleId"}]}.
/// </summary>
public sealed class RandomOfferRequests : IRequestFamily
{
    public const string Kind = "randomOffers";

    private readonly ServerServices _services;
    private readonly JObject _settings;
    private readonly List<JObject> _offers;

    public RandomOfferRequests(ServerServices services)
    {
        _services = services;
        EconomyStore.EnsureSchema(services.Database);
        _settings = ReadSettings(services.Content.Config.File);
        _offers = (_settings["offers"] as JArray)?.OfType<JObject>().Where(o => o.Value<string>("bundleId") is { Length: > 0 }).ToList() ?? new List<JObject>();
    }

    public void Register(HandlerRegistry registry) => registry.Add("GetRandomOffer", PickAsync);

    internal static JObject ReadSettings(string settingsDocument)
    {
        var root = WireJson.Parse(string.IsNullOrEmpty(settingsDocument) ? "{}" : settingsDocument);
        return root["shopSettings"]?["rudevazid"]?["randomOffers"] as JObject ?? new JObject();
    }

    internal static JObject Load(SqliteConnection c, long playerId, SqliteTransaction? t = null)
    {
        var record = EconomyStore.Find(c, playerId, Kind, t) as JObject ?? new JObject();
        record["lastShownBundle"] ??= "";
        record["lastShownTime"] ??= 0;
        record["boughtOffers"] ??= new JArray();
        return record;
    }

    private static bool Bought(JObject record, string bundleId) =>
        ((JArray)record["boughtOffers"]!).OfType<JObject>().Any(b => b.Value<string>("bundleId") == bundleId);

    public bool IsOfferBundle(string bundleId) => _offers.Any(o => o.Value<string>("bundleId") == bundleId);

    internal JObject? Offer(string bundleId) => _offers.FirstOrDefault(o => o.Value<string>("bundleId") == bundleId);

    /// <summary>The pick that may be bought now with that bundle: the player's last pick, not a disposable one bought already.</summary>
    internal (JObject Offer, JObject Record) CheckPurchasable(SqliteConnection c, long playerId, string bundleId, SqliteTransaction t)
    {
        var record = Load(c, playerId, t);
        var offer = Offer(bundleId);
        if (offer == null || record.Value<string>("lastShownBundle") != bundleId)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"'{bundleId}' is not the random offer picked for player {playerId}");
        if (offer.Value<bool>("disposable") && Bought(record, bundleId))
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the random offer '{bundleId}' was bought already");
        return (offer, record);
    }

    /// <summary>Records a bought pick; the record to answer, as JSON text; null for a bundle that is no random offer.</summary>
    internal string? MarkBought(SqliteConnection c, long playerId, string bundleId, SqliteTransaction t)
    {
        if (!IsOfferBundle(bundleId)) return null;
        var (_, record) = CheckPurchasable(c, playerId, bundleId, t);
        if (!Bought(record, bundleId)) ((JArray)record["boughtOffers"]!).Add(new JObject { ["bundleId"] = bundleId });
        EconomyStore.Save(c, playerId, Kind, record, t);
        return WireJson.Write(record);
    }

    /// <summary>The login's "randomOffers", as JSON text.</summary>
    public static void AddToProfile(SqliteConnection c, JObject profile, long playerId) => profile["randomOffers"] = WireJson.Write(Load(c, playerId));

    /// <summary>An offer of the pool by weight, a weight of 0 or less counting as none; null when nothing is left.</summary>
    internal static JObject? Pick(IReadOnlyList<JObject> pool, double roll)
    {
        var weights = pool.Select(o => Math.Max(0, o.Value<double?>("chance") ?? 0)).ToList();
        var total = weights.Sum();
        if (total <= 0) return pool.Count > 0 ? pool[(int)Math.Min(pool.Count - 1, Math.Floor(roll * pool.Count))] : null;
        var point = roll * total;
        for (var i = 0; i < pool.Count; i++)
        {
            if (point < weights[i]) return pool[i];
            point -= weights[i];
        }
        return pool.LastOrDefault(o => (o.Value<double?>("chance") ?? 0) > 0);
    }

    private async Task<Answer> PickAsync(RequestContext request)
    {
        var now = request.NowSeconds;
        var cooldown = Math.Max(0, _settings.Value<long?>("cooldown") ?? 0);
        var minLevel = _settings.Value<int?>("playerMinLevel") ?? 0;
        var maxLevel = _settings.Value<int?>("playerMaxLevel") ?? 0;
        var roll = Random.Shared.NextDouble();
        var record = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            if (minLevel > 0 && player.Level < minLevel || maxLevel > 0 && player.Level > maxLevel)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"random offers are for levels {minLevel} to {maxLevel}");
            var record = Load(c, player.Id, t);
            if (!string.IsNullOrEmpty(record.Value<string>("lastShownBundle")) && now - record.Value<long>("lastShownTime") < cooldown)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the random offer is cooling down");
            var pool = _offers.Where(o => !(o.Value<bool>("disposable") && Bought(record, o.Value<string>("bundleId")!))).ToList();
            var pick = Pick(pool, roll) ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, "no random offer is left for the player");
            record["lastShownBundle"] = pick.Value<string>("bundleId");
            record["lastShownTime"] = now;
            EconomyStore.Save(c, player.Id, Kind, record, t);
            return record;
        }).ConfigureAwait(false);
        _services.WriteLog($"GetRandomOffer: player {request.PlayerId} picked {record.Value<string>("lastShownBundle")}");
        return Answer.Json(WireJson.Write(record));
    }
}
