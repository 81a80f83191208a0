using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Purchases;
using UI.Popup;
using Utils;

namespace UI
{
    /// <summary>
    /// The free bundle: its credits and Rudevazid, and while it waits out its cooldown the time left, redrawn once a
    /// second of real time (one countdown at a time). A press takes the bundle from the server and shows what it
    /// gave. When the shop points the free purchase out, a highlight glows round it for 6 s of game time.
    /// </summary>
    public sealed class FreeBundleButton : Component
    {
        internal Label? _hardAmount;
        internal Label? _softAmount;
        internal Label? _timer;
        internal SceneObject? _timerObject;
        internal SceneObject? _price;
        internal Button? _button;
        internal Image? _animatorImage;
        internal UI.Tweens.GlowTween? _glow;

        public const float HighlightSeconds = 6f;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private Services.EntityService _entityService = null!;

        [NonSerialized] private bool _countdownRunning;
        [NonSerialized] private float _nextTick;
        [NonSerialized] private float _highlightEnd = -1;

        public bool IsCountingDown => _countdownRunning;

        public string TimerText => _timer?.Text ?? "";

        public bool IsHighlighted => _animatorImage is { SceneObject.ActiveSelf: true };

        /// <summary>The highlight's glow.</summary>
        public UI.Tweens.GlowTween? Glow => _glow;

        public void SetLocked(bool locked)
        {
            _timerObject?.SetActive(locked);
            _price?.SetActive(!locked);
            if (_button != null) _button.Interactable = !locked;
            _countdownRunning = locked && SceneObject.ActiveInHierarchy;
            if (_countdownRunning) Tick();
        }

        protected override void Awake()
        {
            if (_hardAmount != null) _hardAmount.Text = StringUtil.DotFormat(_settings.FreeBundleHardReward);
            if (_softAmount != null) _softAmount.Text = StringUtil.DotFormat(_settings.FreeBundleSoftReward);
            _button ??= SceneObject.GetComponent<Button>();
            _button?.OnClick.AddListener(Take);
            EventManager.Attach<FreeBundleAvailableEvent>(OnFreeBundleAvailable);
            EventManager.Attach<HighlightFreePurchase>(OnHighlight);
            _animatorImage?.SceneObject.SetActive(false);
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            ShowByFlow();
        }

        protected override void Start() => SetLocked(_purchasesService.FreeBundleLocked);

        /// <summary>Takes the free bundle unless it waits out its cooldown; the rewards show once the server granted them.</summary>
        public void Take()
        {
            if (_purchasesService.FreeBundleLocked) return;
            var soft = _settings.FreeBundleSoftReward;
            var hard = _settings.FreeBundleHardReward;
            _purchasesService.TakeFreeBundle(() => _entityService.EnqueueShowRewards(FreeBundlePanel.FreeBundleRewards(soft, hard), null, true));
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<FreeBundleAvailableEvent>(OnFreeBundleAvailable);
            EventManager.Detach<HighlightFreePurchase>(OnHighlight);
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
        }

        /// <summary>
        /// The banner and its amounts wait for the end of the first-time flow, which keeps a new player on its own
        /// steps; shown again, a locked bundle counts down afresh.
        /// </summary>
        private void ShowByFlow()
        {
            var shown = _firstTimeFlow.IsCompleted();
            if (SceneObject.ActiveSelf == shown) return;
            SceneObject.SetActive(shown);
            // The amounts' row stands beside the button, under the same column.
            _hardAmount?.Transform.Parent?.Parent?.SceneObject.SetActive(shown);
            if (shown) SetLocked(_purchasesService.FreeBundleLocked);
        }

        private void OnFlowStateChanged(FlowState state) => ShowByFlow();

        protected override void Update()
        {
            if (_countdownRunning && Time.UnscaledTime >= _nextTick) Tick();
            if (_highlightEnd >= 0 && Time.TimeSinceStart >= _highlightEnd)
            {
                _highlightEnd = -1;
                _glow?.Kill();
                _animatorImage?.SceneObject.SetActive(false);
            }
        }

        private void OnHighlight(HighlightFreePurchase e)
        {
            if (_animatorImage == null) return;
            _animatorImage.SceneObject.SetActive(true);
            _highlightEnd = Time.TimeSinceStart + HighlightSeconds;
            // The glow breathes for as long as the highlight stands and ends on its full look.
            if (_glow != null) _glow.Play(Math.Max(1, (int)MathF.Round(HighlightSeconds / (2 * _glow._duration))));
        }

        private void OnFreeBundleAvailable(FreeBundleAvailableEvent e) => SetLocked(_purchasesService.FreeBundleLocked);

        private void Tick()
        {
            if (!_purchasesService.FreeBundleLocked)
            {
                _countdownRunning = false;
                return;
            }
            if (_timer != null) _timer.Text = TimeUtil.TimeToString(_purchasesService.FreeBundleResetInSeconds);
            _nextTick = Time.UnscaledTime + 1f;
        }
    }
}
