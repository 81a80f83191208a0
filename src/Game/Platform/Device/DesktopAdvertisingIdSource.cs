namespace Platform.Device
{
    /// <summary>The desktop has no advertising identifier: the answer is an empty id with tracking off, at once.</summary>
    public sealed class DesktopAdvertisingIdSource : IAdvertisingIdSource
    {
        public const string NotAvailable = "not available on this device";

        public void Request(Action<string, bool, string> onAnswer)
        {
            ArgumentNullException.ThrowIfNull(onAnswer);
            onAnswer("", false, NotAvailable);
        }
    }
}
