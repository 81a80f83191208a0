namespace ShipBuilding.Modules
{
    /// <summary>How a launcher spreads a salvo: within its shoot spread of the enemy's direction, or all around.</summary>
    public enum ShootTypes
    {
        Straight = 0,
        Random = 1,
    }
}
