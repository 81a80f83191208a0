namespace Tracking
{
    /// <summary>The analytics services, one bit each; a permission row holds the services that may send its event.</summary>
    [Flags]
    public enum TrackerMask
    {
        None = 0,
        Amplitude = 1,
        Halvex = 2,
        Facebook = 4,
        AppsFlyer = 8,
        DevToDev = 16,
        Firebase = 32,
        VANTOR = 64,
    }
}
