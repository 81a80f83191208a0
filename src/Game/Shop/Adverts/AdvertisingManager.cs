using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Platform.Ads;

namespace Advertisement
{
    /// <summary>
    /// The one front the screens call to show an advert of a kind; it reports only whether the advert was watched.
    /// Rewards are never granted here: the caller sends its own request once the advert was watched ("GrantAdReward"
    /// with <see cref="LastAdvertId"/> for the common rewarded video). Each kind has its own video-network manager
    /// (<see cref="VideoNetworkAdManager"/>, made at creation on an object of its own): a show asks it for an advert,
    /// plays it once it is ready, and gives up after <see cref="RequestTimeoutSeconds"/>. A failure shows its message
    /// ("%ADS_INTERRUPTED%" for a video closed early, "%ADS_TIMEOUT%" for no answer, "%ADS_NOT_AVAILABLE%" otherwise)
    /// and reports false when the player closes it; a failed interstitial reports false silently. The desktop has no
    /// offerwall network: asking for the offerwall says it is not available.
    /// </summary>
    public sealed class AdvertisingManager : Component
    {
        public const string NotAvailableKey = "%ADS_NOT_AVAILABLE%";
        public const string InterruptedKey = "%ADS_INTERRUPTED%";
        public const string TimeoutKey = "%ADS_TIMEOUT%";
        public const float RequestTimeoutSeconds = 30.25f;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private IVideoNetwork _network = null!;
        [Inject] private IAdvertPopups _popups = null!;
        [Inject] private DiContainer _container = null!;
        [Inject] private Tracking.TrackerManager _trackerManager = null!;

        private readonly Dictionary<RewardedAdType, VideoNetworkAdManager> _rewarded = new();
        private VideoNetworkAdManager? _interstitial;
        private Action<bool>? _onVideoShowEnd;
        private Routine? _requestTimeout;

        public bool IsRewardedVideoShowing { get; private set; }

        /// <summary>The id of the last advert that played to its end: the server grants its reward once.</summary>
        public string? LastAdvertId { get; private set; }

        /// <summary>Interstitials are offered only to players who never paid.</summary>
        public bool NeedShowInterstitial => !_playerData.IsPremium;

        /// <summary>The network manager of a rewarded kind.</summary>
        public IAdManager RewardedManager(RewardedAdType kind) => Managers()[kind];

        protected override void Awake() => Managers();

        /// <summary>Gets an interstitial ready: its manager asks the network ahead.</summary>
        public void PrepareInterstitial() => Preload(Interstitial(), AdType.Interstitial);

        /// <summary>Gets the next common rewarded video ready.</summary>
        public void PrepareRewardedVideo() => Preload(Managers()[RewardedAdType.Common], AdType.RewardedVideo);

        public void ShowRewardedVideo(Action<bool> afterShowAction, RewardedAdType adType)
        {
            ArgumentNullException.ThrowIfNull(afterShowAction);
            if (!Managers().TryGetValue(adType, out var manager)) throw new ArgumentOutOfRangeException(nameof(adType), adType, "Unknown rewarded advert kind");
            if (IsRewardedVideoShowing)
            {
                Log.Warning("AdvertisingManager: a rewarded video is already showing");
                afterShowAction(false);
                return;
            }
            _onVideoShowEnd = afterShowAction;
            IsRewardedVideoShowing = true;
            Play(manager, AdType.RewardedVideo, true, OnRewardedVideoEnd);
        }

        public void ShowRewardedVideo(GameEvents.GameEventType eventType, Action<bool> afterShowAction)
        {
            switch (eventType)
            {
                case GameEvents.GameEventType.BattleSkills:
                    ShowRewardedVideo(afterShowAction, RewardedAdType.BattleSkillsEvent);
                    break;
                case GameEvents.GameEventType.GrindTime:
                    throw new InvalidOperationException("Cant to show rewarded video for grind time events.");
            }
        }

        public void ShowInterstitial(Action<bool> afterShowAction)
        {
            ArgumentNullException.ThrowIfNull(afterShowAction);
            Play(Interstitial(), AdType.Interstitial, false, result =>
            {
                afterShowAction(result);
                if (result) TrackAdWatched();
            });
        }

        public void ShowOfferWall(Action<bool>? afterShowAction)
        {
            Log.Info("AdvertisingManager: the desktop has no offerwall network");
            _popups.ShowAdvertFailed(NotAvailableKey, () => afterShowAction?.Invoke(false));
        }

        /// <summary>The message of a failure.</summary>
        public static string MessageOf(AdError error) => error switch
        {
            AdError.RequestTimeout or AdError.CompletionTimeout => TimeoutKey,
            AdError.VideoInterrupted => InterruptedKey,
            _ => NotAvailableKey,
        };

        private Dictionary<RewardedAdType, VideoNetworkAdManager> Managers()
        {
            if (_rewarded.Count > 0) return _rewarded;
            foreach (var kind in Enum.GetValues<RewardedAdType>()) _rewarded[kind] = Make(AdType.RewardedVideo, kind);
            return _rewarded;
        }

        private VideoNetworkAdManager Interstitial() => _interstitial ??= Make(AdType.Interstitial, RewardedAdType.Common);

        private VideoNetworkAdManager Make(AdType adType, RewardedAdType kind)
        {
            var holder = new SceneObject("AdManager");
            holder.Transform.SetParent(Transform);
            var manager = _container.InstantiateComponent<VideoNetworkAdManager>(holder);
            manager.RewardedAdType = kind;
            manager.Init(adType);
            manager.Rename(string.Format("{0}AdManager ({1})", manager.Type, adType == AdType.RewardedVideo ? kind.ToString() : adType.ToString()));
            return manager;
        }

        private static void Preload(IAdManager manager, AdType adType)
        {
            if (manager.Status is AdManagerStatus.Ready or AdManagerStatus.Preloading) return;
            manager.RequestAd(adType, _ => { }, (_, _) => { });
        }

        /// <summary>Asks the manager for an advert (at most the time-out), plays it, and reports how it went.</summary>
        private void Play(VideoNetworkAdManager manager, AdType adType, bool tellFailure, Action<bool> onEnd)
        {
            var answered = false;
            void Fail(AdError error)
            {
                if (tellFailure) _popups.ShowAdvertFailed(MessageOf(error), () => onEnd(false));
                else onEnd(false);
            }

            StopRoutine(_requestTimeout);
            _requestTimeout = StartRoutine(TimeOut(() =>
            {
                if (answered) return;
                answered = true;
                manager.Reset();
                Fail(AdError.RequestTimeout);
            }));
            manager.RequestAd(adType, _ =>
            {
                if (answered) return;
                answered = true;
                StopRoutine(_requestTimeout);
                manager.PlayAd(adType, _ =>
                {
                    LastAdvertId = _network.LastAdvertId;
                    onEnd(true);
                }, (_, error) => Fail(error));
            }, (_, error) =>
            {
                if (answered) return;
                answered = true;
                StopRoutine(_requestTimeout);
                Fail(error);
            });
        }

        /// <summary>A video or interstitial that played to its end.</summary>
        private void TrackAdWatched() => _trackerManager.SendEvent(Tracking.TrackEventName.TE_AdWatched);

        private static IEnumerator TimeOut(Action onTimeOut)
        {
            yield return new WaitForSecondsRealtime(RequestTimeoutSeconds);
            onTimeOut();
        }

        private void OnRewardedVideoEnd(bool result)
        {
            IsRewardedVideoShowing = false;
            var callback = _onVideoShowEnd;
            _onVideoShowEnd = null;
            callback?.Invoke(result);
            if (result) TrackAdWatched();
            // Whichever kind was shown, the common video is asked for again.
            PrepareRewardedVideo();
        }
    }
}
