using Data;
using SpecialOffers;

namespace UI.Banners
{
    /// <summary>What a banner sells: a store bundle or an in-game reward, its in-game costs (0 for none), its sale, the offer kind and the placement, if any.</summary>
    public readonly record struct BannerPanelSetup(string? BundleOrRewardId, long SoftCost, long HardCost, int SalePercents, OfferType OfferType,
        PlacementSettings? Placement) : IPurchaseCost
    {
        public string? BundleId => BundleOrRewardId;

        public bool IsPlacement => Placement != null;
    }
}
