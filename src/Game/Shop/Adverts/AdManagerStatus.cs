namespace Advertisement
{
    /// <summary>Where a network manager stands with its advert.</summary>
    public enum AdManagerStatus
    {
        None = 0,
        Preloading = 1,
        Ready = 2,
        Failed = 3,
        Playing = 4,
        Finished = 5,
    }
}
