using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Economy;

/// <summary>An account's booster stock ({"boosters": [{"id", "count"}]}), with the starting boosters of a new account.</summary>
public static class BoosterStock
{
    public static JObject Load(SqliteConnection c, long playerId, EconomyContent economy, SqliteTransaction? t = null)
    {
        if (EconomyStore.Find(c, playerId, EconomyStore.Boosters, t) is JObject stored) return stored;
        var list = new JArray();
        foreach (var (id, count) in economy.StartingBoosters)
            if (count > 0) list.Add(new JObject { ["id"] = id, ["count"] = count });
        return new JObject { ["boosters"] = list };
    }

    public static int Count(JObject stock, string id) =>
        Entries(stock).FirstOrDefault(b => b.Value<string>("id") == id)?.Value<int?>("count") ?? 0;

    /// <summary>Adds (or with a negative amount takes) boosters of one id; an entry that reaches 0 is removed.</summary>
    public static void Add(JObject stock, string id, int amount)
    {
        if (stock["boosters"] is not JArray list) stock["boosters"] = list = new JArray();
        var entry = list.OfType<JObject>().FirstOrDefault(b => b.Value<string>("id") == id);
        var count = (entry?.Value<int?>("count") ?? 0) + amount;
        if (count < 0) throw new InvalidOperationException($"booster {id} would go below 0");
        if (entry == null)
        {
            if (count > 0) list.Add(new JObject { ["id"] = id, ["count"] = count });
            return;
        }
        if (count == 0) entry.Remove();
        else entry["count"] = count;
    }

    public static void Save(SqliteConnection c, long playerId, JObject stock, SqliteTransaction t) =>
        EconomyStore.Save(c, playerId, EconomyStore.Boosters, stock, t);

    /// <summary>The stock as JSON text, as resource maps carry records.</summary>
    public static string Text(JObject stock) => WireJson.Write(stock);

    private static IEnumerable<JObject> Entries(JObject stock) => (stock["boosters"] as JArray ?? new JArray()).OfType<JObject>();
}
