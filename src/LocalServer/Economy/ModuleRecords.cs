/*
 * Reads and edits the JSON tree of an account's module records in memory. Callers load the tree,
 * change it through GetOrAdd and SetParameterLevel, and must save it themselves through
 * EconomyStore.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>An account's module records in the client's wire form: {"derp", "ms": [{"i": id, "l": level, "ps": [{"i": parameter, "l": level}]}]}.</summary>
public static class ModuleRecords
{
    public static JObject Load(SqliteConnection c, long playerId, SqliteTransaction? t = null) =>
        EconomyStore.Find(c, playerId, EconomyStore.Modules, t) as JObject ?? new JObject { ["derp"] = false, ["ms"] = new JArray() };

    /// <summary>
    /// The returned record is part of the tree, so edits to it are saved with the records. A new
    /// one starts at level 1 with no parameters.
    /// </summary>
    public static JObject GetOrAdd(JObject records, string moduleId)
    {
        if (records["ms"] is not JArray list) records["ms"] = list = new JArray();
        var record = list.OfType<JObject>().FirstOrDefault(m => m.Value<string>("i") == moduleId);
        if (record != null) return record;
        record = new JObject { ["i"] = moduleId, ["l"] = 1, ["ps"] = new JArray() };
        list.Add(record);
        return record;
    }

    /// <summary>
    /// A parameter without an entry is at level 0, so its first upgrade goes to level 1.
    /// </summary>
    public static int ParameterLevel(JObject record, int parameter) =>
        (record["ps"] as JArray ?? new JArray()).OfType<JObject>().FirstOrDefault(p => p.Value<int?>("i") == parameter)?.Value<int?>("l") ?? 0;

    public static void SetParameterLevel(JObject record, int parameter, int level)
    {
        if (record["ps"] is not JArray list) record["ps"] = list = new JArray();
        var entry = list.OfType<JObject>().FirstOrDefault(p => p.Value<int?>("i") == parameter);
        if (entry == null) list.Add(new JObject { ["i"] = parameter, ["l"] = level });
        else entry["l"] = level;
    }
}
