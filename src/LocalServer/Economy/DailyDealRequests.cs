/*
 * Draws, stores and sells a player's daily deals. The stored record holds the reset time "rt" in
 * seconds and "cells", matched by position to the configured DealCells. GetAsync goes through
 * Current, which keeps the stored record or draws a new one. BuyAsync never draws: it sells from
 * the stored record and refuses when that is absent, expired or no longer fits the settings, so a
 * client has to ask for the deals first.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// "GetDailyDealsData", "BuyDailyDeal": a row of cells, each offering one item drawn here from the cell's list,
/// renewed every "resetInMin" minutes, bought up to the cell's limit at the item's prices times the cell's modifier.
/// </summary>
public sealed class DailyDealRequests : IRequestFamily
{
    private readonly ServerServices _services;
    private readonly EconomyContent _economy;
    private readonly Random _random;

    public DailyDealRequests(ServerServices services, EconomyContent economy)
    {
        _services = services;
        _economy = economy;
        _random = services.Options.Random ?? Random.Shared;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("GetDailyDealsData", GetAsync);
        registry.Add("BuyDailyDeal", BuyAsync);
    }

    private async Task<Answer> GetAsync(RequestContext request)
    {
        var now = request.NowSeconds;
        // A write although the request only asks for data, because Current may have to save
        // freshly drawn deals.
        var deals = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            return Current(c, player, now, t);
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(deals));
    }

    private async Task<Answer> BuyAsync(RequestContext request)
    {
        var cells = _economy.DealCells.ToList();
        // With four cells the bounds are 0 to 3; Math.Max keeps them at 0 to 0 when there are
        // none, so that case gets its own message below.
        var cellIndex = request.Fields.RequiredInt("cell", 0, Math.Max(0, cells.Count - 1));
        if (cells.Count == 0) throw RequestFailedException.InvalidField("cell", "there are no daily deals");
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var stored = EconomyStore.Find(c, player.Id, EconomyStore.DailyDeals, t) as JObject;
            // The moment now equals "rt" already counts as expired, the same boundary Current uses
            // to redraw.
            if (stored == null || now >= (stored.Value<long?>("rt") ?? 0))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the daily deals have been renewed; ask for them again");
            var storedCells = stored["cells"] as JArray ?? new JArray();
            if (cellIndex >= storedCells.Count)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the daily deals no longer fit the shop settings; ask for them again");
            var cell = (JObject)storedCells[cellIndex];
            // A cell without a "limit" reads as 0 and so sells nothing; with a limit of 3,
            // purchases pass while "pc" is 0, 1 or 2.
            var limit = cells[cellIndex].Value<int?>("limit") ?? 0;
            var bought = cell.Value<int?>("pc") ?? 0;
            if (bought >= limit) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"daily deal cell {cellIndex} is sold out");
            // The cast holds because EconomyContent.Check refuses to load a cell whose "itemsList"
            // is missing or empty.
            var items = (JArray)cells[cellIndex]["itemsList"]!;
            var index = cell.Value<int?>("idx") ?? -1;
            if (index < 0 || index >= items.Count)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the daily deals no longer fit the shop settings; ask for them again");
            var item = (JObject)items[index];
            // The base price comes from the current settings, but the factor is the one stored at
            // the draw, so a level gained since then does not change it.
            var factor = cell.Value<float?>("pmod") ?? 1f;
            EconomyRules.Charge(player, EconomyRules.Scale(item.Value<long?>("credits") ?? 0, factor), EconomyRules.Scale(item.Value<long?>("rudevazid") ?? 0, factor), 0, 0);
            // A copy, so that work on the granted item cannot alter the stored cell, which is
            // saved and answered below.
            var granted = (JObject)cell["current"]!.DeepClone();
            var grant = new RewardGrant(_services, c, t, player);
            grant.Add(new[] { granted });
            // Changes the cell inside stored, so the saved record and the "data" of the answer
            // both show the new count.
            cell["pc"] = bought + 1;
            PlayerStore.Update(c, player, t);
            grant.Save();
            EconomyStore.Save(c, player.Id, EconomyStore.DailyDeals, stored, t);
            LocalServer.Handlers.GrindTimeBook.Credit(_services, c, t, player, LocalServer.Handlers.GrindTimeBook.ShopDailyOffer, now);
            var map = grant.TotalsMap();
            map["grantedResources"] = WireJson.Write(new JArray(granted));
            return new JObject { ["data"] = stored, ["resultMap"] = map, ["currency"] = EconomyRules.Currency(player) };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The stored deals, or new ones when there are none, their reset time has come or the shop's cells changed.</summary>
    private JObject Current(SqliteConnection c, PlayerRecord player, long now, SqliteTransaction t)
    {
        // Of the shop's cells only their number is compared: editing items while keeping the
        // number leaves the old draw in place until "rt".
        if (EconomyStore.Find(c, player.Id, EconomyStore.DailyDeals, t) is JObject stored && now < (stored.Value<long?>("rt") ?? 0)
            && (stored["cells"] as JArray)?.Count == _economy.DealCells.Count()) return stored;
        var resetMinutes = _economy.DailyDeals.Value<int?>("resetInMin") ?? 1440;
        var cells = new JArray();
        foreach (var deal in _economy.DealCells)
        {
            var items = (JArray)deal["itemsList"]!;
            var index = _random.Next(items.Count);
            var item = (JObject)items[index];
            var (countFactor, priceFactor) = LevelFactors(deal, player.Level);
            // Ties round to the even number and the result is at least 1: 5 times 1.5 is 7.5 and
            // gives 8, 5 times 0.5 is 2.5 and gives 2, 1 times 0.2 rounds to 0 and gives 1.
            var count = Math.Max(1, (int)Math.Round((item.Value<int?>("startCount") ?? 1) * countFactor, MidpointRounding.ToEven));
            var current = new JObject { ["t"] = item.Value<int?>("itemType") ?? 0, ["c"] = count };
            if (!string.IsNullOrEmpty(item.Value<string>("itemId"))) current["i"] = item.Value<string>("itemId");
            cells.Add(new JObject { ["current"] = current, ["used"] = new JArray(index), ["idx"] = index, ["pc"] = 0, ["pmod"] = priceFactor });
        }
        // The period runs from this draw, not from a fixed hour, and lasts at least a minute:
        // drawn at 1000 with 30 minutes, the deals end at 2800. The long factor keeps the product
        // from overflowing an int.
        var deals = new JObject { ["rt"] = now + Math.Max(1, resetMinutes) * 60L, ["cells"] = cells };
        EconomyStore.Save(c, player.Id, EconomyStore.DailyDeals, deals, t);
        return deals;
    }

    /// <summary>The count and price factors of the first "itemCounts" entry whose level range holds the player's level (1, 1 without one).</summary>
    private static (float Count, float Price) LevelFactors(JObject deal, int level)
    {
        foreach (var entry in (deal["itemCounts"] as JArray ?? new JArray()).OfType<JObject>())
        {
            var start = entry.Value<int?>("startLevel") ?? 0;
            var end = entry.Value<int?>("endLevel") ?? 0;
            // An "endLevel" of 0 or less, or none, leaves the range open upwards. With entries 1
            // to 10 and 11 to 0, level 25 takes the second. Where ranges overlap, the earlier
            // entry wins.
            if (level >= start && (end <= 0 || level <= end))
                return (entry.Value<float?>("modifier") ?? 1f, entry.Value<float?>("pmod") ?? 1f);
        }
        return (1f, 1f);
    }
}
