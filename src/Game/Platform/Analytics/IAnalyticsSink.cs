namespace Platform.Analytics
{
    /// <summary>Where the analytics services' calls end up on this device: a file, the game server, a test.</summary>
    public interface IAnalyticsSink
    {
        string Name { get; }

        void Write(AnalyticsRecord record);
    }
}
