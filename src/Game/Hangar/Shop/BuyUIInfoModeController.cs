using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;

namespace UI
{
    /// <summary>
    /// The Buy tab's info mode: it swaps the tab's everyday parts (the middle arrows, the modifications and upgrades
    /// buttons, the details card) for the hull's parameter view with arrows of its own at the top. It is there for
    /// players past the first-time flow who can upgrade ships; a tap on the details card or its button turns it on,
    /// the close button or the back key turns it off.
    /// </summary>
    public sealed class BuyUIInfoModeController : Component, IEscapeHandler, IPointerClickHandler
    {
        internal CanvasGroup[] _infoModeParts = Array.Empty<CanvasGroup>();
        internal CanvasGroup[] _mainModeParts = Array.Empty<CanvasGroup>();
        internal SideNavigation? _topNavigation;
        internal Button? _infoButton;
        internal Button? _closeInfoButton;
        internal SceneObject? _tapLabel;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private bool _infoModeEnabled;
        [NonSerialized] private bool _wired;
        [NonSerialized] private bool _listening;

        public bool IsInfoModeEnabled => _infoModeEnabled;

        public bool IsInfoModeAvailable => _firstTimeFlow.IsCompleted() && _shipService.UpgradesAvailable;

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        protected override void Awake()
        {
            if (_wired) return;
            _wired = true;
            _infoButton?.OnClick.AddListener(EnableInfoMode);
            _closeInfoButton?.OnClick.AddListener(DisableInfoMode);
            DisableInfoMode();
        }

        protected override void OnEnable()
        {
            if (!_listening)
            {
                _listening = true;
                _playerData.PlayerLevelChanged += RefreshElements;
                _firstTimeFlow.StateChanged += OnFlowStateChanged;
            }
            RefreshElements();
        }

        protected override void OnDisable()
        {
            if (!_listening) return;
            _listening = false;
            _playerData.PlayerLevelChanged -= RefreshElements;
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
        }

        public void EnableInfoMode()
        {
            if (!IsInfoModeAvailable) return;
            _infoModeEnabled = true;
            SetParts(_infoModeParts, true);
            SetParts(_mainModeParts, false);
            _infoButton?.SceneObject.SetActive(false);
            _topNavigation?.SetActive(true);
            RefreshElements();
        }

        public void DisableInfoMode()
        {
            _infoModeEnabled = false;
            SetParts(_infoModeParts, false);
            SetParts(_mainModeParts, true);
            _topNavigation?.SetActive(false);
            RefreshElements();
        }

        /// <summary>The info button and the tap label show while info mode can be turned on and is off.</summary>
        public void RefreshElements()
        {
            var offer = IsInfoModeAvailable && !_infoModeEnabled;
            _infoButton?.SceneObject.SetActive(offer);
            _tapLabel?.SetActive(offer);
        }

        public bool OnEscapePressed()
        {
            if (!_infoModeEnabled) return false;
            DisableInfoMode();
            return true;
        }

        public void OnPointerClick(PointerEventData eventData) => EnableInfoMode();

        private void OnFlowStateChanged(FlowState state) => RefreshElements();

        private static void SetParts(CanvasGroup[] parts, bool shown)
        {
            foreach (var group in parts)
            {
                if (group == null || group.IsDestroyed) continue;
                group.Alpha = shown ? 1 : 0;
                group.BlocksRaycasts = shown;
                group.Interactable = shown;
            }
        }
    }
}
