using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using UI.Art;

namespace UI
{
    /// <summary>
    /// The shop's badge: on while any of its chosen sources has something waiting (the free bundle, an openable
    /// purchased chest, a reached purchase bonus for players the shop's offers accept), and, when asked, only after the first-time flow. Without a notice badge of its own it shows
    /// or hides its object and pulses while enabled.
    /// </summary>
    public sealed class AvailableChestsIcon : Component
    {
        public const string TweenId = "AvailableChestsIcon";

        internal bool _useAnimation = true;
        internal bool _afterFirstFlow = true;
        internal bool _freeBundleAvailable = true;
        internal bool _purchasedAvailable = true;
        internal bool _bonusPurchaseAvailable = true;
        internal Transform? _transform;
        internal NoticeComponent? _notice;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private readonly List<AbstractAvailableChecker> _availableCheckers = new();
        [NonSerialized] private AvailableAfterFirstFlowChecker? _afterFirstTimeFlowChecker;
        [NonSerialized] private Sequence? _tween;
        [NonSerialized] private Vector3 _scale = Vector3.One;
        [NonSerialized] private bool _shown;

        public bool Shown => _shown;

        public bool IsPulsing => _tween is { IsActive: true };

        /// <summary>
        /// The badge at the top right of a button (the shop's): it shows by itself while the free bundle, a purchased
        /// chest or a purchase bonus waits, after the first-time flow, and pulses.
        /// </summary>
        public static AvailableChestsIcon Build(RectTransform button)
        {
            ArgumentNullException.ThrowIfNull(button);
            var size = new Vector2(36, 36);
            var badge = UIFactory.CreateImage("AvailableChests", button, ArtLoader.Get(ArtIds.BadgeAlert, size), Color.White, size);
            badge.RectTransform!.Place(new Vector2(1, 1), new Vector2(-4, -4), size);
            badge.RaycastTarget = false;
            return badge.SceneObject.AddComponent<AvailableChestsIcon>();
        }

        public void Refresh()
        {
            var flowOk = !_afterFirstFlow || _afterFirstTimeFlowChecker?.IsAvailable() != false;
            _shown = flowOk && _availableCheckers.Any(c => c.IsAvailable());
            if (_notice != null) _notice.OnNoticeChange(_shown);
            else Target.SceneObject.SetActive(_shown);
        }

        protected override void Awake()
        {
            // Purchase bonuses count only for players the shop's offers are meant for.
            var shopOffers = _settings.ShopSettings?.TriggerFilters?.CheckConditions(_playerData) == true;
            _afterFirstTimeFlowChecker = _instantiator.Instantiate<AvailableAfterFirstFlowChecker>();
            if (_freeBundleAvailable) Add(_instantiator.Instantiate<FreeBundleAvailableChecker>());
            if (_purchasedAvailable) Add(_instantiator.Instantiate<PurchasedAvailableChecker>());
            if (_bonusPurchaseAvailable && shopOffers) Add(_instantiator.Instantiate<BonusPurchaseChecker>());
        }

        protected override void Start() => Refresh();

        protected override void OnEnable()
        {
            if (_useAnimation && _notice == null) Pulse();
        }

        protected override void OnDisable()
        {
            _tween.SafeKill();
            _tween = null;
        }

        protected override void OnDestroy()
        {
            foreach (var checker in _availableCheckers)
            {
                checker.Checked -= OnChecked;
                checker.Unsubscribe();
            }
            _availableCheckers.Clear();
        }

        /// <summary>The object that shows and pulses: the given rectangle, else this one.</summary>
        private Transform Target => _transform is { IsDestroyed: false } t ? t : Transform;

        private void Add(AbstractAvailableChecker checker)
        {
            _availableCheckers.Add(checker);
            checker.Subscribe();
            checker.Checked += OnChecked;
        }

        private void OnChecked(bool available) => Refresh();

        /// <summary>A pause, then two quick beats (shrink, swell, back), over and over.</summary>
        private void Pulse()
        {
            var visual = _settings.VisualSettings?.Notification ?? new NotificationIconVisualSettings();
            var target = Target;
            _tween.SafeKill();
            _scale = target.LocalScale;
            var steps = visual.StepAnimDuration is { Count: >= 3 } d ? d : new List<float> { 0.1f, 0.15f, 0.1f };
            var beat = Tweening.Sequence();
            for (var i = 0; i < 2; i++)
            {
                beat.Append(Tweening.To(() => target.LocalScale, v => target.LocalScale = v, _scale * visual.MinAnimScale, steps[0]));
                beat.Append(Tweening.To(() => target.LocalScale, v => target.LocalScale = v, _scale * visual.MaxAnimScale, steps[1]));
                beat.Append(Tweening.To(() => target.LocalScale, v => target.LocalScale = v, _scale, steps[2]));
            }
            _tween = Tweening.Sequence().AppendInterval(visual.PauseDuration).Append(beat).SetLoops(-1).SetId(TweenId).SetLink(SceneObject);
        }
    }
}
