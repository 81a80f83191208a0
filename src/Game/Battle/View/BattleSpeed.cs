/// <summary>The battle speeds the player can pick; the value is the engine's time scale.</summary>
public enum BattleSpeed
{
    X1 = 1,
    X2 = 2,
}
