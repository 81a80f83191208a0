/// <summary>A snapshot of the player's battle display choices, as stored when it was taken.</summary>
public sealed class BattleSettings
{
    public BattleSettings(BattleSpeed battleSpeed) => BattleSpeed = battleSpeed;

    public BattleSpeed BattleSpeed { get; }
}
