/*
 * Shows the scanner's energy and keeps the refill time running. Start creates the indicator's
 * units, draws the state and starts the countdown; from then on an energy change redraws and
 * restarts it, while choosing another kind only redraws. Refresh handles the segments, the
 * visibility of the time and the recharge button, whereas the Countdown routine alone writes the
 * time text. The _started flag holds back drawing until the units exist.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;
using UI.Buttons;
using UI.Popup;
using UI.Panels;
using Utils;

namespace UI.Galaxy
{
    /// <summary>
    /// The scanner's energy: one segment per unit (those the selected item's scan would take blink), the count, the
    /// time left to the server's refill, and the button that refills it for Rudevazid while any unit is missing.
    /// </summary>
    public sealed class ScannerEnergyPanel : Component
    {
        internal EnhancedButton? _rechargeButton;
        internal Label? _restorationInTime;
        internal SceneObject? _restorationTimeRoot;
        internal ChoppedIndicator _choppedIndicator = null!;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private GalaxyExplorationService _service = null!;
        [Inject(Optional = true)] [NonSerialized] private PopupManager? _popupManager = null;

        /// <summary>
        /// The kind whose scan cost is marked on the segments; null marks none.
        /// </summary>
        [NonSerialized] private GalacticCoordinatesSettings? _selectedGalactic;
        [NonSerialized] private Routine? _countdown;
        /// <summary>
        /// Set once in Start and never cleared; work that needs the indicator's units waits for it.
        /// </summary>
        [NonSerialized] private bool _started;

        public GalacticCoordinatesSettings? SelectedGalactic => _selectedGalactic;

        public string RestorationText => _restorationInTime?.Text ?? "";

        protected override void Awake()
        {
            // Held from Awake to OnDestroy and not tied to enabling, so the subscription outlasts
            // a period in which the panel is disabled.
            _playerData.GalaxyExplorationDataChanged += OnDataChanged;
            _rechargeButton?.OnClick.AddListener(() => _popupManager?.ShowRefillEnergyPopup());
        }

        protected override void Start()
        {
            _started = true;
            // The units have to exist before Refresh calls SetProgress on the indicator.
            _choppedIndicator.InitializeUnits(_settings.GalaxyExploration.ScannerEnergyMaxCount);
            Refresh();
            RestartCountdown();
        }

        protected override void OnEnable()
        {
            // Before Start there is nothing to resume, as Start launches the first countdown
            // itself; later enables launch a fresh one.
            if (_started) RestartCountdown();
        }

        protected override void OnDestroy() => _playerData.GalaxyExplorationDataChanged -= OnDataChanged;

        public void SelectGalactic(GalacticCoordinatesSettings? kind)
        {
            _selectedGalactic = kind;
            // A kind chosen before Start is only stored; the Refresh in Start then draws it.
            if (_started) Refresh();
        }

        public void Refresh()
        {
            var data = _playerData.GalaxyExplorationData;
            var max = _settings.GalaxyExploration.ScannerEnergyMaxCount;
            _choppedIndicator.SetProgress(data.ScannerEnergy, max, _selectedGalactic?.ScanningCost ?? 0);
            // The time is shown whenever the energy differs from the maximum: with a maximum of
            // 10, it appears at 7 and is hidden at 10.
            _restorationTimeRoot?.SetActive(data.ScannerEnergy != max);
            // A price of zero or less from the service disables the button, so the refill popup
            // cannot be opened from it.
            if (_rechargeButton != null) _rechargeButton.Interactable = _service.GetEnergyRestorePrice() > 0;
        }

        private void OnDataChanged(GalaxyExplorationDataChangedEventArgs change)
        {
            // Changes to other exploration data need no redraw here, and anything that arrives
            // before Start is picked up by the Refresh in Start.
            if (!change.ScannerEnergyChanged || !_started) return;
            Refresh();
            RestartCountdown();
        }

        private void RestartCountdown()
        {
            // The earlier routine is stopped first so that no two loops write the same label.
            if (_countdown != null) StopRoutine(_countdown);
            _countdown = StartRoutine(Countdown());
        }

        private IEnumerator Countdown()
        {
            while (true)
            {
                // The remaining time is asked for on each pass and not counted down locally, so
                // late wake-ups do not add up to an error.
                var seconds = _service.GetSecondsToReset();
                // At zero the routine ends and the label keeps its last text; an energy change or
                // a new enable starts it again.
                if (seconds <= 0) yield break;
                // With full energy the loop keeps running but leaves the text alone.
                if (!_service.IsEnergyFull() && _restorationInTime != null) _restorationInTime.Text = TimeUtil.TimeToString(seconds);
                yield return new WaitSecondsRealtime(1f);
            }
        }

        /// <summary>The segments over the count and the refill's time at the left, the recharge button at the right.</summary>
        public static ScannerEnergyPanel Build(Transform parent, string name, Vector2 size)
        {
            var rect = UIFactory.CreateRect(name, parent, size);
            var bolt = UIFactory.CreateImage("Bolt", rect.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.Power, 40f), Color.FromBytes(0xE8, 0xC5, 0x47), new Vector2(40, 40));
            bolt.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(40, 40));
            bolt.RaycastTarget = false;
            var units = UIFactory.CreateRect("Units", rect.Transform)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(52, -6), new Vector2(-52 - 200, 28));
            var row = units.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 4;
            row.ChildControlWidth = true;
            row.ChildControlHeight = true;
            row.ChildForceExpandWidth = true;
            row.ChildForceExpandHeight = true;
            // A child of the panel and not of the units' row, so the layout group does not give
            // the inactive template a place among the segments.
            var unit = UIFactory.CreateImage("Unit", rect.Transform, null, Color.FromBytes(0xE8, 0xC5, 0x47), new Vector2(20, 28));
            unit.RaycastTarget = false;
            unit.SceneObject.SetActive(false);
            var amount = UIFactory.CreateRect("Amount", rect.Transform)
                .Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(52, 0), new Vector2(120, 36))
                .AddLabel("", 26, PopupTemplates.TextColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            amount.FontStyle = FontStyle.Bold;
            // Groups the clock and the time text under one object, so Refresh can show or hide
            // both with a single call.
            var timeRoot = UIFactory.CreateRect("Restoration", rect.Transform)
                .Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(170, 0), new Vector2(180, 36));
            var clock = UIFactory.CreateImage("Timer", timeRoot.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.Timer, 28f), PopupTemplates.SecondaryText, new Vector2(28, 28));
            clock.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(28, 28));
            clock.RaycastTarget = false;
            var time = UIFactory.CreateRect("Time", timeRoot.Transform)
                .Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(-36, 36))
                .AddLabel("", 20, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            var recharge = StandardButtons.Create<EnhancedButton>("RechargeButton", rect.Transform, ButtonStyle.Secondary, "%REFILL%", new Vector2(180, 64));
            recharge.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(180, 64));
            var indicator = rect.SceneObject.AddComponent<ChoppedIndicator>();
            indicator._unitsContainer = units.Transform;
            indicator._unitTemplate = unit;
            indicator._currentAmount = amount;
            indicator._normalUnitColor = Color.FromBytes(0xE8, 0xC5, 0x47);
            indicator._emptyUnitColor = Color.FromBytes(0x2E, 0x3A, 0x55);
            // The same red that ScanGalaxyButton uses for a cost the scanner cannot cover.
            indicator._notEnoughEnergyColor = Color.FromBytes(0xD6, 0x45, 0x45);
            var panel = rect.SceneObject.AddComponent<ScannerEnergyPanel>();
            panel._choppedIndicator = indicator;
            panel._rechargeButton = recharge;
            panel._restorationInTime = time;
            panel._restorationTimeRoot = timeRoot.SceneObject;
            return panel;
        }
    }
}
