namespace UI;

/// <summary>Where the opponent search screen stands: from the closed curtain to the battle start.</summary>
public enum RerollManagerState
{
    Idle = 0,
    Loading = 1,
    DoorsOpening = 2,
    Showing = 3,
    Shown = 4,
    Hiding = 5,
    BattleStartWaiting = 6,
}
