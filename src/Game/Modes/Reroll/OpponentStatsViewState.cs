namespace UI;

/// <summary>The strength bars' state.</summary>
public enum OpponentStatsViewState
{
    NotInitialized = 0,
    Empty = 1,
    Filled = 2,
    Filling = 3,
    Clearing = 4,
}
