using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// Sales, purchased chests and the free bundle, by the server's clock. "UpdateActiveSale" takes the sale the client
/// sees as current only when it is enabled and runs by the server's clock (a per-player sale's window opens on its first
/// sight), else no sale; "OpenPurchasedChest" opens a bought chest that lasts and has restored; "TakeFreeBundle" grants
/// the free credits and Rudevazid once per cooldown.
/// </summary>
public sealed class SaleRequests : IRequestFamily
{
    public const string FreeBundleKind = "freeBundle";

    private readonly ServerServices _services;
    private readonly List<JObject> _sales;
    private readonly Dictionary<string, JObject> _bundles;
    private readonly long _freeBundleCooldown;
    private readonly long _freeBundleSoft, _freeBundleHard;

    public SaleRequests(ServerServices services)
    {
        _services = services;
        EconomyStore.EnsureSchema(services.Database);
        _sales = (WireJson.Parse(string.IsNullOrEmpty(services.Content.Config.Sales) ? "[]" : services.Content.Config.Sales) as JArray)?.OfType<JObject>().ToList()
                 ?? new List<JObject>();
        _bundles = PurchaseRequests.ReadBundles(services.Content.Folder);
        var file = WireJson.Parse(services.Content.Config.File);
        _freeBundleCooldown = file.Value<long?>("freeBundleCooldown") ?? 3600;
        _freeBundleSoft = file.Value<long?>("freeBundleSoftReward") ?? 0;
        _freeBundleHard = file.Value<long?>("freeBundleHardReward") ?? 0;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("UpdateActiveSale", UpdateSaleAsync);
        registry.Add("OpenPurchasedChest", OpenChestAsync);
        registry.Add("TakeFreeBundle", TakeFreeBundleAsync);
    }

    private async Task<Answer> UpdateSaleAsync(RequestContext request)
    {
        var saleId = request.Fields.OptionalText("saleId", 200);
        if (string.IsNullOrEmpty(saleId)) saleId = null;
        var sale = saleId == null ? null : _sales.FirstOrDefault(s => s.Value<string>("id") == saleId)
                                           ?? throw RequestFailedException.InvalidField("saleId", $"no sale '{saleId}'");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var purchases = PurchaseRequests.LoadPurchases(c, request.PlayerId, t);
            string? current = null;
            // A sale is taken only for the players its conditions accept (on the bounds the server keeps).
            if (sale != null && (sale.Value<bool?>("enabled") ?? false) && HangarOfferRequests.Passes(sale["cs"] as JObject, PlayerAccess.Player(c, request.PlayerId, t)))
            {
                var available = sale.Value<long?>("availableTime") ?? 0;
                var start = sale.Value<long?>("timeOfStart") ?? 0;
                if (start == 0)
                {
                    var seen = (JArray)purchases["sales"]!;
                    var mine = seen.OfType<JObject>().FirstOrDefault(s => s.Value<string>("id") == saleId);
                    if (mine == null) seen.Add(mine = new JObject { ["id"] = saleId, ["ts"] = now });
                    start = mine.Value<long>("ts");
                }
                if (start <= now && now < start + available) current = saleId;
            }
            purchases["lastSale"] = current;
            EconomyStore.Save(c, request.PlayerId, PurchaseRequests.PurchasesKind, purchases, t);
            return new JObject { ["purchasesData"] = WireJson.Write(purchases) };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The sales that sell this bundle in place of another one; none for a bundle sold on its own.</summary>
    internal IReadOnlyList<JObject> SalesSelling(string bundleId) => _sales.Where(s =>
        (s["purchasesOnSale"] as JArray)?.OfType<JObject>().Any(p => p.Value<string>("overrideBundleId") == bundleId) ?? false).ToList();

    /// <summary>
    /// A bundle a sale sells in place of another is sold only while that sale is the player's current sale and runs
    /// by the server's clock (a per-player sale from the moment the player first saw it).
    /// </summary>
    internal void CheckPurchasable(SqliteConnection c, long playerId, string bundleId, long now, SqliteTransaction t)
    {
        var selling = SalesSelling(bundleId);
        if (selling.Count == 0) return;
        var running = RunningSale(PurchaseRequests.LoadPurchases(c, playerId, t), now);
        if (running == null || !selling.Contains(running))
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"'{bundleId}' is sold only while its sale runs");
    }

    /// <summary>
    /// The player's current sale while it runs by the server's clock (a per-player sale from the moment the player
    /// first saw it), or null.
    /// </summary>
    internal JObject? RunningSale(JObject purchases, long now)
    {
        var current = purchases.Value<string>("lastSale");
        var sale = _sales.FirstOrDefault(s => s.Value<string>("id") == current);
        if (sale == null || !(sale.Value<bool?>("enabled") ?? false)) return null;
        var start = sale.Value<long?>("timeOfStart") ?? 0;
        if (start == 0)
            start = (purchases["sales"] as JArray)?.OfType<JObject>().FirstOrDefault(s => s.Value<string>("id") == current)?.Value<long?>("ts") ?? long.MaxValue;
        return start <= now && now < start + (sale.Value<long?>("availableTime") ?? 0) ? sale : null;
    }

    private async Task<Answer> OpenChestAsync(RequestContext request)
    {
        var bundleId = request.Fields.RequiredText("bundleId", 200);
        var settings = PurchaseRequests.BundleRewards(_bundles, bundleId)?["chestSettings"] as JObject
                       ?? throw RequestFailedException.InvalidField("bundleId", $"'{bundleId}' brings no chest");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var purchases = PurchaseRequests.LoadPurchases(c, request.PlayerId, t);
            var duration = settings.Value<long?>("duration") ?? 0;
            var restoration = settings.Value<long?>("restoration") ?? 0;
            var chest = ((JArray)purchases["chests"]!).OfType<JObject>().FirstOrDefault(ch =>
                ch.Value<string>("id") == bundleId && now < ch.Value<long>("t") + duration && ch.Value<long>("lot") + restoration <= now)
                ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"no chest of '{bundleId}' can be opened now");
            chest["lot"] = now;
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            player.Soft += settings.Value<long?>("softCurrency") ?? 0;
            player.Hard += settings.Value<long?>("hardCurrency") ?? 0;
            PlayerStore.UpdateProgress(c, player, t);
            EconomyStore.Save(c, player.Id, PurchaseRequests.PurchasesKind, purchases, t);
            var map = Grants.TotalsMap(player, BoosterStock.Load(c, player.Id, EconomyFamilies.ContentOf(_services), t));
            map["purchasesData"] = WireJson.Write(purchases);
            return map;
        }).ConfigureAwait(false);
        _services.WriteLog($"OpenPurchasedChest: player {request.PlayerId} bundle {bundleId}");
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> TakeFreeBundleAsync(RequestContext request)
    {
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var record = EconomyStore.Find(c, request.PlayerId, FreeBundleKind, t) as JObject ?? new JObject { ["t"] = 0 };
            var last = record.Value<long?>("t") ?? 0;
            if (last != 0 && now < last + _freeBundleCooldown)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the free bundle is free again at {last + _freeBundleCooldown}");
            record["t"] = now;
            EconomyStore.Save(c, request.PlayerId, FreeBundleKind, record, t);
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            player.Soft += _freeBundleSoft;
            player.Hard += _freeBundleHard;
            PlayerStore.UpdateProgress(c, player, t);
            GrindTimeBook.Credit(_services, c, t, player, GrindTimeBook.ShopFreeChest, now);
            request.QuestsHeader = Quests.QuestBook.Of(_services).Record(c, t, player, new Quests.ProgressEvent(Quests.ProgressKind.FreeBundleTaken), now);
            var map = Grants.TotalsMap(player, BoosterStock.Load(c, player.Id, EconomyFamilies.ContentOf(_services), t));
            map["timeOfLastGainedFreeBundle"] = now;
            return map;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }
}
