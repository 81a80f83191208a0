namespace Statistics
{
    /// <summary>The values of one target module, per source.</summary>
    public sealed class ValuesStatisticData : Dictionary<ValuesStatisticKey, List<float>>
    {
    }
}
