namespace Data
{
    /// <summary>The settings asset that carries the visual settings.</summary>
    public sealed class VisualSettingsAsset : AssetWrapper<VisualSettings>
    {
        public VisualSettingsAsset()
        {
            Value = new VisualSettings();
        }
    }
}
