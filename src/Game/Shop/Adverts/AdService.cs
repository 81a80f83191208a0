/*
 * Picks the advert settings that apply to a player and works out how long until the advert periods
 * reset. Each getter hands its own list to First, which checks the entries in list order against
 * ConditionsService, so a null result means no advert of that kind is offered. The reset times
 * come from the PlayerData given to the constructor, not from the player passed to the getters.
 */
using Data;
using Services;

namespace Advertisement
{
    /// <summary>Which advert settings apply to the player (the first entry whose conditions accept them) and when the advert periods reset.</summary>
    public sealed class AdService
    {
        private readonly PlayerData _playerData;
        private readonly Settings _settings;
        private readonly TimeService _timeService;
        private readonly ConditionsService _conditions;

        public AdService(PlayerData playerData, Settings settings, TimeService timeService, ConditionsService conditionsService)
        {
            _playerData = playerData;
            _settings = settings;
            _timeService = timeService;
            _conditions = conditionsService;
        }

        private AdvertisementsSettings Ads => _settings.AdvertisementsSettings ?? new AdvertisementsSettings();

        public AdvertisementSettings? GetOfferwall(PlayerData player) => First(Ads.OfferwallSettings, player);

        public InterstitialSettings? GetInterstitial(PlayerData player) => First(Ads.InterstitialSettings, player);

        public RewardedSettings? GetRewardedForAd(PlayerData player) => First(Ads.RewardedForAdSettings, player);

        public AdvertisementSettings? GetRepairForAd(PlayerData player) => First(Ads.RepairForAdSettings, player);

        public AdvertisementSettings? GetRerollForAd(PlayerData player) => First(Ads.RerollForAdSettings, player);

        /// <summary>
        /// A reset time already passed counts as 0, which is the value IsRewardVideoAllowed tests
        /// for.
        /// </summary>
        public int SecondsToRewardedReset => Math.Max(0, _timeService.SecondsLeftTo(_playerData.AdData.NextResetTime));

        public bool IsRewardVideoAllowed => SecondsToRewardedReset == 0;

        public int SecondsToRepairReset => _timeService.SecondsLeftTo(_playerData.AdData.RepairNextResetTime);

        /// <summary>
        /// List order is priority. A missing list gives null, null entries are skipped, and an
        /// entry without conditions is checked against empty ones.
        /// </summary>
        private T? First<T>(List<T>? list, PlayerData player) where T : AdvertisementSettings =>
            list?.FirstOrDefault(s => s != null && _conditions.CheckPlayer(player, s.Conditions ?? new ConditionsSettings()));
    }
}
