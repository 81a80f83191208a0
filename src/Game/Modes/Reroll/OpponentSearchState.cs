namespace UI;

/// <summary>The state of one opponent search; it is completed once it succeeded or found nobody.</summary>
public enum OpponentSearchState
{
    Idle = 0,
    InProgress = 1,
    Success = 2,
    OpponentNotFound = 3,
}
