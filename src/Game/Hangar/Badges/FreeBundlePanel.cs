using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Purchases;
using Services;
using Utils;

namespace UI
{
    /// <summary>
    /// The free bundle's card in the shop: its credits and Rudevazid with a take button, and while the bundle waits
    /// out its cooldown the time left, redrawn once a real second. Taking it asks the server, which grants it once per
    /// cooldown; the rewards are shown once the answer is in.
    /// </summary>
    public sealed class FreeBundlePanel : Component
    {
        internal Label? _timer;
        internal SceneObject? _timerObject;
        internal Button? _button;
        internal Image? _graphic;
        internal Label? _hardAmount;
        internal Label? _softAmount;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PurchasesService _purchasesService = null!;
        [Inject] [NonSerialized] private EntityService _entityService = null!;

        private static readonly Color UnavailableTint = Color.FromBytes(0x5A, 0x62, 0x75);

        [NonSerialized] private bool _countdownRunning;
        [NonSerialized] private float _nextTick;

        public bool IsLocked { get; private set; }

        public string TimerText => _timer?.Text ?? "";

        protected override void Awake()
        {
            if (_hardAmount != null) _hardAmount.Text = StringUtil.DotFormat(_settings.FreeBundleHardReward);
            if (_softAmount != null) _softAmount.Text = StringUtil.DotFormat(_settings.FreeBundleSoftReward);
            _button?.OnClick.AddListener(Take);
            EventManager.Attach<FreeBundleAvailableEvent>(OnFreeBundleAvailable);
        }

        protected override void Start() => SetLocked(_purchasesService.FreeBundleLocked);

        protected override void OnDestroy() => EventManager.Detach<FreeBundleAvailableEvent>(OnFreeBundleAvailable);

        public void Take()
        {
            if (IsLocked) return;
            var soft = _settings.FreeBundleSoftReward;
            var hard = _settings.FreeBundleHardReward;
            _purchasesService.TakeFreeBundle(() => _entityService.EnqueueShowRewards(FreeBundleRewards(soft, hard), null, true));
        }

        /// <summary>The credits and Rudevazid of the free bundle as rewards to show (the ones above 0).</summary>
        public static List<Entity> FreeBundleRewards(long soft, long hard)
        {
            var list = new List<Entity>();
            if (soft > 0) list.Add(GameResource.CreateCredit((int)soft).ToEntity());
            if (hard > 0) list.Add(new GameResource(GameResourceType.Rudevazid, null, (int)hard).ToEntity());
            return list;
        }

        public void SetLocked(bool locked)
        {
            IsLocked = locked;
            if (_graphic != null) _graphic.Color = locked ? UnavailableTint : UI.Shop.ShopTemplates.Amber;
            _timerObject?.SetActive(locked);
            if (_button != null) _button.Interactable = !locked;
            _countdownRunning = locked && SceneObject.ActiveInHierarchy;
            if (_countdownRunning) Tick();
        }

        private void OnFreeBundleAvailable(FreeBundleAvailableEvent e) => SetLocked(_purchasesService.FreeBundleLocked);

        protected override void Update()
        {
            if (_countdownRunning && Time.UnscaledTime >= _nextTick) Tick();
        }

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
