using LocalServer.Profile;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace LocalServer.Quests;

/// <summary>
/// The daily tasks' record (kind "dailyQuests": the period "period", the claimed ids "claimed" and the counts the
/// server saw today "counts"), renewed every period counted from the epoch, so every account renews at the same
/// moment. League battles count towards tasks 1 (fought), 2 (won), 3 (won in a row: a loss starts it again until it
/// is reached) and 5 (lost); the reward for friends towards 6 and the free bundle towards 7.
/// </summary>
public sealed class DailyTaskBook
{
    public const string LeagueMode = "league";

    private readonly ProfileContent _rules;

    public DailyTaskBook(ProfileContent rules) => _rules = rules;

    public long ResetSeconds => _rules.DailyResetSeconds;

    public IReadOnlyDictionary<string, DailyTaskRule> Tasks => _rules.DailyQuests;

    /// <summary>The account's record of the current period; a record of an earlier period starts over (reset).</summary>
    public (JObject Record, bool Reset) Current(SqliteConnection c, long playerId, long now, SqliteTransaction? t)
    {
        var period = now / _rules.DailyResetSeconds;
        var record = ProfileRecords.Load(c, playerId, ProfileRecords.DailyQuests, t);
        var stored = record.Value<long?>("period");
        if (stored == period && record["claimed"] is JArray)
        {
            if (record["counts"] is not JObject) record["counts"] = new JObject();
            return (record, false);
        }
        var fresh = new JObject { ["period"] = period, ["claimed"] = new JArray(), ["counts"] = new JObject() };
        return (fresh, stored != null);
    }

    public long NextReset(long now) => (now / _rules.DailyResetSeconds + 1) * _rules.DailyResetSeconds;

    public static int Count(JObject record, string id) => (record["counts"] as JObject)?.Value<int?>(id) ?? 0;

    /// <summary>Whether the task's reward may be paid now: not claimed today, and its count (or, for the final task, every other claim) reached.</summary>
    public bool Claimable(JObject record, DailyTaskRule task)
    {
        var claimed = ((JArray)record["claimed"]!).Values<string>().ToHashSet(StringComparer.Ordinal);
        if (claimed.Contains(task.Id)) return false;
        if (task.Id == DailyTaskRule.FinalId) return Tasks.Keys.Where(id => id != DailyTaskRule.FinalId).All(claimed.Contains);
        return Count(record, task.Id) >= task.Cap;
    }

    public void Record(SqliteConnection c, SqliteTransaction t, long playerId, ProgressEvent e, long now)
    {
        var (record, _) = Current(c, playerId, now, t);
        var counts = (JObject)record["counts"]!;
        var before = counts.ToString();
        switch (e.Kind)
        {
            case ProgressKind.Battle when e.Mode == LeagueMode:
                Add(counts, "1", 1);
                if (e.Victory)
                {
                    Add(counts, "2", 1);
                    Add(counts, "3", 1);
                }
                else
                {
                    Add(counts, "5", 1);
                    if (Capped(counts, "3") is { } cap && (counts.Value<int?>("3") ?? 0) < cap) counts["3"] = 0;
                }
                break;
            case ProgressKind.FriendsRewardCollected:
                Add(counts, "6", 1);
                break;
            case ProgressKind.FreeBundleTaken:
                Add(counts, "7", 1);
                break;
            default:
                return;
        }
        if (counts.ToString() != before) ProfileRecords.Save(c, playerId, ProfileRecords.DailyQuests, record, t);
    }

    private int? Capped(JObject counts, string id) => Tasks.TryGetValue(id, out var task) ? task.Cap : null;

    /// <summary>Adds to a task's count, never past its cap; a task the rules do not hold is not counted.</summary>
    private void Add(JObject counts, string id, int amount)
    {
        if (Capped(counts, id) is not { } cap) return;
        counts[id] = Math.Min(cap, (counts.Value<int?>(id) ?? 0) + amount);
    }
}
