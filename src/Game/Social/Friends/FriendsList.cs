/*
 * Shows the friends page and keeps its claim panel in step with the reward's lock. Setup rebuilds
 * the page: it clears the rows, fills them from the friends or with the connect panel, then
 * refreshes the reward figures and the lock. After that, events drive it:
 * FriendsClaimAvailableEvent makes it read the lock from FriendService again, and
 * ClaimRewardsFriends may show the gain popup. SetLock is the single place that switches between
 * the locked and unlocked looks, and it starts the countdown. The countdown only writes text; its
 * end unlocks nothing, as that comes with the event.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Events;
using Server;
using Services;
using UI.Popup;

using Social;

namespace UI.Friends
{
    /// <summary>
    /// The friends page of the social tab: the friends with the player as a small rating table (or, without friends,
    /// the way to connect a social account), and the reward for friends with its claim and its countdown.
    /// </summary>
    public sealed class FriendsList : Component
    {
        public const string CountdownFormat = "{0:D2}:{1:D2}:{2:D2}";

        internal SceneObject? _lockedState;
        internal SceneObject? _unlockedState;
        internal Label? _lockCountdown;
        internal Label? _rewardAmount;
        internal Label? _friendCount;
        internal Label? _maxCount;
        internal Image? _fill;
        internal Button? _claimButton;
        internal SceneObject? _friendRowTemplate;
        internal SceneObject? _playerRowTemplate;
        internal SceneObject? _connectTemplate;
        internal Transform? _rows;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private LoginService _loginService = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FriendService _friendService = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        [Inject] [NonSerialized] private FBWrapper _fb = null!;
        [NonSerialized] private Routine? _countdown;
        /// <summary>
        /// Guards the wiring, since both the engine and Setup call Start.
        /// </summary>
        [NonSerialized] private bool _started;

        public bool IsLocked { get; private set; }

        public string CountdownText => _lockCountdown?.Text ?? "";

        public IReadOnlyList<FriendsLeaderboardRow> Rows =>
            _rows == null ? Array.Empty<FriendsLeaderboardRow>() : _rows.SceneObject.GetComponentsInChildren<FriendsLeaderboardRow>();

        protected override void Start()
        {
            // A second run would attach the handlers twice and send two claims for one press.
            if (_started) return;
            _started = true;
            EventManager.Attach<FriendsClaimAvailableEvent>(OnClaimAvailable);
            EventManager.Attach<ClaimRewardsFriends>(OnClaimed);
            _claimButton?.OnClick.AddListener(Claim);
        }

        protected override void OnDestroy()
        {
            // Nothing was attached if Start never ran, so there is nothing to detach.
            if (!_started) return;
            EventManager.Detach<FriendsClaimAvailableEvent>(OnClaimAvailable);
            EventManager.Detach<ClaimRewardsFriends>(OnClaimed);
        }

        protected override void OnEnable()
        {
            // A lock set while the page was hidden started no countdown, so showing the page
            // starts it here. The null check covers an enable that comes before injection.
            if (IsLocked && _playerData != null) RestartCountdown();
        }

        /// <summary>Rebuilds the rows and the claim panel (the social tab runs it when the page is chosen).</summary>
        public void Setup()
        {
            // The page may be set up before the engine has called Start, and the handlers must be
            // in place by then.
            Start();
            // The children are copied to a list first, so that destroying them cannot disturb the
            // walk over them.
            if (_rows != null)
                foreach (var child in Enumerable.Range(0, _rows.ChildCount).Select(i => _rows.GetChild(i).SceneObject).ToList()) Destroy(child);
            if (_friendService.Friends.Count > 0)
            {
                var entries = _friendService.Friends.ToList();
                // The player is not among the friends and is added at the front. The sort is
                // stable, so the player stands above friends of equal rating: with the player at
                // 1200 and friends at 1500 and 1200, the order is 1500, player, 1200.
                entries.Insert(0, new FriendData { Nickname = _playerData.Nickname, Rating = _playerData.Rating });
                foreach (var entry in entries.OrderByDescending(e => e.Rating))
                {
                    // The player's own row is recognised by its nickname alone and gets the
                    // highlighted template.
                    var template = entry.Nickname == _playerData.Nickname ? _playerRowTemplate : _friendRowTemplate;
                    if (template == null || _rows == null) continue;
                    var row = _instantiator.InstantiateTemplate(template, _rows);
                    row.SetActive(true);
                    row.GetComponent<FriendsLeaderboardRow>()?.Set(entry);
                }
            }
            else if (_connectTemplate != null && _rows != null)
            {
                var connect = _instantiator.InstantiateTemplate(_connectTemplate, _rows);
                // A player who is already logged in to Facebook but has no friends sees no connect
                // panel.
                connect.SetActive(!_fb.IsLoggedIn);
                connect.GetComponentsInChildren<Button>(true).FirstOrDefault()?.OnClick.AddListener(ConnectToFB);
            }
            RefreshClaimPanel();
            SetLock(_friendService.ClaimLocked);
        }

        private void RefreshClaimPanel()
        {
            // The level is the divisor of the bar's share, so it is held at 1 or more.
            var level = Math.Max(1, _playerData.PlayerLevel);
            if (_rewardAmount != null) _rewardAmount.Text = _friendService.HardReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (_friendCount != null) _friendCount.Text = _friendService.RewardingFriends.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (_maxCount != null) _maxCount.Text = _playerData.PlayerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The bar is filled by moving its right anchor: 3 rewarding friends at level 4 give
            // 0.75, and 6 friends at level 4 are held at 1.
            if (_fill?.RectTransform is { } fill) fill.AnchorMax = new Vector2(Math.Clamp(_friendService.RewardingFriends / (float)level, 0, 1), 1);
        }

        private void SetLock(bool locked)
        {
            IsLocked = locked;
            _lockedState?.SetActive(locked);
            _unlockedState?.SetActive(!locked);
            if (_claimButton != null) _claimButton.Interactable = !locked;
            if (locked) RestartCountdown();
        }

        private void RestartCountdown()
        {
            StopRoutine(_countdown);
            // The old countdown is stopped first, so two never write the same label. On a hidden
            // page none is started; OnEnable does that later.
            if (SceneObject.ActiveInHierarchy) _countdown = StartRoutine(Countdown(_playerData.TimeOfNextRewardForFriends));
        }

        private IEnumerator Countdown(long end)
        {
            // The end is fixed when the routine starts, while the server time is read anew on each
            // pass, so the text follows the server's clock and not a count of passes.
            while (_playerData.ServerTime < end)
            {
                if (_lockCountdown != null)
                {
                    var left = end - _playerData.ServerTime;
                    // With 3725 seconds left this gives 3725 / 3600 = 1, 62 % 60 = 2 and 3725 % 60
                    // = 5, shown as 01:02:05. Hours do not wrap into days: 90000 seconds show as
                    // 25:00:00.
                    _lockCountdown.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CountdownFormat, left / 3600, left / 60 % 60, left % 60);
                }
                // Waits a second of real time, frame by frame, before the text is written again.
                var next = Time.RealtimeSinceStartup + 1;
                while (Time.RealtimeSinceStartup < next) yield return null;
            }
            _countdown = null;
        }

        private void OnClaimAvailable(FriendsClaimAvailableEvent e) => SetLock(_friendService.ClaimLocked);

        public void Claim()
        {
            if (_friendService.ClaimLocked) return;
            _friendService.CollectRewards();
            // The button is disabled at once against a second press; the next SetLock decides its
            // state again.
            if (_claimButton != null) _claimButton.Interactable = false;
        }

        private void OnClaimed(ClaimRewardsFriends e)
        {
            // A claim that brought no hard reward shows no popup.
            if (e.HardReward > 0) _popupManager.ShowHardGainPopup(_friendService.HardReward);
        }

        /// <summary>The connect control: signs the Facebook user out, or starts the Facebook login and sets the page up again after it.</summary>
        public void ConnectToFB()
        {
            if (_fb.IsLoggedIn)
            {
                _fb.Logout(() => { });
                _loginService.SocialLogout();
                return;
            }
            // The handler is attached before the login starts, so that even an immediate answer is
            // heard.
            EventManager.Attach<SocialLoginEvent>(OnSocialLogin);
            _loginService.FacebookLogin(new SocialLoginArgs(true, false, false, false), 0);
        }

        private void OnSocialLogin(SocialLoginEvent e)
        {
            // The handler serves one answer, good or bad, and then detaches, so later logins from
            // elsewhere do not rebuild the page.
            EventManager.Detach<SocialLoginEvent>(OnSocialLogin);
            if (e.Success) Setup();
        }
    }
}
