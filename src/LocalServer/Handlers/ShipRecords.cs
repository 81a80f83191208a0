using LocalServer.Content;
using LocalServer.Economy;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Handlers;

/// <summary>
/// The per-ship records of an account, each kept as one JSON record in the economy table: schemes and research
/// ({"unlocked": [{"id", "m"}], "schemes": [{"id", "c"}]}), unlocked skins ({"skins": [{"id", "us"}]}), bought
/// modifications ({"mainMods", "supportMods": [{"id", "mod"}]}), ships granted by purchases ({"ships": [{"id",
/// "bundleId"}], "modifyShipIds"}), galaxy-exploration slots ({"ps"}) and ship upgrades ({"s"}). A missing record
/// reads as the empty one.
/// </summary>
public static class ShipRecords
{
    public const string Schemes = "shipSchemes";
    public const string Skins = "shipSkins";
    public const string Modifications = "shipModifications";
    public const string Referred = "referredShips";
    public const string Galaxy = "galaxyExploration";
    public const string Upgrades = "shipUpgrades";

    /// <summary>The stored record of that kind, or its empty form; a stored value of another JSON kind reads as empty too.</summary>
    public static JObject Load(SqliteConnection c, long playerId, string kind, SqliteTransaction? t = null) =>
        EconomyStore.Find(c, playerId, kind, t) is JObject o ? o : Empty(kind);

    public static void Save(SqliteConnection c, long playerId, string kind, JObject record, SqliteTransaction t) =>
        EconomyStore.Save(c, playerId, kind, record, t);

    public static JObject Empty(string kind) => kind switch
    {
        Schemes => new JObject { ["unlocked"] = new JArray(), ["schemes"] = new JArray() },
        Skins => new JObject { ["skins"] = new JArray() },
        Modifications => new JObject { ["mainMods"] = new JArray(), ["supportMods"] = new JArray() },
        Referred => new JObject { ["ships"] = new JArray(), ["modifyShipIds"] = new JArray() },
        Galaxy => new JObject { ["ps"] = 0 },
        Upgrades => new JObject { ["s"] = new JArray() },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a ship record"),
    };

    /// <summary>The array member of a record, made when it is missing or not an array.</summary>
    public static JArray List(JObject record, string member)
    {
        if (record[member] is JArray a) return a;
        var made = new JArray();
        record[member] = made;
        return made;
    }

    /// <summary>The entry of a list whose "id" is <paramref name="id"/>, or null.</summary>
    public static JObject? Entry(JArray list, string id) =>
        list.OfType<JObject>().FirstOrDefault(e => string.Equals(e.Value<string>("id"), id, StringComparison.Ordinal));

    /// <summary>Schemes held for a hull.</summary>
    public static long SchemeCount(JObject schemes, string shipId) => Entry(List(schemes, "schemes"), shipId)?.Value<long?>("c") ?? 0;

    /// <summary>Adds <paramref name="count"/> schemes of a hull to the schemes record (a new entry when the hull has none yet).</summary>
    public static void AddSchemes(JObject schemes, string shipId, long count)
    {
        if (count <= 0) return;
        var list = List(schemes, "schemes");
        var entry = Entry(list, shipId);
        if (entry == null) list.Add(new JObject { ["id"] = shipId, ["c"] = count });
        else entry["c"] = checked((entry.Value<long?>("c") ?? 0) + count);
    }

    /// <summary>The research entry of a hull (researched hulls, and hulls with researched modifications), or null.</summary>
    public static JObject? Unlock(JObject schemes, string shipId) => Entry(List(schemes, "unlocked"), shipId);

    /// <summary>The bought-modification mask of a main hull, or of a support hull of that main hull.</summary>
    public static int ModMask(JObject mods, string mainId, string? supportId) =>
        Entry(List(mods, supportId == null ? "mainMods" : "supportMods"), ModId(mainId, supportId))?.Value<int?>("mod") ?? 0;

    /// <summary>The bought-modification masks of a player's main hull <paramref name="mainId"/> and of its support hull (0 without one).</summary>
    public static (int Main, int Support) ModMasks(SqliteConnection c, GameContent content, long playerId, string mainId, SqliteTransaction? t = null)
    {
        var record = Load(c, playerId, Modifications, t);
        var support = content.FindHull(mainId) is { HasSupport: true } hull ? hull.SupportId : null;
        return (ModMask(record, mainId, null), support == null ? 0 : ModMask(record, mainId, support));
    }

    /// <summary>The id under which a modification mask is kept: the main hull, or main "/" support.</summary>
    public static string ModId(string mainId, string? supportId) => supportId == null ? mainId : mainId + "/" + supportId;

    /// <summary>Adds the ship records to a login profile as JSON text, as the client reads them.</summary>
    public static void AddToProfile(ServerServices services, JObject profile, long playerId)
    {
        var records = services.Database.Read(c => new[] { Schemes, Skins, Modifications, Referred, Galaxy, Upgrades }
            .ToDictionary(k => k, k => Load(c, playerId, k)));
        profile["shipSchemes"] = WireJson.Write(records[Schemes]);
        profile["shipSkins"] = WireJson.Write(records[Skins]);
        profile["shipModifications"] = WireJson.Write(records[Modifications]);
        profile["referredShips"] = WireJson.Write(records[Referred]);
        profile["galaxyExploration"] = WireJson.Write(records[Galaxy]);
        profile["shipUpgradesData"] = WireJson.Write(records[Upgrades]);
    }

    /// <summary>Puts a new ship of <paramref name="hull"/> into a slot: empty builds, full durability, no repair.</summary>
    public static void PlaceShip(SqliteConnection c, GameContent content, SlotRecord slot, HullDefinition hull, SqliteTransaction t)
    {
        slot.Blueprint = hull.Id;
        slot.ActiveBuild = 0;
        slot.Durability = hull.Durability;
        slot.RepairEnd = 0;
        slot.WinStreak = 0;
        slot.WinStreakReward = false;
        SlotStore.Update(c, slot, t);
        var empty = WireJson.Write(content.EmptyBuild(hull.Id));
        for (var b = 0; b < Accounts.AccountFactory.BuildsPerSlot; b++)
            SlotStore.SaveBuild(c, slot.PlayerId, slot.Slot, new BuildRecord { Index = b, Data = empty, Ready = false }, t);
    }
}
