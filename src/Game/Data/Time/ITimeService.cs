namespace Services
{
    /// <summary>Time questions against the server clock.</summary>
    public interface ITimeService
    {
        float RealtimeSinceStartup { get; }

        /// <summary>The server's time now, whole seconds.</summary>
        long ServerTime { get; }

        long CalculateFullIntervalsTillNow(long fromTimestamp, long interval);
    }
}
