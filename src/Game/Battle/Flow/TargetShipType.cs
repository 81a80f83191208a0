/// <summary>Which ships of the battle a query asks for.</summary>
public enum TargetShipType
{
    Unknown = 0,
    MainEnemyShip = 1,
    AllEnemyShips = 2,
    MainAlliedShip = 3,
    AllAlliedShips = 4,
}
