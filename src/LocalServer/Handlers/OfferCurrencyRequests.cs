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
/// (credits, Rudevazid, chips, gold chips, boosters). The answer is {"d": grant map, "sc": credits paid, "hc": Rudevazid paid}.
/// </summary>
public sealed class OfferCurrencyRequests : IRequestFamily
{
    private readonly ServerServices _services;
    private readonly TitleOfferRequests _titleOffers;
    private readonly RandomOfferRequests _randomOffers;
    private readonly Dictionary<string, JObject> _rewards;

    public OfferCurrencyRequests(ServerServices services)
    {
        _services = services;
        _titleOffers = new TitleOfferRequests(services);
        _randomOffers = new RandomOfferRequests(services);
        _rewards = ReadRewards(services.Content.Folder);
    }

    public void Register(HandlerRegistry registry) => registry.Add("BuyOfferInGameCurrency", BuyAsync);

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
        var economy = EconomyFamilies.ContentOf(_services);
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
            player.Soft += rewards.Value<long?>("soft") ?? 0;
            player.Hard += rewards.Value<long?>("hard") ?? 0;
            player.Chips += rewards.Value<long?>("chips") ?? 0;
            player.GoldChips += rewards.Value<long?>("goldChips") ?? 0;
            var stock = BoosterStock.Load(c, player.Id, economy, t);
            foreach (var pack in (rewards["boosters"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
                BoosterStock.Add(stock, pack.Value<string>("id") ?? "", (int)Math.Max(0, pack.Value<long?>("c") ?? 0));
            PlayerStore.Update(c, player, t);
            BoosterStock.Save(c, player.Id, stock, t);
            var map = new JObject
            {
                ["newSoftValue"] = player.Soft, ["newHardValue"] = player.Hard, ["chips"] = player.Chips, ["goldChips"] = player.GoldChips,
                ["boostersData"] = BoosterStock.Text(stock),
            };
            if (offerType == "Title") map["titleOffers"] = _titleOffers.MarkBought(c, player, bundleId, now, t);
            else map["randomOffers"] = _randomOffers.MarkBought(c, player.Id, bundleId, t);
            return new JObject { ["d"] = map, ["sc"] = soft, ["hc"] = hard };
        }).ConfigureAwait(false);
        _services.WriteLog($"BuyOfferInGameCurrency: player {request.PlayerId} {offerType} {bundleId}");
        return Answer.Json(WireJson.Write(answer));
    }
}
