using System.Globalization;
using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Storage;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Rivals;

/// <summary>
/// Gives the seeded rivals (the accounts without a device) their part in each configured battle-skills event, once per
/// event and database: most of them hold leaderboard points, so an event's board and its final places have players.
/// </summary>
public static class RivalEventSeeder
{
    /// <summary>The share of rivals that take part, in percent.</summary>
    public const int TakePart = 75;

    public const int MaxPoints = 3000;

    public static int Seed(GameDatabase database, BattleSkillsEventRules events, long now) =>
        database.WriteAsync((c, t) => events.Events.Where(e => e.Enabled && e.StartTime <= now).Sum(e => SeedEvent(c, t, e))).GetAwaiter().GetResult();

    private static int SeedEvent(SqliteConnection c, SqliteTransaction t, BattleSkillsEventRule e)
    {
        var flag = "rivalEvent:" + e.Id;
        using (var create = Sql.Command(c, t, "CREATE TABLE IF NOT EXISTS server_flags (name TEXT PRIMARY KEY)"))
            create.Command.ExecuteNonQuery();
        using (var check = Sql.Command(c, t, "SELECT COUNT(*) FROM server_flags WHERE name = $n"))
        {
            check.Command.Parameters.AddWithValue("$n", flag);
            if (Convert.ToInt64(check.Command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0) return 0;
        }
        var rivals = new List<long>();
        using (var select = Sql.Command(c, t, "SELECT id FROM players WHERE device_hash IS NULL ORDER BY id"))
        using (var reader = select.Command.ExecuteReader())
            while (reader.Read()) rivals.Add(reader.GetInt64(0));
        // Seeded from the event's id, so the same content gives the same boards.
        var random = new Random(e.Id.Aggregate(17, (h, ch) => unchecked(h * 31 + ch)));
        var made = 0;
        foreach (var id in rivals)
        {
            if (random.Next(100) >= TakePart) continue;
            var stored = EconomyStore.Find(c, id, BattleSkillsRequests.StoreKind, t) as JObject ?? new JObject();
            if (stored[e.Id] != null) continue;
            var points = (long)(random.Next(1, 101) * (MaxPoints / 100));
            stored[e.Id] = new JObject { ["i"] = e.Id, ["tp"] = points, ["p"] = 0, ["ldr"] = e.StartTime };
            EconomyStore.Save(c, id, BattleSkillsRequests.StoreKind, stored, t);
            made++;
        }
        using (var mark = Sql.Command(c, t, "INSERT INTO server_flags (name) VALUES ($n)"))
        {
            mark.Command.Parameters.AddWithValue("$n", flag);
            mark.Command.ExecuteNonQuery();
        }
        return made;
    }
}
