namespace Statistics
{
    /// <summary>Where a value came from: the source module's ship blueprint id and module key.</summary>
    public readonly record struct ValuesStatisticKey(string SourceShipId, string SourceModuleId);
}
