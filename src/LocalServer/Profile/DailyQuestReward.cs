namespace LocalServer.Profile;

/// <summary>What claiming one daily task grants to a player below <see cref="MaxLevel"/> (the bands stand in level order).</summary>
public sealed record DailyQuestReward(int MaxLevel, long Soft, long Hard, long Experience);
