/*
 * Answers reads of a player's grind-time records and sells an event's unique rewards and shop
 * items for the points GrindTimeBook.Credit has put there. Event settings come from the shared
 * book, while points and purchase counts live in one JSON document per player in the economy
 * store. Both purchases first check the request against the settings, then load, check, change and
 * save that document inside one write transaction. Each answers with the records as they stand
 * after the purchase and the player's new totals. Register binds the read and the unique purchase;
 * BuyCommonAsync is public because another family calls it.
 */
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The player's side of the grind-time events (<see cref="GrindTimeBook"/>): "GetGrindTimeEventData" (the records),
/// "BuyEventUniqueReward" (a unique reward of a running event, bought once with its points: a bought one or too few
/// points is refused with 4, an unknown or ended event with 1) and the grind-time side of "BuyEventCommonReward" (an
/// event shop item within its limit for the shop's cycle, for points; the battle-skills family hands it over).
/// </summary>
public sealed class GrindTimeRequests : IRequestFamily
{
    /// <summary>The event type of grind-time events in the requests.</summary>
    public const int GrindTimeType = 0;

    private readonly ServerServices _services;
    private readonly GrindTimeBook _book;

    /// <summary>
    /// Loading the book parses the content when it is not cached yet, so malformed event settings
    /// throw ContentException here and not at the first request.
    /// </summary>
    public GrindTimeRequests(ServerServices services)
    {
        _services = services;
        _book = GrindTimeBook.Of(services);
        EconomyStore.EnsureSchema(services.Database);
    }

    public void Register(HandlerRegistry registry)
    {
        // DataList renews shop cycles on copies of the records, so this read shows an elapsed
        // cycle as reset without saving anything.
        registry.Add("GetGrindTimeEventData", r => Answer.Json(WireJson.Write(_services.Database.Read(c =>
        {
            PlayerAccess.Player(c, r.PlayerId);
            return _book.DataList(c, r.PlayerId, r.NowSeconds);
        }))));
        registry.Add("BuyEventUniqueReward", BuyUniqueAsync);
    }

    // Resource kinds of the granted list the client shows in its reward popups.
    private const int SkinResource = 8;
    private const int ModuleResource = 9;

    /// <summary>
    /// Sells one unique reward, addressed by its position in the event's list. Both refusals inside
    /// the transaction come before the first write. The shop cycle plays no part: a renewal removes
    /// only "cr", so points and bought marks outlive it.
    /// </summary>
    private async Task<Answer> BuyUniqueAsync(RequestContext request)
    {
        var type = request.Fields.RequiredInt("eventType", 0, 2);
        var id = request.Fields.RequiredText("eventId", BattleSkillsRequests.MaxEventIdLength);
        var now = request.NowSeconds;
        var e = _book.Find(id);
        // Types 1 and 2 pass the range check above but are refused here, with the same error as an
        // unknown, disabled or ended event. The end is exclusive: an event with "et" 1000 no
        // longer runs at 1000.
        if (type != GrindTimeType || e == null || !e.RunsAt(now))
            throw RequestFailedException.InvalidField("eventId", $"no grind-time event '{id}' runs on this server");
        // With no rewards the upper bound is still 0, so index 0 gets through and the next line
        // has to refuse it before the list is indexed.
        var index = request.Fields.RequiredInt("rewardId", 0, Math.Max(0, e.UniqueRewards.Count - 1));
        if (index >= e.UniqueRewards.Count) throw RequestFailedException.InvalidField("rewardId", $"event '{id}' has no unique rewards");
        // Only validated; the value is not used.
        request.Fields.RequiredInt("currentShownSlot", 0, ShipRequests.MaxSlot);
        var (price, pays) = e.UniqueRewards[index];
        UniqueRewardGrants.Check(_services.Content, pays, $"unique reward {index} of '{e.Id}'");
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var stored = GrindTimeBook.Stored(c, player.Id, t);
            var record = stored[e.Id] as JObject ?? GrindTimeBook.NewRecord(e);
            // Marks are keyed by the reward's index as text, such as "2", so reordering "ur" in
            // the settings would attach old marks to other rewards.
            var bought = record["ur"] as JObject ?? new JObject();
            var key = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if ((bought.Value<int?>(key) ?? 0) > 0) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"unique reward {index} of '{e.Id}' is bought already");
            var points = record.Value<long>("p");
            if (points < price) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"unique reward {index} of '{e.Id}' costs {price} points, {points} held");
            record["p"] = points - price;
            bought[key] = 1;
            // Json.NET stores a copy when the assigned token already has a parent, so the mark
            // must be set before this line and the record completed before it goes into the stored
            // document.
            record["ur"] = bought;
            stored[e.Id] = record;
            var granted = new JArray();
            foreach (var (name, kind) in new[] { ("soft", 0), ("hard", 1), ("chips", 2), ("goldChips", 3) })
                if (pays.Value<long?>(name) is > 0 and var count) granted.Add(new JObject { ["t"] = kind, ["c"] = count });
            var grant = new RewardGrant(_services, c, t, player);
            // The list is copied while it holds currencies only; the modules and skins added to it
            // further down are for the client's popup and are granted by UniqueRewardGrants.
            grant.Add(granted.OfType<JObject>().ToList());
            PlayerStore.UpdateProgress(c, player, t);
            grant.Save();
            EconomyStore.Save(c, player.Id, GrindTimeBook.StoreKind, stored, t);
            var totals = grant.TotalsMap();
            UniqueRewardGrants.Grant(_services.Content, c, player, pays, e.Id, totals, t);
            // A module id listed twice is shown once, with count 1.
            foreach (var module in (pays["moduleIds"] as JArray ?? new JArray()).Values<string>().Distinct())
                granted.Add(new JObject { ["t"] = ModuleResource, ["i"] = module, ["c"] = 1 });
            foreach (var skin in (pays["shipSkins"] as JArray ?? new JArray()).OfType<JObject>())
                granted.Add(new JObject { ["t"] = SkinResource, ["i"] = skin.Value<string>("sh") + "/" + skin.Value<string>("sk"), ["c"] = 1 });
            totals["grantedResources"] = WireJson.Write(granted);
            // Reads the records back through the same transaction, so it must follow the save to
            // show the points spent.
            return new JObject { ["evn"] = new JObject { ["grindTimeEvents"] = _book.DataList(c, player.Id, now, t) }, ["res"] = totals };
        }).ConfigureAwait(false);
        _services.WriteLog($"BuyEventUniqueReward: player {request.PlayerId} event {e.Id} reward {index}");
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>
    /// Buys a grind-time event shop item ("rewardId", its index) with the event's points: the event must run (else 1),
    /// the item must be within its limit for the shop's cycle and the points must suffice (else 4); the points go, the
    /// cycle's count rises and the item is granted.
    /// </summary>
    public async Task<Answer> BuyCommonAsync(RequestContext request)
    {
        var id = request.Fields.RequiredText("eventId", BattleSkillsRequests.MaxEventIdLength);
        var now = request.NowSeconds;
        var e = _book.Find(id);
        if (e == null || !e.RunsAt(now)) throw RequestFailedException.InvalidField("eventId", $"no grind-time event '{id}' runs on this server");
        var index = request.Fields.RequiredInt("rewardId", 0, Math.Max(0, e.ShopItems.Count - 1));
        if (index >= e.ShopItems.Count) throw RequestFailedException.InvalidField("rewardId", $"event '{e.Id}' sells nothing");
        request.Fields.RequiredInt("currentShownSlot", 0, ShipRequests.MaxSlot);
        var item = e.ShopItems[index];
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var stored = GrindTimeBook.Stored(c, player.Id, t);
            // Renewal has to precede reading "cr", or last cycle's counts would still block the
            // purchase. With a 60-minute cycle, "r" 0 and now 4000, "r" becomes 3600 and "cr" is
            // dropped. A refused purchase saves none of this; the next request works it out again.
            var record = _book.Renewed(stored[e.Id] as JObject ?? GrindTimeBook.NewRecord(e), e, now);
            var claimed = record["cr"] as JObject ?? new JObject();
            var key = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var bought = claimed.Value<int?>(key) ?? 0;
            // The limit counts per shop cycle, whatever its length: with a limit of 3, a count of
            // 2 passes and becomes 3, and the next try is refused.
            if (bought >= item.DayLimit)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"item {index} of event '{e.Id}' is sold out for this cycle");
            var points = record.Value<long>("p");
            if (points < item.PointsPrice)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"item {index} of event '{e.Id}' costs {item.PointsPrice} points, {points} held");
            record["p"] = points - item.PointsPrice;
            claimed[key] = bought + 1;
            // As with unique rewards, the count is raised before this assignment because a later
            // change could miss the copy that is stored.
            record["cr"] = claimed;
            stored[e.Id] = record;
            var grant = new JObject { ["t"] = item.Type, ["c"] = item.Count };
            if (item.ItemId != null) grant["i"] = item.ItemId;
            var given = new RewardGrant(_services, c, t, player);
            given.Add(new[] { grant });
            PlayerStore.UpdateProgress(c, player, t);
            given.Save();
            EconomyStore.Save(c, player.Id, GrindTimeBook.StoreKind, stored, t);
            var totals = given.TotalsMap();
            totals["grantedResources"] = WireJson.Write(new JArray(grant));
            return new JObject { ["evn"] = new JObject { ["grindTimeEvents"] = _book.DataList(c, player.Id, now, t) }, ["res"] = totals };
        }).ConfigureAwait(false);
        _services.WriteLog($"BuyEventCommonReward: player {request.PlayerId} grind-time event {e.Id} item {index}");
        return Answer.Json(WireJson.Write(answer));
    }
}
