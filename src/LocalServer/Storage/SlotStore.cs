/*
 * Stores hangar slots in two tables, one row per slot and one per saved build, and joins them back
 * into SlotRecord objects. Loading reads the slot rows first and then attaches their builds with a
 * second query. Saving is split: inserting a slot also writes its builds, while updating a slot
 * leaves them alone, so a changed build has to be saved by its own call. The opponent search
 * bypasses SlotRecord and joins players, slots and active builds directly into candidates.
 */
using Microsoft.Data.Sqlite;

namespace LocalServer.Storage;

/// <summary>Reads and writes hangar slots and their builds (parameterised SQL only).</summary>
public static class SlotStore
{
    /// <summary>
    /// Returns the slots in slot order, with builds in index order, or an empty list for a player
    /// without slots. It takes two queries in total however many slots there are, instead of one
    /// build query per slot.
    /// </summary>
    public static List<SlotRecord> ListForPlayer(SqliteConnection c, long playerId, SqliteTransaction? t = null)
    {
        var slots = new List<SlotRecord>();
        using (var lease = Sql.Command(c, t, "SELECT slot, blueprint, active_build, durability, repair_end, win_streak, win_streak_reward " +
                              "FROM slots WHERE player_id = $p ORDER BY slot"))
        {
            var cmd = lease.Command;
            cmd.Parameters.AddWithValue("$p", playerId);
            using var r = cmd.ExecuteReader();
            while (r.Read()) slots.Add(ReadSlot(r, playerId));
        }
        // With no slots there is nothing to attach builds to, so the second query is skipped.
        if (slots.Count == 0) return slots;
        using (var lease = Sql.Command(c, t, "SELECT slot, build_index, data, ready FROM builds WHERE player_id = $p ORDER BY slot, build_index"))
        {
            var cmd = lease.Command;
            cmd.Parameters.AddWithValue("$p", playerId);
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                // Build rows are matched to the slots already loaded: rows (slot 0, build 0), (0,
                // 1) and (1, 0) give slot 0 two builds and slot 1 one. A build whose slot was not
                // loaded is skipped by the null check below.
                var slot = slots.FirstOrDefault(s => s.Slot == r.GetInt32(0));
                slot?.Builds.Add(new BuildRecord { Index = r.GetInt32(1), Data = r.GetString(2), Ready = r.GetInt64(3) != 0 });
            }
        }
        return slots;
    }

    /// <summary>
    /// Loads a single slot with its builds in index order, or null when the player has no such
    /// slot. Its column order must match ReadSlot, just as in ListForPlayer.
    /// </summary>
    public static SlotRecord? Find(SqliteConnection c, long playerId, int slot, SqliteTransaction? t = null)
    {
        SlotRecord? record;
        using (var lease = Sql.Command(c, t, "SELECT slot, blueprint, active_build, durability, repair_end, win_streak, win_streak_reward " +
                              "FROM slots WHERE player_id = $p AND slot = $s"))
        {
            var cmd = lease.Command;
            cmd.Parameters.AddWithValue("$p", playerId);
            cmd.Parameters.AddWithValue("$s", slot);
            using var r = cmd.ExecuteReader();
            record = r.Read() ? ReadSlot(r, playerId) : null;
        }
        // The record is assigned inside the block above so that the reader and command are
        // released before the builds are queried.
        if (record == null) return null;
        using (var lease = Sql.Command(c, t, "SELECT build_index, data, ready FROM builds WHERE player_id = $p AND slot = $s ORDER BY build_index"))
        {
            var cmd = lease.Command;
            cmd.Parameters.AddWithValue("$p", playerId);
            cmd.Parameters.AddWithValue("$s", slot);
            using var r = cmd.ExecuteReader();
            while (r.Read())
                record.Builds.Add(new BuildRecord { Index = r.GetInt32(0), Data = r.GetString(1), Ready = r.GetInt64(2) != 0 });
        }
        return record;
    }

    /// <summary>
    /// Writes the slot row and then its builds in the caller's transaction, so a failure partway
    /// through can be rolled back as a whole.
    /// </summary>
    public static void Insert(SqliteConnection c, SlotRecord s, SqliteTransaction t)
    {
        using (var lease = Sql.Command(c, t, "INSERT INTO slots (player_id, slot, blueprint, active_build, durability, repair_end, win_streak, win_streak_reward) " +
                              "VALUES ($p, $s, $bp, $active, $dur, $repair, $streak, $reward)"))
        {
            var cmd = lease.Command;
            BindSlot(cmd, s);
            cmd.ExecuteNonQuery();
        }
        // Each build goes through the upsert, so if two share an index the later one in the list
        // wins.
        foreach (var b in s.Builds) SaveBuild(c, s.PlayerId, s.Slot, b, t);
    }

    /// <summary>Saves the slot's own columns (not its builds).</summary>
    public static void Update(SqliteConnection c, SlotRecord s, SqliteTransaction t)
    {
        using var lease = Sql.Command(c, t, "UPDATE slots SET blueprint = $bp, active_build = $active, durability = $dur, repair_end = $repair, " +
                          "win_streak = $streak, win_streak_reward = $reward WHERE player_id = $p AND slot = $s");
        var cmd = lease.Command;
        BindSlot(cmd, s);
        // No matching row means the slot is gone; throwing keeps the caller from carrying on as if
        // the change had been stored.
        if (cmd.ExecuteNonQuery() != 1) throw new InvalidOperationException($"Slot {s.Slot} of player {s.PlayerId} vanished during a write.");
    }

    /// <summary>
    /// Creates the build or replaces it if that index is already saved, so callers needn't check
    /// first. It never deletes, so removing a build from the record's list leaves its row in place.
    /// </summary>
    public static void SaveBuild(SqliteConnection c, long playerId, int slot, BuildRecord b, SqliteTransaction t)
    {
        // The ON CONFLICT clause relies on a unique key over exactly these three columns; SQLite
        // rejects the statement without one. "excluded" refers to the values that were about to be
        // inserted.
        using var lease = Sql.Command(c, t, "INSERT INTO builds (player_id, slot, build_index, data, ready) VALUES ($p, $s, $i, $data, $ready) " +
                          "ON CONFLICT (player_id, slot, build_index) DO UPDATE SET data = excluded.data, ready = excluded.ready");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$p", playerId);
        cmd.Parameters.AddWithValue("$s", slot);
        cmd.Parameters.AddWithValue("$i", b.Index);
        cmd.Parameters.AddWithValue("$data", b.Data);
        cmd.Parameters.AddWithValue("$ready", b.Ready ? 1 : 0);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Other players' active, fight-ready builds with a rating inside [low, high], nearest to <paramref name="rating"/> first,
    /// leaving out the asking player and ships under repair.
    /// </summary>
    public static List<OpponentCandidate> FindOpponents(SqliteConnection c, long askingPlayer, int rating, int low, int high, long now, int limit)
    {
        // The inner joins drop a slot whose active index has no saved build. A player with several
        // ready slots appears once per slot. A repair ending exactly at now counts as finished, in
        // line with SlotTimers.InRepair. For rating 1000, candidates rated 990, 1005 and 1010 come
        // back with 1005 first, then the other two by player id, since both are 10 away; that
        // tie-break keeps the order of different players stable.
        using var lease = Sql.Command(c, null,
            "SELECT p.id, p.nickname, p.short_id, p.rating, b.data FROM players p " +
            "JOIN slots s ON s.player_id = p.id " +
            "JOIN builds b ON b.player_id = s.player_id AND b.slot = s.slot AND b.build_index = s.active_build " +
            "WHERE p.rating BETWEEN $low AND $high AND p.id <> $me AND b.ready = 1 AND s.repair_end <= $now " +
            "ORDER BY ABS(p.rating - $rating), p.id LIMIT $limit");
        var cmd = lease.Command;
        cmd.Parameters.AddWithValue("$low", low);
        cmd.Parameters.AddWithValue("$high", high);
        cmd.Parameters.AddWithValue("$me", askingPlayer);
        cmd.Parameters.AddWithValue("$now", now);
        cmd.Parameters.AddWithValue("$rating", rating);
        cmd.Parameters.AddWithValue("$limit", limit);
        var list = new List<OpponentCandidate>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new OpponentCandidate(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetString(4)));
        return list;
    }

    /// <summary>
    /// Shared by Insert and Update, so a new slot column needs a parameter here and a place in both
    /// statements. $p and $s are plain values in the insert but select the row in the update, so
    /// changing Slot or PlayerId on a loaded record would target a different row.
    /// </summary>
    private static void BindSlot(SqliteCommand cmd, SlotRecord s)
    {
        cmd.Parameters.AddWithValue("$p", s.PlayerId);
        cmd.Parameters.AddWithValue("$s", s.Slot);
        cmd.Parameters.AddWithValue("$bp", s.Blueprint);
        cmd.Parameters.AddWithValue("$active", s.ActiveBuild);
        cmd.Parameters.AddWithValue("$dur", s.Durability);
        cmd.Parameters.AddWithValue("$repair", s.RepairEnd);
        cmd.Parameters.AddWithValue("$streak", s.WinStreak);
        cmd.Parameters.AddWithValue("$reward", s.WinStreakReward ? 1 : 0);
    }

    /// <summary>
    /// Expects the seven columns from slot to win_streak_reward in the order both queries select
    /// them. The player id comes from the caller because it is not selected, the flag is stored as
    /// 0 or 1, and Builds starts empty for the caller to fill.
    /// </summary>
    private static SlotRecord ReadSlot(SqliteDataReader r, long playerId) => new()
    {
        PlayerId = playerId,
        Slot = r.GetInt32(0),
        Blueprint = r.GetString(1),
        ActiveBuild = r.GetInt32(2),
        Durability = r.GetInt32(3),
        RepairEnd = r.GetInt64(4),
        WinStreak = r.GetInt32(5),
        WinStreakReward = r.GetInt64(6) != 0,
    };
}
