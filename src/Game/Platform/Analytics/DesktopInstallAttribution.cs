using Engine;

namespace Platform.Analytics
{
    /// <summary>
    /// This device has no attribution service: a desktop installation is organic. The attribution is told once a run,
    /// at start, with whether this is the installation's first launch (the store key "DidLaunch" not yet written).
    /// </summary>
    public sealed class DesktopInstallAttribution : IInstallAttribution
    {
        public void Start(Action<IReadOnlyDictionary<string, object?>> onConversionData)
        {
            ArgumentNullException.ThrowIfNull(onConversionData);
            onConversionData(new Dictionary<string, object?>
            {
                ["af_status"] = "Organic",
                ["is_first_launch"] = !KeyValueStore.HasKey("DidLaunch"),
            });
        }
    }
}
