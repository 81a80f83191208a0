namespace LocalServer.Quests;

/// <summary>What kind of thing the server saw happen to a player.</summary>
public enum ProgressKind
{
    /// <summary>A verified battle: its result and mode, with the credits and experience it paid.</summary>
    Battle,
    /// <summary>A hangar slot was bought.</summary>
    SlotBought,
    /// <summary>A ship was bought (its hull id).</summary>
    ShipBought,
    /// <summary>The reward for friends was collected.</summary>
    FriendsRewardCollected,
    /// <summary>The free bundle was taken.</summary>
    FreeBundleTaken,
    /// <summary>A technology was bought (its module id).</summary>
    TechUnlocked,
}

/// <summary>
/// One thing the server saw and counts towards quests and daily tasks. Only handlers that decided it themselves
/// (a verified battle, a paid purchase) report one; nothing the client claims is counted.
/// </summary>
public sealed record ProgressEvent(ProgressKind Kind, bool Victory = false, string Mode = "", long Credits = 0, long Experience = 0, string? Hull = null, string? Module = null)
{
    public static ProgressEvent Battle(string mode, bool victory, long credits, long experience) => new(ProgressKind.Battle, victory, mode, credits, experience);
}
