using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Galaxy;

/// <summary>
/// Galaxy exploration: the player's record {"ps" slots bought, "se" scanner energy, "rt" next refill time, "c" the
/// coordinates items {"id", "sid", "s"}} beside the ship records, and its five requests. The server alone changes it:
/// "UpdateScannerEnergy" refills the scanner once its refill time has passed; "RestoreScannerEnergy" fills it for
/// Rudevazid (every missing unit at the configured price); "BuySlotAndKeepCoordinates" sells the next storage slot at
/// its bracket's price and, with "coordinatesId", keeps a pending item in it; "RemovePendingGalaxyCoordinates" drops a
/// pending item; "ScanGalacticCoordinates" takes the kind's energy, removes the item and grants what it draws from the
/// kind's loot table (a rare result by the table's chance, else a common one, plus the table's first common result);
/// a ship scheme result adds schemes of its hull to the player's scheme record, which the answer then carries.
/// </summary>
public sealed class GalaxyRequests : IRequestFamily
{
    public const int Normal = 0, Excess = 1, Pending = 2;

    /// <summary>The kind of a ship scheme result (its item is the hull).</summary>
    public const int ShipScheme = 7;

    private readonly ServerServices _services;
    private readonly Random _random;

    public GalaxyRequests(ServerServices services)
    {
        _services = services;
        _random = services.Options.Random ?? Random.Shared;
    }

    private GalaxyBook Book => GalaxyBook.Of(_services);

    public void Register(HandlerRegistry registry)
    {
        registry.Add("UpdateScannerEnergy", UpdateEnergyAsync);
        registry.Add("RestoreScannerEnergy", RestoreEnergyAsync);
        registry.Add("BuySlotAndKeepCoordinates", BuySlotAsync);
        registry.Add("RemovePendingGalaxyCoordinates", RemovePendingAsync);
        registry.Add("ScanGalacticCoordinates", ScanAsync);
    }

    /// <summary>The stored record with the refill applied when its time has come (a new record refills at once).</summary>
    private JObject Load(Microsoft.Data.Sqlite.SqliteConnection c, long playerId, long now, Microsoft.Data.Sqlite.SqliteTransaction t)
    {
        var record = ShipRecords.Load(c, playerId, ShipRecords.Galaxy, t);
        if (now >= (record.Value<long?>("rt") ?? 0))
        {
            record["se"] = Math.Max(Book.MaxEnergy, record.Value<int?>("se") ?? 0);
            record["rt"] = now + Book.ResetSeconds;
        }
        return record;
    }

    private static JArray Items(JObject record) => ShipRecords.List(record, "c");

    private static JObject Item(JObject record, long id) =>
        Items(record).OfType<JObject>().FirstOrDefault(i => i.Value<long?>("id") == id)
        ?? throw RequestFailedException.InvalidField("coordinatesId", $"no galaxy coordinates {id}");

    private async Task<Answer> UpdateEnergyAsync(RequestContext request)
    {
        var record = await _services.Database.WriteAsync((c, t) =>
        {
            var r = Load(c, request.PlayerId, request.NowSeconds, t);
            ShipRecords.Save(c, request.PlayerId, ShipRecords.Galaxy, r, t);
            return r;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(record));
    }

    private async Task<Answer> RestoreEnergyAsync(RequestContext request)
    {
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId, t);
            var r = Load(c, p.Id, request.NowSeconds, t);
            var missing = Book.MaxEnergy - (r.Value<int?>("se") ?? 0);
            if (missing <= 0) throw new RequestFailedException(ErrorCode.RequirementsNotMet, "the scanner is full");
            EconomyRules.Charge(p, 0, (long)missing * Math.Max(Book.EnergyCost, 0), 0, 0);
            r["se"] = Book.MaxEnergy;
            PlayerStore.UpdateProgress(c, p, t);
            LocalServer.Handlers.GrindTimeBook.Credit(_services, c, t, p, LocalServer.Handlers.GrindTimeBook.CoordinatesReactorRecharged, request.NowSeconds);
            ShipRecords.Save(c, p.Id, ShipRecords.Galaxy, r, t);
            return new JObject { ["d"] = r, ["c"] = EconomyRules.Currency(p) };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> BuySlotAsync(RequestContext request)
    {
        long? kept = request.Fields.Has("coordinatesId") ? request.Fields.RequiredLong("coordinatesId", 0, long.MaxValue) : null;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId, t);
            var r = Load(c, p.Id, request.NowSeconds, t);
            var bought = r.Value<int?>("ps") ?? 0;
            if (bought >= Book.PaidSlots) throw new RequestFailedException(ErrorCode.RequirementsNotMet, "every storage slot is bought");
            if (kept is { } id && Item(r, id).Value<int?>("s") != Pending)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"galaxy coordinates {id} are not pending");
            var (credits, rudevazid) = Book.SlotPrice(bought + 1);
            EconomyRules.Charge(p, credits, rudevazid, 0, 0);
            r["ps"] = bought + 1;
            if (kept is { } keep) Item(r, keep)["s"] = Normal;
            PlayerStore.UpdateProgress(c, p, t);
            ShipRecords.Save(c, p.Id, ShipRecords.Galaxy, r, t);
            return new JObject { ["d"] = r, ["c"] = EconomyRules.Currency(p) };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> RemovePendingAsync(RequestContext request)
    {
        var id = request.Fields.RequiredLong("coordinatesId", 0, long.MaxValue);
        var record = await _services.Database.WriteAsync((c, t) =>
        {
            var r = Load(c, request.PlayerId, request.NowSeconds, t);
            var item = Item(r, id);
            if (item.Value<int?>("s") != Pending) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"galaxy coordinates {id} are not pending");
            item.Remove();
            ShipRecords.Save(c, request.PlayerId, ShipRecords.Galaxy, r, t);
            return r;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(record));
    }

    private async Task<Answer> ScanAsync(RequestContext request)
    {
        var id = request.Fields.RequiredLong("coordinatesId", 0, long.MaxValue);
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerAccess.Player(c, request.PlayerId, t);
            var r = Load(c, p.Id, request.NowSeconds, t);
            var item = Item(r, id);
            var kind = Book.Find(item.Value<string>("sid"))
                       ?? throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"galaxy coordinates {id} are of no known kind");
            var energy = r.Value<int?>("se") ?? 0;
            if (energy < kind.ScanCost) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the scanner has {energy} energy, the scan takes {kind.ScanCost}");
            r["se"] = energy - kind.ScanCost;
            item.Remove();
            var granted = Draw(kind);
            var stock = new JObject();
            JObject? schemes = null;
            foreach (var resource in granted.OfType<JObject>())
            {
                if (resource.Value<int?>("t") != ShipScheme)
                {
                    Grants.Apply(p, stock, resource);
                    continue;
                }
                var hull = resource.Value<string>("i") ?? "";
                if (_services.Content.FindHull(hull) == null) throw new RequestFailedException(ErrorCode.UnexpectedServerError, $"a scan result names no hull '{hull}'");
                schemes ??= ShipRecords.Load(c, p.Id, ShipRecords.Schemes, t);
                ShipRecords.AddSchemes(schemes, hull, resource.Value<long?>("c") ?? 0);
            }
            if (schemes != null) ShipRecords.Save(c, p.Id, ShipRecords.Schemes, schemes, t);
            PlayerStore.UpdateProgress(c, p, t);
            LocalServer.Handlers.GrindTimeBook.Credit(_services, c, t, p, LocalServer.Handlers.GrindTimeBook.CoordinatesExplore, request.NowSeconds);
            ShipRecords.Save(c, p.Id, ShipRecords.Galaxy, r, t);
            var map = new JObject
            {
                ["softCurrency"] = p.Soft, ["hardCurrency"] = p.Hard, ["chips"] = p.Chips, ["goldChips"] = p.GoldChips,
                ["galaxyExploration"] = WireJson.Write(r), ["grantedResources"] = granted,
            };
            if (schemes != null) map["shipSchemes"] = WireJson.Write(schemes);
            return map;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    /// <summary>The kind's results: its table's first common result, then a rare one by the table's chance, else another common one.</summary>
    private JArray Draw(GalaxyBook.Kind kind)
    {
        var result = new JArray();
        if (!Book.Tables.TryGetValue(kind.LootTable, out var table) || table.Common.Count == 0) return result;
        void Add(GalaxyBook.Loot loot) =>
            result.Add(new JObject { ["t"] = loot.Type, ["i"] = loot.Item, ["c"] = _random.Next(loot.Min, Math.Max(loot.Min, loot.Max) + 1) });
        Add(table.Common[0]);
        var rare = table.Rare.Count > 0 && _random.NextDouble() < table.RareChance;
        var pool = rare ? table.Rare : table.Common;
        Add(pool[_random.Next(pool.Count)]);
        return result;
    }
}
