using Data;
using Engine;
using Engine.Injection;
using UI.Buttons;

namespace UI
{
    /// <summary>The main menu's way into the coordinates storage, shown past the first-time flow from the scanner's level on.</summary>
    public sealed class GalaxyScannerButton : Component
    {
        internal EnhancedButton? _button;
        internal SceneObject? _content;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject(Optional = true)] [NonSerialized] private FirstTimeFlow? _firstTimeFlow = null;

        public bool IsShown => _content?.ActiveSelf == true;

        // Wired once the builder has set the fields.
        protected override void Start() => _button?.OnClick.AddListener(Open);

        protected override void OnEnable()
        {
            _playerData.PlayerLevelChanged += Refresh;
            Refresh();
        }

        protected override void OnDisable() => _playerData.PlayerLevelChanged -= Refresh;

        private void Refresh() =>
            _content?.SetActive((_firstTimeFlow == null || _firstTimeFlow.IsCompleted()) && _playerData.PlayerLevel >= _settings.GalaxyExploration.RequiredLevel);

        public void Open() => _popupManager.ShowGalaxyCoordinatesPopup();
    }
}
