/*
 * Shows what a grind-time event pays per action, priced for the league that matches the player's
 * current rating. BuildTemplate makes the widgets, Awake subscribes to the player data, and Setup
 * then has to be called to store the event and fill everything in. Setup fixes the league and its
 * factor first, because the reward rows are priced from that shared factor. Later a rating change
 * goes through ApplyLeague and re-prices the existing rows, while a data change redraws the points
 * and restarts the timer. A routine rewrites the countdown until the event starts and then swaps
 * the timer panel for the points panel.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GameEvents;
using Leagues;
using Services;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// What a grind-time event pays: the player's league with its points factor, one row per action with its points
    /// in that league, and either the time until the event starts or the points the player has. A league change
    /// re-prices the rows; new event data refreshes the points and the time.
    /// </summary>
    public class GrindTimeEventInfoPopup : Popup
    {
        public static readonly Vector2 PanelSize = new(1320, 900);
        /// <summary>
        /// Wait between two countdown updates. With 70 seconds left the label is written at 70, 40
        /// and 10, and the next pass finds 0 and ends the routine.
        /// </summary>
        public const float RefreshSeconds = 30f;
        /// <summary>The rows the list shows before it scrolls.</summary>
        public const int RowsPerColumn = 9;

        /// <summary>
        /// BuildTemplate assigns these widgets. The code that uses them checks for null, so a popup
        /// without one of them skips that part of the display.
        /// </summary>
        internal Label? _pointsText;
        internal Image? _leagueIcon;
        internal Label? _leagueBonusText;
        internal RectTransform? _actionsContainer;
        internal GrindTimeEventInfoRewardPanel? _rowTemplate;
        internal Label? _timerText;
        internal SceneObject? _timerPanel;
        internal SceneObject? _eventPointsPanel;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private LeagueService _leagueService = null!;
        [Inject] [NonSerialized] private ITimeService _time = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private DiContainer _container = null!;

        /// <summary>
        /// The rows now on screen, without gaps: a row's index here is also its place in the
        /// two-column grid.
        /// </summary>
        [NonSerialized] private readonly List<GrindTimeEventInfoRewardPanel> _rows = new();
        /// <summary>
        /// Not null while a countdown is active. RefreshTimer clears it before deciding on a new
        /// one and Countdown clears it when it runs out, which is what keeps IsTimerRunning
        /// correct.
        /// </summary>
        [NonSerialized] private Routine? _timerRoutine;
        /// <summary>
        /// Set at the end of Setup. The handlers are attached in Awake, so an event may arrive
        /// before there are settings or rows, and they ignore it while this is false.
        /// </summary>
        [NonSerialized] private bool _initialized;

        public GrindTimeEventSettings? Settings { get; private set; }

        public LeagueSettings? League { get; private set; }

        /// <summary>
        /// The factor the rows are priced with. It stays 1, so base points are paid unchanged, when
        /// there is no league or the event has no bonus entry for it.
        /// </summary>
        public float Modifier { get; private set; } = 1f;

        public IReadOnlyList<GrindTimeEventInfoRewardPanel> Rows => _rows;

        public string PointsText => _pointsText?.Text ?? "";

        public string BonusText => _leagueBonusText?.Text ?? "";

        public string TimerText => _timerText?.Text ?? "";

        public bool IsTimerShown => _timerPanel is { ActiveSelf: true };

        public bool IsTimerRunning => _timerRoutine != null;

        /// <summary>
        /// Null when the player has no league, in which case the icon is hidden.
        /// </summary>
        public string? LeagueIconArtId { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            _playerData.RatingChanged += OnRatingChanged;
            _playerData.GrindTimeEventDataChanged += OnDataChanged;
            if (_closeButton != null) _closeButton.OnClick.AddListener(Close);
        }

        protected override void OnDestroy()
        {
            // The player data holds references to this popup through both events, so without the
            // removal a later change would still call the destroyed popup.
            _playerData.RatingChanged -= OnRatingChanged;
            _playerData.GrindTimeEventDataChanged -= OnDataChanged;
        }

        /// <summary>
        /// Fills the popup for one event and may be called again for another: the old rows are
        /// destroyed and the countdown is restarted. Throws on null settings before anything is
        /// changed.
        /// </summary>
        public void Setup(GrindTimeEventSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            Settings = settings;
            // Must come after Settings is assigned, since the bonus is looked up there, and before
            // the rows are built, since they take Modifier.
            ApplyLeague(_leagueService.GetLeagueForRating(_playerData.Rating));
            RefreshPoints();
            foreach (var row in _rows)
                if (!row.IsDestroyed) Destroy(row.SceneObject);
            _rows.Clear();
            if (_actionsContainer != null && _rowTemplate != null)
                foreach (var action in settings.Actions)
                {
                    // A null action is skipped without leaving a hole, because the position comes
                    // from the number of rows already added and not from the action's index.
                    if (action == null) continue;
                    // The row has an injected localizer that its Setup uses for the action's name,
                    // so the copy is made through the container.
                    var row = _container.InstantiateTemplate(_rowTemplate.SceneObject, _actionsContainer).GetComponent<GrindTimeEventInfoRewardPanel>()!;
                    row.SceneObject.SetActive(true);
                    PlaceRow(row.GetComponent<RectTransform>()!, _rows.Count);
                    row.Setup(action, Modifier);
                    _rows.Add(row);
                }
            // The content height follows the number of lines, with an odd last row taking a full
            // line: 7 rows give (7 + 1) / 2 = 4 lines and 192 units. The width is left as it was.
            if (_actionsContainer != null)
                _actionsContainer.SizeDelta = new Vector2(_actionsContainer.SizeDelta.X, (_rows.Count + 1) / 2 * 48f);
            RefreshTimer();
            _initialized = true;
        }

        // Two columns, filled row by row.
        private static void PlaceRow(RectTransform row, int index)
        {
            var column = index % 2;
            var line = index / 2;
            row.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(column * 600, -line * 48), new Vector2(580, 44));
        }

        /// <summary>
        /// Stores the league and derives the factor, the icon and the bonus text from it. It
        /// doesn't touch the rows: Setup builds them afterwards and OnRatingChanged re-prices them
        /// itself.
        /// </summary>
        private void ApplyLeague(LeagueSettings? league)
        {
            League = league;
            // The last fallback covers missing settings as well as an event without a bonus for
            // this league.
            Modifier = league == null ? 1f : Settings?.GetLeagueBonusSettings(league.Id)?.RewardPointsModifier ?? 1f;
            LeagueIconArtId = league == null ? null : LeagueUp.LogoArtId(league.Id);
            if (_leagueIcon != null)
            {
                _leagueIcon.SceneObject.SetActive(LeagueIconArtId != null);
                if (LeagueIconArtId != null) _leagueIcon.Sprite = ArtLoader.Get(LeagueIconArtId, new Vector2(120, 120));
            }
            if (_leagueBonusText != null) _leagueBonusText.Text = _localizer.Convert("%GRIND_TIME_LEAGUE_BONUS%", FormatModifier(Modifier));
        }

        /// <summary>"x" and the factor with group separators and up to two decimals: x1, x1.5, x1,200.25.</summary>
        public static string FormatModifier(float modifier) => "x" + modifier.ToString("#,0.##", CultureInfo.InvariantCulture);

        /// <summary>
        /// Writes the player's points with group separators, 12345 as 12,345. An event the player
        /// has no data for counts as 0, and without an event id the label keeps its text.
        /// </summary>
        private void RefreshPoints()
        {
            if (_pointsText == null || Settings?.Id == null) return;
            var points = _playerData.GrindTimeDataList.GetEvent(Settings.Id)?.Points ?? 0;
            _pointsText.Text = _localizer.Convert("%GRIND_TIME_YOUR_POINTS%", points.ToString("N0", CultureInfo.InvariantCulture));
        }

        private void RefreshTimer()
        {
            // The running countdown is stopped first, so that repeated data changes don't leave
            // several routines writing the same label.
            if (_timerRoutine != null) StopRoutine(_timerRoutine);
            _timerRoutine = null;
            var left = SecondsToStart();
            // The two conditions are opposites, so one panel is shown and the other hidden; at
            // exactly 0 seconds the points are shown.
            _timerPanel?.SetActive(left > 0);
            _eventPointsPanel?.SetActive(left <= 0);
            if (left > 0) _timerRoutine = StartRoutine(Countdown());
        }

        /// <summary>
        /// Clamped at 0, so an event that has already begun reads as 0 and not as a negative time.
        /// A start at 1000 with the server at 940 gives 60.
        /// </summary>
        private long SecondsToStart() => Settings == null ? 0 : Math.Max(0, Settings.StartTime - _time.ServerTime);

        private IEnumerator Countdown()
        {
            while (true)
            {
                // The time is read from the server clock on each pass and not counted down
                // locally, so a late pass adds no drift.
                var left = SecondsToStart();
                if (_timerText != null) _timerText.Text = _localizer.Convert("%GRIND_TIME_STARTS_IN%", TimeUtil.GetLocalizedTime(left, false));
                if (left <= 0)
                {
                    _timerPanel?.SetActive(false);
                    _eventPointsPanel?.SetActive(true);
                    _timerRoutine = null;
                    yield break;
                }
                yield return new WaitForSecondsRealtime(RefreshSeconds);
            }
        }

        private void OnRatingChanged(RatingChangedEventArgs change)
        {
            // Before Setup there is nothing to re-price, and Setup reads the current rating
            // itself.
            if (!_initialized) return;
            var league = _leagueService.GetLeagueForRating(_playerData.Rating);
            // Most rating changes stay within one league and need no redraw. Two missing leagues
            // compare as equal too.
            if (league?.Id == League?.Id) return;
            ApplyLeague(league);
            // The rows keep their action, so only their points text is computed again and no row
            // is rebuilt.
            foreach (var row in _rows) row.ApplyModifier(Modifier);
        }

        private void OnDataChanged()
        {
            if (!_initialized) return;
            RefreshPoints();
            RefreshTimer();
        }

        /// <summary>
        /// Builds the widget tree and links it to the fields. Texts that depend on the event or the
        /// player are left empty for Setup.
        /// </summary>
        internal static GrindTimeEventInfoPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<GrindTimeEventInfoPopup>(name, PanelSize, "%GRIND_TIME_INFO%");
            popup._closeButton = close;

            var icon = UIFactory.CreateImage("LeagueIcon", panel, null, Color.White, new Vector2(120, 120));
            icon.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -126), new Vector2(120, 120));
            icon.RaycastTarget = false;
            popup._leagueIcon = icon;
            var bonus = UIFactory.CreateLabel("LeagueBonus", panel, "", 36, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(1000, 60));
            bonus.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(210, -156), new Vector2(1000, 60));
            bonus.RaycastTarget = false;
            popup._leagueBonusText = bonus;

            // The rows scroll when an event pays for more actions than the two columns hold.
            var actions = UIFactory.CreateScrollView("Actions", panel, new Vector2(1200, RowsPerColumn * 48));
            // Nine lines of 48 make a view 432 high. With two columns, 18 rows fit and a 19th
            // makes the content 480 high, which scrolls.
            actions.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -276), new Vector2(1200, RowsPerColumn * 48));
            popup._actionsContainer = actions.Content;
            popup._rowTemplate = BuildRowTemplate();

            var timerPanel = UIFactory.CreateRect("TimerPanel", panel, new Vector2(1200, 72));
            timerPanel.Place(new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(1200, 72));
            var timerIcon = UIFactory.CreateImage("Icon", timerPanel, ArtLoader.Get(ArtIds.Timer, new Vector2(60, 60)), Color.White, new Vector2(60, 60));
            timerIcon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-330, 0), new Vector2(60, 60));
            timerIcon.RaycastTarget = false;
            var timer = UIFactory.CreateLabel("Text", timerPanel, "", 36, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(640, 60));
            timer.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(640, 60));
            timer.RaycastTarget = false;
            popup._timerPanel = timerPanel.SceneObject;
            popup._timerText = timer;

            var pointsPanel = UIFactory.CreateRect("PointsPanel", panel, new Vector2(1200, 72));
            // Same place and size as the timer panel, which works because RefreshTimer and
            // Countdown show only one of the two.
            pointsPanel.Place(new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(1200, 72));
            var points = UIFactory.CreateLabel("Text", pointsPanel, "", 40, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(1100, 60));
            points.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 60));
            points.RaycastTarget = false;
            popup._eventPointsPanel = pointsPanel.SceneObject;
            popup._pointsText = points;
            return popup;
        }

        /// <summary>
        /// Makes the row that Setup copies for each action. Its root has the same 580 by 44 size
        /// that PlaceRow gives the copies, so a change to one belongs in both.
        /// </summary>
        private static GrindTimeEventInfoRewardPanel BuildRowTemplate()
        {
            var template = SceneObject.CreateTemplate(nameof(GrindTimeEventInfoRewardPanel));
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = new Vector2(580, 44);
            var face = UIFactory.CreateImage("Face", root, null, PopupTemplates.TitleStrip);
            face.RectTransform!.Stretch();
            face.RaycastTarget = false;
            var name = UIFactory.CreateLabel("Action", root, "", 28, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(440, 40));
            name.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(440, 40));
            name.RaycastTarget = false;
            var points = UIFactory.CreateLabel("Points", root, "", 28, PopupTemplates.Primary, TextAnchor.MiddleRight, new Vector2(110, 40));
            points.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(110, 40));
            points.RaycastTarget = false;
            var row = template.AddComponent<GrindTimeEventInfoRewardPanel>();
            row._actionName = name;
            row._points = points;
            return row;
        }
    }
}
