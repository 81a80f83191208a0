namespace Platform.Analytics
{
    /// <summary>The install-attribution service: it calls back with the attribution of this installation.</summary>
    public interface IInstallAttribution
    {
        /// <summary>Starts the service; <paramref name="onConversionData"/> is called (on the main thread) when the attribution is known.</summary>
        void Start(Action<IReadOnlyDictionary<string, object?>> onConversionData);
    }
}
