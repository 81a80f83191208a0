/*
 * Shows and drives the battle side of one event. Build creates the widgets and links them to the
 * fields, Awake listens to the player's data and currency, and Setup binds the settings and
 * controller, without which Refresh does nothing. Refresh then asks the controller for its state
 * and sets the widgets from it; it runs again on player changes, at the end of preparation and
 * when a countdown ends. Two actions lead out: the battle button starts the event battle and
 * closes the given popups, and the reset button buys a reset of the defeats.
 */
using GameEvents;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI;
using UI.Buttons;
using UI.Countdowns;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The event popup's battle control: the period (battle or preparation) with its countdown, the battles left
    /// today, the defeats, the battle button while a battle may start, the paid defeat reset while one is offered,
    /// and the cooldown or limit notes otherwise. Everything follows the battle controller's state at each refresh.
    /// </summary>
    public sealed class GameEventBattleControlPanel : Component
    {
        public const string DailyKey = "%DAILY_LIMITATION%";
        public const string BattleEndsKey = "%THE_BATTLE_PERIOD_ENDS%";
        public const string BattleBeginsKey = "%THE_BATTLE_PERIOD_BEGINS%";
        public const string NotReadyKey = "%BE_IF_NOT_READY%";
        public const string NoShipKey = "%BE_IF_NO_SHIP%";
        public const string ResetsRestoredKey = "%BATTLE_EVENT_RESETS_RESTORED%";
        public static readonly Color ActivityColour = Color.FromBytes(0x1F, 0x4E, 0x3A);
        public static readonly Color PreparationColour = Color.FromBytes(0x2A, 0x33, 0x55);
        public static readonly Vector2 Size = new(560, 430);

        internal Button? _battleButton;
        internal PriceButton? _resetButton;
        internal Label? _dailyText;
        internal DefeatsIndicatorPanel? _defeats;
        /// <summary>Pivot heights per second of the reset countdown's slide (a quarter of a second for its own height).</summary>
        public const float ResetCountdownSlideSpeed = 4;

        internal CountdownText? _resetCountdown;
        internal SceneObject? _resetCooldownGraphics;
        internal SceneObject? _battlesLimitGraphics;
        internal SceneObject? _limitReachedLabel;
        internal Image? _periodBackground;
        internal Label? _periodTitle;
        internal CountdownText? _periodCountdown;
        internal SceneObject? _preparationLabel;
        /// <summary>
        /// Parent of the daily text, the defeats, both buttons and the reset and limit notes;
        /// switching it off hides them together without touching their own active flags.
        /// </summary>
        internal SceneObject? _battleControls;

        /// <summary>
        /// The injected services must be in place before Awake, which already uses the player data.
        /// </summary>
        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private ExchangeService _exchange = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;

        [NonSerialized] private BattleSkillsEventSettings? _settings;
        [NonSerialized] private GameEventBattleController? _controller;
        /// <summary>
        /// Popups to close once a battle has been started; a private copy without nulls, made in
        /// Setup.
        /// </summary>
        [NonSerialized] private List<UI.Popup.Popup> _closeOnBattle = new();
        /// <summary>
        /// True between Awake and OnDestroy, so that only handlers which were really added are
        /// removed.
        /// </summary>
        [NonSerialized] private bool _subscribed;

        /// <summary>
        /// Reports BattleReady before Setup; this default starts nothing, because OnBattleClick
        /// checks for the controller itself.
        /// </summary>
        public GameEventBattleState State => _controller?.GetGameEventBattleState() ?? GameEventBattleState.BattleReady;

        /// <summary>
        /// ActiveSelf tells only the button's own flag, so the parent controls are checked too: in
        /// the preparation period the button may be on while its parent is off.
        /// </summary>
        public bool IsBattleButtonShown => _battleButton is { SceneObject.ActiveSelf: true } && IsControlsShown;

        public bool IsResetButtonShown => _resetButton is { SceneObject.ActiveSelf: true } && IsControlsShown;

        public bool IsControlsShown => _battleControls is { ActiveSelf: true };

        public bool IsPreparationLabelShown => _preparationLabel is { ActiveSelf: true };

        public bool IsBattlesLimitShown => _battlesLimitGraphics is { ActiveSelf: true };

        public string DailyText => _dailyText?.Text ?? "";

        public string PeriodTitle => _periodTitle?.Text ?? "";

        public DefeatsIndicatorPanel? Defeats => _defeats;

        protected override void Awake()
        {
            _player.BattleSkillsEventDataChanged += Refresh;
            _player.HardCurrencyChanged += OnHardChanged;
            _subscribed = true;
            _battleButton?.OnClick.AddListener(OnBattleClick);
            _resetButton?.Setup(OnResetPurchase);
        }

        protected override void OnDestroy()
        {
            if (_subscribed)
            {
                _player.BattleSkillsEventDataChanged -= Refresh;
                _player.HardCurrencyChanged -= OnHardChanged;
                _subscribed = false;
            }
            // Kept apart from the flag above, because this handler is added by Setup and not by
            // Awake.
            if (_controller != null) _controller.BattlePreparationEnded -= Refresh;
        }

        /// <summary>
        /// May be called again to show another event: the previous controller is released first, so
        /// it can no longer refresh this panel. The controller and the popup sequence must not be
        /// null, though single popups in it may be.
        /// </summary>
        public void Setup(BattleSkillsEventSettings settings, GameEventBattleController controller, IEnumerable<UI.Popup.Popup> popupsToCloseOnBattle)
        {
            if (_controller != null) _controller.BattlePreparationEnded -= Refresh;
            _settings = settings;
            _controller = controller;
            _controller.BattlePreparationEnded += Refresh;
            _closeOnBattle = popupsToCloseOnBattle.Where(p => p != null).ToList();
            Refresh();
        }

        /// <summary>
        /// The amount is not used; the method only fits Refresh to the event's signature.
        /// </summary>
        private void OnHardChanged(long hard) => Refresh();

        public void Refresh()
        {
            if (IsDestroyed || _controller == null) return;
            // Read once and handed to both helpers, so that the buttons, the reset notes and the
            // period are drawn from the same state.
            var state = _controller.GetGameEventBattleState();
            _defeats?.Setup(_controller);
            _battleButton?.SceneObject.SetActive(state == GameEventBattleState.BattleReady);
            if (_dailyText != null)
            {
                // With 5 battles allowed and 3 fought, 2 are left; with 6 fought, the result is 0
                // and not -1. Missing event data counts as no battles fought.
                var left = Math.Max(0, _controller.ComponentSettings.AvailableBattles - (_controller.EventData?.Battles ?? 0));
                _dailyText.Text = _localizer.Convert(DailyKey) + " " + left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (_resetButton != null)
            {
                // The price is set in every state, so it is already current when the button
                // appears; only the hard currency part is filled.
                _resetButton.SetPrice(new Price(0, _controller.GetResetHardCost(), 0, 0), false);
                _resetButton.SceneObject.SetActive(state == GameEventBattleState.ResetDefeatsForHard);
            }
            RefreshResetBlock(state);
            RefreshPeriod(state);
        }

        /// <summary>
        /// Turns all the reset and limit notes off and then on again only those of the given state,
        /// so nothing is left over from the previous one. States without a case show none of them.
        /// </summary>
        private void RefreshResetBlock(GameEventBattleState state)
        {
            // The reset countdown's mover slides it out when it stops and in again when it starts.
            _resetCountdown?.StopCountdown();
            _resetCooldownGraphics?.SetActive(false);
            _battlesLimitGraphics?.SetActive(false);
            _limitReachedLabel?.SetActive(false);
            switch (state)
            {
                case GameEventBattleState.AfterHardResetDelay:
                    _resetCooldownGraphics?.SetActive(true);
                    // The end of the wait is the last forced reset plus the delay: a reset at 1000
                    // with a delay of 600 ends at 1600. At server time 1200 the countdown starts;
                    // at 1600 it does not, as nothing is left to count.
                    var until = (_controller!.EventData?.LastForcedReset ?? 0) + _controller.ComponentSettings.ResetHardDelay;
                    if (_resetCountdown != null && until > _controller.ServerTime) _resetCountdown.StartCountdown(until, Refresh);
                    break;
                case GameEventBattleState.DefeatsResetLimitReached:
                    _resetCooldownGraphics?.SetActive(true);
                    // Takes the place of the countdown, which lies at the same position and was
                    // stopped above.
                    _limitReachedLabel?.SetActive(true);
                    break;
                case GameEventBattleState.BattlesLimitReached:
                    _battlesLimitGraphics?.SetActive(true);
                    break;
            }
        }

        /// <summary>
        /// Sets colour, title and countdown for the running period, then shows either the controls
        /// or the preparation label, never both.
        /// </summary>
        private void RefreshPeriod(GameEventBattleState state)
        {
            var activity = _controller!.GetGameEventPeriodState() == GameEventPeriodState.Activity;
            if (_periodBackground != null) _periodBackground.Color = activity ? ActivityColour : PreparationColour;
            if (_periodTitle != null) _periodTitle.Text = _localizer.Convert(activity ? BattleEndsKey : BattleBeginsKey);
            // Counts to the end of the current period and hands over Refresh, so that the panel
            // changes to the next period without any action by the player.
            _periodCountdown?.StartCountdown(activity ? _controller.GetEndOfCurrentActivityPeriod() : _controller.GetEndOfCurrentPreparationPeriod(), Refresh);
            // The three defeat-reset states keep the controls visible during preparation too, so
            // the player can still buy a reset or see why none is offered. Any other state in
            // preparation, such as BattlesLimitReached, gives way to the preparation label.
            var controls = activity || state is GameEventBattleState.ResetDefeatsForHard or GameEventBattleState.AfterHardResetDelay
                or GameEventBattleState.DefeatsResetLimitReached;
            _battleControls?.SetActive(controls);
            _preparationLabel?.SetActive(!controls);
        }

        /// <summary>
        /// Starts the event battle with the ship in the event slot, or tells the player why it
        /// can't. The order matters: state, ship and battle manager are checked before anything is
        /// started or closed.
        /// </summary>
        public void OnBattleClick()
        {
            // The state is asked for again, since it may have changed after the refresh that
            // showed the button.
            if (_controller == null || _settings == null || _controller.GetGameEventBattleState() != GameEventBattleState.BattleReady) return;
            // Only these two statuses stop the start; any other one goes on to the battle.
            switch (_shipyard.BattleEventSlots.CurrentShipReadyStatus)
            {
                case Shipyard.SlotReadyStatus.NotReady:
                    _popups.ShowWarningPopup("", _localizer.Convert(NotReadyKey), "%OK%");
                    return;
                case Shipyard.SlotReadyStatus.SlotIsEmpty:
                    _popups.ShowWarningPopup("", _localizer.Convert(NoShipKey), "%OK%");
                    return;
            }
            // Falls back to build 0 when the slot gives no data.
            var build = _shipyard.BattleEventSlots.GetSlotData()?.BuildIndex ?? 0;
            var battle = BattleManager.Instance;
            // Returning here leaves the popups open, so the player stays where the click was made.
            if (battle == null)
            {
                Log.Error("GameEventBattleControlPanel: no battle manager to start the event battle with");
                return;
            }
            battle.GoToEventBattle(build, _settings, false);
            // Popups that were destroyed or closed since Setup are passed over.
            foreach (var popup in _closeOnBattle)
                if (popup is { IsDestroyed: false, IsClosed: false }) popup.Close();
        }

        /// <summary>
        /// Runs in three steps, each started by the callback of the one before: pay the price,
        /// reset the defeats, then report it to the player.
        /// </summary>
        private void OnResetPurchase(Price price)
        {
            if (_controller == null) return;
            _exchange.TryBuy(price, _ =>
            {
                // Disabled from the purchase callback until the reset calls back, so that no
                // second reset is bought while the first is being applied.
                _resetButton?.SetInteractable(false, false);
                _controller.ResetDefeats(() =>
                {
                    _resetButton?.SetInteractable(true, false);
                    _popups.ShowMessage(_localizer.Convert(ResetsRestoredKey));
                });
            }, true);
        }

        /// <summary>
        /// Builds the panel under the parent and fills the fields that Refresh writes to. The parts
        /// are placed from the top centre, so a more negative y lies further down.
        /// </summary>
        internal static GameEventBattleControlPanel Build(RectTransform parent, Vector2 offset)
        {
            var plate = UIFactory.CreateImage("BattleControl", parent, null, PreparationColour, Size);
            plate.RectTransform!.Place(new Vector2(0.5f, 1), offset, Size);
            plate.RaycastTarget = false;
            var root = plate.RectTransform!;
            var panel = plate.SceneObject.AddComponent<GameEventBattleControlPanel>();
            panel._periodBackground = plate;
            panel._periodTitle = Text(root, "PeriodTitle", 22, Color.FromBytes(0x9A, 0xA3, 0xB5), new Vector2(0, -16), new Vector2(520, 32));
            var period = Text(root, "PeriodCountdown", 36, Color.FromBytes(0xE6, 0xEA, 0xF2), new Vector2(0, -50), new Vector2(520, 48));
            period.FontStyle = FontStyle.Bold;
            panel._periodCountdown = Countdown(period);

            // Starts 110 below the top and is 310 high, so it ends at 420 of the panel's 430
            // units.
            var controls = UIFactory.CreateRect("BattleControls", root).Place(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(540, 310));
            panel._battleControls = controls.SceneObject;
            panel._dailyText = Text(controls, "Daily", 24, Color.FromBytes(0xE6, 0xEA, 0xF2), new Vector2(0, 0), new Vector2(520, 34));
            panel._defeats = DefeatsIndicatorPanel.Build(controls, new Vector2(0, -50));
            var battle = StandardButtons.Create<EnhancedButton>("BattleButton", controls, ButtonStyle.Primary, "%BATTLE%", new Vector2(360, 96));
            battle.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(360, 96));
            // The larger font depends on a child named "Caption"; if there is none, the button
            // keeps its standard look.
            var caption = battle.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Label>();
            if (caption != null) caption.FontSize = 36;
            panel._battleButton = battle;
            var reset = PriceButtons.Create("ResetButton", controls, ButtonStyle.Secondary, new Vector2(360, 80), CurrencyType.Rudevazid);
            // Same spot as the battle button; they don't collide, because Refresh shows each in a
            // different state.
            reset.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(360, 80));
            panel._resetButton = reset;
            var cooldown = UIFactory.CreateRect("ResetCooldown", controls).Place(new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(520, 60));
            var cooldownCaption = Text(cooldown, "Caption", 22, Color.FromBytes(0x9A, 0xA3, 0xB5), Vector2.Zero, new Vector2(520, 30));
            // Fixed texts are set as keys and left to a TextLocalizer, while the changing ones are
            // translated during Refresh.
            cooldownCaption.Text = "%BATTLE_EVENT_RESET_COOLDOWN%";
            cooldownCaption.SceneObject.AddComponent<Localization.TextLocalizer>();
            panel._resetCooldownGraphics = cooldown.SceneObject;
            var resetTime = Text(controls, "ResetCountdown", 26, Color.FromBytes(0xE8, 0xC5, 0x47), new Vector2(0, -272), new Vector2(520, 34));
            panel._resetCountdown = Countdown(resetTime);
            var mover = resetTime.SceneObject.AddComponent<CountdownMover>();
            mover._countdown = panel._resetCountdown;
            mover._movable = resetTime.RectTransform;
            mover._canvasGroup = resetTime.SceneObject.AddComponent<CanvasGroup>();
            mover._showPivot = resetTime.RectTransform!.Pivot;
            // A pivot shift of 1 moves the label by its own height, here 34 units, which takes it
            // out of its place when hidden.
            mover._hidePivot = mover._showPivot + new Vector2(0, 1);
            mover._speed = ResetCountdownSlideSpeed;
            var limit = Text(controls, "LimitReached", 22, Color.FromBytes(0xD6, 0x45, 0x45), new Vector2(0, -272), new Vector2(520, 34));
            limit.Text = "%BATTLE_EVENT_RESETS_LIMIT%";
            limit.SceneObject.AddComponent<Localization.TextLocalizer>();
            panel._limitReachedLabel = limit.SceneObject;
            // Overlaps the area of the two buttons, both of which are hidden in the state that
            // shows this text.
            var battles = Text(controls, "BattlesLimit", 26, Color.FromBytes(0xE8, 0xC5, 0x47), new Vector2(0, -150), new Vector2(520, 60));
            battles.Text = "%BATTLE_EVENT_BATTLES_LIMIT%";
            battles.HorizontalOverflow = HorizontalWrapMode.Wrap;
            battles.SceneObject.AddComponent<Localization.TextLocalizer>();
            panel._battlesLimitGraphics = battles.SceneObject;
            // Child of the panel and not of the controls, since it is shown exactly when they are
            // switched off.
            var preparation = Text(root, "PreparationLabel", 26, Color.FromBytes(0xE6, 0xEA, 0xF2), new Vector2(0, -200), new Vector2(500, 100));
            preparation.Text = "%BATTLE_EVENT_PREPARATION%";
            preparation.HorizontalOverflow = HorizontalWrapMode.Wrap;
            preparation.SceneObject.AddComponent<Localization.TextLocalizer>();
            panel._preparationLabel = preparation.SceneObject;
            return panel;
        }

        /// <summary>
        /// Creates a centred label placed from the top centre of its parent. It ignores raycasts,
        /// so it can't catch clicks meant for a button.
        /// </summary>
        private static Label Text(RectTransform parent, string name, float size, Color colour, Vector2 offset, Vector2 box)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, colour, TextAnchor.MiddleCenter, box);
            label.RectTransform!.Place(new Vector2(0.5f, 1), offset, box);
            label.RaycastTarget = false;
            label.SupportRichText = true;
            return label;
        }

        /// <summary>
        /// Adds a countdown to the label's own object and makes that label its output.
        /// </summary>
        private static CountdownText Countdown(Label label)
        {
            var countdown = label.SceneObject.AddComponent<CountdownText>();
            countdown.Label = label;
            return countdown;
        }
    }
}
