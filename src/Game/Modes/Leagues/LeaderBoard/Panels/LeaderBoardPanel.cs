/*
 * Builds and refreshes the scrolling list of the league leaderboard. Each opening, season change
 * or rebuild request goes through Build, which restarts the Prepare routine. Prepare waits for the
 * season if an update is due, asks the server for rows and waits for LeaderboardLoadedEvent, then
 * lets Populate and CreateLeagues lay out headings and rows from the LeaderBoard cache; when
 * nothing is stale it only fades in what is already there. The event handlers steer the routine
 * through the two wait flags and _built, so they must be attached before Build runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Events;
using Leagues;
using Server;
using Server.Request;
using Services;
using UI.Images;

namespace UI
{
    /// <summary>
    /// The social tab's league leaderboard: the season's heading, the rows of the top players under their leagues (the
    /// master league split into the season's sub-leagues with their reward buttons), the player's row lit and a button
    /// that scrolls to it. Opening it brings the season up to date when due and asks for the rows only when the cache
    /// says so; a season start or end while it is open rebuilds it.
    /// </summary>
    public sealed class LeaderBoardPanel : Component
    {
        public const float FadeSeconds = 0.25f;
        /// <summary>
        /// Seconds of frame time above which building pauses for a frame; see Budget.
        /// </summary>
        public const float FrameBudget = 0.2f;
        private const float Gap = 6;

        internal RectTransform? _rowContainer;
        internal ScrollRect? _scroll;
        internal SceneObject? _notAvailable;
        internal SceneObject? _updating;
        internal MasterLeagueSeasonHeader? _seasonHeader;
        internal CanvasGroup? _canvasGroup;
        internal LeaderBoardScrollButton? _scrollButton;
        internal float _rowWidth = 1200;

        [Inject] [NonSerialized] private LeaderBoard _leaderBoard = null!;
        [Inject] [NonSerialized] private LeagueService _leagues = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private ImageFactory _images = null!;
        [Inject] [NonSerialized] private IServerManager _server = null!;
        [Inject] [NonSerialized] private Tracking.TrackerManager _trackerManager = null!;

        /// <summary>
        /// The headings, sub-league panels and rows in the order they were added, top to bottom.
        /// Clear destroys their scene objects before a new load.
        /// </summary>
        [NonSerialized] private readonly List<Component> _created = new();
        /// <summary>
        /// Set by Prepare when a season update is under way and cleared by OnSeasonChanged; Prepare
        /// doesn't go past its wait while it is true.
        /// </summary>
        [NonSerialized] private bool _waitForSeasonUpdate;
        /// <summary>
        /// Set by Prepare just before the request and cleared by OnLoaded.
        /// </summary>
        [NonSerialized] private bool _waitForLeaderBoardUpdate;
        /// <summary>
        /// True once a load has finished, even one that brought no rows. It outlives closing the
        /// panel, so reopening can reuse the rows; false forces a load whatever the cache says.
        /// </summary>
        [NonSerialized] private bool _built;
        [NonSerialized] private Routine? _buildRoutine;
        /// <summary>
        /// The season id and default flag last seen, against which OnSeasonChanged decides whether
        /// a change needs a rebuild.
        /// </summary>
        [NonSerialized] private int _prevSeasonId = -1;
        [NonSerialized] private bool _prevSeasonDefault;
        [NonSerialized] private bool _listening;
        [NonSerialized] private bool _building;

        public IReadOnlyList<Component> Created => _created;

        public IEnumerable<LeaderBoardItemPanel> Rows => _created.OfType<LeaderBoardItemPanel>();

        public IEnumerable<SubLeaguePanel> SubLeagues => _created.OfType<SubLeaguePanel>();

        public IEnumerable<LeaguePanel> LeaguePanels => _created.OfType<LeaguePanel>();

        public bool IsBuilt => _built && !_building;

        public MasterLeagueSeasonHeader? SeasonHeader => _seasonHeader;

        public LeaderBoardScrollButton? ScrollButton => _scrollButton;

        protected override void Awake()
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = 0;
            _seasonHeader?.SceneObject.SetActive(false);
            // Attached for the panel's whole life and not just while it is open: a request that
            // comes while it is closed still clears _built, and the next opening loads anew.
            EventManager.Attach<LeaderBoardRebuildRequestedEvent>(OnRebuildRequested);
        }

        protected override void OnDestroy() => EventManager.Detach<LeaderBoardRebuildRequestedEvent>(OnRebuildRequested);

        protected override void OnEnable()
        {
            _leagues.IsLeaderBoardPanelOpen = true;
            _player.SeasonDataChanged += OnSeasonChanged;
            EventManager.Attach<LeaderboardLoadedEvent>(OnLoaded);
            EventManager.Attach<ConfigOutdated>(OnConfigOutdated);
            _listening = true;
            _trackerManager.SendEvent(Tracking.TrackEventName.TE_RatingOpen);
            // Comes last because Prepare waits on events that the handlers attached above must
            // catch.
            Build();
        }

        protected override void OnDisable()
        {
            if (_canvasGroup != null) Tweening.Kill(_canvasGroup);
            _leagues.IsLeaderBoardPanelOpen = false;
            StopListening();
            // Forgets the routine so that the next OnEnable starts a fresh one and doesn't try to
            // stop this one. _built is left as it is.
            _buildRoutine = null;
            _building = false;
        }

        private void StopListening()
        {
            // OnConfigOutdated may already have detached the handlers before OnDisable gets here;
            // the flag makes the second call do nothing.
            if (!_listening) return;
            _player.SeasonDataChanged -= OnSeasonChanged;
            EventManager.Detach<LeaderboardLoadedEvent>(OnLoaded);
            EventManager.Detach<ConfigOutdated>(OnConfigOutdated);
            _listening = false;
        }

        /// <summary>
        /// Freezes the panel as it stands: with the handlers detached and the routines stopped, no
        /// season change, answer or rebuild request starts a build any more.
        /// </summary>
        private void OnConfigOutdated(ConfigOutdated e)
        {
            StopListening();
            EventManager.Detach<LeaderBoardRebuildRequestedEvent>(OnRebuildRequested);
            StopAllRoutines();
            _buildRoutine = null;
            _building = false;
        }

        private void OnSeasonChanged()
        {
            var season = _player.SeasonData;
            // A change that Prepare is waiting for only releases it, since that routine is about
            // to load the rows anyway; a rebuild here would start it over.
            if (_waitForSeasonUpdate) _waitForSeasonUpdate = false;
            else if (season.Id != _prevSeasonId || season.IsDefault != _prevSeasonDefault)
            {
                // Reached only when the id or the default flag differs, so a change inside the
                // same season, such as a new rating, keeps the rows.
                _built = false;
                if (IsActiveAndEnabled) Build();
            }
            _prevSeasonId = season.Id;
            _prevSeasonDefault = season.IsDefault;
        }

        private void OnRebuildRequested(LeaderBoardRebuildRequestedEvent e)
        {
            _built = false;
            if (IsActiveAndEnabled) Build();
        }

        private void OnLoaded(LeaderboardLoadedEvent e) => _waitForLeaderBoardUpdate = false;

        /// <summary>
        /// Starts the build from the beginning, hidden. An earlier fade and an earlier routine are
        /// stopped first, as the fade would go on writing the alpha and two routines would both add
        /// rows to the same container.
        /// </summary>
        public void Build()
        {
            if (_canvasGroup != null)
            {
                Tweening.Kill(_canvasGroup);
                _canvasGroup.Alpha = 0;
            }
            if (_buildRoutine != null) StopRoutine(_buildRoutine);
            _building = true;
            _buildRoutine = StartRoutine(Prepare());
        }

        private IEnumerator Prepare()
        {
            _waitForSeasonUpdate = _leagues.UpdateSeasonIfRequired(true);
            // With no update to wait for, the season in hand is the one being shown. Otherwise
            // OnSeasonChanged records it when the new data arrives.
            if (!_waitForSeasonUpdate)
            {
                _prevSeasonId = _player.SeasonData.Id;
                _prevSeasonDefault = _player.SeasonData.IsDefault;
            }
            // The first opening always loads, since _built starts false. Later ones load only for
            // a season update, a stale cache or a cleared _built; otherwise the routine goes
            // straight to the fade.
            var load = _waitForSeasonUpdate || _leaderBoard.IsUpdateRequired() || !_built;
            if (load)
            {
                _seasonHeader?.SceneObject.SetActive(false);
                _updating?.SetActive(false);
                _rowContainer?.SceneObject.SetActive(false);
                // Old panels go before the wait, so rows of a past season aren't left behind while
                // the new ones load. The scroll button drops its row too, as that row is being
                // destroyed.
                Clear();
                _scrollButton?.Clear();
                while (_waitForSeasonUpdate) yield return null;
                // Set before sending: an answer handled inside Send would otherwise be cleared
                // first and then waited for without end.
                _waitForLeaderBoardUpdate = true;
                _server.Send(new GetLeaderboardRequest(true));
                while (_waitForLeaderBoardUpdate) yield return null;
                if (!_leaderBoard.HasItems())
                {
                    _updating?.SetActive(true);
                    // An empty answer counts as built, so reopening doesn't load again until the
                    // cache asks for it, which for an empty board is after LeaderBoard.EmptyDelay.
                    _built = true;
                }
                else
                {
                    _updating?.SetActive(false);
                    _seasonHeader?.Setup();
                    yield return Populate();
                    _built = true;
                }
            }
            if (_canvasGroup != null)
            {
                var group = _canvasGroup;
                // Rows fade in over a quarter of a second, while the notice for an empty board
                // appears at once. The group serves as the tween's id, which is how Build and
                // OnDisable find it to kill it.
                if (_leaderBoard.HasItems())
                    Tweening.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSeconds).SetEase(Ease.InOutSine).SetId(group).SetLink(SceneObject);
                else group.Alpha = 1;
            }
            _buildRoutine = null;
            _building = false;
        }

        private void Clear()
        {
            // A panel may already have been destroyed by other means, so those are skipped.
            foreach (var made in _created)
                if (made is { IsDestroyed: false }) Destroy(made.SceneObject);
            _created.Clear();
            if (_rowContainer != null) _rowContainer.SizeDelta = new Vector2(_rowContainer.SizeDelta.X, 0);
        }

        private IEnumerator Populate()
        {
            var rows = _leaderBoard.GetItems();
            if (rows.Count == 0)
            {
                _notAvailable?.SetActive(true);
                yield break;
            }
            _notAvailable?.SetActive(false);
            // The container stays hidden until all panels are placed, because CreateLeagues can
            // spread over several frames; it is then shown scrolled to the top.
            yield return CreateLeagues(rows);
            _rowContainer?.SceneObject.SetActive(true);
            if (_rowContainer != null) _rowContainer.AnchoredPosition = new Vector2(_rowContainer.AnchoredPosition.X, 0);
        }

        /// <summary>
        /// Distance from the container's top to where the next panel goes; CreateLeagues resets it
        /// and Add moves it on.
        /// </summary>
        private float _y;

        /// <summary>
        /// Walks the leagues from the highest minimum rating down while Fill takes rows off the
        /// front of the queue. This works because both are in descending order. Rows rated below
        /// the lowest league's minimum stay in the queue and get no panel.
        /// </summary>
        private IEnumerator CreateLeagues(Queue<LeaderBoardItem> rows)
        {
            _y = 0;
            var leagues = _settings.LeagueConfig.Leagues.Where(l => l != null).OrderByDescending(l => l.MinRating).ToList();
            for (var i = 0; i < leagues.Count; i++)
            {
                var league = leagues[i];
                // A league ends one point under the league above: with minimums 3000 and 2000 the
                // second reads 2000 to 2999. The top league has no upper bound.
                var upper = i == 0 ? (int?)null : leagues[i - 1].MinRating - 1;
                if (Budget()) yield return null;
                AddLeague(league, upper);
                // Only the top league is split, and only during a running season. Its sub-leagues
                // take their rows first; the Fill after this block then picks up those that reach
                // the league but none of its sub-leagues.
                if (i == 0)
                {
                    var info = _leagues.GetSeasonInfo();
                    if (info.State == SeasonInfoState.CurrentSeason)
                    {
                        foreach (var sub in info.SubLeagues.Where(s => s != null).OrderByDescending(s => s.MinRating))
                        {
                            if (Budget()) yield return null;
                            var panel = Add(SubLeaguePanel.Build, SubLeaguePanel.Height);
                            panel.Setup(sub);
                            panel.SetData(info.SeasonData.IsDefault ? _player.SeasonData : info.SeasonData);
                            yield return Fill(rows, sub.MinRating);
                        }
                    }
                }
                yield return Fill(rows, league.MinRating);
            }
            if (_rowContainer != null) _rowContainer.SizeDelta = new Vector2(_rowContainer.SizeDelta.X, _y);
        }

        /// <summary>
        /// A null upper bound shows as "?" and a negative minimum as 0, so a top league from 3000
        /// reads "Name (3000 - ?)".
        /// </summary>
        private void AddLeague(LeagueSettings league, int? upper)
        {
            var panel = Add(LeaguePanel.Build, LeaguePanel.Height);
            var text = string.Format(CultureInfo.InvariantCulture, "{0} ({1} - {2})", _localizer.Convert(league.NameKey ?? ""), Math.Max(0, league.MinRating),
                upper?.ToString(CultureInfo.InvariantCulture) ?? "?");
            panel.Setup(_images.GetLeagueIcon(league, 52), text);
        }

        /// <summary>
        /// Takes rows while the front one reaches minRating, and stops at the first that doesn't.
        /// With ratings 3200, 3050, 2900 and a minimum of 3000 it takes two and leaves 2900 for the
        /// next heading.
        /// </summary>
        private IEnumerator Fill(Queue<LeaderBoardItem> rows, int minRating)
        {
            while (rows.Count > 0 && rows.Peek().Rating >= minRating)
            {
                if (Budget()) yield return null;
                var data = rows.Dequeue();
                var row = Add(LeaderBoardItemPanel.Build, LeaderBoardItemPanel.Height);
                row.Setup(data);
                // The row is already placed by Add, which the button needs to work out where it
                // stands.
                if (data.IsPlayer) _scrollButton?.Setup(row);
            }
        }

        /// <summary>
        /// Looks at the length of the frame, not at the work done so far: a frame of 0.25 s makes
        /// the callers yield before the next panel, one of 0.05 s lets them go on.
        /// </summary>
        private static bool Budget() => Time.UnscaledDeltaTime > FrameBudget;

        /// <summary>
        /// Places the new panel under the last one and grows the container to fit. A league heading
        /// at 0 with height 64 moves _y to 70, and a row of 52 there moves it to 128. The height
        /// passed in must match the one the panel's own Build uses.
        /// </summary>
        private T Add<T>(Func<RectTransform, float, T> build, float height) where T : Component
        {
            var made = build(_rowContainer!, _rowWidth);
            ((RectTransform)made.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -_y), new Vector2(_rowWidth, height));
            _y += height + Gap;
            if (_rowContainer != null) _rowContainer.SizeDelta = new Vector2(_rowContainer.SizeDelta.X, _y);
            _created.Add(made);
            return made;
        }
    }
}
