namespace Data
{
    /// <summary>The settings asset that carries the shop layout.</summary>
    public sealed class ShopSettingsAsset : AssetWrapper<ShopSettings>
    {
        public ShopSettingsAsset()
        {
            Value = new ShopSettings();
        }
    }
}
