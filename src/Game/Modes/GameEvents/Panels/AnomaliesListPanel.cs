/*
 * Both setup calls end in CommonSetup, which stores the event and interval, reads the player's
 * record and redraws caption, rows and strength. From then on BattleSkillsEventDataChanged on
 * PlayerData drives the refreshes through OnDataChanged: a tracking panel recomputes its interval
 * and rebuilds its rows, while a fixed one re-evaluates its dimming. Rows are cloned from a
 * template through the injection container, because each needs its own injected services.
 * BuildTemplate assembles the object that callers clone, and a clone has no event to draw until it
 * is set up.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;

namespace GameEvents
{
    /// <summary>
    /// The anomalies of one interval of a battle-skills event, one row each, under an optional day caption. It either
    /// follows the current interval (the event popup, the battle screen) or shows a fixed one (the calendar), and
    /// dims itself when its interval is not the current one. An interval without anomalies hides the whole panel.
    /// </summary>
    public sealed class AnomaliesListPanel : Component
    {
        public const string DayNumberKey = "%DAY_NUMBER%";
        public const float RowGap = 8f;
        public const float DayHeight = 40f;

        internal Label? _dayNumberText;
        internal AnomalyModifierPanel? _rowTemplate;
        internal RectTransform? _container;
        internal CanvasGroup? _alphaGroup;
        internal float _activeAlpha = 1f;
        internal float _disactiveAlpha = 0.5f;

        [Inject] [NonSerialized] private BattleSkillsEventService _events = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        /// <summary>
        /// Rows on display, top to bottom. The count doubles as the position of the next row and
        /// feeds ContentHeight, so it has to match what is on screen.
        /// </summary>
        [NonSerialized] private readonly List<AnomalyModifierPanel> _rows = new();
        /// <summary>
        /// Guards against a double subscription, since both Awake and CommonSetup call Subscribe.
        /// </summary>
        [NonSerialized] private bool _subscribed;

        public BattleSkillsEventSettings? EventSettings { get; private set; }

        public BattleSkillsEventData? EventData { get; private set; }

        /// <summary>
        /// Zero-based: the caption prints RealIndex + 1, so index 0 reads as day 1.
        /// </summary>
        public AnomalyBonusIndex BonusIndex { get; private set; } = new(0, 0);

        public bool TrackCurrentBonusIndex { get; private set; }

        public IReadOnlyList<AnomalyModifierPanel> Rows => _rows;

        public string DayText => _dayNumberText?.Text ?? "";

        public float Alpha => _alphaGroup?.Alpha ?? 1f;

        /// <summary>The height the caption and the rows take.</summary>
        public float ContentHeight => (_dayNumberText != null ? DayHeight + RowGap : 0) + _rows.Count * (AnomalyModifierPanel.Size.Y + RowGap);

        protected override void Awake()
        {
            Subscribe();
        }

        protected override void OnDestroy()
        {
            // The event holds a reference to this panel, so leaving the handler attached would
            // keep a destroyed panel reachable and called.
            if (!_subscribed) return;
            _playerData.BattleSkillsEventDataChanged -= OnDataChanged;
            _subscribed = false;
        }

        /// <summary>
        /// Does nothing while PlayerData is not injected yet. Awake may come too early for that,
        /// which is why CommonSetup tries again.
        /// </summary>
        private void Subscribe()
        {
            if (_subscribed || _playerData == null) return;
            _playerData.BattleSkillsEventDataChanged += OnDataChanged;
            _subscribed = true;
        }

        /// <summary>Follows the current interval of the event.</summary>
        public void SetupCurrent(BattleSkillsEventSettings? settings)
        {
            // Must be set before CommonSetup, because FetchRecord reads it to decide whether to
            // replace the index.
            TrackCurrentBonusIndex = true;
            // The index passed here merely satisfies the null check; FetchRecord overwrites it
            // with the current interval.
            CommonSetup(settings, BonusIndex);
        }

        /// <summary>Shows one fixed interval of the event.</summary>
        public void Setup(BattleSkillsEventSettings? settings, AnomalyBonusIndex? bonusIndex)
        {
            TrackCurrentBonusIndex = false;
            CommonSetup(settings, bonusIndex);
        }

        private void CommonSetup(BattleSkillsEventSettings? settings, AnomalyBonusIndex? bonusIndex)
        {
            if (settings == null) throw new ArgumentNullException("battleSkillsEventSettings");
            if (bonusIndex == null) throw new ArgumentNullException("bonusIndex");
            Subscribe();
            EventSettings = settings;
            BonusIndex = bonusIndex.Value;
            // Comes before Redraw, as it may change BonusIndex, on which the caption, rows and
            // strength all depend.
            FetchRecord();
            Redraw();
        }

        private void FetchRecord()
        {
            if (EventSettings == null) return;
            EventData = _playerData.BattleSkillsEventDataList.GetEventOrDefault(EventSettings.Id ?? "");
            if (TrackCurrentBonusIndex) BonusIndex = _events.GetCurrentAnomalyBonusIndex(EventSettings, false);
        }

        private void Redraw()
        {
            DrawDayNumber();
            DrawAnomalies();
            DrawAlpha();
        }

        private void DrawDayNumber()
        {
            if (_dayNumberText != null) _dayNumberText.Text = _localizer.Convert(DayNumberKey, BonusIndex.RealIndex + 1);
        }

        private void DrawAnomalies()
        {
            if (EventSettings == null) return;
            var anomalies = _events.GetAnomalies(EventSettings, BonusIndex);
            // Rows may already have been destroyed elsewhere, so each is checked before it is
            // destroyed here.
            foreach (var row in _rows)
                if (!row.IsDestroyed) Destroy(row.SceneObject);
            _rows.Clear();
            if (anomalies.Count == 0)
            {
                // The data subscription does not depend on the object being active, so a later
                // change that brings anomalies can show a tracking panel again.
                SceneObject.SetActive(false);
                return;
            }
            SceneObject.SetActive(true);
            if (_rowTemplate == null || _container == null) return;
            // With a caption the rows start at 40 + 8 = 48 and step by 64 + 8 = 72, giving tops at
            // 48, 120 and 192; without one they start at 0.
            var top = _dayNumberText != null ? DayHeight + RowGap : 0f;
            foreach (var anomaly in anomalies)
            {
                // A skipped entry leaves no hole, since the offset below comes from the rows made
                // so far and not from the position in the source list.
                if (anomaly == null) continue;
                var row = _instantiator.InstantiateTemplate(_rowTemplate.SceneObject, _container).GetComponent<AnomalyModifierPanel>()!;
                row.SceneObject.SetActive(true);
                row.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                    new Vector2(0, -top - _rows.Count * (AnomalyModifierPanel.Size.Y + RowGap)), AnomalyModifierPanel.Size);
                row.Setup(anomaly);
                _rows.Add(row);
            }
            // Runs after the loop because ContentHeight counts the finished rows. Two rows under a
            // caption give 48 + 2 * 72 = 192, including a gap below the last row; the width is
            // left alone.
            var rect = GetComponent<RectTransform>();
            if (rect != null) rect.SizeDelta = new Vector2(rect.SizeDelta.X, ContentHeight);
        }

        /// <summary>Full strength for the current interval, dimmed for the others.</summary>
        private void DrawAlpha()
        {
            if (_alphaGroup == null || EventSettings == null) return;
            // Asked afresh on every draw, so a fixed day brightens or dims as the current interval
            // moves on.
            var current = _events.GetCurrentAnomalyBonusIndex(EventSettings, false);
            _alphaGroup.Alpha = current.RealIndex == BonusIndex.RealIndex ? _activeAlpha : _disactiveAlpha;
        }

        private void OnDataChanged()
        {
            // A change can arrive before the first setup, when there is no event to look up.
            if (EventSettings == null || IsDestroyed) return;
            FetchRecord();
            // A fixed interval keeps its caption and rows, so these are rebuilt just for a
            // tracking panel.
            if (TrackCurrentBonusIndex)
            {
                DrawDayNumber();
                DrawAnomalies();
            }
            DrawAlpha();
        }

        /// <summary>The list's look: a caption (when <paramref name="withDay"/>) over the rows, dimmed through its own group.</summary>
        internal static AnomaliesListPanel BuildTemplate(string name, bool withDay)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(AnomalyModifierPanel.Size.X, AnomalyModifierPanel.Size.Y);
            var group = template.AddComponent<CanvasGroup>();
            // Lets pointer input pass through the list to whatever lies behind it.
            group.BlocksRaycasts = false;
            var panel = template.AddComponent<AnomaliesListPanel>();
            panel._alphaGroup = group;
            if (withDay)
            {
                var day = UIFactory.CreateLabel("Day", root, "", 26, Color.FromBytes(0xF2, 0xA3, 0x3A), TextAnchor.MiddleLeft, new Vector2(AnomalyModifierPanel.Size.X, DayHeight));
                day.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(AnomalyModifierPanel.Size.X, DayHeight));
                day.FontStyle = FontStyle.Bold;
                day.RaycastTarget = false;
                panel._dayNumberText = day;
            }
            // Rows share this parent with the caption. Redrawing destroys the objects listed in
            // _rows and not all children, so the caption survives.
            panel._container = root;
            panel._rowTemplate = AnomalyModifierPanel.BuildTemplate();
            return panel;
        }
    }
}
