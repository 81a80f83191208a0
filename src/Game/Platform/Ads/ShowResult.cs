namespace Platform.Ads
{
    /// <summary>How the video network says a shown advert ended.</summary>
    public enum ShowResult
    {
        Failed = 0,
        Skipped = 1,
        Finished = 2,
    }
}
