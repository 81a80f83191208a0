using Data;
using Engine;
using Engine.Injection;
using Platform.Ads;

namespace Advertisement
{
    /// <summary>
    /// The one front the screens call to show an advert of a kind; it reports only whether the advert was watched.
    /// Rewards are never granted here: the caller sends its own request once the advert was watched ("GrantAdReward"
    /// with <see cref="LastAdvertId"/> for the common rewarded video). A network failure shows the "not available"
    /// message and reports false when the player closes it; a failed interstitial reports false silently.
    /// </summary>
    public sealed class AdvertisingManager : Component
    {
        public const string NotAvailableKey = "%ADS_NOT_AVAILABLE%";

        [Inject] private PlayerData _playerData = null!;
        [Inject] private IAdNetwork _network = null!;
        [Inject] private IAdvertPopups _popups = null!;

        private Action<bool>? _onVideoShowEnd;

        public bool IsRewardedVideoShowing { get; private set; }

        /// <summary>The id of the last advert that played to its end: the server grants its reward once.</summary>
        public string? LastAdvertId { get; private set; }

        /// <summary>Interstitials are offered only to players who never paid.</summary>
        public bool NeedShowInterstitial => !_playerData.IsPremium;

        /// <summary>Gets an interstitial ready. The desktop's stand-in network plays on demand, so there is nothing to load ahead.</summary>
        public void PrepareInterstitial()
        {
        }

        /// <summary>Gets the next common rewarded video ready; as with interstitials, nothing is loaded ahead on the desktop.</summary>
        public void PrepareRewardedVideo()
        {
        }

        public void ShowRewardedVideo(Action<bool> afterShowAction, RewardedAdType adType)
        {
            ArgumentNullException.ThrowIfNull(afterShowAction);
            if (!Enum.IsDefined(adType)) throw new ArgumentOutOfRangeException(nameof(adType), adType, "Unknown rewarded advert kind");
            if (IsRewardedVideoShowing)
            {
                Log.Warning("AdvertisingManager: a rewarded video is already showing");
                afterShowAction(false);
                return;
            }
            _onVideoShowEnd = afterShowAction;
            IsRewardedVideoShowing = true;
            Play(AdType.RewardedVideo, adType, true, OnRewardedVideoEnd);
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
            Play(AdType.Interstitial, RewardedAdType.Common, false, afterShowAction);
        }

        public void ShowOfferWall(Action<bool>? afterShowAction) => Play(AdType.OfferWall, RewardedAdType.Common, true, r => afterShowAction?.Invoke(r));

        private void Play(AdType type, RewardedAdType kind, bool tellFailure, Action<bool> onEnd)
        {
            _network.Play(type, kind, (outcome, id) =>
            {
                if (outcome == AdvertOutcome.Finished)
                {
                    LastAdvertId = id;
                    onEnd(true);
                    return;
                }
                if (outcome == AdvertOutcome.Failed && tellFailure) _popups.ShowAdvertFailed(NotAvailableKey, () => onEnd(false));
                else onEnd(false);
            });
        }

        private void OnRewardedVideoEnd(bool result)
        {
            IsRewardedVideoShowing = false;
            var callback = _onVideoShowEnd;
            _onVideoShowEnd = null;
            callback?.Invoke(result);
        }
    }
}
