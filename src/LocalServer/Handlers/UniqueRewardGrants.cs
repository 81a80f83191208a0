using LocalServer.Content;
using LocalServer.Protocol;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// What a grind-time unique reward holds beyond currencies: ships ("shipIds") join the ships waiting to be taken into
/// a slot, each once, under the event's id; a granted modification ("modifyShipIds") fits every modification of that
/// main hull and is listed among the referred ships' modifications; modules ("moduleIds") are unlocked; skins
/// ("shipSkins": [{"sh": hull, "sk": skin}]) are unlocked for their hull. Every id is checked against the content before
/// anything changes: an unknown one is a content fault, and the purchase fails whole.
/// </summary>
public static class UniqueRewardGrants
{
    /// <summary>The members of a reward this server grants; any other non-empty member is a content fault.</summary>
    public static readonly IReadOnlySet<string> Granted = new HashSet<string>(StringComparer.Ordinal)
        { "soft", "hard", "chips", "goldChips", "shipIds", "modifyShipIds", "moduleIds", "shipSkins" };

    private static List<string> Ids(JObject pays, string member) =>
        (pays[member] as JArray ?? new JArray()).Where(v => v.Type == JTokenType.String).Select(v => (string)v!).Where(v => v.Length > 0).Distinct().ToList();

    private static List<(string Ship, string Skin)> Skins(JObject pays) =>
        (pays["shipSkins"] as JArray ?? new JArray()).OfType<JObject>()
        .Select(s => (s.Value<string>("sh") ?? "", s.Value<string>("sk") ?? "")).Distinct().ToList();

    /// <summary>Whether the reward holds ships or ship modifications, after which the client loads its ships again.</summary>
    public static bool HoldsShips(JObject pays) => Ids(pays, "shipIds").Count > 0 || Ids(pays, "modifyShipIds").Count > 0;

    /// <summary>Refuses a reward that names a hull, module or skin the content does not know.</summary>
    public static void Check(GameContent content, JObject pays, string what)
    {
        foreach (var id in Ids(pays, "shipIds").Concat(Ids(pays, "modifyShipIds")))
            if (content.FindHull(id) == null) throw new RequestFailedException(ErrorCode.UnexpectedServerError, $"{what} names no hull '{id}'");
        foreach (var id in Ids(pays, "moduleIds"))
            if (content.FindModule(id) == null) throw new RequestFailedException(ErrorCode.UnexpectedServerError, $"{what} names no module '{id}'");
        foreach (var (ship, skin) in Skins(pays))
            if (content.FindHull(ship) is not { } hull || !hull.SkinIds().Contains(skin, StringComparer.Ordinal))
                throw new RequestFailedException(ErrorCode.UnexpectedServerError, $"{what} names no skin '{skin}' of hull '{ship}'");
    }

    /// <summary>
    /// Grants the ships, modifications, modules and skins of a checked reward and writes the records that changed
    /// into the answer's resource map ("referredShips", "shipModifications", "techList", "shipSkins").
    /// </summary>
    public static void Grant(GameContent content, SqliteConnection c, PlayerRecord player, JObject pays, string source, JObject map, SqliteTransaction t)
    {
        var ships = Ids(pays, "shipIds");
        var modified = Ids(pays, "modifyShipIds");
        if (ships.Count > 0 || modified.Count > 0)
        {
            var referred = ShipRecords.Load(c, player.Id, ShipRecords.Referred, t);
            var waiting = ShipRecords.List(referred, "ships");
            foreach (var id in ships)
                if (ShipRecords.Entry(waiting, id) == null) waiting.Add(new JObject { ["id"] = id, ["bundleId"] = source });
            var listed = ShipRecords.List(referred, "modifyShipIds");
            foreach (var id in modified)
                if (!listed.Any(v => v.Type == JTokenType.String && (string?)v == id)) listed.Add(id);
            ShipRecords.Save(c, player.Id, ShipRecords.Referred, referred, t);
            map["referredShips"] = WireJson.Write(referred);
        }
        if (modified.Count > 0)
        {
            var mods = ShipRecords.Load(c, player.Id, ShipRecords.Modifications, t);
            var list = ShipRecords.List(mods, "mainMods");
            foreach (var id in modified)
            {
                var count = Math.Min(30, content.FindHull(id)?.Mods?.Count ?? 0);
                if (count == 0) continue;
                var all = (1 << count) - 1;
                var entry = ShipRecords.Entry(list, id);
                if (entry == null) list.Add(new JObject { ["id"] = id, ["mod"] = all });
                else entry["mod"] = (entry.Value<int?>("mod") ?? 0) | all;
            }
            ShipRecords.Save(c, player.Id, ShipRecords.Modifications, mods, t);
            map["shipModifications"] = WireJson.Write(mods);
        }
        var modules = Ids(pays, "moduleIds");
        if (modules.Count > 0)
        {
            var techs = WireJson.Read<List<string>>(player.TechList);
            foreach (var id in modules)
                if (!techs.Contains(id, StringComparer.Ordinal)) techs.Add(id);
            player.TechList = WireJson.Write(new JArray(techs));
            PlayerStore.Update(c, player, t);
            map["techList"] = WireJson.Write(new JArray(techs));
        }
        var skins = Skins(pays);
        if (skins.Count > 0)
        {
            var record = ShipRecords.Load(c, player.Id, ShipRecords.Skins, t);
            var list = ShipRecords.List(record, "skins");
            foreach (var (ship, skin) in skins)
            {
                var entry = ShipRecords.Entry(list, ship);
                if (entry == null) list.Add(entry = new JObject { ["id"] = ship, ["us"] = new JArray() });
                if (entry["us"] is not JArray unlocked) entry["us"] = unlocked = new JArray();
                if (!unlocked.Any(v => v.Type == JTokenType.String && (string?)v == skin)) unlocked.Add(skin);
            }
            ShipRecords.Save(c, player.Id, ShipRecords.Skins, record, t);
            map["shipSkins"] = WireJson.Write(record);
        }
    }
}
