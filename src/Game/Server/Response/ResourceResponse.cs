namespace Server.Response
{
    /// <summary>
    /// An answer that is a resource map as a whole (new totals under "softCurrency", "hardCurrency", ..., records as
    /// the JSON text of the record); applied by <see cref="Services.GameResourceFetcher"/>.
    /// </summary>
    [Serializable]
    public sealed class ResourceResponse : Dictionary<string, object?>
    {
        public ResourceResponse()
            : base(StringComparer.Ordinal)
        {
        }
    }
}
