/*
 * Builds its list of tiles anew from the shop settings and the player's exchange data, first in
 * Awake and again on each change of that data. Fill is the centre: it ends a running countdown,
 * replaces the tiles, and decides from the day's counts whether the reset line shows and a new
 * countdown starts. The field _countdownRoutine tells Fill and OnEnable whether a countdown is
 * already there, so both must keep it up to date. BuildTemplate makes the layout and hands over
 * the parts that Fill needs.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using UI.Shop;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// Credits for Rudevazid outside the shop: a tile per enabled credits pack, the biggest first, each with today's
    /// purchases against its limit. Once a pack is bought up for the day the reset line counts down (refreshed every
    /// 30 s); the tiles are made again whenever the exchange state changes.
    /// </summary>
    public class ExchangePopup : Popup
    {
        public const string TitleKey = "%EXCHANGE_TITLE%";
        /// <summary>
        /// Seconds between two refreshes of the countdown text, so the text shown can lag by up to
        /// this long.
        /// </summary>
        public const float CountdownPeriod = 30f;
        public static readonly Vector2 PanelSize = new(1180, 620);

        internal RectTransform? _container;
        internal SceneObject? _buttonTemplate;
        internal Button? _closeButton;
        internal SceneObject? _resetLine;
        internal Label? _countdown;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ITimeService _timeService = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        [NonSerialized] private Routine? _countdownRoutine;
        [NonSerialized] private readonly List<ExchangeButton> _buttons = new();

        public IReadOnlyList<ExchangeButton> PackButtons => _buttons;

        /// <summary>
        /// Reads the line's own active flag rather than its visibility on screen, so OnEnable can
        /// learn from it what an earlier Fill decided.
        /// </summary>
        public bool ResetLineShown => _resetLine is { ActiveSelf: true };

        public string CountdownText => _countdown?.Text ?? "";

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            Fill();
            // Subscribed only after the first Fill; OnDestroy takes the handler off again, or the
            // player data would go on calling Fill on a destroyed popup.
            _playerData.ExchangeDataChanged += OnExchangeDataChanged;
        }

        protected override void OnDestroy()
        {
            _playerData.ExchangeDataChanged -= OnExchangeDataChanged;
            base.OnDestroy();
        }

        /// <summary>
        /// The argument is ignored, since Fill reads the current data from _playerData itself.
        /// </summary>
        private void OnExchangeDataChanged(ExchangeData data) => Fill();

        private void Fill()
        {
            // The old loop must stop before the state is worked out again, otherwise two loops
            // could write to the same label.
            if (_countdownRoutine != null) StopRoutine(_countdownRoutine);
            _countdownRoutine = null;
            if (_container == null || _buttonTemplate == null) return;
            // Works on a copy of the child list, so destroying tiles cannot disturb the
            // enumeration.
            foreach (var child in _container.Children.ToList()) Destroy(child.SceneObject);
            _buttons.Clear();
            var packs = _settings.ShopSettings?.Credits?.Packs ?? new List<CreditsPackSettings>();
            var exchange = _playerData.ExchangeData ?? new ExchangeData();
            var limitReached = false;
            // Runs from the last configured pack to the first, so "biggest first" holds only while
            // the settings list the packs in ascending order.
            for (var i = packs.Count - 1; i >= 0; i--)
            {
                var pack = packs[i];
                // A limit of 0 switches a pack off, while a negative one keeps its tile but never
                // counts as reached in the check below.
                if (pack == null || pack.DayLimit == 0) continue;
                var tile = _instantiator.InstantiateTemplate(_buttonTemplate, _container);
                tile.Name = "Pack " + pack.Id;
                tile.SetActive(true);
                var button = tile.GetComponentInChildren<ExchangeButton>(true)!;
                var data = exchange.GetPackData(pack);
                button.Init(pack, data);
                _buttons.Add(button);
                // One used-up pack is enough to show the line: with a limit of 3 and a count of 3
                // it shows, even if the other packs can still be bought.
                if (pack.DayLimit > 0 && data.Count >= pack.DayLimit) limitReached = true;
            }
            _resetLine?.SetActive(limitReached);
            // The loop is started only on an active popup; an inactive one gets its text written
            // once, and OnEnable starts the loop later.
            if (limitReached && SceneObject.ActiveInHierarchy) _countdownRoutine = StartRoutine(Countdown());
            else if (limitReached) UpdateCountdown();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            // The null check keeps a loop that Fill has already started from being doubled.
            if (ResetLineShown && _countdownRoutine == null) _countdownRoutine = StartRoutine(Countdown());
        }

        /// <summary>Writes the time to the reset; false once the reset time has passed (the label then reads zero).</summary>
        private bool UpdateCountdown()
        {
            if (_countdown == null) return false;
            // Without exchange data the reset time counts as 0, which gives zero on the label and
            // ends the loop. With a reset at 1000 and a server time of 940, 60 is left and the
            // loop goes on; at 1000 it stops.
            var left = (_playerData.ExchangeData?.NextResetTime ?? 0) - _timeService.ServerTime;
            _countdown.Text = TimeUtil.GetLocalizedTime(Math.Max(0, left), false);
            return left > 0;
        }

        private IEnumerator Countdown()
        {
            while (UpdateCountdown()) yield return new WaitForSeconds(CountdownPeriod);
            // Only the loop ends here: the reset line stays up, reading zero, until another Fill
            // decides about it.
            _countdownRoutine = null;
        }

        internal static ExchangePopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<ExchangePopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var tiles = UIFactory.CreateRect("Packs", panel, new Vector2(PanelSize.X - 80, PriceButtons.TileSize.Y));
            tiles.Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(PanelSize.X - 80, PriceButtons.TileSize.Y));
            tiles.SceneObject.AddComponent<CardRow>()._gap = 40;
            popup._container = tiles;

            // The outer object carries the tile size and the exchange tile stretches inside it,
            // which is why Fill looks for the ExchangeButton among the children.
            var template = SceneObject.CreateTemplate("CreditsPack");
            var holder = template.AddComponent<RectTransform>();
            holder.SizeDelta = PriceButtons.TileSize;
            PriceButtons.CreateExchangeTile("Tile", holder).GetComponent<RectTransform>()!.Stretch();
            popup._buttonTemplate = template;

            var line = UIFactory.CreateRect("ResetLine", panel, new Vector2(700, 48));
            line.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(700, 48));
            var caption = UIFactory.CreateLabel("Caption", line, CreditsSection.ExchangeResetKey, 28, PopupTemplates.SecondaryText, TextAnchor.MiddleRight,
                new Vector2(400, 48));
            caption.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-210, 0), new Vector2(400, 48));
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<TextLocalizer>();
            var countdown = UIFactory.CreateLabel("Countdown", line, "", 28, ShopTemplates.Warning, TextAnchor.MiddleLeft, new Vector2(280, 48));
            // The right-aligned caption ends at -210 + 200 = -10 and this left-aligned label
            // starts at 150 - 140 = 10, so the two texts meet around the middle with a gap of 20.
            countdown.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(280, 48));
            countdown.FontStyle = FontStyle.Bold;
            countdown.RaycastTarget = false;
            // Hidden in the template, so the line appears only once Fill finds a limit reached.
            line.SceneObject.SetActive(false);
            popup._resetLine = line.SceneObject;
            popup._countdown = countdown;
            return popup;
        }
    }
}
