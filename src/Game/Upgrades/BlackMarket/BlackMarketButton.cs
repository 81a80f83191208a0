/*
 * Keeps the content object's visibility in step with the player's level and, on a click, sends a
 * tracking event and then leaves for the black market scene. It listens for level changes only
 * between enable and disable.
 */
using Data;
using Engine;
using Engine.Injection;
using UI.Buttons;

namespace UI.BlackMarket
{
    /// <summary>The hangar's way into the black market, shown from the player level the settings open it at.</summary>
    public sealed class BlackMarketButton : Component
    {
        internal EnhancedButton? _button;
        internal SceneObject? _content;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Tracking.TrackerManager _trackerManager = null!;

        public bool IsShown => _content?.ActiveSelf == true;

        protected override void Awake() => _button?.OnClick.AddListener(Open);

        protected override void OnEnable()
        {
            _playerData.PlayerLevelChanged += Refresh;
            // Level changes while disabled are not heard, so the state is caught up here.
            Refresh();
        }

        protected override void OnDisable() => _playerData.PlayerLevelChanged -= Refresh;

        /// <summary>
        /// With an unlock level of 5, level 4 hides the content and level 5 shows it.
        /// </summary>
        private void Refresh() => _content?.SetActive(_playerData.PlayerLevel >= _settings.BlackMarketUnlockLevel);

        public void Open()
        {
            _trackerManager?.SendEvent(Tracking.TrackEventName.TE_BlackMarketOpenButton);
            Doors.Instance?.CloseAndChangeScene(SceneName.BlackMarket, null);
        }
    }
}
