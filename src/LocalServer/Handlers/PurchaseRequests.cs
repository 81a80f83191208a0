using System.Security.Cryptography;
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The desktop store's purchases. "IssueStoreReceipt" writes a receipt for a product of the store catalogue
/// (content/Store/products.json) once the player approved it in the store dialog; "GrantStorePurchase" grants a bundle
/// of the purchase catalogue only against a receipt this server issued to this player for that product, once. The
/// grant answers the new totals and the purchase records (counts and chests).
/// </summary>
public sealed class PurchaseRequests : IRequestFamily
{
    public const string ReceiptsKind = "storeReceipts";
    public const string PurchasesKind = "purchases";
    private const int MaxReceiptsKept = 200;

    private readonly ServerServices _services;
    private readonly Dictionary<string, (decimal Price, string Currency)> _products;
    private readonly Dictionary<string, JObject> _bundles;
    private readonly HangarOfferRequests _hangarOffers;
    private readonly TitleOfferRequests _titleOffers;
    private readonly RandomOfferRequests _randomOffers;
    private readonly SaleRequests _sales;

    public PurchaseRequests(ServerServices services)
    {
        _services = services;
        EconomyStore.EnsureSchema(services.Database);
        _hangarOffers = new HangarOfferRequests(services);
        _titleOffers = new TitleOfferRequests(services);
        _randomOffers = new RandomOfferRequests(services);
        _sales = new SaleRequests(services);
        _products = ReadProducts(services.Content.Folder);
        _bundles = ReadBundles(services.Content.Folder);
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("IssueStoreReceipt", IssueAsync);
        registry.Add("GrantStorePurchase", GrantAsync);
    }

    /// <summary>The configured contents of a store bundle ("rewards" of its purchase), or null.</summary>
    internal static JObject? BundleRewards(IReadOnlyDictionary<string, JObject> bundles, string? bundleId) =>
        bundleId != null && bundles.TryGetValue(bundleId, out var b) ? b["purchase"]?["rewards"] as JObject : null;

    internal static Dictionary<string, JObject> ReadBundles(string contentFolder)
    {
        var path = Path.Combine(contentFolder, "Config", "Economy", "purchasesSettings.json");
        var result = new Dictionary<string, JObject>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        foreach (var entry in (WireJson.Parse(File.ReadAllText(path))["purchases"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            if (entry.Value<string>("bundleId") is { Length: > 0 } id) result[id] = entry;
        return result;
    }

    /// <summary>
    /// Adds the bundle's scheme packs ("schemes": [{"id": hull, "c": count}]) to the player's schemes; the new record,
    /// or null when the bundle holds none. A pack of a hull the content does not know is a content fault.
    /// </summary>
    private JObject? GrantSchemes(SqliteConnection c, long playerId, JObject rewards, SqliteTransaction t)
    {
        var packs = (rewards["schemes"] as JArray)?.OfType<JObject>().Where(p => (p.Value<long?>("c") ?? 0) > 0).ToList();
        if (packs == null || packs.Count == 0) return null;
        var schemes = ShipRecords.Load(c, playerId, ShipRecords.Schemes, t);
        foreach (var pack in packs)
        {
            var hull = pack.Value<string>("id") ?? "";
            if (_services.Content.FindHull(hull) == null) throw new RequestFailedException(ErrorCode.UnexpectedServerError, $"a scheme pack names no hull '{hull}'");
            ShipRecords.AddSchemes(schemes, hull, pack.Value<long>("c"));
        }
        ShipRecords.Save(c, playerId, ShipRecords.Schemes, schemes, t);
        return schemes;
    }

    /// <summary>The player's purchase records, new when there are none.</summary>
    internal static JObject LoadPurchases(SqliteConnection c, long playerId, SqliteTransaction t)
    {
        var record = EconomyStore.Find(c, playerId, PurchasesKind, t) as JObject ?? new JObject();
        record["chests"] ??= new JArray();
        record["sales"] ??= new JArray();
        record["p"] ??= new JArray();
        return record;
    }

    internal static Dictionary<string, (decimal Price, string Currency)> ReadProducts(string contentFolder)
    {
        var path = Path.Combine(contentFolder, "Store", "products.json");
        var result = new Dictionary<string, (decimal, string)>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        var root = WireJson.Parse(File.ReadAllText(path));
        var currency = root.Value<string>("currency") ?? "";
        foreach (var p in (root["products"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            if (p.Value<string>("id") is { Length: > 0 } id) result[id] = (p.Value<decimal?>("price") ?? 0, currency);
        return result;
    }

    private async Task<Answer> IssueAsync(RequestContext request)
    {
        var productId = request.Fields.RequiredText("productId", 200);
        if (!_products.ContainsKey(productId))
            throw RequestFailedException.InvalidField("productId", $"'{productId}' is not a product of the store");
        var receipt = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        await _services.Database.WriteAsync((c, t) =>
        {
            // An offer bundle is sold only while the offer runs for the player.
            var buyer = PlayerAccess.Player(c, request.PlayerId, t);
            _hangarOffers.CheckPurchasable(c, buyer, productId, request.NowSeconds, t);
            // So is a title offer's purchase, and a random offer only once it was picked for the player.
            if (_titleOffers.IsOfferBundle(productId)) _titleOffers.CheckPurchasable(c, buyer, productId, request.NowSeconds, t);
            if (_randomOffers.IsOfferBundle(productId)) _randomOffers.CheckPurchasable(c, buyer.Id, productId, t);
            // A sale's own bundle only while that sale runs for the player.
            _sales.CheckPurchasable(c, buyer.Id, productId, request.NowSeconds, t);
            var receipts = EconomyStore.Find(c, request.PlayerId, ReceiptsKind, t) as JObject ?? new JObject();
            receipts[receipt] = new JObject { ["p"] = productId, ["t"] = request.NowSeconds, ["used"] = false };
            // Old used receipts go first once there are many; they can never be granted again anyway.
            foreach (var old in receipts.Properties().Where(p => p.Value.Value<bool>("used")).Take(Math.Max(0, receipts.Count - MaxReceiptsKept)).ToList())
                old.Remove();
            EconomyStore.Save(c, request.PlayerId, ReceiptsKind, receipts, t);
            return 0;
        }).ConfigureAwait(false);
        _services.WriteLog($"IssueStoreReceipt: player {request.PlayerId} product {productId}");
        return Answer.Json(WireJson.Write(new JObject { ["receipt"] = receipt }));
    }

    /// <summary>The ships the bundle grants join the ships waiting to be taken into a slot (once each); null when it grants none.</summary>
    private JObject? GrantReferredShips(SqliteConnection c, long playerId, string bundleId, SqliteTransaction t)
    {
        var granted = _services.Content.Rules.ReferralShips.Where(r => r.BundleId == bundleId).ToList();
        if (granted.Count == 0) return null;
        var referred = ShipRecords.Load(c, playerId, ShipRecords.Referred, t);
        var ships = ShipRecords.List(referred, "ships");
        foreach (var rule in granted)
            if (ShipRecords.Entry(ships, rule.ShipId) == null) ships.Add(new JObject { ["id"] = rule.ShipId, ["bundleId"] = bundleId });
        ShipRecords.Save(c, playerId, ShipRecords.Referred, referred, t);
        return referred;
    }

    private async Task<Answer> GrantAsync(RequestContext request)
    {
        var bundleId = request.Fields.RequiredText("bundleId", 200);
        var receipt = request.Fields.RequiredText("receipt", 64);
        request.Fields.RequiredInt("slot", -1, ShipRequests.MaxSlot);
        var rewards = BundleRewards(_bundles, bundleId) ?? throw RequestFailedException.InvalidField("bundleId", $"'{bundleId}' is not a bundle of the catalogue");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var receipts = EconomyStore.Find(c, request.PlayerId, ReceiptsKind, t) as JObject ?? new JObject();
            if (receipts[receipt] is not JObject issued || issued.Value<string>("p") != bundleId)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"receipt '{receipt}' was not issued for '{bundleId}' to this player");
            if (issued.Value<bool>("used")) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"receipt '{receipt}' was granted already");
            issued["used"] = true;
            EconomyStore.Save(c, request.PlayerId, ReceiptsKind, receipts, t);

            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var purchases = LoadPurchases(c, player.Id, t);
            var counts = (JArray)purchases["p"]!;
            // A running sale's first-buy credits go to a player's very first store purchase.
            if (counts.Count == 0 && _sales.RunningSale(purchases, now) is { } sale) player.Soft += Math.Max(0, sale.Value<long?>("creditsOnFirst") ?? 0);
            var offers = _hangarOffers.MarkObtained(c, player, bundleId, now, t);
            var titleOffers = _titleOffers.MarkBought(c, player, bundleId, now, t);
            var randomOffers = _randomOffers.MarkBought(c, player.Id, bundleId, t);
            var grant = new RewardGrant(_services, c, t, player);
            grant.Add(RewardGrant.BundleResources(rewards));
            PlayerStore.UpdateProgress(c, player, t);
            grant.Save();
            var schemes = GrantSchemes(c, player.Id, rewards, t);
            // The modules a bundle holds are unlocked (an unknown one is a content fault and fails the grant whole).
            var unlocked = new JObject();
            if (rewards["moduleIds"] is JArray { Count: > 0 } modules)
            {
                var pays = new JObject { ["moduleIds"] = modules };
                UniqueRewardGrants.Check(_services.Content, pays, $"bundle '{bundleId}'");
                UniqueRewardGrants.Grant(_services.Content, c, player, pays, bundleId, unlocked, t);
            }

            var count = counts.OfType<JObject>().FirstOrDefault(p => p.Value<string>("id") == bundleId);
            var first = count == null;
            if (count == null) counts.Add(count = new JObject { ["id"] = bundleId, ["c"] = 0 });
            count["c"] = (count.Value<int?>("c") ?? 0) + 1;
            var chests = 0;
            // An offer bundle whose chest its offer record holds brings no second chest here.
            if (rewards["chestSettings"] is JObject chest && (chest.Value<int?>("duration") ?? 0) > 0 && !_hangarOffers.HoldsChest(bundleId))
            {
                ((JArray)purchases["chests"]!).Add(new JObject
                {
                    ["id"] = bundleId, ["lot"] = 0, ["t"] = now,
                    ["frl"] = chest.Value<int?>("freeRepairsCount") ?? 0, ["fal"] = chest.Value<int?>("freeOpponentsAvoidCount") ?? 0,
                });
                chests = 1;
            }
            EconomyStore.Save(c, player.Id, PurchasesKind, purchases, t);
            // Every granted store purchase counts towards the purchase bonuses.
            var bonus = PurchaseBonusRequests.CountPurchase(c, player.Id, t);
            GrindTimeBook.Credit(_services, c, t, player, GrindTimeBook.ShopIAP, now);
            var map = new JObject
            {
                ["newSoftValue"] = player.Soft, ["newHardValue"] = player.Hard, ["chips"] = player.Chips, ["goldChips"] = player.GoldChips,
                ["purchasesData"] = WireJson.Write(purchases), ["chestsAmount"] = chests,
                ["purchaseBonus"] = WireJson.Write(bonus),
                ["moneySpent"] = PlacementAudience.MoneySpent(purchases, _products),
            };
            grant.WriteRecords(map);
            if (schemes != null) map["shipSchemes"] = WireJson.Write(schemes);
            foreach (var granted in unlocked.Properties()) map[granted.Name] = granted.Value;
            if (offers != null) map["specialOfferDataResponses"] = WireJson.Write(offers);
            if (titleOffers != null) map["titleOffers"] = titleOffers;
            if (randomOffers != null) map["randomOffers"] = randomOffers;
            if (Economy.TrialRequests.ObtainForPurchase(c, player.Id, bundleId, now, t) is { } trials) map["shipTrialData"] = WireJson.Write(trials);
            if (GrantReferredShips(c, player.Id, bundleId, t) is { } referred) map["referredShips"] = WireJson.Write(referred);
            return new JObject { ["d"] = map, ["ftg"] = first, ["ncftg"] = false, ["usd"] = _products.TryGetValue(bundleId, out var p) ? p.Price : 0 };
        }).ConfigureAwait(false);
        _services.WriteLog($"GrantStorePurchase: player {request.PlayerId} bundle {bundleId}");
        return Answer.Json(WireJson.Write(answer));
    }
}
