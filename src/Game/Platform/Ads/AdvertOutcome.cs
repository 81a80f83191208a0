namespace Platform.Ads
{
    /// <summary>How a shown advert ended.</summary>
    public enum AdvertOutcome
    {
        Finished = 0,
        Skipped = 1,
        Failed = 2,
    }
}
