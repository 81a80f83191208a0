using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "BuyOfferInGameCurrency": a title offer's or random offer's purchase priced in credits or Rudevazid. The price is the
/// offer's own in the server's settings (never the client's); the offer must be on sale to the player now (a running
/// title offer, the random offer last picked), the reward is the in-game reward of that id in the purchase catalogue
/// (credits, Rudevazid, chips, gold chips, boosters, galaxy coordinates). The answer is {"d": grant map, "sc": credits paid, "hc": Rudevazid paid}.
/// "BuyPlacementInGameCurrency" sells a promotional placement the same way.
/// </summary>
public sealed class OfferCurrencyRequests : IRequestFamily
{
    private readonly ServerServices _services;
    private readonly TitleOfferRequests _titleOffers;
    private readonly RandomOfferRequests _randomOffers;
    private readonly Dictionary<string, JObject> _rewards;
    private readonly Dictionary<string, JObject> _placements;
    private readonly Dictionary<string, (decimal Price, string Currency)> _products;

    public OfferCurrencyRequests(ServerServices services)
    {
        _services = services;
        _titleOffers = new TitleOfferRequests(services);
        _randomOffers = new RandomOfferRequests(services);
        _rewards = ReadRewards(services.Content.Folder);
        _placements = ReadPlacements(services.Content.Config.File);
        _products = PurchaseRequests.ReadProducts(services.Content.Folder);
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("BuyOfferInGameCurrency", BuyAsync);
        registry.Add("BuyPlacementInGameCurrency", BuyPlacementAsync);
    }

    /// <summary>The promotional placements of the game settings ("placements"), by id.</summary>
    internal static Dictionary<string, JObject> ReadPlacements(string settingsDocument)
    {
        var root = WireJson.Parse(string.IsNullOrEmpty(settingsDocument) ? "{}" : settingsDocument);
        var result = new Dictionary<string, JObject>(StringComparer.Ordinal);
        foreach (var p in (root["placements"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            if (p.Value<string>("id") is { Length: > 0 } id) result[id] = p;
        return result;
    }

    /// <summary>
    /// "BuyPlacementInGameCurrency": a placement priced in credits or Rudevazid ("placementId", "slot"), at the
    /// placement's own price, for a player of its audience (<see cref="PlacementAudience"/>); it gives the in-game
    /// reward its "bundleId" names.
    /// </summary>
    private async Task<Answer> BuyPlacementAsync(RequestContext request)
    {
        var id = request.Fields.RequiredText("placementId", 200);
        request.Fields.RequiredInt("slot", -1, ShipRequests.MaxSlot);
        var placement = _placements.TryGetValue(id, out var p) ? p : throw RequestFailedException.InvalidField("placementId", $"no placement '{id}'");
        var bundleId = placement.Value<string>("bundleId") ?? "";
        var rewards = _rewards.TryGetValue(bundleId, out var r) ? r : throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"placement '{id}' is sold in the store");
        var soft = Math.Max(0, placement.Value<long?>("softCost") ?? 0);
        var hard = Math.Max(0, placement.Value<long?>("hardCost") ?? 0);
        if (soft == 0 && hard == 0) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"placement '{id}' has no in-game price");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            if (PlacementAudience.Refusal(placement, PlacementAudience.Of(c, player, now, _products, t)) is { } refusal)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"placement '{id}' is not for player {player.Id}: {refusal}");
            EconomyRules.Charge(player, soft, hard, 0, 0);
            var map = Grant(c, player, rewards, t);
            return new JObject { ["d"] = map, ["sc"] = soft, ["hc"] = hard };
        }).ConfigureAwait(false);
        _services.WriteLog($"BuyPlacementInGameCurrency: player {request.PlayerId} {id}");
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>Gives an in-game reward (currencies, boosters, galaxy coordinates); the grant map of the new totals.</summary>
    private JObject Grant(Microsoft.Data.Sqlite.SqliteConnection c, PlayerRecord player, JObject rewards, Microsoft.Data.Sqlite.SqliteTransaction t)
    {
        var grant = new RewardGrant(_services, c, t, player);
        grant.Add(RewardGrant.BundleResources(rewards));
        PlayerStore.Update(c, player, t);
        grant.Save();
        return grant.WriteRecords(new JObject
        {
            ["newSoftValue"] = player.Soft, ["newHardValue"] = player.Hard, ["chips"] = player.Chips, ["goldChips"] = player.GoldChips,
        });
    }

    /// <summary>The in-game rewards of the purchase catalogue by id: their "purchase.rewards".</summary>
    internal static Dictionary<string, JObject> ReadRewards(string contentFolder)
    {
        var path = Path.Combine(contentFolder, "Config", "Economy", "purchasesSettings.json");
        var result = new Dictionary<string, JObject>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        foreach (var entry in (WireJson.Parse(File.ReadAllText(path))["rewards"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            if (entry.Value<string>("rewardId") is { Length: > 0 } id && entry["purchase"]?["rewards"] is JObject rewards) result[id] = rewards;
        return result;
    }

    private async Task<Answer> BuyAsync(RequestContext request)
    {
        var bundleId = request.Fields.RequiredText("bundleId", 200);
        var offerType = request.Fields.RequiredText("offerType", 16);
        request.Fields.RequiredInt("slot", -1, ShipRequests.MaxSlot);
        if (offerType is not ("Title" or "Random"))
            throw RequestFailedException.InvalidField("offerType", $"'{offerType}' offers are not sold for credits or Rudevazid");
        var rewards = _rewards.TryGetValue(bundleId, out var r) ? r : throw RequestFailedException.InvalidField("bundleId", $"'{bundleId}' is no in-game reward");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var price = offerType == "Title"
                ? _titleOffers.CheckPurchasable(c, player, bundleId, now, t).Purchase
                : _randomOffers.CheckPurchasable(c, player.Id, bundleId, t).Offer;
            var soft = Math.Max(0, price.Value<long?>("softCost") ?? 0);
            var hard = Math.Max(0, price.Value<long?>("hardCost") ?? 0);
            if (soft == 0 && hard == 0) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"'{bundleId}' is sold in the store");
            EconomyRules.Charge(player, soft, hard, 0, 0);
            var map = Grant(c, player, rewards, t);
            if (offerType == "Title") map["titleOffers"] = _titleOffers.MarkBought(c, player, bundleId, now, t);
            else map["randomOffers"] = _randomOffers.MarkBought(c, player.Id, bundleId, t);
            return new JObject { ["d"] = map, ["sc"] = soft, ["hc"] = hard };
        }).ConfigureAwait(false);
        _services.WriteLog($"BuyOfferInGameCurrency: player {request.PlayerId} {offerType} {bundleId}");
        return Answer.Json(WireJson.Write(answer));
    }
}
