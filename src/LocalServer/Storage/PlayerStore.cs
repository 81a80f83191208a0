/*
 * Maps player accounts between the players table and PlayerRecord objects over a connection the
 * caller supplies. Reads select one shared column list and go through one row mapper, so a lookup
 * by id and a lookup by device yield the same complete record. Writes need a transaction and bind
 * their values through shared helpers, with a full write including the smaller progress set. The
 * uniqueness checks and the device release are separate steps, which a caller runs in the same
 * transaction before the insert or update that depends on them.
 */
using Microsoft.Data.Sqlite;

namespace LocalServer.Storage;

/// <summary>Reads and writes <see cref="PlayerRecord"/> rows (parameterised SQL only).</summary>
public static class PlayerStore
{
    /// <summary>
    /// The order here is a contract with ReadRow, which reads by position: id is 0, nickname is 4
    /// and reroll_ad_cooldown_end is 21. Add a new column at the end and extend ReadRow with it,
    /// because inserting one in the middle shifts every later ordinal. The nickname_key column is
    /// left out since it is derived from the nickname on write.
    /// </summary>
    private const string Columns =
        "id, short_id, secret_hash, device_hash, nickname, soft, hard, chips, gold_chips, quest_points, level, exp, rating, " +
        "rating_max, battles, level_battles, tech_list, achievements, created, last_login, reroll_ad_count, reroll_ad_cooldown_end";

    /// <summary>
    /// Returns null when no row has this id. Pass the open transaction when the record will be
    /// changed and saved, so that the read and the write belong to the same unit of work.
    /// </summary>
    public static PlayerRecord? Find(SqliteConnection c, long id, SqliteTransaction? t = null)
    {
        using var lease = Sql.Command(c, t, $"SELECT {Columns} FROM players WHERE id = $id");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$id", id);
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadRow(r) : null;
    }

    /// <summary>
    /// Matches the stored hash bytes exactly, so the caller must hash the device value the same way
    /// as when it was saved. Accounts with a NULL device_hash can't match, as SQL equality with
    /// NULL is not true.
    /// </summary>
    public static PlayerRecord? FindByDevice(SqliteConnection c, byte[] deviceHash, SqliteTransaction? t = null)
    {
        using var lease = Sql.Command(c, t, $"SELECT {Columns} FROM players WHERE device_hash = $d");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$d", deviceHash);
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadRow(r) : null;
    }

    /// <summary>
    /// ExecuteScalar gives null when no row matches, so any result at all means the id is taken.
    /// Running it inside the inserting transaction keeps the answer valid until the insert.
    /// </summary>
    public static bool ShortIdExists(SqliteConnection c, string shortId, SqliteTransaction t)
    {
        using var lease = Sql.Command(c, t, "SELECT 1 FROM players WHERE short_id = $s");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$s", shortId);
        return cmd.ExecuteScalar() != null;
    }

    /// <summary>The id of the account holding this nickname (compared by its folded key), or null.</summary>
    public static long? FindByNicknameKey(SqliteConnection c, string key, SqliteTransaction t)
    {
        using var lease = Sql.Command(c, t, "SELECT id FROM players WHERE nickname_key = $k");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$k", key);
        // SQLite integers arrive as boxed long values; with no row the scalar is null, the pattern
        // fails and the method returns null.
        return cmd.ExecuteScalar() is long id ? id : null;
    }

    /// <summary>Moves a device binding to another account (or drops it) so the unique index stays true.</summary>
    public static void ClearDevice(SqliteConnection c, byte[] deviceHash, SqliteTransaction t)
    {
        // This only releases the hash from the row holding it, and matching no row is fine. To
        // move a binding, call it before the Insert or Update that writes the hash to the other
        // account, otherwise both rows would hold it at once.
        using var lease = Sql.Command(c, t, "UPDATE players SET device_hash = NULL WHERE device_hash = $d");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$d", deviceHash);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Ignores any Id already in the record, lets the database assign one, then stores it in the
    /// record and returns it. The record can therefore go straight to Update afterwards.
    /// </summary>
    public static long Insert(SqliteConnection c, PlayerRecord p, SqliteTransaction t)
    {
        using var lease = Sql.Command(c, t,
            "INSERT INTO players (short_id, secret_hash, device_hash, nickname, nickname_key, soft, hard, chips, gold_chips, quest_points, " +
            "level, exp, rating, rating_max, battles, level_battles, tech_list, achievements, created, last_login, reroll_ad_count, " +
            "reroll_ad_cooldown_end) VALUES ($short, $secret, $device, $nick, $nickKey, $soft, $hard, $chips, $gold, $qp, " +
            "$level, $exp, $rating, $ratingMax, $battles, $levelBattles, $tech, $ach, $created, $lastLogin, $adCount, $adEnd); " +
            "SELECT last_insert_rowid();");
        var cmd = lease.Command;
        Bind(cmd, p);
        // The INSERT yields no result set, so the scalar comes from the SELECT after it in the
        // same command: the rowid just created on this connection.
        var id = (long)cmd.ExecuteScalar()!;
        p.Id = id;
        return id;
    }

    /// <summary>
    /// Overwrites the whole row from the record, so p must have been loaded in full; a partly
    /// filled record would replace stored values with its defaults.
    /// </summary>
    public static void Update(SqliteConnection c, PlayerRecord p, SqliteTransaction t)
    {
        using var lease = Sql.Command(c, t,
            "UPDATE players SET short_id = $short, secret_hash = $secret, device_hash = $device, nickname = $nick, nickname_key = $nickKey, " +
            "soft = $soft, hard = $hard, chips = $chips, gold_chips = $gold, quest_points = $qp, level = $level, exp = $exp, " +
            "rating = $rating, rating_max = $ratingMax, battles = $battles, level_battles = $levelBattles, tech_list = $tech, " +
            "achievements = $ach, created = $created, last_login = $lastLogin, reroll_ad_count = $adCount, " +
            "reroll_ad_cooldown_end = $adEnd WHERE id = $id");
        var cmd = lease.Command;
        Bind(cmd, p);
        cmd.Parameters.AddWithValue("$id", p.Id);
        // The id selects one row at most, so a count other than 1 means the account no longer
        // exists. Throwing stops the caller from committing related changes for it.
        if (cmd.ExecuteNonQuery() != 1) throw new InvalidOperationException($"Player {p.Id} vanished during a write.");
    }

    /// <summary>
    /// Saves what battles and searches change (currencies, level, rating, counters) and leaves the
    /// account's identity and nickname columns (and their unique indexes) untouched. Use <see cref="Update"/> for those.
    /// </summary>
    public static void UpdateProgress(SqliteConnection c, PlayerRecord p, SqliteTransaction t)
    {
        // The unlocked modules, achievements and login time are not in this list either, so a
        // change to them in the record is not saved here and needs Update.
        using var lease = Sql.Command(c, t,
            "UPDATE players SET soft = $soft, hard = $hard, chips = $chips, gold_chips = $gold, quest_points = $qp, level = $level, " +
            "exp = $exp, rating = $rating, rating_max = $ratingMax, battles = $battles, level_battles = $levelBattles, " +
            "reroll_ad_count = $adCount, reroll_ad_cooldown_end = $adEnd WHERE id = $id");
        var cmd = lease.Command;
        BindProgress(cmd, p);
        cmd.Parameters.AddWithValue("$id", p.Id);
        if (cmd.ExecuteNonQuery() != 1) throw new InvalidOperationException($"Player {p.Id} vanished during a write.");
    }

    /// <summary>The folded form under which nicknames must be unique.</summary>
    public static string NicknameKey(string nickname) => nickname.ToUpperInvariant();

    /// <summary>
    /// Supplies the parameters shared by Insert and Update; $id is absent because only an update
    /// has one. Nullable fields must be turned into DBNull, since the provider rejects a parameter
    /// whose value is a plain null.
    /// </summary>
    private static void Bind(SqliteCommand cmd, PlayerRecord p)
    {
        cmd.Parameters.AddWithValue("$short", p.ShortId);
        cmd.Parameters.AddWithValue("$secret", p.SecretHash);
        cmd.Parameters.AddWithValue("$device", (object?)p.DeviceHash ?? DBNull.Value);
        cmd.Parameters.AddWithValue("$nick", (object?)p.Nickname ?? DBNull.Value);
        // The key is recomputed on each full write, so it can't drift from the nickname: "Bob" and
        // "bOB" both give "BOB" and collide. Without a nickname it is NULL, and a SQLite unique
        // index accepts many NULLs.
        cmd.Parameters.AddWithValue("$nickKey", p.Nickname == null ? DBNull.Value : NicknameKey(p.Nickname));
        BindProgress(cmd, p);
        cmd.Parameters.AddWithValue("$tech", p.TechList);
        cmd.Parameters.AddWithValue("$ach", (object?)p.Achievements ?? DBNull.Value);
        cmd.Parameters.AddWithValue("$created", p.Created);
        cmd.Parameters.AddWithValue("$lastLogin", p.LastLogin);
    }

    /// <summary>The columns <see cref="UpdateProgress"/> writes (also part of every full write).</summary>
    private static void BindProgress(SqliteCommand cmd, PlayerRecord p)
    {
        cmd.Parameters.AddWithValue("$soft", p.Soft);
        cmd.Parameters.AddWithValue("$hard", p.Hard);
        cmd.Parameters.AddWithValue("$chips", p.Chips);
        cmd.Parameters.AddWithValue("$gold", p.GoldChips);
        cmd.Parameters.AddWithValue("$qp", p.QuestPoints);
        cmd.Parameters.AddWithValue("$level", p.Level);
        cmd.Parameters.AddWithValue("$exp", p.Experience);
        cmd.Parameters.AddWithValue("$rating", p.Rating);
        cmd.Parameters.AddWithValue("$ratingMax", p.RatingMax);
        cmd.Parameters.AddWithValue("$battles", p.Battles);
        cmd.Parameters.AddWithValue("$levelBattles", p.LevelBattles);
        cmd.Parameters.AddWithValue("$adCount", p.RerollForAdCount);
        cmd.Parameters.AddWithValue("$adEnd", p.RerollForAdCooldownEnd);
    }

    /// <summary>
    /// Reads by ordinal in the order of Columns, and the caller must already have advanced the
    /// reader to a row. Only the device hash, nickname and achievements are checked for NULL; a
    /// NULL in another column makes the read throw.
    /// </summary>
    private static PlayerRecord ReadRow(SqliteDataReader r) => new()
    {
        Id = r.GetInt64(0),
        ShortId = r.GetString(1),
        SecretHash = (byte[])r.GetValue(2),
        DeviceHash = r.IsDBNull(3) ? null : (byte[])r.GetValue(3),
        Nickname = r.IsDBNull(4) ? null : r.GetString(4),
        Soft = r.GetInt64(5),
        Hard = r.GetInt64(6),
        Chips = r.GetInt64(7),
        GoldChips = r.GetInt64(8),
        QuestPoints = r.GetInt64(9),
        Level = r.GetInt32(10),
        Experience = r.GetInt64(11),
        Rating = r.GetInt32(12),
        RatingMax = r.GetInt32(13),
        Battles = r.GetInt32(14),
        LevelBattles = r.GetString(15),
        TechList = r.GetString(16),
        Achievements = r.IsDBNull(17) ? null : r.GetString(17),
        Created = r.GetInt64(18),
        LastLogin = r.GetInt64(19),
        RerollForAdCount = r.GetInt32(20),
        RerollForAdCooldownEnd = r.GetInt64(21),
    };
}
