/*
 * Switches the social tab between the leaderboard and the friends page and keeps the page buttons
 * in step. Each enabling wires the handlers if needed, checks the level lock and picks the first
 * page; after that the two buttons call Switch. Switch is the one place that changes the current
 * page, the button colours and what is visible, and it has the friends page rebuilt each time that
 * page is chosen.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using QuestSystem;
using UI.Popup;

using Social;

namespace UI.Friends
{
    /// <summary>The social tab's page switch: the league leaderboard or the friends page, one shown at a time.</summary>
    public sealed class SocialNavigation : Component
    {
        public enum State
        {
            None = 0,
            LeaderBoard = 1,
            Friends = 2,
        }

        internal SceneObject? _leaderBoardPage;
        internal FriendsList? _friendsList;
        internal Button? _friendsButton;
        internal Button? _leaderBoardButton;
        internal Image? _friendsImage;
        internal Image? _leaderBoardImage;
        internal Color _activeColor = Color.White;
        internal Color _inactiveColor = Color.White;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FriendService _friendService = null!;
        [Inject(Optional = true)] [NonSerialized] private FTFHighlighter? _highlighter = null;
        [Inject(Optional = true)] [NonSerialized] private DailyQuestService? _dailyQuestService = null;
        /// <summary>
        /// Set once the handlers are attached, as both Start and OnEnable ask for the wiring.
        /// </summary>
        [NonSerialized] private bool _wired;

        public State Current { get; private set; }

        protected override void Awake() => Current = State.None;

        protected override void Start() => Wire();

        protected override void OnDestroy()
        {
            // Without wiring there are no subscriptions to remove, and the services may not have
            // been injected.
            if (!_wired) return;
            _playerData.PlayerLevelChanged -= LevelCheck;
            Application.PauseChanged -= OnPause;
        }

        protected override void OnEnable()
        {
            // Made while its object was being built: the first showing comes once the services are in.
            if (_friendService == null) return;
            Wire();
            // The level event reports only later changes, so the present level is checked here.
            LevelCheck();
            // A daily quest that sends the player to the friends opens their page; otherwise the
            // tab opens on the leaderboard, whatever was shown before.
            Switch(_dailyQuestService is { FlagGoToFriend: true } ? State.Friends : State.LeaderBoard);
        }

        protected override void Update()
        {
            // Runs on every frame, so a highlight cannot outlast the friends page being hidden.
            if (_friendsList is { SceneObject.ActiveInHierarchy: false }) _highlighter?.StopHighlight();
        }

        public void Switch(State state)
        {
            Current = state;
            if (_friendsImage != null) _friendsImage.Color = state == State.Friends ? _activeColor : _inactiveColor;
            if (_leaderBoardImage != null) _leaderBoardImage.Color = state == State.LeaderBoard ? _activeColor : _inactiveColor;
            _friendsList?.SceneObject.SetActive(state == State.Friends);
            _leaderBoardPage?.SetActive(state == State.LeaderBoard);
            // Setup follows the activation because FriendsList starts its countdown only when it
            // is active in the scene.
            if (state == State.Friends) _friendsList?.Setup();
        }

        /// <summary>The social group's action: the group choice.</summary>
        public void OpenSocialGroup() => _popupManager.ShowVkGroupSelectPopup();

        private void Wire()
        {
            if (_wired) return;
            _wired = true;
            _playerData.PlayerLevelChanged += LevelCheck;
            Application.PauseChanged += OnPause;
            _friendsButton?.OnClick.AddListener(() => Switch(State.Friends));
            _leaderBoardButton?.OnClick.AddListener(() => Switch(State.LeaderBoard));
        }

        /// <summary>The friends button's picture shows only once the reward is no longer locked by the level.</summary>
        private void LevelCheck() => _friendsImage?.SceneObject.SetActive(!_friendService.ClaimLockedByLevel);

        /// <summary>
        /// Pausing and resuming both hide the loading popup; the flag is not looked at.
        /// </summary>
        private void OnPause(bool paused) => _popupManager.HideLoadPopup();
    }
}
