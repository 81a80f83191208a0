/*
 * Handles hull upgrades, where raising parameters earns the points that later let the hull itself
 * gain a level. Both requests resolve the hull and its upgrade table from the content first, then
 * do the rest inside one database write callback: load the player, check the right to upgrade,
 * load the upgrades record, charge, change it and save. The JSON records are edited in memory
 * through shared references, so a change lasts only if the record it hangs from is saved
 * afterwards. A refused request throws before the stores are updated.
 */
using LocalServer.Content;
using LocalServer.Handlers;
using LocalServer.Profile;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>
/// "UpgradeShipParameter" and "IncreaseShipLevel": the hull upgrade tables of the content (a hull's "u": the level
/// thresholds "lr", the level price "c" and the parameters "pr" with their scheme price "s", credits price "c" and
/// success chance "p" by level). The hull must stand in one of the player's slots; the server draws the success.
/// </summary>
public sealed class ShipUpgradeRequests : IRequestFamily
{
    private readonly ServerServices _services;
    private readonly Random _random;

    public ShipUpgradeRequests(ServerServices services)
    {
        _services = services;
        // A generator supplied in the options takes the place of the shared one, which makes the
        // success draws controllable.
        _random = services.Options.Random ?? Random.Shared;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("UpgradeShipParameter", UpgradeParameterAsync);
        registry.Add("IncreaseShipLevel", IncreaseLevelAsync);
    }

    /// <summary>The points a hull record holds: L·(L+1)/2 per parameter at level L, doubled for a special parameter.</summary>
    public static int Points(JObject table, JObject record)
    {
        var sum = 0;
        // Goes by the content's parameters, not the record's, so a recorded level whose parameter
        // is absent from the table earns nothing. At level 3 a plain parameter gives 3·4/2 = 6
        // points and a special one 12; one never upgraded is level 0 and gives 0.
        foreach (var parameter in Parameters(table))
        {
            var l = ParameterLevel(record, parameter.Value<int?>("i") ?? 0);
            var points = l * (l + 1) / 2;
            sum += parameter.Value<bool?>("sp") == true ? points * 2 : points;
        }
        return sum;
    }

    private async Task<Answer> UpgradeParameterAsync(RequestContext request)
    {
        var f = request.Fields;
        var hull = Hull(f.RequiredText("shipId", 64));
        var parameterId = f.RequiredInt("parameterId", 0, int.MaxValue);
        var parameter = Parameters(Table(hull)).FirstOrDefault(p => p.Value<int?>("i") == parameterId)
                        ?? throw RequestFailedException.InvalidField("parameterId", $"hull {hull.Id} has no upgradable parameter {parameterId}");
        var economy = EconomyFamilies.ContentOf(_services);
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            CheckMayUpgrade(c, player, hull, economy, t);
            var upgrades = ShipRecords.Load(c, player.Id, ShipRecords.Upgrades, t);
            var record = HullRecord(upgrades, hull.Id);
            // Scheme price, credits price and chance are all read at the level being bought, not
            // the one held; a parameter without an entry is at 0, so its first upgrade uses the
            // values for level 1.
            var next = ParameterLevel(record, parameterId) + 1;
            var maxLevel = Curve.From((parameter["m"] as JObject)?["v"]).MaxLevel;
            if (next > maxLevel) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"parameter {parameterId} of {hull.Id} is at its last level");

            var schemes = ShipRecords.Load(c, player.Id, ShipRecords.Schemes, t);
            // The cast drops the fraction of a curve value, so 12.9 costs 12; the credits price
            // below is cut the same way.
            var schemePrice = (long)Curve.From(parameter["s"]).Calculate(next);
            // Schemes and credits are taken before the draw, so a failed attempt still costs both
            // and only the level stays as it was.
            TakeSchemes(schemes, hull.Id, schemePrice);
            EconomyRules.Charge(player, (long)Curve.From(parameter["c"]).Calculate(next), 0, 0, 0);
            // NextDouble is at least 0 and below 1, so the roll stays under 100: a chance of 100
            // always succeeds and 0 never does. With a chance of 50, a draw of 0.42 rolls 42 and
            // succeeds.
            var granted = _random.NextDouble() * 100.0 < Curve.From(parameter["p"]).Calculate(next);
            if (granted) SetParameterLevel(record, parameterId, next);
            GrindTimeBook.Credit(_services, c, t, player, granted ? GrindTimeBook.ShipParameterUpgradeSuccess : GrindTimeBook.ShipParameterUpgradeFail, request.NowSeconds);

            PlayerStore.Update(c, player, t);
            // Saved on a failed draw too, because the payment stands; the answer then carries "s"
            // false rather than an error.
            ShipRecords.Save(c, player.Id, ShipRecords.Schemes, schemes, t);
            ShipRecords.Save(c, player.Id, ShipRecords.Upgrades, upgrades, t);
            return new JObject { ["s"] = granted, ["c"] = EconomyRules.Currency(player), ["sd"] = schemes, ["u"] = upgrades };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private async Task<Answer> IncreaseLevelAsync(RequestContext request)
    {
        var hull = Hull(request.Fields.RequiredText("shipId", 64));
        var table = Table(hull);
        var thresholds = Curve.From(table["lr"]);
        var economy = EconomyFamilies.ContentOf(_services);
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            CheckMayUpgrade(c, player, hull, economy, t);
            var upgrades = ShipRecords.Load(c, player.Id, ShipRecords.Upgrades, t);
            var record = HullRecord(upgrades, hull.Id);
            // A hull starts at level 1, unlike parameters, which start at 0, so the first increase
            // targets level 2.
            var next = (record.Value<int?>("l") ?? 1) + 1;
            if (next > thresholds.MaxLevel) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {hull.Id} is at its last level");
            // Halves go to the even neighbour: a threshold of 10.5 asks for 10 points, 11.5 for
            // 12.
            var required = (int)Math.Round(thresholds.Calculate(next), MidpointRounding.ToEven);
            // Points are only compared, never spent; they are recomputed from the parameter levels
            // each time.
            if (Points(table, record) < required)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"hull {hull.Id} has too few upgrade points for level {next}");
            EconomyRules.Charge(player, (long)Curve.From(table["c"]).Calculate(next), 0, 0, 0);
            record["l"] = next;
            PlayerStore.Update(c, player, t);
            ShipRecords.Save(c, player.Id, ShipRecords.Upgrades, upgrades, t);
            GrindTimeBook.Credit(_services, c, t, player, GrindTimeBook.ShipUpgrade, request.NowSeconds);
            return new JObject { ["c"] = EconomyRules.Currency(player), ["u"] = upgrades };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }

    private HullDefinition Hull(string id) =>
        _services.Content.FindHull(id) ?? throw new RequestFailedException(ErrorCode.BlueprintDoesNotExist, $"no hull {id}");

    private static JObject Table(HullDefinition hull) =>
        hull.Source["u"] as JObject ?? throw RequestFailedException.InvalidField("shipId", $"hull {hull.Id} has no upgrades");

    private static IEnumerable<JObject> Parameters(JObject table) => (table["pr"] as JArray ?? new JArray()).OfType<JObject>();

    /// <summary>
    /// Runs inside the write callback, on the same transaction as the charge, so level and slots
    /// are judged on the data being changed.
    /// </summary>
    private static void CheckMayUpgrade(SqliteConnection c, PlayerRecord player, HullDefinition hull, EconomyContent economy, SqliteTransaction t)
    {
        if (player.Level < economy.RequiredLevelToUpgradeModules)
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} is below the upgrade level");
        if (!SlotStore.ListForPlayer(c, player.Id, t).Any(s => s.Blueprint == hull.Id))
            throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} has no {hull.Id} in the hangar");
    }

    /// <summary>The hull's entry of the upgrades record ({"i", "l", "p": [{"i", "l"}]}), added when missing.</summary>
    private static JObject HullRecord(JObject upgrades, string hullId)
    {
        // The list and any new entry are attached to the passed record, so edits to the returned
        // object are stored when the caller saves that record.
        if (upgrades["s"] is not JArray list) upgrades["s"] = list = new JArray();
        var entry = list.OfType<JObject>().FirstOrDefault(s => s.Value<string>("i") == hullId);
        if (entry != null) return entry;
        entry = new JObject { ["i"] = hullId, ["l"] = 1, ["p"] = new JArray() };
        list.Add(entry);
        return entry;
    }

    private static int ParameterLevel(JObject record, int id) =>
        (record["p"] as JArray ?? new JArray()).OfType<JObject>().FirstOrDefault(p => p.Value<int?>("i") == id)?.Value<int?>("l") ?? 0;

    private static void SetParameterLevel(JObject record, int id, int level)
    {
        if (record["p"] is not JArray list) record["p"] = list = new JArray();
        var entry = list.OfType<JObject>().FirstOrDefault(p => p.Value<int?>("i") == id);
        if (entry == null) list.Add(new JObject { ["i"] = id, ["l"] = level });
        else entry["l"] = level;
    }

    /// <summary>Pays schemes of one hull from the schemes record ({"schemes": [{"id", "c"}]}); too few is the not-enough code.</summary>
    private static void TakeSchemes(JObject schemes, string hullId, long count)
    {
        // A price of zero or less leaves the record untouched and needs no entry for the hull.
        if (count <= 0) return;
        if (schemes["schemes"] is not JArray list) schemes["schemes"] = list = new JArray();
        var entry = list.OfType<JObject>().FirstOrDefault(s => s.Value<string>("id") == hullId);
        var held = entry?.Value<long?>("c") ?? 0;
        if (held < count) throw new RequestFailedException(ErrorCode.NotEnoughCurrency, $"{count} schemes of {hullId} needed, {held} held");
        // The entry cannot be null here: without one, held is 0 and the count of at least 1 has
        // already thrown. Paying the last scheme leaves the entry with a count of 0.
        entry!["c"] = held - count;
    }
}
