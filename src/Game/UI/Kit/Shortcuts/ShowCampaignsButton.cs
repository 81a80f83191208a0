using Campaign;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A main-menu shortcut that asks the menu for the campaign tab. It is always on show, but it keeps the campaign
    /// tab's padlock: below the lowest level a campaign asks for it is greyed out under a padlock and a press only
    /// sounds the refusal, as the menu bar's tab does not open either.
    /// </summary>
    public sealed class ShowCampaignsButton : Component
    {
        internal SceneObject? _padlock;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private CampaignService _campaigns = null!;

        [NonSerialized] private Button? _button;

        /// <summary>The campaign tab is still under its padlock.</summary>
        public bool IsTabLocked => _playerData.PlayerLevel < _campaigns.GetCampaignsMinLevel();

        protected override void Awake()
        {
            _button = GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
            _playerData.PlayerLevelChanged += Refresh;
        }

        protected override void OnDestroy() => _playerData.PlayerLevelChanged -= Refresh;

        protected override void OnEnable() => Refresh();

        public void Refresh()
        {
            var locked = IsTabLocked;
            if (_button != null) _button.Interactable = !locked;
            _padlock?.SetActive(locked);
        }

        public void OnClick()
        {
            if (IsTabLocked) return;
            EventManager.Send(new PlayerMenuTabRequested(PlayerMenuTabType.Campaign));
        }
    }
}
