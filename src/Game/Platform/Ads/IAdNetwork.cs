using Advertisement;

namespace Platform.Ads
{
    /// <summary>The advert network of the device: plays one advert and reports how it ended, with the advert's id when it started.</summary>
    public interface IAdNetwork
    {
        void Play(AdType adType, RewardedAdType rewardedAdType, Action<AdvertOutcome, string?> onEnd);
    }
}
