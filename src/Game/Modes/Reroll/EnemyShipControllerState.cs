namespace UI;

/// <summary>Whether the enemy ship is flying one of its routes.</summary>
public enum EnemyShipControllerState
{
    Idle = 0,
    Moving = 1,
}
