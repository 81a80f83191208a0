/*
 * Shows the leaders of one event board and rebuilds them whenever that board is loaded. Setup
 * stores the board, subscribes to the loaded event and calls the instance Build, which restarts
 * BuildRoutine; the routine waits for the board to be current, fills the rows over one or more
 * frames and raises BoardBuilt. The static Build creates the panel's objects and must come before
 * Setup. The current board, the row list and the routine handle are shared by these steps, so a
 * new build stops the old one before touching the rows.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Events;
using GameEvents;
using Leagues;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// Shows an event board's leaders: it waits while the board needs a reload (the monitor or the refresh button
    /// loads it), then draws up to <see cref="LeadersCount"/> placed rows, and the player's own row apart when it is
    /// not among them. Every load of its board draws it again.
    /// </summary>
    public sealed class GameEventLeaderBoardPanel : Component
    {
        public const float FadeSeconds = 0.25f;
        public const float FrameBudget = 0.2f;
        private const float Gap = 4;

        internal RectTransform? _container;
        internal CanvasGroup? _group;
        internal GameEventLeaderBoardEventUpdateButton? _updateButton;
        internal SceneObject? _shortcut;
        internal GameEventLeaderBoardItemPanel? _shortcutRow;
        internal SceneObject? _loading;
        internal SceneObject? _updating;
        internal int _leadersCount = 5;
        /// <summary>
        /// Matters only when the board reports no items: the list is then drawn if more leaders
        /// than this were found, so at 0 a single leader is enough.
        /// </summary>
        internal int _hideIfLeadersCountLesserThan;
        internal float _rowWidth = 400;

        /// <summary>The caption's fold arrow: it shows or hides the leaders and the board's section flag keeps the choice.</summary>
        internal UI.Buttons.VisibilitySwitchButton? _visibilitySwitch;

        [NonSerialized] private readonly List<GameEventLeaderBoardItemPanel> _rows = new();
        [NonSerialized] private GameEventLeaderBoard? _board;
        /// <summary>
        /// Handle of the build in progress, kept so that the next Build can stop it.
        /// </summary>
        [NonSerialized] private Routine? _build;
        [NonSerialized] private bool _listening;

        public event Action BoardBuilt = static () => { };

        public IReadOnlyList<GameEventLeaderBoardItemPanel> Rows => _rows;

        public GameEventLeaderBoard? Board => _board;

        /// <summary>
        /// True while BuildRoutine polls the board; OnLoaded ignores loads during that time because
        /// the poll picks them up itself.
        /// </summary>
        public bool IsWaiting { get; private set; }

        public int LeadersCount => _leadersCount;

        public bool IsShortcutShown => _shortcut is { ActiveSelf: true };

        public GameEventLeaderBoardItemPanel? ShortcutRow => _shortcutRow;

        public bool IsUpdatingShown => _updating is { ActiveSelf: true };

        /// <summary>Whether the leaders' list is unfolded.</summary>
        public bool AreLeadersShown => _visibilitySwitch?._target is not { ActiveSelf: false };

        protected override void Awake()
        {
            if (_visibilitySwitch != null) _visibilitySwitch.VisibilityToggle += OnVisibilityToggle;
        }

        private void OnVisibilityToggle(bool shown)
        {
            // Before Setup there is no board to keep the choice, so the toggle is not stored.
            if (_board != null) _board.SectionShown = shown;
        }

        protected override void OnDestroy()
        {
            if (_visibilitySwitch != null) _visibilitySwitch.VisibilityToggle -= OnVisibilityToggle;
            // The fade writes to the group's alpha, so it is killed along with the panel.
            if (_group != null) Tweening.Kill(_group);
            if (_listening) EventManager.Detach<GameEventLeaderBoardLoadedEvent>(OnLoaded);
            _listening = false;
        }

        public void Setup(GameEventLeaderBoard gameEventLeaderBoard)
        {
            _board = gameEventLeaderBoard ?? throw new ArgumentNullException(nameof(gameEventLeaderBoard));
            // Setup may be called again with another board. One subscription is enough, since
            // OnLoaded compares against whichever board is current.
            if (!_listening)
            {
                EventManager.Attach<GameEventLeaderBoardLoadedEvent>(OnLoaded);
                _listening = true;
            }
            Build();
            _updateButton?.Setup(_board);
        }

        public void Build()
        {
            if (_group != null)
            {
                // The fade must be killed before alpha is zeroed, or a running tween would raise
                // it again on its next step.
                Tweening.Kill(_group);
                _group.Alpha = 0;
            }
            // Without this, two routines could add rows to the same list and container.
            StopRoutine(_build);
            _build = StartRoutine(BuildRoutine());
        }

        private IEnumerator BuildRoutine()
        {
            _loading?.SetActive(true);
            _updating?.SetActive(false);
            _container?.SceneObject.SetActive(false);
            // Rows are created anew on each build; those already destroyed are skipped.
            foreach (var row in _rows)
                if (row is { IsDestroyed: false }) Destroy(row.SceneObject);
            _rows.Clear();
            // The routine checks the board once a frame and does not request the load itself, so
            // the wait lasts until something else refreshes the board.
            IsWaiting = true;
            while (_board != null && _board.IsUpdateRequired()) yield return null;
            IsWaiting = false;
            // With no board set, the routine ends here and BoardBuilt is not raised.
            if (_board == null) yield break;
            // The items are copied into a list because the drawing below can spread over several
            // frames.
            var items = _board.GetItems().ToList();
            // Items without a positive place are dropped before counting, and the order stays as
            // the board gives it. With places 0, 1, 2, 3 and a count of 2, the leaders are places
            // 1 and 2.
            var leaders = items.Where(r => r.Place > 0).Take(_leadersCount).ToList();
            if (_board.HasItems() || leaders.Count > _hideIfLeadersCountLesserThan)
            {
                _updating?.SetActive(false);
                var own = items.FirstOrDefault(r => r.IsPlayer);
                if (_shortcut != null)
                {
                    // With five leaders shown, a player in place 12 gets the separate row and one
                    // in place 3 does not. A player without a positive place is never among the
                    // leaders, so he gets it too.
                    _shortcut.SetActive(own != null && !leaders.Contains(own));
                    if (own != null) _shortcutRow?.Setup(own);
                }
                var y = 0f;
                var frameStart = Time.RealtimeSinceStartup;
                foreach (var leader in leaders)
                {
                    // A negative rating ends the list: this leader and all those after it are left
                    // out.
                    if (leader.Rating < 0 || _container == null) break;
                    // Once a frame has spent more than 0.2 seconds on rows, the rest wait for the
                    // next frame. The check comes before a row is built, so each resumed frame
                    // adds at least one.
                    if (Time.RealtimeSinceStartup - frameStart > FrameBudget)
                    {
                        yield return null;
                        frameStart = Time.RealtimeSinceStartup;
                    }
                    var row = GameEventLeaderBoardItemPanel.Build(_container, _rowWidth);
                    ((RectTransform)row.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -y),
                        new Vector2(_rowWidth, GameEventLeaderBoardItemPanel.Height));
                    // Rows step by 44, so three of them sit at 0, 44 and 88 and leave y at 132,
                    // with the last gap included.
                    y += GameEventLeaderBoardItemPanel.Height + Gap;
                    row.Setup(leader);
                    _rows.Add(row);
                }
                if (_container != null)
                {
                    // The height follows the rows, which gives a scroll view its content length,
                    // and the container is shown only once they are all in place.
                    _container.SizeDelta = new Vector2(_container.SizeDelta.X, y);
                    _container.SceneObject.SetActive(true);
                }
            }
            else
            {
                _updating?.SetActive(true);
            }
            _loading?.SetActive(false);
            if (_group != null)
            {
                var group = _group;
                // Build left alpha at 0, so both branches have to bring it back to 1: a board with
                // items fades in, an empty one appears at once. SetTarget(group) is what lets
                // Tweening.Kill(_group) find this fade.
                if (_board.HasItems())
                    Tweening.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSeconds).SetEase(Ease.InOutSine).SetTarget(group).SetLink(SceneObject);
                else group.Alpha = 1;
            }
            // Applied after each build, so a reload keeps the leaders folded or unfolded as the
            // board remembers.
            _visibilitySwitch?.SwitchVisibility(_board.SectionShown);
            // Cleared before the event is raised, so a handler that calls Build does not stop the
            // routine that is still raising it.
            _build = null;
            BoardBuilt();
        }

        private void OnLoaded(GameEventLeaderBoardLoadedEvent loaded)
        {
            // One load can cover several events; only one that names this board's event leads to a
            // rebuild.
            if (_board == null || IsDestroyed || IsWaiting || !loaded.EventIds.Contains(_board.EventId)) return;
            Build();
        }

        /// <summary>
        /// The board panel: its rows under a caption, the player's own row at the foot when he is not among the shown
        /// leaders, and the refresh button beside the caption; <paramref name="scroll"/> puts the rows in a scroll view;
        /// <paramref name="foldable"/> makes the caption a switch that folds the leaders away and back.
        /// </summary>
        internal static GameEventLeaderBoardPanel Build(RectTransform parent, Vector2 size, int leadersCount, bool scroll, bool foldable = false)
        {
            var plate = UIFactory.CreateImage("EventBoard", parent, null, PopupTemplates.TitleStrip, size);
            plate.RaycastTarget = false;
            var panel = plate.SceneObject.AddComponent<GameEventLeaderBoardPanel>();
            panel._leadersCount = leadersCount;
            // Scrolling rows give up 40 more units of width. A panel 820 wide has rows of 760 with
            // scrolling and 800 without.
            panel._rowWidth = size.X - (scroll ? 60 : 20);
            var caption = UIFactory.CreateLabel("Caption", plate.Transform, "%EVENT_BOARD%", 24, PopupTemplates.Primary, TextAnchor.MiddleLeft, new Vector2(size.X - 220, 40));
            caption.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -8), new Vector2(size.X - 220, 40));
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<Localization.TextLocalizer>();
            var update = GameEventLeaderBoardEventUpdateButton.Build(plate.Transform);
            ((RectTransform)update.Transform).Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -6), GameEventLeaderBoardEventUpdateButton.Size);
            panel._updateButton = update;

            var shortcutHeight = GameEventLeaderBoardItemPanel.Height + 12;
            // Leaves 64 for the caption strip and 52 for the player's row: a panel 770 high gets a
            // list 654 high.
            var listHeight = size.Y - 64 - shortcutHeight;
            var area = UIFactory.CreateRect("Leaders", plate.RectTransform!).Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(size.X - 20, listHeight));
            var group = area.SceneObject.AddComponent<CanvasGroup>();
            // The group sits on the leaders' area only, so fading does not touch the caption, the
            // refresh button or the player's row.
            panel._group = group;
            if (scroll)
            {
                var view = UIFactory.CreateScrollView("Rows", area, new Vector2(size.X - 20, listHeight));
                view.GetComponent<RectTransform>()!.Stretch();
                panel._container = view.Content;
            }
            else
            {
                // Starts with no height; BuildRoutine sets it from the rows it draws.
                panel._container = UIFactory.CreateRect("Rows", area).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X - 20, 0));
            }
            var shortcut = UIFactory.CreateRect("PlayerShortcut", plate.RectTransform!).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(size.X - 20, shortcutHeight - 8));
            // This row is built once and refilled on each build, unlike the leaders' rows. It
            // stays hidden until BuildRoutine finds the player outside the list.
            var own = GameEventLeaderBoardItemPanel.Build(shortcut, panel._rowWidth);
            ((RectTransform)own.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(panel._rowWidth, GameEventLeaderBoardItemPanel.Height));
            panel._shortcut = shortcut.SceneObject;
            panel._shortcutRow = own;
            shortcut.SceneObject.SetActive(false);

            // The switch acts on the whole leaders' area. Without it the field stays null and
            // AreLeadersShown is true.
            if (foldable) panel._visibilitySwitch = UI.Buttons.SectionFoldSwitch.Attach(caption, area.SceneObject);

            panel._loading = Note(plate.RectTransform!, "Loading", "%LOADING%", size);
            panel._updating = Note(plate.RectTransform!, "Updating", "%LEADERBOARD_UPDATING%", size);
            return panel;
        }

        private static SceneObject Note(RectTransform parent, string name, string key, Vector2 size)
        {
            // Notes start inactive; BuildRoutine turns them on and off.
            var label = UIFactory.CreateLabel(name, parent, key, 20, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(size.X - 40, 80));
            label.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 40, 80));
            label.HorizontalOverflow = HorizontalWrapMode.Wrap;
            label.RaycastTarget = false;
            label.SceneObject.AddComponent<Localization.TextLocalizer>();
            label.SceneObject.SetActive(false);
            return label.SceneObject;
        }
    }
}
