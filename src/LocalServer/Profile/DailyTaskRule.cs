namespace LocalServer.Profile;

/// <summary>
/// One daily task: its id, the count the server must have seen today before it can be claimed (the final task "0"
/// asks instead that every other task is claimed), and its reward bands by level.
/// </summary>
public sealed record DailyTaskRule(string Id, int Cap, IReadOnlyList<DailyQuestReward> Rewards)
{
    public const string FinalId = "0";

    /// <summary>The first band whose level limit is above the player's level, else the last.</summary>
    public DailyQuestReward RewardFor(int level) => Rewards.FirstOrDefault(r => r.MaxLevel > level) ?? Rewards[^1];
}
