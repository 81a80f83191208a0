namespace SpecialOffers
{
    /// <summary>The settings asset that carries the hangar offers catalogue.</summary>
    public sealed class HangarOffersAsset : AssetWrapper<HangarOffersSettings>
    {
        public HangarOffersAsset()
        {
            Value = new HangarOffersSettings();
        }
    }
}
