using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "BuySlot", "BuyShip" and "TakeReferredShip": new hangar slots and new ships in them.
/// Slot prices come from the settings document ("freeSlots", "slotPrices"), ship prices from the hull ("cst" credits,
/// "hc" Rudevazid); a new slot holds the first starting hull with empty builds. A slot holding a trial ship takes no
/// other ship until the trial is given back.
/// </summary>
public sealed class ShipyardRequests : IRequestFamily
{
    public const int MaxIdLength = 128;

    private readonly ServerServices _services;

    public ShipyardRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("BuySlot", BuySlotAsync);
        registry.Add("BuyShip", BuyShipAsync);
        registry.Add("TakeReferredShip", TakeReferredShipAsync);
    }

    private async Task<Answer> BuySlotAsync(RequestContext request)
    {
        var player = await _services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId, t);
            BuyNextSlot(c, p, t);
            PlayerStore.UpdateProgress(c, p, t);
            GrindTimeBook.Credit(_services, c, t, p, GrindTimeBook.ShipYardSlotBuy, request.NowSeconds);
            request.QuestsHeader = Quests.QuestBook.Of(_services).Record(c, t, p, new Quests.ProgressEvent(Quests.ProgressKind.SlotBought), request.NowSeconds);
            return p;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(EconomyRules.Currency(player)));
    }

    /// <summary>
    /// A ship of a shop hull into an existing slot, or into the next slot, which is bought with it. A plain purchase
    /// pays the hull's credits and needs its level, or its research when it costs schemes (a researched hull is sold at
    /// any level). With "locked" the player buys a free hull of the next level step early, for its Rudevazid price.
    /// The hull must be on sale and not the slot's own hull.
    /// </summary>
    private async Task<Answer> BuyShipAsync(RequestContext request)
    {
        var f = request.Fields;
        var hullId = f.RequiredText("data", MaxIdLength);
        var slotIndex = f.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var early = f.OptionalFlag("locked");
        var hull = _services.Content.FindHull(hullId)
                   ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{hullId}'");
        var player = await _services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId, t);
            // The shop's classes (visibility 1) and its special hulls (2) are on sale.
            if (hull.Visibility is not (1 or 2) || hull.RequiredLevel < 0)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {hull.Id} is not on sale");
            var schemeCost = SchemeCost(hull);
            if (schemeCost > 0)
            {
                if (early) throw RequestFailedException.InvalidField("locked", $"hull {hull.Id} is sold by research, not early");
                if (ShipRecords.Unlock(ShipRecords.Load(c, p.Id, ShipRecords.Schemes, t), hull.Id) == null)
                    throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {hull.Id} is not researched");
            }
            else if (early) CheckEarlyPurchase(p, hull);
            else if (p.Level < hull.RequiredLevel)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {hull.Id} needs level {hull.RequiredLevel}");
            var slotCount = SlotStore.ListForPlayer(c, p.Id, t).Count;
            SlotRecord slot;
            var newSlot = slotIndex == slotCount;
            if (newSlot) slot = BuyNextSlot(c, p, t);
            else if (slotIndex > slotCount) throw new RequestFailedException(ErrorCode.InvalidSlot, $"player {p.Id} has no slot {slotIndex}");
            else
            {
                slot = PlayerAccess.Slot(c, p.Id, slotIndex, t);
                CheckReplaceable(c, p.Id, slot, hull, t);
            }
            if (early) EconomyRules.Charge(p, 0, hull.HardCost, 0, 0);
            else EconomyRules.Charge(p, hull.Cost, 0, 0, 0);
            ShipRecords.PlaceShip(c, _services.Content, slot, hull, t);
            PlayerStore.UpdateProgress(c, p, t);
            var book = Quests.QuestBook.Of(_services);
            var header = book.Record(c, t, p, new Quests.ProgressEvent(Quests.ProgressKind.ShipBought, Hull: hull.Id), request.NowSeconds);
            if (newSlot) header = book.Record(c, t, p, new Quests.ProgressEvent(Quests.ProgressKind.SlotBought), request.NowSeconds) ?? header;
            request.QuestsHeader = header;
            return p;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(new JObject { ["s"] = player.Soft, ["h"] = player.Hard }));
    }

    /// <summary>
    /// An early purchase is for a hull the player's level has not reached yet, of the next level step only: no hull on
    /// sale may sit between the player's level and this one.
    /// </summary>
    private void CheckEarlyPurchase(PlayerRecord p, HullDefinition hull)
    {
        if (p.Level >= hull.RequiredLevel)
            throw RequestFailedException.InvalidField("locked", $"hull {hull.Id} is not above the player's level");
        var nextStep = _services.Content.Hulls.Values
            .Where(h => h.Visibility == 1 && h.RequiredLevel > p.Level)
            .Select(h => h.RequiredLevel)
            .DefaultIfEmpty(int.MaxValue)
            .Min();
        if (hull.RequiredLevel > nextStep)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {hull.Id} is beyond the next level step ({nextStep})");
    }

    /// <summary>A ship granted by a purchase, taken into an existing slot once; the answer is the record of the ships still waiting.</summary>
    private async Task<Answer> TakeReferredShipAsync(RequestContext request)
    {
        var f = request.Fields;
        var slotIndex = f.RequiredInt("slot", 0, ShipRequests.MaxSlot);
        var shipId = f.RequiredText("shipId", MaxIdLength);
        var hull = _services.Content.FindHull(shipId)
                   ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{shipId}'");
        var record = await _services.Database.WriteAsync((c, t) =>
        {
            var referred = ShipRecords.Load(c, request.PlayerId, ShipRecords.Referred, t);
            var ships = ShipRecords.List(referred, "ships");
            var entry = ShipRecords.Entry(ships, shipId)
                        ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"no granted {shipId} waits for player {request.PlayerId}");
            var bundle = entry.Value<string>("bundleId") ?? "";
            if (!_services.Content.Rules.ReferralShips.Any(r => r.BundleId == bundle && r.ShipId == shipId))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"purchase '{bundle}' grants no {shipId}");
            var slot = PlayerAccess.Slot(c, request.PlayerId, slotIndex, t);
            CheckReplaceable(c, request.PlayerId, slot, hull, t);
            ShipRecords.PlaceShip(c, _services.Content, slot, hull, t);
            entry.Remove();
            ShipRecords.Save(c, request.PlayerId, ShipRecords.Referred, referred, t);
            return referred;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(record));
    }

    /// <summary>The hull's research cost in schemes ("sch"; 0 when it needs no research).</summary>
    public static long SchemeCost(HullDefinition hull) => hull.Source.Value<long?>("sch") ?? 0;

    /// <summary>Opens the account's next slot for its Rudevazid price, holding the first starting hull.</summary>
    private SlotRecord BuyNextSlot(SqliteConnection c, PlayerRecord p, SqliteTransaction t)
    {
        var count = SlotStore.ListForPlayer(c, p.Id, t).Count;
        var price = _services.Content.Settings.NextSlotCost(count);
        if (price < 0 || count > ShipRequests.MaxSlot)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {p.Id} holds every slot there is");
        EconomyRules.Charge(p, 0, price, 0, 0);
        var hull = _services.Content.FindHull(_services.Content.Rules.StartingAccount.Slots[0].Blueprint)!;
        var slot = new SlotRecord { PlayerId = p.Id, Slot = count, Blueprint = hull.Id, Durability = hull.Durability };
        var empty = WireJson.Write(_services.Content.EmptyBuild(hull.Id));
        for (var b = 0; b < AccountFactory.BuildsPerSlot; b++) slot.Builds.Add(new BuildRecord { Index = b, Data = empty, Ready = false });
        SlotStore.Insert(c, slot, t);
        return slot;
    }

    private static void CheckReplaceable(SqliteConnection c, long playerId, SlotRecord slot, HullDefinition hull, SqliteTransaction t)
    {
        if (TrialRequests.TrialSlots(c, playerId, t).Contains(slot.Slot))
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"slot {slot.Slot} holds a trial ship");
        if (slot.Blueprint == hull.Id)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"slot {slot.Slot} already holds a {hull.Id}");
    }
}
