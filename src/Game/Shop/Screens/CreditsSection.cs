/*
 * Builds one exchange tile per pack whose day limit is not 0 and reuses those tiles on later
 * refreshes. Start subscribes to level and exchange data changes, sets the visibility and does the
 * first fill. After that an exchange change runs Refresh again, while a level change only shows or
 * hides the section. Refresh also decides whether the countdown runs, and Update then writes its
 * text from the server clock.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using Utils;

namespace UI.Shop
{
    /// <summary>
    /// Credits for Rudevazid: one tile per enabled pack in the shop's order, each with its price, credits and today's
    /// purchases against its limit; once a pack is bought up for the day the strip counts down to the reset. Shown
    /// from the level the credits settings name.
    /// </summary>
    public sealed class CreditsSection : ShopSection
    {
        public const string ExchangeResetKey = "%EXCHANGE_RESET%";

        internal SceneObject? _buttonTemplate;
        internal RectTransform? _buttonContainer;
        internal Label? _countdown;

        [Inject] [NonSerialized] private DiContainer _instantiator = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;

        [NonSerialized] private readonly List<ExchangeButton> _instantiatedButtons = new();
        [NonSerialized] private bool _counting;

        public override ShopSectionType Type => ShopSectionType.Credits;

        public IReadOnlyList<ExchangeButton> Buttons => _instantiatedButtons;

        public bool CountdownShown => _counting;

        protected override void Start()
        {
            PlayerData.PlayerLevelChanged += OnLevelChanged;
            PlayerData.ExchangeDataChanged += OnExchangeChanged;
            SceneObject.SetActive(PlayerData.PlayerLevel >= ShopSettings.Credits.ShowLevel);
            Refresh();
        }

        protected override void OnDestroy()
        {
            PlayerData.PlayerLevelChanged -= OnLevelChanged;
            PlayerData.ExchangeDataChanged -= OnExchangeChanged;
        }

        private void OnLevelChanged() => SceneObject.SetActive(PlayerData.PlayerLevel >= ShopSettings.Credits.ShowLevel);

        private void OnExchangeChanged(ExchangeData data) => Refresh();

        private void Refresh()
        {
            if (_buttonTemplate == null || _buttonContainer == null) return;
            var index = 0;
            var limitReached = false;
            var exchange = PlayerData.ExchangeData;
            foreach (var pack in ShopSettings.Credits.Packs)
            {
                // A day limit of 0 drops the pack. A negative one keeps its tile but never starts
                // the countdown, because the check below needs a limit above 0.
                if (pack == null || pack.DayLimit == 0) continue;
                // The index counts shown packs, so a skipped pack leaves no gap. With 3 tiles
                // built and 4 packs to show, the first three are filled again and only the fourth
                // is created.
                if (index == _instantiatedButtons.Count)
                {
                    var tile = _instantiator.InstantiateTemplate(_buttonTemplate, _buttonContainer);
                    tile.Name = "Pack " + pack.Id;
                    tile.SetActive(true);
                    _instantiatedButtons.Add(tile.GetComponentInChildren<ExchangeButton>(true)!);
                }
                var button = _instantiatedButtons[index++];
                var data = exchange.GetPackData(pack);
                button.Init(pack, data);
                // One pack at its limit is enough: 3 bought of 3 starts the countdown even if
                // other packs can still be bought.
                if (pack.DayLimit > 0 && data.Count >= pack.DayLimit) limitReached = true;
            }
            _counting = limitReached;
            _countdown?.SceneObject.SetActive(limitReached);
        }

        protected override void Update()
        {
            if (!_counting || _countdown == null) return;
            // Missing data counts as a reset time of 0, and a reset already passed is held at 0
            // rather than shown as negative.
            var left = Math.Max(0, (PlayerData.ExchangeData?.NextResetTime ?? 0) - _timeService.ServerTime);
            _countdown.Text = _localizer.Convert(ExchangeResetKey) + " " + TimeUtil.TimeToString(left);
        }
    }
}
