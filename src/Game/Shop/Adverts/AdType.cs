/*
 * Tells a network manager which advert to request and play.
 */
namespace Advertisement
{
    public enum AdType
    {
        RewardedVideo = 0,
        Interstitial = 1,
        OfferWall = 2,
    }
}
