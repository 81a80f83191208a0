/*
 * Shows both tops of one tournament table as scrolling columns below a countdown. BuildTemplate
 * lays out the widgets and stores them in the popup's fields, Awake wires the close button and
 * Start begins the countdown. SetTournamentTable takes the rows from its caller, while the end
 * time is read from TournamentService, so the service must hold it before Start runs. The rows
 * live in two lists that only Fill changes, and a column root must be set before Fill, or no rows
 * are built for it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Leagues;
using Services;
using UI.Buttons;
using UI.Countdowns;

namespace UI.Popup
{
    /// <summary>
    /// A league's tournament: the current top and the previous top side by side, and the time to the tournament's end.
    /// The previous-tournament and rewards buttons are placed but have no behaviour in this client.
    /// </summary>
    public sealed class TournamentTablePopup : Popup
    {
        public const string TemplateName = nameof(TournamentTablePopup);
        public const string TitleKey = "%TOURNAMENT_TITLE%";
        public static readonly Vector2 PanelSize = new(1400, 860);
        private const float ColumnWidth = 600;

        internal Label? _endTime;
        internal Button? _closeButton;
        internal Button? _previousTournamentButton;
        internal Button? _rewardsButton;
        internal RectTransform? _currentTopRoot;
        internal RectTransform? _previousTopRoot;
        internal CountdownText? _countdown;

        [Inject] [NonSerialized] private TournamentService _tournaments = null!;
        [Inject] [NonSerialized] private ITimeService _time = null!;

        /// <summary>
        /// Rows built by this popup, in screen order; a refill destroys them, so don't hold on to a
        /// row taken from CurrentRows.
        /// </summary>
        [NonSerialized] private readonly List<TournamentTableRowPanel> _currentRows = new();
        [NonSerialized] private readonly List<TournamentTableRowPanel> _previousRows = new();

        public IReadOnlyList<TournamentTableRowPanel> CurrentRows => _currentRows;

        public IReadOnlyList<TournamentTableRowPanel> PreviousRows => _previousRows;

        public string EndTimeText => _endTime?.Text ?? "";

        public bool IsTimerRunning => _countdown is { IsStarted: true };

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
        }

        protected override void Start()
        {
            // With an end of 1000 and a server time of 940, left is 60 and the countdown starts;
            // at 1001 it is -1 and the countdown is not started.
            var left = _tournaments.TournamentEndTime - _time.ServerTime;
            // An ended tournament leaves the text as it stands.
            if (left >= 0) _countdown?.StartCountdown(_tournaments.TournamentEndTime, null);
        }

        /// <summary>
        /// Each call replaces both columns; a null list in the table gives an empty column.
        /// </summary>
        public void SetTournamentTable(TournamentTable table)
        {
            ArgumentNullException.ThrowIfNull(table);
            Fill(_currentRows, _currentTopRoot, table.CurrentTop);
            Fill(_previousRows, _previousTopRoot, table.PreviousTop);
        }

        public void StopTimer() => _countdown?.StopCountdown();

        private static void Fill(List<TournamentTableRowPanel> made, RectTransform? root, List<TournamentTableRow>? rows)
        {
            // Rows destroyed elsewhere are skipped, and the list is cleared even without a root,
            // so it keeps no dead rows.
            foreach (var row in made)
                if (row is { IsDestroyed: false }) Destroy(row.SceneObject);
            made.Clear();
            if (root == null) return;
            var y = 0f;
            foreach (var data in rows ?? new List<TournamentTableRow>())
            {
                if (data == null) continue;
                var row = TournamentTableRowPanel.Build(root, ColumnWidth);
                ((RectTransform)row.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -y),
                    new Vector2(ColumnWidth, TournamentTableRowPanel.Height));
                // Null entries take up no place: made.Count, read before the row is added, is the
                // 0-based position, so in A, null, B the row of B gets 1 and shows as second.
                row.SetTournamentTableRow(data, made.Count);
                made.Add(row);
                y += TournamentTableRowPanel.Height + 4;
            }
            // The content has to be as tall as its rows for the view to scroll over them: three
            // rows stand at 0, 48 and 96 and give 144, the last gap of 4 included; no rows give 0.
            root.SizeDelta = new Vector2(root.SizeDelta.X, y);
        }

        internal static TournamentTablePopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<TournamentTablePopup>(name, PanelSize, TitleKey);
            popup._closeButton = close;
            var endTime = UIFactory.CreateLabel("EndTime", panel, "", 26, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(600, 40));
            endTime.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -116), new Vector2(600, 40));
            endTime.RaycastTarget = false;
            var countdown = endTime.SceneObject.AddComponent<CountdownText>();
            countdown.Label = endTime;
            popup._countdown = countdown;
            popup._endTime = endTime;
            popup._currentTopRoot = Column(panel, "CurrentTop", "%TOURNAMENT_CURRENT%", -340);
            popup._previousTopRoot = Column(panel, "PreviousTop", "%TOURNAMENT_PREVIOUS%", 340);
            var size = new Vector2(320, 60);
            popup._previousTournamentButton = StandardButtons.Create<EnhancedButton>("PreviousTournament", panel, ButtonStyle.Secondary, "%TOURNAMENT_PREVIOUS%", size);
            popup._previousTournamentButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(-180, 30), size);
            popup._rewardsButton = StandardButtons.Create<EnhancedButton>("Rewards", panel, ButtonStyle.Secondary, "%TOURNAMENT_REWARDS%", size);
            popup._rewardsButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(180, 30), size);
            return popup;
        }

        private static RectTransform Column(RectTransform panel, string name, string captionKey, float x)
        {
            var caption = UIFactory.CreateLabel(name + "Caption", panel, captionKey, 24, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(ColumnWidth, 36));
            caption.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(x, -170), new Vector2(ColumnWidth, 36));
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<Localization.TextLocalizer>();
            // The view is 30 wider than a row, and half of that goes into its x, so its left edge
            // stays in line with the caption's; change both numbers together.
            var view = UIFactory.CreateScrollView(name, panel, new Vector2(ColumnWidth + 30, 540));
            view.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(x + 15, -210), new Vector2(ColumnWidth + 30, 540));
            // Returns the scrolled content, not the view, because Fill parents the rows to it and
            // sets its height.
            return view.Content!;
        }
    }
}
