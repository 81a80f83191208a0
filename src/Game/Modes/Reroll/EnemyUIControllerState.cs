namespace UI;

/// <summary>The enemy display's state; it reports it so the search screen can wait for Shown or Hidden.</summary>
public enum EnemyUIControllerState
{
    NotInitialized = 0,
    Shown = 1,
    Hidden = 2,
    Showing = 3,
    Hiding = 4,
}
