namespace LocalServer.Profile;

/// <summary>What claiming one daily quest grants.</summary>
public sealed record DailyQuestReward(long Soft, long Hard, long Experience);
