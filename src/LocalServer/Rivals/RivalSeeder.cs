using System.Globalization;
using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Storage;
using LocalServer.Wire;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace LocalServer.Rivals;

/// <summary>
/// The stand-in player base: on a server's first start (when its options ask for it) a number of rival accounts are
/// made from content/Server/rivals.json, each with a name from the file's lists, a rating spread over its range (so
/// the leagues and the master league's sub-leagues have players), some chips (for the chips tournaments) and, in its
/// first slot, a ready-made opponent's
/// build fit for its rating, so the opponent searches meet different players and the leaderboard has more than a
/// hundred rows. The draw is seeded, so every server seeds the same base; a database that holds it already is left as
/// it is. The rivals have no device and no secret anyone knows: nobody can log in as one.
/// </summary>
public static class RivalSeeder
{
    public const string ContentFile = "Server/rivals.json";

    /// <summary>The marker row that says the base was seeded.</summary>
    private const string Flag = "rivals";

    public static int Seed(GameDatabase database, GameContent content, string contentFolder, long now)
    {
        var path = Path.Combine(contentFolder, ContentFile);
        if (!File.Exists(path)) return 0;
        RivalSettings settings;
        try
        {
            settings = WireJson.Read<RivalSettings>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new ContentException($"{ContentFile} cannot be read: {e.Message}");
        }
        if (settings.Count <= 0 || settings.FirstNames.Count == 0 || settings.LastNames.Count == 0 || settings.MaxRating < settings.MinRating)
            throw new ContentException($"{ContentFile}: a rival base needs a count, names and a rating range");
        return database.WriteAsync((c, t) => SeedIn(c, t, content, settings, now)).GetAwaiter().GetResult();
    }

    private static int SeedIn(SqliteConnection c, SqliteTransaction t, GameContent content, RivalSettings settings, long now)
    {
        using (var create = Sql.Command(c, t, "CREATE TABLE IF NOT EXISTS server_flags (name TEXT PRIMARY KEY)"))
            create.Command.ExecuteNonQuery();
        using (var check = Sql.Command(c, t, "SELECT COUNT(*) FROM server_flags WHERE name = $n"))
        {
            check.Command.Parameters.AddWithValue("$n", Flag);
            if (Convert.ToInt64(check.Command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0) return 0;
        }
        var random = new Random(settings.Seed);
        var chips = new Random(settings.Seed + 1);
        var made = 0;
        for (var i = 0; i < settings.Count; i++)
        {
            var (player, _) = AccountFactory.Create(c, t, content, now - (settings.Count - i) * 3600L, null);
            // An even spread over the range, drawn in a seeded order, so each league and sub-league holds some.
            var rating = settings.MinRating + (int)((long)(settings.MaxRating - settings.MinRating) * random.Next(0, 10_001) / 10_000);
            var name = Name(settings, random);
            // A name drawn twice takes the rival's number, so every rival has a name of his own.
            if (PlayerStore.FindByNicknameKey(c, PlayerStore.NicknameKey(name), t) != null) name += " " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (PlayerStore.FindByNicknameKey(c, PlayerStore.NicknameKey(name), t) == null) player.Nickname = name;
            player.Rating = rating;
            player.RatingMax = rating;
            player.Level = Math.Clamp(1 + rating / 150, 1, 40);
            if (settings.MaxChips > 0) player.Chips = chips.Next(0, settings.MaxChips + 1);
            PlayerStore.Update(c, player, t);
            var enemy = EnemyFor(content, rating, random);
            if (enemy?.Opponent.Ship != null && SlotStore.Find(c, player.Id, 0, t) is { } slot)
            {
                slot.Blueprint = enemy.Hull.Id;
                slot.Durability = enemy.Hull.Durability;
                slot.ActiveBuild = 0;
                SlotStore.Update(c, slot, t);
                SlotStore.SaveBuild(c, player.Id, 0, new BuildRecord { Index = 0, Data = WireJson.Write(enemy.Opponent.Ship!), Ready = enemy.Check.Ready }, t);
                for (var b = 1; b < AccountFactory.BuildsPerSlot; b++)
                    SlotStore.SaveBuild(c, player.Id, 0, new BuildRecord { Index = b, Data = WireJson.Write(content.EmptyBuild(enemy.Hull.Id)), Ready = false }, t);
            }
            made++;
        }
        using (var mark = Sql.Command(c, t, "INSERT INTO server_flags (name) VALUES ($n)"))
        {
            mark.Command.Parameters.AddWithValue("$n", Flag);
            mark.Command.ExecuteNonQuery();
        }
        return made;
    }

    private static string Name(RivalSettings s, Random random) =>
        s.FirstNames[random.Next(s.FirstNames.Count)] + " " + s.LastNames[random.Next(s.LastNames.Count)];

    /// <summary>A ready-made, fight-ready opponent whose hull takes in the rating (any ready one when none does).</summary>
    private static EnemyShip? EnemyFor(GameContent content, int rating, Random random)
    {
        var fitting = content.Enemies.Where(e => e.Check.Ready && e.Fits(rating)).ToList();
        if (fitting.Count == 0) fitting = content.Enemies.Where(e => e.Check.Ready).ToList();
        return fitting.Count == 0 ? null : fitting[random.Next(fitting.Count)];
    }

    private sealed class RivalSettings
    {
        [JsonProperty("count")] public int Count { get; set; }

        [JsonProperty("seed")] public int Seed { get; set; }

        [JsonProperty("minRating")] public int MinRating { get; set; }

        [JsonProperty("maxRating")] public int MaxRating { get; set; }

        /// <summary>The most chips a rival holds (0 to it, drawn on their own so the other draws stay as they were).</summary>
        [JsonProperty("maxChips")] public int MaxChips { get; set; }

        [JsonProperty("firstNames")] public List<string> FirstNames { get; set; } = new();

        [JsonProperty("lastNames")] public List<string> LastNames { get; set; } = new();
    }
}
