namespace Statistics
{
    /// <summary>The values of one property of a ship, per module id.</summary>
    public sealed class ModuleStatisticData : Dictionary<string, ValuesStatisticData>
    {
    }
}
