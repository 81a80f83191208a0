using Engine.Injection;
using Platform.Ads;

namespace Advertisement
{
    /// <summary>
    /// The video network's manager of one placement: "video" for interstitials, "rewardedVideo" for the common and
    /// event rewarded videos, "rewardedVideo_ShipRepair" and "rewardedVideo_EnemyReroll" for the repair and reroll ones.
    /// A request is ready once the network says its placement is; it never fails by itself (only the caller's time-out
    /// ends it). A play listens to the network until the show ends: finished is watched, skipped is interrupted, failed
    /// or a network error is a network fault.
    /// </summary>
    public sealed class VideoNetworkAdManager : AbstractAdManager, IVideoNetworkListener
    {
        [Inject] [NonSerialized] private IVideoNetwork _network = null!;

        [NonSerialized] private string _placementId = "";
        [NonSerialized] private AdType _adType;
        [NonSerialized] private bool _listening;

        /// <summary>The rewarded kind this manager serves; set right after it is made.</summary>
        public RewardedAdType RewardedAdType { get; set; }

        public string PlacementId => _placementId;

        public override AdManagerType Type => AdManagerType.VideoNetwork;

        public override bool Init(AdType adType)
        {
            _adType = adType;
            _placementId = PlacementOf(adType, RewardedAdType);
            return true;
        }

        /// <summary>The placement of an advert type and rewarded kind.</summary>
        public static string PlacementOf(AdType adType, RewardedAdType kind)
        {
            if (adType != AdType.RewardedVideo) return "video";
            return kind switch
            {
                RewardedAdType.Common or RewardedAdType.BattleSkillsEvent => "rewardedVideo",
                RewardedAdType.Repair => "rewardedVideo_ShipRepair",
                RewardedAdType.Reroll => "rewardedVideo_EnemyReroll",
                _ => throw new ArgumentOutOfRangeException(nameof(RewardedAdType), kind, "Unknown rewarded advert kind"),
            };
        }

        protected override void RequestInit(AdType adType)
        {
        }

        protected override void PollRequest()
        {
            if (Status == AdManagerStatus.Preloading) IsRequestSuccess = _network.IsReady(_placementId);
        }

        protected override void PlayAdInternal(AdType adType)
        {
            _network.AddListener(this);
            _listening = true;
            _network.Show(_placementId);
        }

        protected override void Unsubscribe()
        {
            if (!_listening) return;
            _listening = false;
            _network.RemoveListener(this);
        }

        void IVideoNetworkListener.OnReady(string placementId)
        {
        }

        void IVideoNetworkListener.OnStart(string placementId)
        {
        }

        void IVideoNetworkListener.OnError(string message) => OnFail(AdType.RewardedVideo, AdError.NativeError);

        void IVideoNetworkListener.OnFinish(string placementId, ShowResult result)
        {
            switch (result)
            {
                case ShowResult.Finished:
                    OnAdSuccess(placementId);
                    break;
                case ShowResult.Skipped:
                    OnFail(AdType.RewardedVideo, AdError.VideoInterrupted);
                    break;
                case ShowResult.Failed:
                    OnFail(AdType.RewardedVideo, AdError.NativeError);
                    break;
            }
        }
    }
}
