using System.Globalization;
using Data;
using Engine.Injection;
using Purchases;
using Services;
using Utils;

namespace SpecialOffers
{
    /// <summary>
    /// A hangar offer as the screens see it: the player's record, the offer's settings and the contents of its store
    /// bundle. Made afresh on every query; its deadlines are on the real-time clock of this run.
    /// </summary>
    public sealed class SpecialOffer
    {
        [Inject] private Localizer? _localizer = null;
        [Inject] private PlayerData? _playerData = null;
        [Inject] private ITimeService? _time = null;

        public SpecialOffer(StarterPackData data, HangarOfferSettings settings, ShopRewardSettings rewards)
        {
            Data = data ?? throw new ArgumentNullException(nameof(data));
            Settings = settings ?? throw new ArgumentNullException(nameof(settings));
            Rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        }

        public StarterPackData Data { get; }

        public HangarOfferSettings Settings { get; }

        public ShopRewardSettings Rewards { get; }

        public string? BundleId => Data.BundleId;

        public bool IsFake => Settings.FakePackSize > 0 && Settings.FakePackAvailableTime > 0;

        public int FakeAmount => Data.FakePackSizeLeft;

        public bool HasDeeplink => !string.IsNullOrEmpty(Settings.DeeplinkId);

        /// <summary>Seconds until the offer ends (negative once past); with a pack counter, at most the counter's own window unless told to ignore it.</summary>
        public float GetTimeLeft(bool ignoreFakeTime)
        {
            var left = Data.ExpiredTime - (_time?.RealtimeSinceStartup ?? 0f);
            if (IsFake && !ignoreFakeTime && _playerData != null)
                left = Math.Min(left, Data.TimeOfStart + Settings.FakePackAvailableTime - _playerData.ServerTime);
            return left;
        }

        /// <summary>The time left as hours, minutes and seconds; none once the offer is over.</summary>
        public string? GetFormattedTimeLeft()
        {
            var left = GetTimeLeft(true);
            return left < 0 ? null : TimeUtil.TimeToString(left);
        }

        public string GetLocalizedDescription() =>
            string.IsNullOrEmpty(Settings.DescriptionId) ? "" : _localizer?.Convert(Settings.DescriptionId) ?? Settings.DescriptionId;

        /// <summary>
        /// The made-up packs-left number: it falls towards the share of the window still left, by a random step each
        /// time, never below that share and never below 0.
        /// </summary>
        public void UpdateFakeAmount(Random? random = null)
        {
            if (!IsFake) return;
            var elapsed = Math.Abs((_playerData?.ServerTime ?? 0) - Data.TimeOfStart);
            var target = (int)Math.Abs((1.0 - elapsed / (double)Settings.FakePackAvailableTime) * Settings.FakePackSize);
            if (Data.FakePackSizeLeft == 0) Data.FakePackSizeLeft = target;
            var current = Data.FakePackSizeLeft;
            var step = current - target < 0 ? 0 : (random ?? Random.Shared).Next(0, current - target + 1);
            Data.FakePackSizeLeft = Math.Max(0, current - step);
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "SpecialOffer {0}", BundleId);
    }
}
