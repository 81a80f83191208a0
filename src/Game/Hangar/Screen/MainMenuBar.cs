using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Events;

namespace UI
{
    /// <summary>
    /// The row of main-menu tabs at the bottom of the screen. It slides out of view while the hangar shows its build,
    /// purchase or modification tab and back in on the yard; during the first-time flow it follows the step's rules.
    /// </summary>
    public sealed class MainMenuBar : Component
    {
        public const string TweenId = nameof(MainMenuBar);

        public const float SlideDuration = 0.5f;

        public Selectable? _shipyardButton;
        public Selectable? _ffaButton;
        public Selectable? _techTreeButton;
        public Selectable? _campaignsButton;
        public Selectable? _socialButton;
        public Selectable? _optionsButton;

        /// <summary>The bar's pivot when shown and when slid below the screen's edge.</summary>
        public Vector2 _showPivot = new(0.5f, 0f);
        public Vector2 _hidePivot = new(0.5f, 1f);

        public ShipyardUI? _shipyardUI;

        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private RectTransform? _transform;
        [NonSerialized] private Canvas? _canvas;
        [NonSerialized] private Tween? _tween;

        public bool IsShown { get; private set; } = true;

        private Data.FlowData FlowData => _firstTimeFlow.data;

        private bool FlowRunning => !_firstTimeFlow.IsCompleted();

        protected override void Awake()
        {
            _transform = GetComponent<RectTransform>();
            _canvas = GetComponentInParentCanvas();
            EventManager.Attach<ShipyardTabActivated>(OnShipyardTabActivated);
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            if (FlowRunning && !FlowData.isMainMenuVisible) SceneObject.SetActive(false);
        }

        protected override void Start() => SetupButtons();

        protected override void OnDestroy()
        {
            EventManager.Detach<ShipyardTabActivated>(OnShipyardTabActivated);
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
            _tween?.Kill();
        }

        /// <summary>
        /// While the flow's step keeps the menu closed, its tab buttons do not react (the tech tree follows its own
        /// rule); a step that opens the menu, and the flow's end, opens them again.
        /// </summary>
        public void SetupButtons()
        {
            var open = !FlowRunning || FlowData.isMainMenuInteractable;
            foreach (var button in new[] { _shipyardButton, _socialButton, _optionsButton, _ffaButton, _campaignsButton })
                if (button != null) button.Interactable = open;
            if (_techTreeButton != null) _techTreeButton.Interactable = open || FlowData.isTechTreeButtonInteractable;
            // The way back from the tree opens with the tree, so the technology step can return to the hangar.
            if (_shipyardButton != null && FlowData.isTechTreeButtonInteractable) _shipyardButton.Interactable = true;
        }

        /// <summary>Shown on the yard, the battle selection and before any tab; hidden on every other hangar tab.</summary>
        public void RefreshShowHide(ShipyardTabType tabType, bool instant)
        {
            if (tabType is ShipyardTabType.Yard or ShipyardTabType.BattleSelection or ShipyardTabType.None) ShowMenuBar(instant);
            else HideMenuBar(instant);
        }

        public void ShowMenuBar(bool instant)
        {
            IsShown = true;
            Slide(_showPivot, instant, EnableCanvas, null);
        }

        public void HideMenuBar(bool instant)
        {
            IsShown = false;
            Slide(_hidePivot, instant, null, DisableCanvas);
        }

        public void EnableCanvas()
        {
            if (_canvas != null) _canvas.Enabled = true;
        }

        public void DisableCanvas()
        {
            if (_canvas != null) _canvas.Enabled = false;
        }

        private void Slide(Vector2 pivot, bool instant, Action? onStart, Action? onComplete)
        {
            _tween?.Kill();
            _tween = null;
            if (_transform == null) return;
            if (instant)
            {
                onStart?.Invoke();
                _transform.Pivot = pivot;
                onComplete?.Invoke();
                return;
            }
            var rect = _transform;
            _tween = Tweening.To(() => rect.Pivot, v => rect.Pivot = v, pivot, SlideDuration)
                .SetEase(Ease.InOutSine).SetId(TweenId).SetLink(this)
                .OnStart(() => onStart?.Invoke())
                .OnComplete(() => onComplete?.Invoke());
        }

        private void OnShipyardTabActivated(ShipyardTabActivated e) => RefreshShowHide(e.Type, !IsActiveAndEnabled);

        private void OnFlowStateChanged(FlowState state)
        {
            // A step that opens the menu opens its tabs on the screen already shown; a step never closes what the screen
            // opened with (the way back from the tree stays open for the step after the unlock).
            if (!FlowRunning || FlowData.isMainMenuInteractable) SetupButtons();
            if (state != FlowState.AllDone && FlowRunning)
            {
                // A step that shows the bar while the screen is open brings it in.
                if (FlowData.isMainMenuVisible && !SceneObject.ActiveSelf) SceneObject.SetActive(true);
                return;
            }
            var instant = !IsActiveAndEnabled;
            SceneObject.SetActive(true);
            // The flow kept the tabs closed; they all open with its end.
            foreach (var button in new[] { _shipyardButton, _socialButton, _optionsButton, _ffaButton, _campaignsButton, _techTreeButton })
                if (button != null) button.Interactable = true;
            RefreshShowHide(_shipyardUI?.CurrentTabType ?? ShipyardTabType.None, instant);
        }

        private Canvas? GetComponentInParentCanvas()
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } canvas) return canvas;
            return null;
        }
    }
}
