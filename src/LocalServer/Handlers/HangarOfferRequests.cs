using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The player's hangar offers (the time-limited store bundles of the "hangarOffers" settings member). The server
/// decides which offers a player has: an offer starts for the player the first time its group's and its own conditions
/// pass (level and rating bounds), runs for its "availableTime" and is then over for good; an offer shut out by a bundle
/// the player bought or by an offer the player already has never starts. A store purchase of an offer bundle is taken
/// only while the offer runs for the player, and marks it bought. "UpdateSpecialOffers" answers the records as they
/// stand now; a link's "deeplinkId" starts the offer carrying that id whatever its conditions.
/// A bought offer whose bundle brings a chest of currency only (no free repairs or rerolls, which only a purchase
/// record can count) keeps that chest in its offer record: it lasts the chest's "duration" from the purchase, opens
/// once per "restoration" through "OpenSpecialOfferChest", and the offer is over ("ChestExpired") once it has run out.
/// </summary>
public sealed class HangarOfferRequests : IRequestFamily
{
    public const string Kind = "hangarOffers";
    public const int Available = 0, Unavailable = 1, Obtained = 2, ChestExpired = 3;

    private readonly ServerServices _services;
    private readonly List<(JObject Group, JObject Offer)> _offers;
    private readonly Dictionary<string, JObject> _chests = new(StringComparer.Ordinal);

    public HangarOfferRequests(ServerServices services)
    {
        _services = services;
        EconomyStore.EnsureSchema(services.Database);
        _offers = ReadOffers(services.Content.Config.File);
        var bundles = PurchaseRequests.ReadBundles(services.Content.Folder);
        foreach (var (_, offer) in _offers)
        {
            var id = offer.Value<string>("bundleId")!;
            if (PurchaseRequests.BundleRewards(bundles, id)?["chestSettings"] is JObject chest && IsOfferChest(chest)) _chests[id] = chest;
        }
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("UpdateSpecialOffers", UpdateAsync);
        registry.Add("OpenSpecialOfferChest", OpenChestAsync);
    }

    /// <summary>A chest the offer record can hold: it lasts, and it brings currency only.</summary>
    internal static bool IsOfferChest(JObject chest) =>
        (chest.Value<long?>("duration") ?? 0) > 0 && (chest.Value<int?>("freeRepairsCount") ?? 0) <= 0 && (chest.Value<int?>("freeOpponentsAvoidCount") ?? 0) <= 0;

    /// <summary>The offer bundle's chest is kept in the offer record (so the purchase records hold no chest for it).</summary>
    public bool HoldsChest(string bundleId) => _chests.ContainsKey(bundleId);

    /// <summary>The configured offers with their groups, in the configuration's order.</summary>
    internal static List<(JObject Group, JObject Offer)> ReadOffers(string settingsDocument)
    {
        var result = new List<(JObject, JObject)>();
        var root = WireJson.Parse(string.IsNullOrEmpty(settingsDocument) ? "{}" : settingsDocument);
        foreach (var group in (root["hangarOffers"]?["groups"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
        foreach (var offer in (group["offers"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            if (offer.Value<string>("bundleId") is { Length: > 0 }) result.Add((group, offer));
        return result;
    }

    /// <summary>Whether the player passes a conditions record, on the bounds the server keeps: level and rating (0 or below is no bound).</summary>
    internal static bool Passes(JObject? conditions, PlayerRecord player)
    {
        if (conditions == null) return true;
        static bool Within(long value, long min, long max) => (min <= 0 || value >= min) && (max <= 0 || value <= max);
        return Within(player.Level, conditions.Value<long?>("playerMinLevel") ?? 0, conditions.Value<long?>("playerMaxLevel") ?? 0)
               && Within(player.Rating, conditions.Value<long?>("minRating") ?? 0, conditions.Value<long?>("maxRating") ?? 0);
    }

    public bool IsOfferBundle(string bundleId) => _offers.Any(o => o.Offer.Value<string>("bundleId") == bundleId);

    private static JArray Load(SqliteConnection c, long playerId, SqliteTransaction? t) =>
        EconomyStore.Find(c, playerId, Kind, t) as JArray ?? new JArray();

    private static JObject? Entry(JArray records, string bundleId) =>
        records.OfType<JObject>().FirstOrDefault(r => r.Value<string>("id") == bundleId);

    /// <summary>
    /// Brings the player's records up to now: runs that ended are over, offers whose conditions pass start (the one
    /// named by <paramref name="deeplinkId"/> whatever its conditions). Saved when anything moved.
    /// </summary>
    internal JArray Sync(SqliteConnection c, PlayerRecord player, long now, SqliteTransaction t, string? deeplinkId = null)
    {
        var records = Load(c, player.Id, t);
        var changed = false;
        foreach (var r in records.OfType<JObject>())
        {
            if (r.Value<int>("s") == Available && r.Value<long>("e") <= now)
            {
                r["s"] = Unavailable;
                changed = true;
            }
            if (r.Value<int>("s") == Obtained && ChestOf(r) is { } chest && ChestEnd(r, chest) <= now)
            {
                r["s"] = ChestExpired;
                changed = true;
            }
        }
        var bought = (PurchaseRequests.LoadPurchases(c, player.Id, t)["p"] as JArray)?.OfType<JObject>()
            .Select(p => p.Value<string>("id")).OfType<string>().ToHashSet() ?? new HashSet<string>();
        foreach (var (group, offer) in _offers)
        {
            var id = offer.Value<string>("bundleId")!;
            if (Entry(records, id) != null) continue;
            var linked = !string.IsNullOrEmpty(deeplinkId) && offer.Value<string>("deeplinkId") == deeplinkId;
            if (!linked && !(Passes(group["conditions"] as JObject, player) && Passes(offer["conditions"] as JObject, player))) continue;
            if ((offer["exceptObtainedBundles"] as JArray)?.Values<string>().Any(b => b != null && bought.Contains(b)) == true) continue;
            if ((offer["exceptShownOffers"] as JArray)?.Values<string>().Any(b => b != null && Entry(records, b) != null) == true) continue;
            var length = Math.Max(0, offer.Value<long?>("availableTime") ?? 0);
            if (length == 0) continue;
            records.Add(new JObject { ["id"] = id, ["s"] = Available, ["st"] = now, ["e"] = now + length });
            changed = true;
        }
        if (changed) EconomyStore.Save(c, player.Id, Kind, records, t);
        return records;
    }

    private JObject? ChestOf(JObject record) => record.Value<string>("id") is { } id && _chests.TryGetValue(id, out var chest) ? chest : null;

    private static long ChestEnd(JObject record, JObject chest) => record.Value<long>("b") + (chest.Value<long?>("duration") ?? 0);

    /// <summary>When the chest can be opened again: its last opening plus the restoration, or at once when never opened.</summary>
    private static long ChestRestored(JObject record, JObject chest) =>
        record.Value<long?>("co") is { } opened ? opened + Math.Max(0, chest.Value<long?>("restoration") ?? 0) : 0;

    /// <summary>
    /// The records as the client reads them: bundle, state, seconds left and the start; a bought offer's chest with
    /// whether it waits for its restoration, the seconds to that and to its end.
    /// </summary>
    internal JArray Wire(JArray records, long now) => new(records.OfType<JObject>().Select(r =>
    {
        var state = r.Value<int>("s");
        var chest = state == Obtained ? ChestOf(r) : null;
        var restored = chest == null ? 0 : ChestRestored(r, chest);
        return new JObject
        {
            ["bundleId"] = r.Value<string>("id"),
            ["state"] = state,
            ["timeLeft"] = state == Available ? Math.Max(0, r.Value<long>("e") - now) : 0,
            ["timeOfStart"] = r.Value<long>("st"),
            ["chestOpened"] = chest != null && restored > now,
            ["chestTimeLeft"] = chest == null ? 0 : Math.Max(0, ChestEnd(r, chest) - now),
            ["chestRestorationTimeLeft"] = chest == null ? 0 : Math.Max(0, restored - now),
        };
    }));

    /// <summary>
    /// Refuses a store purchase of an offer bundle that does not run for the player now; any other bundle passes.
    /// </summary>
    internal void CheckPurchasable(SqliteConnection c, PlayerRecord player, string bundleId, long now, SqliteTransaction t)
    {
        if (!IsOfferBundle(bundleId)) return;
        var record = Entry(Sync(c, player, now, t), bundleId);
        if (record == null || record.Value<int>("s") != Available)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the offer '{bundleId}' is not on offer to player {player.Id}");
    }

    /// <summary>Marks a granted offer bundle bought; the client's new records, or null for a bundle that is no offer.</summary>
    internal JArray? MarkObtained(SqliteConnection c, PlayerRecord player, string bundleId, long now, SqliteTransaction t)
    {
        if (!IsOfferBundle(bundleId)) return null;
        var records = Sync(c, player, now, t);
        var record = Entry(records, bundleId);
        if (record == null || record.Value<int>("s") != Available)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the offer '{bundleId}' is not on offer to player {player.Id}");
        record["s"] = Obtained;
        record["b"] = now;
        EconomyStore.Save(c, player.Id, Kind, records, t);
        return Wire(records, now);
    }

    /// <summary>The login's "specialOfferDataResponses": the records brought up to now, as JSON text.</summary>
    public static async Task AddToProfileAsync(ServerServices services, JObject profile, long playerId, long now)
    {
        var family = new HangarOfferRequests(services);
        var wire = await services.Database.WriteAsync((c, t) => family.Wire(family.Sync(c, PlayerAccess.Player(c, playerId, t), now, t), now)).ConfigureAwait(false);
        profile["specialOfferDataResponses"] = WireJson.Write(wire);
    }

    /// <summary>
    /// Opens the chest of a bought offer: the offer must be bought, its chest still lasting and restored. Grants the
    /// chest's credits and Rudevazid; answers the records ("r") and the new totals ("c").
    /// </summary>
    private async Task<Answer> OpenChestAsync(RequestContext request)
    {
        var bundleId = request.Fields.RequiredText("bundleId", 200);
        if (!_chests.TryGetValue(bundleId, out var chest))
            throw RequestFailedException.InvalidField("bundleId", $"'{bundleId}' is no offer with a chest");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var records = Sync(c, player, now, t);
            var record = Entry(records, bundleId);
            if (record == null || record.Value<int>("s") != Obtained)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the offer '{bundleId}' was not bought by player {player.Id} or its chest is over");
            if (ChestRestored(record, chest) > now)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the chest of '{bundleId}' opens again at {ChestRestored(record, chest)}");
            record["co"] = now;
            EconomyStore.Save(c, player.Id, Kind, records, t);
            player.Soft += Math.Max(0, chest.Value<long?>("softCurrency") ?? 0);
            player.Hard += Math.Max(0, chest.Value<long?>("hardCurrency") ?? 0);
            PlayerStore.UpdateProgress(c, player, t);
            return new JObject { ["r"] = Wire(records, now), ["c"] = EconomyRules.Currency(player) };
        }).ConfigureAwait(false);
        _services.WriteLog($"OpenSpecialOfferChest: player {request.PlayerId} bundle {bundleId}");
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> UpdateAsync(RequestContext request)
    {
        var deeplinkId = request.Fields.OptionalText("deeplinkId", 100);
        var now = request.NowSeconds;
        var wire = await _services.Database.WriteAsync((c, t) =>
            Wire(Sync(c, PlayerAccess.Player(c, request.PlayerId, t), now, t, deeplinkId), now)).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(wire));
    }
}
