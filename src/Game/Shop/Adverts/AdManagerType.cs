namespace Advertisement
{
    /// <summary>The ad network behind a network manager. The desktop has the video network only (no offerwall network).</summary>
    public enum AdManagerType
    {
        None = 0,
        VideoNetwork = 1,
    }
}
