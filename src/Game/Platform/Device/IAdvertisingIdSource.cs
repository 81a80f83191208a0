namespace Platform.Device
{
    /// <summary>The platform's advertising identifier; the answer (id, tracking enabled, message) may come later.</summary>
    public interface IAdvertisingIdSource
    {
        void Request(Action<string, bool, string> onAnswer);
    }
}
