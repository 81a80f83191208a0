/*
 * Turns schemes held for a hull into research, research and Rudevazid into bought modifications,
 * and leftover schemes into credits. Requests are validated against the hull content first; each
 * change then loads its JSON record through ShipRecords, checks it, edits it in memory and saves
 * it inside one WriteAsync callback. Research and purchases are tracked separately: the schemes
 * record holds a bit mask "m" per researched hull, the modifications record a mask "mod" per main
 * hull or main/support pair. Buying a modification that costs schemes reads the first mask and
 * writes the second, so research has to come before purchase.
 */
using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// "ResearchShip", "ResearchShipMod", "UpgradeShip", "SellShipSchemes", "GetSchemeData" and "GetShipUpgrades": the
/// research of hulls and modifications with the schemes held for them, modifications bought for Rudevazid, and
/// schemes sold for credits. Costs come from the hull ("sch" of the hull and of each modification in "mData", "hc" of
/// the modification); a research spends the schemes it costs.
/// </summary>
public sealed class ShipResearchRequests : IRequestFamily
{
    private readonly ServerServices _services;

    public ShipResearchRequests(ServerServices services)
    {
        _services = services;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("ResearchShip", ResearchShipAsync);
        registry.Add("ResearchShipMod", ResearchModAsync);
        registry.Add("UpgradeShip", UpgradeShipAsync);
        registry.Add("SellShipSchemes", SellSchemesAsync);
        registry.Add("GetSchemeData", GetSchemes);
        registry.Add("GetShipUpgrades", GetUpgrades);
    }

    /// <summary>
    /// Spends the hull's scheme cost and adds its entry to "unlocked", then answers with the whole
    /// updated schemes record. Each refusal is thrown before Save, so the edits made to the loaded
    /// record up to that point are not written.
    /// </summary>
    private async Task<Answer> ResearchShipAsync(RequestContext request)
    {
        var hull = Hull(request.Fields.RequiredText("shipId", ShipyardRequests.MaxIdLength));
        var cost = ShipyardRequests.SchemeCost(hull);
        var schemes = await _services.Database.WriteAsync((c, t) =>
        {
            var record = ShipRecords.Load(c, request.PlayerId, ShipRecords.Schemes, t);
            if (cost <= 0) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {hull.Id} needs no research");
            if (ShipRecords.Unlock(record, hull.Id) != null) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {hull.Id} is researched already");
            Spend(record, hull.Id, cost);
            // An entry with mask 0 means that the hull is researched but none of its modifications
            // are. Its presence is what counts: a purchase of the hull looks only for the entry,
            // not at the mask.
            ShipRecords.List(record, "unlocked").Add(new JObject { ["id"] = hull.Id, ["m"] = 0 });
            ShipRecords.Save(c, request.PlayerId, ShipRecords.Schemes, record, t);
            return record;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(schemes));
    }

    /// <summary>A modification that costs schemes, of a hull that is free or researched, researched once.</summary>
    private async Task<Answer> ResearchModAsync(RequestContext request)
    {
        var f = request.Fields;
        var hull = Hull(f.RequiredText("shipId", ShipyardRequests.MaxIdLength));
        // A hull without modifications still gets the range 0 to 0, so index 0 passes here and is
        // refused by Mod instead.
        var modIndex = f.RequiredInt("mod", 0, Math.Max(0, (hull.Mods?.Count ?? 0) - 1));
        var mod = Mod(hull, modIndex, "mod");
        var cost = mod.Value<long?>("sch") ?? 0;
        var schemes = await _services.Database.WriteAsync((c, t) =>
        {
            var record = ShipRecords.Load(c, request.PlayerId, ShipRecords.Schemes, t);
            if (cost <= 0) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"modification {modIndex} of {hull.Id} needs no research");
            var unlock = ShipRecords.Unlock(record, hull.Id);
            // A hull that costs no schemes never gets an entry through ResearchShip, so a missing
            // one is accepted for it and created further down.
            if (unlock == null && ShipyardRequests.SchemeCost(hull) > 0)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {hull.Id} is not researched");
            var mask = unlock?.Value<int?>("m") ?? 0;
            // Bit n of the mask stands for the modification at index n in the hull's list, so
            // reordering that list in the content would change what stored masks mean.
            if ((mask & (1 << modIndex)) != 0)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"modification {modIndex} of {hull.Id} is researched already");
            // The schemes are taken from the hull's own holding, the same one that pays for
            // researching the hull itself.
            Spend(record, hull.Id, cost);
            if (unlock == null)
            {
                unlock = new JObject { ["id"] = hull.Id, ["m"] = 0 };
                ShipRecords.List(record, "unlocked").Add(unlock);
            }
            // The shift binds tighter than the OR: mask 1 (index 0 researched) with modIndex 2
            // gives 1 | 4 = 5.
            unlock["m"] = mask | 1 << modIndex;
            ShipRecords.Save(c, request.PlayerId, ShipRecords.Schemes, record, t);
            return record;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(schemes));
    }

    /// <summary>
    /// Buys modification "upgrade" of a main hull the player has in a slot, or with "support" of its support hull, for
    /// the modification's Rudevazid price; a modification that costs schemes must be researched first.
    /// </summary>
    private async Task<Answer> UpgradeShipAsync(RequestContext request)
    {
        var f = request.Fields;
        var main = Hull(f.RequiredText("mainBlueprint", ShipyardRequests.MaxIdLength));
        var supportId = f.OptionalText("supportBlueprint", ShipyardRequests.MaxIdLength) ?? "";
        var forSupport = f.OptionalFlag("support");
        HullDefinition target = main;
        if (forSupport)
        {
            // The client has to name the support hull that the content gives for this main hull;
            // any other id is refused. Without the "support" flag, supportBlueprint is ignored.
            if (!main.HasSupport || supportId != main.SupportId) throw RequestFailedException.InvalidField("supportBlueprint", $"not the support hull of {main.Id}");
            target = Hull(supportId);
        }
        var modIndex = f.RequiredInt("upgrade", 0, Math.Max(0, (target.Mods?.Count ?? 0) - 1));
        var mod = Mod(target, modIndex, "upgrade");
        var price = mod.Value<long?>("hc") ?? 0;
        var researchCost = mod.Value<long?>("sch") ?? 0;
        var (player, mods) = await _services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId, t);
            // Ownership is checked on the main hull for support modifications too, since a slot's
            // blueprint is its main hull.
            if (SlotStore.ListForPlayer(c, p.Id, t).All(s => s.Blueprint != main.Id))
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {p.Id} has no {main.Id}");
            if (researchCost > 0)
            {
                // Research is looked up under the target's own id, so research of a support hull
                // counts for each main hull that uses it, whereas the purchase below is kept per
                // main/support pair.
                var researched = ShipRecords.Unlock(ShipRecords.Load(c, p.Id, ShipRecords.Schemes, t), target.Id)?.Value<int?>("m") ?? 0;
                if ((researched & (1 << modIndex)) == 0)
                    throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"modification {modIndex} of {target.Id} is not researched");
            }
            var record = ShipRecords.Load(c, p.Id, ShipRecords.Modifications, t);
            var support = forSupport ? target.Id : null;
            var mask = ShipRecords.ModMask(record, main.Id, support);
            if ((mask & (1 << modIndex)) != 0)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"modification {modIndex} of {target.Id} is bought already");
            // Charged only after every check above has passed; the changed player is written by
            // UpdateProgress in the same transaction as the new mask.
            EconomyRules.Charge(p, 0, price, 0, 0);
            var list = ShipRecords.List(record, forSupport ? "supportMods" : "mainMods");
            var id = ShipRecords.ModId(main.Id, support);
            var entry = ShipRecords.Entry(list, id);
            if (entry == null) list.Add(new JObject { ["id"] = id, ["mod"] = 1 << modIndex });
            else entry["mod"] = mask | 1 << modIndex;
            ShipRecords.Save(c, p.Id, ShipRecords.Modifications, record, t);
            PlayerStore.UpdateProgress(c, p, t);
            GrindTimeBook.Credit(_services, c, t, p, GrindTimeBook.ShipModification, request.NowSeconds);
            return (p, record);
        }).ConfigureAwait(false);
        // The modifications record is embedded as JSON text, not as a nested object, the same form
        // the login profile uses.
        return Answer.Json(WireJson.Write(new JObject { ["newHardValue"] = player.Hard, ["shipModifications"] = WireJson.Write(mods) }));
    }

    /// <summary>
    /// Sells every scheme held for a hull: credits at the rate of the credits pack that provides the exchange rate,
    /// as the client shows it (schemes × credits ÷ Rudevazid of that pack, truncated, at least 1).
    /// </summary>
    private async Task<Answer> SellSchemesAsync(RequestContext request)
    {
        var shipId = request.Fields.RequiredText("id", ShipyardRequests.MaxIdLength);
        // The first pack flagged "ratioProvider" sets the rate; without one, nothing can be sold.
        var ratePack = EconomyFamilies.ContentOf(_services).CreditsPacks.FirstOrDefault(p => p.Value<bool?>("ratioProvider") == true)
                       ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, "no credits pack gives the scheme rate");
        var hardPrice = ratePack.Value<long?>("hardPrice") ?? 0;
        var softReward = ratePack.Value<long?>("softReward") ?? 0;
        var (player, schemes) = await _services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId, t);
            var record = ShipRecords.Load(c, p.Id, ShipRecords.Schemes, t);
            var entry = ShipRecords.Entry(ShipRecords.List(record, "schemes"), shipId);
            var count = entry?.Value<long?>("c") ?? 0;
            if (entry == null || count <= 0) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {p.Id} holds no schemes of {shipId}");
            // Removes the entry from its array inside the record, so the record saved and returned
            // no longer lists the hull. The count was read beforehand.
            entry.Remove();
            // With a pack of 1000 credits for 7 Rudevazid, 3 schemes give 3000 / 7 = 428.57,
            // truncated to 428. The minimum of 1 applies to the whole sale, not to each scheme. A
            // balance beyond the range of long throws before anything is saved.
            p.Soft = checked(p.Soft + SaleCredits(count, hardPrice, softReward));
            ShipRecords.Save(c, p.Id, ShipRecords.Schemes, record, t);
            PlayerStore.UpdateProgress(c, p, t);
            return (p, record);
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(new JObject { ["s"] = schemes, ["c"] = EconomyRules.Currency(player) }));
    }

    /// <summary>Credits for <paramref name="count"/> schemes at a pack's rate, truncated, at least 1.</summary>
    public static long SaleCredits(long count, long hardPrice, long softReward) =>
        hardPrice == 0 ? 1 : Math.Max(1, (long)Math.Min(long.MaxValue, (decimal)count * softReward / hardPrice));

    /// <summary>
    /// An account with no stored record gets the empty form from Load, with both arrays present.
    /// </summary>
    private Answer GetSchemes(RequestContext request) =>
        Answer.Json(WireJson.Write(_services.Database.Read(c => ShipRecords.Load(c, request.PlayerId, ShipRecords.Schemes))));

    private Answer GetUpgrades(RequestContext request) =>
        Answer.Json(WireJson.Write(new JObject { ["u"] = _services.Database.Read(c => ShipRecords.Load(c, request.PlayerId, ShipRecords.Upgrades)) }));

    /// <summary>
    /// Resolves a client-supplied id or refuses the request; the handlers call it before they open
    /// the write.
    /// </summary>
    private HullDefinition Hull(string id) =>
        _services.Content.FindHull(id) ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull '{id}'");

    /// <summary>
    /// Only the upper bound is tested, because callers have already limited the index to 0 or more.
    /// A null list fails the pattern and is refused the same way.
    /// </summary>
    private static JObject Mod(HullDefinition hull, int index, string field) =>
        hull.Mods is { } mods && index < mods.Count ? mods[index] : throw RequestFailedException.InvalidField(field, $"hull {hull.Id} has no modification {index}");

    /// <summary>Takes the schemes of a research from the hull's holding; not enough refuses with the not-enough code.</summary>
    private static void Spend(JObject record, string shipId, long cost)
    {
        var entry = ShipRecords.Entry(ShipRecords.List(record, "schemes"), shipId);
        var held = entry?.Value<long?>("c") ?? 0;
        if (entry == null || held < cost) throw new RequestFailedException(ErrorCode.NotEnoughCurrency, $"research of {shipId} needs {cost} schemes, {held} held");
        // Spending the exact amount leaves the entry at 0 (10 held, cost 10); the sale treats such
        // an entry as holding nothing, and AddSchemes can raise it again.
        entry["c"] = held - cost;
    }
}
