namespace Statistics
{
    /// <summary>The values of one ship, per property.</summary>
    public sealed class ShipStatisticData : Dictionary<Property, ModuleStatisticData>
    {
    }
}
