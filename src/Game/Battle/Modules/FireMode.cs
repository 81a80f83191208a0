namespace ShipBuilding.Modules
{
    /// <summary>How a gun fires: whenever ready, or in bursts with a pause between them.</summary>
    public enum FireMode
    {
        Normal = 0,
        Burst = 1,
    }
}
