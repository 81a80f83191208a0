using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The shop's title offers (shopSettings "titleOffers"). A calendar offer ("time" 0) runs between its "startDate" and
/// "endDate"; the server starts its run for a player the first time it is asked while the dates hold and the
/// player's level and rating pass its conditions, and starts it again when a later run of the dates comes (the run's
/// start is the offer's start date). A triggered offer ("time" above 0) starts once for a player, the first time the
/// conditions pass, and runs "time" seconds from then. A purchase of an offer is sold only while its run lasts, and a
/// "disposable" one once per run. The record is {"offers": [{"id", "timeOfStart", "purchases": [{"bundleId",
/// "boughtTime"}]}]}, which the client reads as it stands.
/// </summary>
public sealed class TitleOfferRequests : IRequestFamily
{
    public const string Kind = "titleOffers";

    private readonly ServerServices _services;
    private readonly List<JObject> _offers;

    public TitleOfferRequests(ServerServices services)
    {
        _services = services;
        EconomyStore.EnsureSchema(services.Database);
        _offers = ReadOffers(services.Content.Config.File);
    }

    public void Register(HandlerRegistry registry) => registry.Add("UpdateTitleOffers", UpdateAsync);

    internal static List<JObject> ReadOffers(string settingsDocument)
    {
        var root = WireJson.Parse(string.IsNullOrEmpty(settingsDocument) ? "{}" : settingsDocument);
        return (root["shopSettings"]?["titleOffers"] as JArray)?.OfType<JObject>().Where(o => o.Value<string>("id") is { Length: > 0 }).ToList()
               ?? new List<JObject>();
    }

    private static long Time(JObject offer) => Math.Max(0, offer.Value<long?>("time") ?? 0);

    private static JObject Load(SqliteConnection c, long playerId, SqliteTransaction? t)
    {
        var record = EconomyStore.Find(c, playerId, Kind, t) as JObject ?? new JObject();
        record["offers"] ??= new JArray();
        return record;
    }

    private static JObject? Entry(JObject record, string id) =>
        ((JArray)record["offers"]!).OfType<JObject>().FirstOrDefault(o => o.Value<string>("id") == id);

    /// <summary>Whether the player's run of the offer lasts at <paramref name="now"/>.</summary>
    internal static bool InProgress(JObject offer, JObject? entry, long now)
    {
        if (entry == null) return false;
        var start = entry.Value<long>("timeOfStart");
        if (Time(offer) > 0) return start <= now && now < start + Time(offer);
        var from = offer.Value<long?>("startDate") ?? 0;
        var to = offer.Value<long?>("endDate") ?? 0;
        return start >= from && (from <= 0 || from <= now) && to >= now;
    }

    /// <summary>Starts the runs the player is due (see the class); saved when anything moved.</summary>
    internal JObject Sync(SqliteConnection c, PlayerRecord player, long now, SqliteTransaction t)
    {
        var record = Load(c, player.Id, t);
        var changed = false;
        foreach (var offer in _offers)
        {
            var id = offer.Value<string>("id")!;
            var entry = Entry(record, id);
            if (!HangarOfferRequests.Passes(offer["conditions"] as JObject, player)) continue;
            long start;
            if (Time(offer) > 0)
            {
                if (entry != null) continue;
                start = now;
            }
            else
            {
                var from = offer.Value<long?>("startDate") ?? 0;
                var to = offer.Value<long?>("endDate") ?? 0;
                if (to < now || from > now) continue;
                start = from > 0 ? from : now;
                if (entry != null && entry.Value<long>("timeOfStart") >= start) continue;
            }
            if (entry == null) ((JArray)record["offers"]!).Add(entry = new JObject { ["id"] = id, ["purchases"] = new JArray() });
            entry["timeOfStart"] = start;
            changed = true;
        }
        if (changed) EconomyStore.Save(c, player.Id, Kind, record, t);
        return record;
    }

    /// <summary>The running offer selling that bundle (or in-game reward) and its purchase; (null, null) when no offer sells it.</summary>
    internal (JObject? Offer, JObject? Purchase) Find(string bundleId)
    {
        foreach (var offer in _offers)
        foreach (var purchase in (offer["purchases"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            if (purchase.Value<string>("bundleId") == bundleId) return (offer, purchase);
        return (null, null);
    }

    public bool IsOfferBundle(string bundleId) => Find(bundleId).Offer != null;

    /// <summary>
    /// The offer and purchase that may be bought now with that bundle: a purchase of an offer whose run lasts for the
    /// player, not bought in this run when it is disposable. Refused otherwise.
    /// </summary>
    internal (JObject Offer, JObject Purchase, JObject Record) CheckPurchasable(SqliteConnection c, PlayerRecord player, string bundleId, long now, SqliteTransaction t)
    {
        var record = Sync(c, player, now, t);
        foreach (var offer in _offers)
        {
            var entry = Entry(record, offer.Value<string>("id")!);
            if (!InProgress(offer, entry, now)) continue;
            foreach (var purchase in (offer["purchases"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            {
                if (purchase.Value<string>("bundleId") != bundleId) continue;
                var bought = ((JArray)entry!["purchases"]!).OfType<JObject>().FirstOrDefault(p => p.Value<string>("bundleId") == bundleId);
                if (purchase.Value<bool>("disposable") && bought != null && bought.Value<long>("boughtTime") >= entry.Value<long>("timeOfStart"))
                    continue;
                return (offer, purchase, record);
            }
        }
        throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"no title offer sells '{bundleId}' to player {player.Id} now");
    }

    /// <summary>Records the purchase in the player's run of the offer; the record to answer, as JSON text; null for a bundle no offer sells.</summary>
    internal string? MarkBought(SqliteConnection c, PlayerRecord player, string bundleId, long now, SqliteTransaction t)
    {
        if (!IsOfferBundle(bundleId)) return null;
        var (offer, _, record) = CheckPurchasable(c, player, bundleId, now, t);
        var purchases = (JArray)Entry(record, offer.Value<string>("id")!)!["purchases"]!;
        var bought = purchases.OfType<JObject>().FirstOrDefault(p => p.Value<string>("bundleId") == bundleId);
        if (bought == null) purchases.Add(bought = new JObject { ["bundleId"] = bundleId });
        bought["boughtTime"] = now;
        EconomyStore.Save(c, player.Id, Kind, record, t);
        return WireJson.Write(record);
    }

    /// <summary>The login's "titleOffers", brought up to now, as JSON text.</summary>
    public static async Task AddToProfileAsync(ServerServices services, JObject profile, long playerId, long now)
    {
        var family = new TitleOfferRequests(services);
        profile["titleOffers"] = await services.Database.WriteAsync((c, t) =>
            WireJson.Write(family.Sync(c, PlayerAccess.Player(c, playerId, t), now, t))).ConfigureAwait(false);
    }

    private async Task<Answer> UpdateAsync(RequestContext request)
    {
        var record = await _services.Database.WriteAsync((c, t) => Sync(c, PlayerAccess.Player(c, request.PlayerId, t), request.NowSeconds, t)).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(record));
    }
}
