namespace Data
{
    /// <summary>The text of one compensation, shown by the compensation popup.</summary>
    public sealed class CompensationInfo
    {
        public CompensationInfo(string infoLocalizationKey)
        {
            InfoLocalizationKey = infoLocalizationKey;
        }

        public string InfoLocalizationKey { get; }
    }
}
