/*
 * Builds the technology screen and handles the unlocks requested from it. GenerateTechs turns the
 * module database into rows of buttons and notes which row deserves attention, and DelayedScroll
 * then moves the view there or to a module a quest asked for. Level and unlock changes go through
 * Regenerate, which rebuilds at once when the screen is active and otherwise leaves the rebuild to
 * the next OnEnable. Taps open popups, while TechUnlockRequest events lead to Unlock. Whether the
 * first-time flow is completed changes the rows, the scrolling, the taps and the way an unlock is
 * made.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Server;
using Server.Request;
using Services;
using UI.Popup;

namespace UI.TechTree
{
    /// <summary>
    /// The Technologies tab: every module of the tree in rows by required player level and in three columns
    /// (weapons, defence, utility), each locked by level, available to buy or unlocked. It carries out the unlocks the
    /// module cards ask for while it exists: paid in credits through the exchange and confirmed by the server, or,
    /// during the first-time flow's technology step, recorded locally for the guided build that follows.
    /// </summary>
    public sealed class TechTree : Component, QuestSystem.ITechTreeScreen
    {
        /// <summary>
        /// The three masks split nine category bits into groups of three that do not overlap: 0x7
        /// is bits 0 to 2, 0x38 bits 3 to 5 and 0x1C0 bits 6 to 8.
        /// </summary>
        public const ModuleCategories WeaponsMask = (ModuleCategories)0x7;
        public const ModuleCategories DefenceMask = (ModuleCategories)0x38;
        public const ModuleCategories UtilityMask = (ModuleCategories)0x1C0;

        internal ScrollRect? _scroll;
        internal RectTransform? _content;
        internal SceneObject? _buttonTemplate;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private ModuleDatabase _moduleDatabase = null!;
        [Inject] [NonSerialized] private ModuleService _moduleService = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;
        // Screen tests' worlds may leave analytics out.
        [Inject(Optional = true)] [NonSerialized] private Tracking.TrackerManager? _trackerManager = null;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private readonly List<TechTreeButton> _buttons = new();
        [NonSerialized] private readonly List<SceneObject> _rows = new();
        /// <summary>
        /// True while the tiles match the player's data. Regenerate clears it, and GenerateTechs
        /// does nothing while it is set, so reopening the tab keeps the existing tiles.
        /// </summary>
        [NonSerialized] private bool _techGenerated;
        /// <summary>
        /// Module the next delayed scroll should go to. It outlives a hidden screen and is cleared
        /// once a scroll has used it.
        /// </summary>
        [NonSerialized] private string? _highlightModule;
        /// <summary>
        /// The number of rows plus one, not of modules. Starting from 1 keeps it usable as a
        /// divisor when the tree is empty.
        /// </summary>
        [NonSerialized] private int _moduleCount;
        /// <summary>
        /// Level minus 2 for the first row found with a module the player may buy but has not. It
        /// is -1 when there is none.
        /// </summary>
        [NonSerialized] private int _levelIndex;
        /// <summary>
        /// Level minus 2 for the first row with a module above the player's level, used for
        /// scrolling when nothing is left to buy.
        /// </summary>
        [NonSerialized] private int _firstLockedIndex;

        public IReadOnlyList<TechTreeButton> Buttons => _buttons;

        /// <summary>The rows in order, each with its level and its buttons' module ids per column.</summary>
        public IReadOnlyList<TechTreeRow> Rows => _rowData;

        [NonSerialized] private readonly List<TechTreeRow> _rowData = new();

        /// <summary>The scroll position the last delayed scroll went to (1 = top).</summary>
        public float TargetScroll { get; private set; } = 1;

        /// <summary>
        /// The handlers stay attached until OnDestroy, not just while the tab is enabled, so unlock
        /// requests and data changes are also handled while it is hidden.
        /// </summary>
        protected override void Awake()
        {
            _firstTimeFlow.HasTechTree = true;
            EventManager.Attach<TechUnlockRequest>(OnUnlockRequest);
            EventManager.Attach<TechsUnlocksChangedEvent>(OnUnlocksChanged);
            _playerData.PlayerLevelChanged += OnPlayerLevelChanged;
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<TechUnlockRequest>(OnUnlockRequest);
            EventManager.Detach<TechsUnlocksChangedEvent>(OnUnlocksChanged);
            _playerData.PlayerLevelChanged -= OnPlayerLevelChanged;
        }

        protected override void OnEnable()
        {
            GenerateTechs();
            // The player cannot scroll vertically until the first-time flow is completed, which
            // keeps the flow's module in view.
            if (_scroll != null) _scroll.Vertical = _firstTimeFlow.IsCompleted();
            StartRoutine(DelayedScroll());
            // Invoked after the tiles have been generated, so a listener can find them.
            if (!_firstTimeFlow.IsCompleted()) _firstTimeFlow.data.OnEnterTechTree?.Invoke();
        }

        protected override void OnDisable()
        {
            foreach (var button in _buttons) button.HideNotice();
        }

        /// <summary>A quest asks for a module: the tree scrolls to it and highlights it.</summary>
        public void ScrollToModule(string moduleId)
        {
            _highlightModule = moduleId;
            // On a hidden screen only the id is kept, and the scroll that OnEnable starts picks it
            // up.
            if (SceneObject.ActiveInHierarchy) StartRoutine(DelayedScroll());
        }

        private void OnUnlocksChanged(TechsUnlocksChangedEvent e) => Regenerate();

        private void OnPlayerLevelChanged() => Regenerate();

        private void Regenerate()
        {
            _techGenerated = false;
            // A hidden screen is only marked as outdated, and OnEnable builds it when it is next
            // shown.
            if (!SceneObject.ActiveInHierarchy) return;
            GenerateTechs();
            StartRoutine(DelayedScroll());
        }

        /// <summary>The tree's modules: visible in the tree, grouped by required level from the start level up to the last player level.</summary>
        public void GenerateTechs()
        {
            // Returns before the flag is set when the content or the template is missing, so a
            // later call can still build the tree.
            if (_techGenerated || _content == null || _buttonTemplate == null) return;
            _techGenerated = true;
            // The buttons are created under their rows, so destroying the rows removes them too.
            // The lists must be emptied with them or they would keep destroyed objects.
            foreach (var row in _rows) Destroy(row);
            _rows.Clear();
            _buttons.Clear();
            _rowData.Clear();
            var candidates = _moduleDatabase.GetModulesOfCategory(ModuleCategories.All).Where(m => m.Visibility == ModuleVisibility.TechTree).ToList();
            _firstLockedIndex = -1;
            _moduleCount = 1;
            _levelIndex = -1;
            // During the flow the rows start at level 1, which leaves out modules that require
            // level 0 or -1.
            var startLevel = _firstTimeFlow.IsCompleted() ? -1 : 1;
            var unlocks = _playerData.GetTechUnlocks();
            var y = 0f;
            for (var level = startLevel; level <= _settings.MaxLevel; level++)
            {
                var row = candidates.Where(m => m.RequiredPlayerLevel == level).ToList();
                // Levels without modules take no space and do not count towards _moduleCount.
                if (row.Count == 0) continue;
                _moduleCount++;
                // Levels run upwards, so the first match for each index is the lowest such row. A
                // module within the player's level that is already unlocked sets neither.
                foreach (var module in row)
                {
                    if (_playerData.PlayerLevel < module.RequiredPlayerLevel)
                    {
                        if (_firstLockedIndex == -1) _firstLockedIndex = level - 2;
                    }
                    else if (_levelIndex == -1 && !unlocks.Contains(module.ModuleKey)) _levelIndex = level - 2;
                }
                // Each module lands in one column at most, with weapons tested first, then
                // defence, then utility. A module carrying both a weapons and a defence bit is
                // shown under weapons only.
                var columns = new[] { row.Where(m => (m.Category & WeaponsMask) != 0).ToList(),
                    row.Where(m => (m.Category & WeaponsMask) == 0 && (m.Category & DefenceMask) != 0).ToList(),
                    row.Where(m => (m.Category & (WeaponsMask | DefenceMask)) == 0 && (m.Category & UtilityMask) != 0).ToList() };
                // The fullest column sets the height: with 2, 4 and 1 modules the row is made for
                // 4.
                var height = TechTreeLayout.RowHeight(columns.Max(c => c.Count));
                var rowRect = TechTreeLayout.BuildRow(_content, level, y, height, _localizer.Convert("%LEVEL%"));
                _rows.Add(rowRect.SceneObject);
                for (var c = 0; c < 3; c++)
                    for (var k = 0; k < columns[c].Count; k++)
                    {
                        var button = _instantiator.InstantiateTemplate(_buttonTemplate!, rowRect).GetComponent<TechTreeButton>()!;
                        button.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), TechTreeLayout.TilePosition(c, k), TechTreeLayout.TileSize);
                        button.Module = ModuleInfo.Create(columns[c][k], columns[c][k]._parentModule);
                        button.Tapped += OnButtonTapped;
                        _buttons.Add(button);
                    }
                _rowData.Add(new TechTreeRow(level, columns.Select(c => (IReadOnlyList<string>)c.Select(m => m.ModuleKey).ToList()).ToList()));
                // Running offset of the next row, which after the loop is the summed height of all
                // rows.
                y += height;
            }
            // Keeps the width and sets the height the scroll range is worked out from in
            // DelayedScroll.
            _content.SizeDelta = new Vector2(_content.SizeDelta.X, y + TechTreeLayout.RowGap);

            // The marks are cleared in the service once read, so a later rebuild does not put the
            // same notices up again.
            var newTechs = _moduleService.GetNewTechs();
            _moduleService.ClearNewTechs();
            foreach (var button in _buttons)
                if (button.Module != null && newTechs.Contains(button.Module.ModuleKey)) button.ShowNotice();
        }

        private IEnumerator DelayedScroll()
        {
            // The rest runs only after this pause, so _highlightModule and the tiles are read as
            // they stand then, not as they were when the routine was started.
            yield return null;
            if (_highlightModule == null && !_firstTimeFlow.IsCompleted())
            {
                // The flow's step leads to the first row, which stays in view.
                TargetScroll = 1f;
                if (_scroll != null) _scroll.VerticalNormalizedPosition = 1f;
                yield break;
            }
            if (_highlightModule == null)
            {
                // A module to buy takes precedence over the first locked row.
                var index = _levelIndex < 0 ? _firstLockedIndex : _levelIndex;
                // Position 1 is the top and 0 the bottom. If the first open row is level 5 in a
                // tree of 10 rows, the index is 3 and _moduleCount 11, so the target is 1 - 3/11,
                // about 0.73.
                TargetScroll = Math.Clamp(1f - index / (float)_moduleCount, 0f, 1f);
                if (index < 0) TargetScroll = 1f;
                if (_scroll != null) _scroll.VerticalNormalizedPosition = TargetScroll;
                yield break;
            }
            var target = _buttons.FirstOrDefault(b => b.Module?.ModuleKey == _highlightModule);
            // Cleared after the lookup and before the checks, so a module that is not in the tree
            // is dropped instead of being sought on each later scroll.
            _highlightModule = null;
            if (target == null || _scroll == null || _content == null) yield break;
            target.SetNormalHighlight(true);
            // Rows lie below the content's top with negative y, so the sign is turned to get the
            // distance from the top.
            var rowTop = -target.Transform.Parent!.GetComponent<RectTransform>()!.AnchoredPosition.Y;
            // The distance the content can travel, at least 1 so that content shorter than the
            // viewport does not divide by zero. With content 2400 and viewport 900 the range is
            // 1500, and a row at 600 gives 1 - 0.4 = 0.6. A row at 1800 is clamped to 0, the
            // bottom.
            var range = Math.Max(1f, _content.SizeDelta.Y - _scroll.Viewport!.Rect.Height);
            TargetScroll = Math.Clamp(1f - rowTop / range, 0f, 1f);
            _scroll.VerticalNormalizedPosition = TargetScroll;
        }

        /// <summary>A tap: the module's upgrades when it is unlocked and they are open, else its card.</summary>
        private void OnButtonTapped(TechTreeButton button)
        {
            var module = button.Module;
            if (module == null) return;
            // While the flow runs, taps are ignored except on its own module during the Tech1
            // step, and ignored taps are not tracked.
            if (!_firstTimeFlow.IsCompleted() &&
                !(_firstTimeFlow.FlowState == FlowState.Tech1 && module.ModuleKey == global::FirstTimeFlow.TechStepModule)) return;
            _trackerManager?.SendTutorialTechTreeButtonPressed(module.ModuleKey);
            var unlocked = _playerData.IsTechUnlocked(module.ModuleKey);
            // During the flow even an unlocked module opens its card, not its upgrades.
            if (unlocked && _moduleService.CanShowModuleUpgrades() && _firstTimeFlow.IsCompleted()) _popupManager.ShowModuleUpgrades(module, false);
            else _popupManager.ShowModuleInfo(module, unlocked, true, false);
        }

        private void OnUnlockRequest(TechUnlockRequest request) => Unlock(request.ModuleId);

        /// <summary>Unlocks a module: after the flow through the exchange and the server, during it on the spot.</summary>
        public void Unlock(string moduleId)
        {
            var template = _moduleDatabase.GetModuleTemplate(moduleId);
            // An unknown id is ignored without any message.
            if (template == null) return;
            if (_firstTimeFlow.IsCompleted())
            {
                // The steps are nested so that each waits for the one before: the exchange
                // confirms the price, then the request is sent, and its callback plays the
                // animation. This path does not record the unlock locally itself.
                _exchangeService.TryBuyForSoft(template.Cost, _ => _serverManager.Send(new UnlockTechRequest(moduleId, false, false, () => OnTechUnlock(moduleId))));
                return;
            }
            // The flow's own step makes the unlock on the server too, which charges and answers the balances.
            _playerData.AddTechUnlocks(moduleId);
            // Sent after the unlock is added, so the event carries the new module. This screen
            // listens to it as well and rebuilds its tiles.
            EventManager.Send(new TechsUnlocksChangedEvent(_playerData.GetTechUnlocks()));
        }

        private void OnTechUnlock(string moduleId)
        {
            // The server's answer may arrive after the screen is gone, when there is no tile left
            // to animate.
            if (IsDestroyed) return;
            _buttons.FirstOrDefault(b => b.Module?.ModuleKey == moduleId)?.AnimateUnlock();
        }
    }
}
