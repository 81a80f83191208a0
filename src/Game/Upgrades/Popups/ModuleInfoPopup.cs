/*
 * Fills the card of one module and keeps it in step with the player's progress. SetModule stores
 * the module, writes the texts and runs the three refreshes: unlock button, parameters with perks,
 * and upgrade buttons. The two SetActiveState methods store a caller's permission and rerun the
 * matching refresh, so they work before or after SetModule. A level-up runs from the pay button's
 * approval through ModuleService to the level-up popup, then to AfterLevelUp, which redraws what
 * depends on the level. Widget fields may be null, and each use checks for that.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Localization;
using Services;
using UI.Art;
using UI.Messages;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>
    /// The card of one module: its picture, name, category, size, price and description, every parameter the card
    /// shows with its upgrade and modifier differences, its perks, and the actions of its progression: unlocking it
    /// (the tech tree carries the unlock out), levelling it up ("UpgradeModule") and opening its overclocking.
    /// </summary>
    public sealed partial class ModuleInfoPopup : Popup
    {
        public const string UnlockButtonName = "UnlockModuleButton";
        public const string NotEnoughPointsKey = "%NOT_ENOUGH_UPGRADE_POINTS%";

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ModuleService _moduleService = null!;
        [Inject] [NonSerialized] private ModuleDatabase _moduleDatabase = null!;
        [Inject] [NonSerialized] private PopupManager _popups = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private IMessageViewer _messageViewer = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        [NonSerialized] private readonly List<PerkPanel> _perkPanels = new();

        public IReadOnlyList<PerkPanel> PerkPanels => _perkPanels;

        [NonSerialized] private bool _canShowUnlockModule;
        [NonSerialized] private bool _canShowModuleUpgrade;
        /// <summary>
        /// Copy of the module's record taken just before a level-up request, so the level-up popup
        /// can count from the old level; null when the module had no record.
        /// </summary>
        [NonSerialized] private ModuleData? _dataBeforeLevelUp;
        [NonSerialized] private readonly ModuleParameterDataFormatter _formatter = new() { ParameterDiffStringFontSize = 18 };

        /// <summary>Closing the card goes back to the module's upgrades.</summary>
        public bool returnToModuleUpgradesOnClose;

        public IModule? Module { get; private set; }

        /// <summary>
        /// Reports the caller's permission, not what is on screen: the button can still be hidden
        /// by the module's state. IsShowUpgradesShown reads the visible object.
        /// </summary>
        public bool IsUpgradeButtonActive => _canShowModuleUpgrade;

        /// <summary>
        /// Likewise the permission alone; IsUnlockShown also reflects the player's level and
        /// whether the module is already unlocked.
        /// </summary>
        public bool IsUnlockButtonActive => _canShowUnlockModule;

        public bool IsUnlockShown => _unlockButton?.SceneObject.ActiveSelf == true;

        public bool IsShowUpgradesShown => _showUpgradesButton?.SceneObject.ActiveSelf == true;

        public bool IsLevelUpShown => _levelUpButton?.SceneObject.ActiveSelf == true;

        public PayButton? LevelUpButton => _levelUpButton;

        public LevelProgressBar? LevelBar => _levelBar;

        /// <summary>The parameter rows as shown: the title and the value text of each.</summary>
        public IReadOnlyList<(string Title, string Value)> ParameterRows => _rows;

        /// <summary>
        /// Filled in step with _parameterRowObjects, so an entry here and the row object at the
        /// same index describe the same parameter.
        /// </summary>
        [NonSerialized] private readonly List<(string Title, string Value)> _rows = new();

        /// <summary>
        /// Handlers on the pay button's events and the ModuleUIHandler lock taken here are released
        /// in OnDestroy; keep the two methods paired when adding another.
        /// </summary>
        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            _unlockButton?.OnClick.AddListener(OnUnlockClick);
            _showUpgradesButton?.OnClick.AddListener(OnShowUpgradesClick);
            if (_levelUpButton != null)
            {
                _levelUpButton.PurchaseApproved += OnLevelUpApproved;
                _levelUpButton.ClickedWhileDisabled += OnLevelUpDisabled;
            }
            UI.Editor.ModuleUIHandler.Lock(this);
        }

        protected override void Start()
        {
            StartRoutine(CallFlowWhenShown());
        }

        protected override void OnDestroy()
        {
            UI.Editor.ModuleUIHandler.Unlock(this);
            if (_levelUpButton != null)
            {
                _levelUpButton.PurchaseApproved -= OnLevelUpApproved;
                _levelUpButton.ClickedWhileDisabled -= OnLevelUpDisabled;
            }
        }

        /// <summary>
        /// The yield puts the callback off until the routine is resumed, so OnModuleInfoShown does
        /// not run inside Start. The flow's completion is tested after the wait, and a finished
        /// flow is not notified.
        /// </summary>
        private System.Collections.IEnumerator CallFlowWhenShown()
        {
            yield return null;
            if (!_firstTimeFlow.IsCompleted()) _firstTimeFlow.data.OnModuleInfoShown?.Invoke();
        }

        /// <summary>
        /// Can be called again for another module: the texts are overwritten and the parameter and
        /// perk rows rebuilt. Module must be set before the refreshes, because they read it instead
        /// of taking an argument.
        /// </summary>
        public void SetModule(IModule module)
        {
            ArgumentNullException.ThrowIfNull(module);
            Module = module;
            // A null name falls back to the module key; an empty name is not null and is passed on
            // as it is.
            if (_title != null) _title.Text = _localizer.Convert(module.ModuleName ?? module.ModuleKey);
            // Groups thousands the same way in every system language: 12500 gives "12,500" and 0
            // gives "0".
            if (_price != null) _price.Text = module.Cost.ToString("#,##0", CultureInfo.InvariantCulture);
            RefreshUnlockButton();
            // An empty description skips the localizer and ends as "", which hides the label's
            // object below instead of leaving a blank one.
            var description = string.IsNullOrEmpty(module.Description) ? "" : _localizer.Convert(module.Description);
            if (_description != null) _description.Text = description;
            _description?.SceneObject.SetActive(description.Length > 0);
            if (_category != null) _category.Text = _localizer.Convert(_moduleDatabase.GetCategoryName(module.Category)).ToUpperInvariant();
            if (_size != null) _size.Text = string.Create(CultureInfo.InvariantCulture, $"{module.Size.x} x {module.Size.y}");
            if (_requiredLevel != null)
                _requiredLevel.Text = _localizer.Convert("%REQUIRED_LEVEL%", module.RequiredPlayerLevel.ToString(CultureInfo.InvariantCulture));
            // A module with a named modification shows that name; the others show their level in
            // the same label. AfterLevelUp repeats this test so that it does not overwrite a
            // modification's name.
            if (_modification != null)
                _modification.Text = string.IsNullOrEmpty(module.Modification)
                    ? _localizer.Convert("%LEVEL%") + " " + module.Level.ToString(CultureInfo.InvariantCulture)
                    : _localizer.Convert(module.Modification);
            if (_icon != null) UpgradeWidgets.SetModuleArt(_icon, module.ModuleKey, module.Size, 230f);
            RefreshParameters();
            RefreshUpgradeButtons();
        }

        public void SetActiveStateOfUpgradeButton(bool active)
        {
            _canShowModuleUpgrade = active;
            RefreshUpgradeButtons();
        }

        public void SetActiveStateOfUnlockButton(bool active)
        {
            _canShowUnlockModule = active;
            RefreshUnlockButton();
        }

        public void SetReturnToModuleUpgradesOnClose(bool value) => returnToModuleUpgradesOnClose = value;

        private void RefreshUnlockButton()
        {
            var module = Module;
            // All four conditions must hold. With a required level of 5, a level 4 player sees no
            // button and a level 5 player does, until the module's tech is unlocked. Before
            // SetModule the module is null and the button is hidden.
            var shown = module != null && _canShowUnlockModule && _playerData.PlayerLevel >= module.RequiredPlayerLevel && !_playerData.IsTechUnlocked(module.ModuleKey);
            _unlockButton?.SceneObject.SetActive(shown);
        }

        /// <summary>The level bar, the overclock button and the level-up button follow the module's upgrade state.</summary>
        private void RefreshUpgradeButtons()
        {
            var module = Module;
            if (module == null) return;
            var upgrades = module.Upgrades;
            // A module without upgrade settings of its own has nothing to level or overclock, so
            // the whole block is hidden and the code below can rely on real settings.
            if (upgrades == null || upgrades.IsDefault)
            {
                _showUpgradesButton?.SceneObject.SetActive(false);
                _levelUpButton?.SceneObject.SetActive(false);
                _levelBlock?.SetActive(false);
                return;
            }
            // Levelling up needs a finished first-time flow and an unlocked module; the overclock
            // button on the next line depends on neither.
            var unlocked = _firstTimeFlow.IsCompleted() && _playerData.IsTechUnlocked(module.ModuleKey);
            _showUpgradesButton?.SceneObject.SetActive(_canShowModuleUpgrade && _moduleService.CanShowModuleUpgrades());
            var payShown = unlocked && !_moduleService.IsModuleFullyUpgraded(module) && _moduleService.CanUpgradeModules();
            _levelUpButton?.SceneObject.SetActive(payShown);
            // The level block shares the pay button's condition, so the bar and the button appear
            // and vanish together.
            _levelBlock?.SetActive(payShown);
            if (_levelText != null) _levelText.Text = _localizer.Convert("%LEVEL%") + " " + module.Level.ToString(CultureInfo.InvariantCulture);
            if (!payShown || _levelUpButton == null) return;
            // While the upgrade is unavailable the button stays visible but its pay action is off;
            // a click then arrives as ClickedWhileDisabled and OnLevelUpDisabled shows the message
            // about missing points.
            _levelUpButton.PayActionEnabled = _moduleService.IsModuleUpgradeAvailable(module.ModuleKey);
            _levelUpButton.Configure(_moduleService.GetModuleUpgradePrice(module));
            // Without a player record the points count as 0, and the requirement comes straight
            // from the settings for the module's next level.
            var (points, requirement) = module.ModuleData != null
                ? _moduleService.GetPointsAndRequirement(module.ModuleData, upgrades)
                : (0, upgrades.GetRequiredPoints(module.NextLevel));
            _levelBar?.SetPoints(points, requirement, true);
        }

        /// <summary>
        /// Rebuilds the rows from scratch: the old texts and objects are cleared together, then one
        /// row is added per parameter that passes the filters. The perks follow at the end, so a
        /// level-up refreshes both through this one call.
        /// </summary>
        private void RefreshParameters()
        {
            var module = Module;
            if (module == null || _parameterRows == null) return;
            _rows.Clear();
            foreach (var row in _parameterRowObjects) Destroy(row);
            _parameterRowObjects.Clear();
            var index = 0;
            foreach (var type in module.GetParametersForInfo())
            {
                if (!ModuleParameterDataFormatter.CanBeShownForModule(module, type)) continue;
                var parameter = module.GetModuleParameter(type);
                if (parameter == null) continue;
                // Skips a parameter that is zero both originally and now. One that starts at 0 and
                // is raised to 5 by an upgrade or modifier stays, because its current value fails
                // the test.
                if (Math.Abs(parameter.OriginalValue) < 1e-6f && Math.Abs(parameter.Value) < 1e-6f) continue;
                var title = _localizer.Convert(ModuleParameterSettings.GetLocId(type, ""));
                var value = _formatter.ApplyFormat(module, type);
                _rows.Add((title, value));
                // The index grows with rows built, not with types visited, so a skipped parameter
                // leaves no gap: if the second of three is skipped, the others get 0 and 1.
                _parameterRowObjects.Add(BuildParameterRow(_parameterRows, index++, type, title, value));
            }
            RefreshPerks(module);
        }

        /// <summary>
        /// Replaces the perk panels with new copies of the template. The old objects are destroyed
        /// before the list is cleared, since the list is what leads to them.
        /// </summary>
        private void RefreshPerks(IModule module)
        {
            if (_perks == null || _perkTemplate == null) return;
            foreach (var old in _perkPanels) Destroy(old.SceneObject);
            _perkPanels.Clear();
            // Stays null when upgrades are off or the module has no settings; perks without a
            // modifier are dropped. The pattern checks below treat null and an empty list alike
            // and hide the container.
            var perks = _moduleService.CanUpgradeModules() ? module.Upgrades?.GetPerks().Where(p => p?.Modifier != null).ToList() : null;
            _perks.SceneObject.SetActive(perks is { Count: > 0 });
            if (perks is not { Count: > 0 }) return;
            // Each perk at the module's level, and at the next one while there is one.
            var level = module.ModuleData?.Level ?? 1;
            var next = _localizer.Convert("%NEXT_MODULE_LEVEL%");
            foreach (var perk in perks)
            {
                var panel = _instantiator.InstantiateTemplate(_perkTemplate.SceneObject, _perks).GetComponent<PerkPanel>()!;
                // The count is read before the panel is added, so names start at "Perk0".
                panel.SceneObject.Name = "Perk" + _perkPanels.Count.ToString(CultureInfo.InvariantCulture);
                panel.Setup(perk);
                panel.SetUpgradeMode(level, next);
                _perkPanels.Add(panel);
            }
        }

        /// <summary>
        /// Availability is checked again at approval, because it may have changed since the button
        /// was last refreshed. The clone must be taken before UpgradeModule, as the completion
        /// callback reads the module's new record.
        /// </summary>
        private void OnLevelUpApproved(Price price)
        {
            var module = Module;
            if (module == null || !_moduleService.IsModuleUpgradeAvailable(module.ModuleKey)) return;
            _dataBeforeLevelUp = module.ModuleData?.GetClone();
            _moduleService.UpgradeModule(module, () =>
            {
                // The callback can run after the card has been destroyed, in which case there is
                // nothing left to redraw.
                if (IsDestroyed) return;
                var popup = _popups.ShowModuleLevelUp(module, _dataBeforeLevelUp, module.ModuleData ?? new ModuleData { ModuleId = module.ModuleKey },
                    AfterLevelUp);
                // The popup receives AfterLevelUp as its closing action; when no popup was opened,
                // the redraw has to be started here.
                if (popup == null) AfterLevelUp();
            });
        }

        /// <summary>
        /// Redraws the level text, rows, perks and buttons. Name, price and the rest of SetModule's
        /// texts are left as they were.
        /// </summary>
        private void AfterLevelUp()
        {
            if (IsDestroyed || Module == null) return;
            if (_modification != null && string.IsNullOrEmpty(Module.Modification))
                _modification.Text = _localizer.Convert("%LEVEL%") + " " + Module.Level.ToString(CultureInfo.InvariantCulture);
            RefreshParameters();
            RefreshUpgradeButtons();
        }

        private void OnLevelUpDisabled() => _messageViewer.ShowMessage(_localizer.Convert(NotEnoughPointsKey), 1.5f);

        private void OnUnlockClick()
        {
            var module = Module;
            if (module == null) return;
            // The card asks for the unlock by event and does not wait for the outcome. Close then
            // follows its usual rules, so the card stays open during the Tech1 step.
            EventManager.Send(new TechUnlockRequest(module.ModuleKey));
            Close();
        }

        private void OnShowUpgradesClick()
        {
            var module = Module;
            if (module == null) return;
            _popups.ShowModuleUpgrades(module, false);
            CloseWithoutReturn();
        }

        /// <summary>
        /// Goes round this class's Close: the upgrades screen has just been opened by the caller,
        /// so Close could open it a second time or, during Tech1, refuse to close.
        /// </summary>
        private void CloseWithoutReturn()
        {
            returnToModuleUpgradesOnClose = false;
            base.Close();
        }

        /// <summary>During the flow's technology step the card stays; else it closes, back to the upgrades when it came from them.</summary>
        public override void Close()
        {
            if (!_firstTimeFlow.IsCompleted() && _firstTimeFlow.FlowState == FlowState.Tech1) return;
            if (returnToModuleUpgradesOnClose && Module != null) _popups.ShowModuleUpgrades(Module, false);
            base.Close();
        }
    }
}
