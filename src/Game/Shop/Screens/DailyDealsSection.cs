using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using Utils;

namespace UI.Shop
{
    /// <summary>
    /// Today's deals: one card per deal cell (the cards the template holds), each selling its current item for credits
    /// or Rudevazid up to its limit. The section asks the server for fresh deals when it has none or their reset time
    /// has passed, shows the loading mark until they arrive, and counts down to the next reset every 30 real seconds.
    /// Shown from the level the deal settings name, when the shop has deal cells.
    /// </summary>
    public sealed class DailyDealsSection : ShopSection
    {
        public const float CountdownStep = 30f;

        internal List<DailyDealPanel> _dailyDealPanels = new();
        internal Label? _timerLabel;
        internal SceneObject? _loading;

        [Inject] [NonSerialized] private DailyDealsService _dailyDealsService = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private bool _subscribed;
        [NonSerialized] private float _nextCountdown = -1;
        [NonSerialized] private float _lastRequestAt = float.NegativeInfinity;

        public override ShopSectionType Type => ShopSectionType.DailyDeals;

        public IReadOnlyList<DailyDealPanel> Cards => _dailyDealPanels;

        public bool IsLoading => _loading is { ActiveSelf: true };

        protected override void Awake()
        {
            PlayerData.PlayerLevelChanged += ApplyVisibility;
            ApplyVisibility();
        }

        protected override void OnDestroy() => PlayerData.PlayerLevelChanged -= ApplyVisibility;

        // A shop without deal cells has nothing to show here, and asks for nothing.
        private void ApplyVisibility() => SceneObject.SetActive(_dailyDealsService.IsAvailableByLevel() && ShopSettings.DailyDeals.Deals.Count > 0);

        protected override void OnEnable()
        {
            if (!_subscribed)
            {
                _dailyDealsService.DailyDealsChanged += OnDealsChanged;
                _subscribed = true;
            }
            if (_dailyDealsService.IsUpdateNeeded()) RequestUpdate();
            else Refresh();
        }

        protected override void OnDisable()
        {
            if (!_subscribed) return;
            _dailyDealsService.DailyDealsChanged -= OnDealsChanged;
            _subscribed = false;
        }

        private void RequestUpdate()
        {
            foreach (var card in _dailyDealPanels)
            {
                card.Clear();
                card.SceneObject.SetActive(false);
            }
            _loading?.SetActive(true);
            _nextCountdown = -1;
            _lastRequestAt = Time.UnscaledTime;
            _dailyDealsService.UpdateDeals();
        }

        private void OnDealsChanged()
        {
            _loading?.SetActive(false);
            Refresh();
        }

        private void Refresh()
        {
            var deals = _dailyDealsService.GetDeals();
            var settings = ShopSettings.DailyDeals.Deals;
            for (var i = 0; i < _dailyDealPanels.Count; i++)
            {
                var card = _dailyDealPanels[i];
                card.Clear();
                var set = deals != null && i < deals.Cells.Count && i < settings.Count && deals.Cells[i]?.CurrentItem != null;
                card.SceneObject.SetActive(set);
                if (set) card.Setup(i, deals!.Cells[i], settings[i].Limit);
            }
            _nextCountdown = 0;
        }

        protected override void Update()
        {
            if (_nextCountdown < 0 || Time.UnscaledTime < _nextCountdown) return;
            var deals = _dailyDealsService.GetDeals();
            var left = (deals?.NextResetTime ?? 0) - _timeService.ServerTime;
            if (_timerLabel != null) _timerLabel.Text = TimeUtil.GetLocalizedTime(Math.Max(0, left), false);
            // Deals whose reset time has passed are asked for again, but not more than once a countdown step: an
            // answer that is already out of date does not start a request every frame.
            if (left <= 0 && Time.UnscaledTime - _lastRequestAt >= CountdownStep)
            {
                RequestUpdate();
                return;
            }
            _nextCountdown = Time.UnscaledTime + CountdownStep;
        }
    }
}
