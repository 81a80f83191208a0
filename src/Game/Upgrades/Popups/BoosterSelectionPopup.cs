/*
 * Runs the booster choice for one module parameter. Configure sets the parameter and SetType the
 * kind; both lead to Refresh, which rebuilds the list and the slots and then updates the texts and
 * row states. Row and slot clicks change the choice only through the booster service, whose events
 * come back to the handlers here and redraw from the service's state. The popup keeps no copy of
 * the choice. Until Configure has run, Parameter is null and the refresh methods and handlers
 * return without drawing.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Events;
using Localization;
using Services;
using UI.Art;
using UI.Buttons;
using UI.Messages;
using UI.Upgrades;

namespace UI.Popup
{
    /// <summary>
    /// The boosters for the next step of one module parameter, one tab per kind (chance, credits price, chips price):
    /// the boosters the player owns of that kind with what each changes, the chosen ones in their slots up to the
    /// kind's limit, and the value before and after them. The choice lives in the booster service; closing always
    /// announces <see cref="BoostersChangedEvent"/> so the upgrade screen redraws its chance and price.
    /// </summary>
    public sealed partial class BoosterSelectionPopup : Popup
    {
        public const string TitleKey = "%BOOSTER_SELECTION%";
        public const string SelectedUnitKey = "%SELECTED_UNIT%";

        /// <summary>
        /// The order is the tab order: the template, Awake and SetType all index the tabs by
        /// position in this array.
        /// </summary>
        public static readonly BoosterType[] Types =
            { BoosterType.ModuleUpgradeProbability, BoosterType.ModuleParameterUpgradeSoftPrice, BoosterType.ModuleParameterUpgradeChipsPrice };

        [Inject] [NonSerialized] private BoosterService _boosterService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private IMessageViewer _messageViewer = null!;

        /// <summary>
        /// Rows and slots made at run time, kept so that the next rebuild can destroy exactly these
        /// and leave the template's own widgets alone.
        /// </summary>
        [NonSerialized] private readonly List<BoosterRow> _rows = new();
        [NonSerialized] private readonly List<SceneObject> _slots = new();

        public ModuleParameter? Parameter { get; private set; }

        public BoosterType CurrentType { get; private set; } = BoosterType.ModuleUpgradeProbability;

        /// <summary>The listed boosters in their order: id, change text, whether select is offered and whether it can be pressed.</summary>
        public IReadOnlyList<(string Id, string Change, bool CanSelect, bool Selected)> Listed =>
            _rows.Select(r => (r.Id, r.Change, r.SelectInteractable, _boosterService.IsBoosterSelected(r.Id))).ToList();

        public string CounterText => _counter?.Text ?? "";

        public string BoostedText => _boosted?.Text ?? "";

        public string UnboostedText => _unboosted?.Text ?? "";

        public bool IsEmptyLabelShown => _emptyLabel?.SceneObject.ActiveSelf == true;

        public bool IsOkShown => _okButton?.SceneObject.ActiveSelf == true;

        public int SlotCount => _slots.Count;

        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            _okButton?.OnClick.AddListener(Close);
            _backButton?.OnClick.AddListener(Close);
            for (var i = 0; i < _tabToggles.Count; i++)
            {
                // The type is copied into a local of the loop body so that each listener keeps its
                // own. Capturing i would leave them all reading its final value, past the end of
                // the array.
                var type = Types[i];
                _tabToggles[i].AddListener(() => SetType(type));
            }
            // These subscriptions live as long as the popup object, so an event can arrive before
            // Configure or for a kind that is not shown; the handlers check for both.
            _boosterService.BoosterSelected += OnSelectionChanged;
            _boosterService.BoosterUnselected += OnSelectionChanged;
            _boosterService.BoosterSelectionCleared += OnSelectionCleared;
        }

        /// <summary>
        /// Mirrors the subscriptions in Awake. Without it the service would keep a reference to the
        /// destroyed popup and go on calling its handlers.
        /// </summary>
        protected override void OnDestroy()
        {
            _boosterService.BoosterSelected -= OnSelectionChanged;
            _boosterService.BoosterUnselected -= OnSelectionChanged;
            _boosterService.BoosterSelectionCleared -= OnSelectionCleared;
        }

        /// <summary>
        /// Opens on the chance tab each time, whichever tab was shown before. The parameter has to
        /// be stored first, because SetType refreshes at once.
        /// </summary>
        public void Configure(ModuleParameter moduleParameter)
        {
            ArgumentNullException.ThrowIfNull(moduleParameter);
            Parameter = moduleParameter;
            SetType(BoosterType.ModuleUpgradeProbability);
        }

        public void SetType(BoosterType type)
        {
            CurrentType = type;
            // The shown type's tab keeps its own colours, the others fade to the dimmed look.
            for (var i = 0; i < _tabToggles.Count; i++) _tabToggles[i].IsSelected = Types[i] == type;
            Refresh();
        }

        /// <summary>Closing always tells the upgrade screen that the choice may have changed.</summary>
        public override void Close()
        {
            // A second press after closing stops here, so the event is sent once per closing.
            if (IsClosed) return;
            base.Close();
            EventManager.Send(new BoostersChangedEvent());
        }

        /// <summary>
        /// The full redraw, for a new parameter or tab. RefreshState comes last because it sets the
        /// state of the rows that RebuildList has just made.
        /// </summary>
        private void Refresh()
        {
            if (Parameter == null) return;
            if (_subtitle != null) _subtitle.Text = _localizer.Convert(ModuleParameterSettings.GetLocId(Parameter.Type, "")) + " · " + _localizer.Convert(TypeTitle(CurrentType));
            RebuildList();
            RebuildSlots();
            RefreshState();
        }

        /// <summary>
        /// Relies on Refresh having checked that Parameter is not null.
        /// </summary>
        private void RebuildList()
        {
            foreach (var row in _rows) Destroy(row.SceneObject);
            _rows.Clear();
            // Null entries and those with a count of zero or less are dropped, and a missing
            // booster list counts as empty. Ids must be unique among the remaining entries, since
            // ToDictionary throws on a repeated key.
            var owned = (_playerData.Boosters?.Boosters ?? new List<BoosterData>()).Where(b => b is { Count: > 0 }).ToDictionary(b => b.Id ?? "", b => b.Count);
            // Walks the catalogue and not the player's list, so an owned id that the catalogue
            // lacks gets no row.
            var entries = _boosterService.Catalogue.Boosters
                .Where(b => b.Type == CurrentType && b.Id != null && owned.ContainsKey(b.Id))
                .Select(b => (Settings: b, Change: _boosterService.GetModuleParameterValueChanges(Parameter!, b)))
                .ToList();
            // The strongest effect comes first. For chance that is the largest gain, +12 before
            // +5; for a price it is the lowest number, -300 before -100. Both sorts are stable, so
            // equal changes keep the catalogue's order.
            entries = CurrentType == BoosterType.ModuleUpgradeProbability
                ? entries.OrderByDescending(e => e.Change).ToList()
                : entries.OrderBy(e => e.Change).ToList();
            for (var i = 0; i < entries.Count; i++)
            {
                var (settings, change) = entries[i];
                // Only a positive change needs its sign added, as a negative number brings its
                // own: 5 on the chance tab reads "+5%", -300 on a price tab reads "-300".
                var row = BoosterRow.Build(_listRoot!, i, settings, _localizer.Convert(settings.Name ?? settings.Id!), owned[settings.Id!],
                    (change > 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture) + Postfix(CurrentType));
                // Settings is declared inside the loop, so each row's handlers hold their own
                // booster.
                row.SelectClicked += () => OnSelectClick(settings);
                row.UnselectClicked += () => _boosterService.UnselectBooster(settings.Id);
                _rows.Add(row);
            }
            _emptyLabel?.SceneObject.SetActive(entries.Count == 0);
        }

        /// <summary>
        /// Slots are filled from the left in the order the service returns the chosen boosters.
        /// With a limit of 3 and one chosen, slot 0 shows it and slots 1 and 2 stay empty; chosen
        /// boosters beyond the limit would have no slot.
        /// </summary>
        private void RebuildSlots()
        {
            foreach (var slot in _slots) Destroy(slot);
            _slots.Clear();
            var limit = _boosterService.GetBoosterSelectionLimit(CurrentType);
            var selected = _boosterService.FilterSelectedBoostersByType(CurrentType);
            for (var i = 0; i < limit; i++)
            {
                var booster = i < selected.Count ? selected[i] : null;
                var slot = BuildSlot(_slotRoot!, i, limit, booster);
                // The cross only tells the service. The slot itself goes when the unselected event
                // leads back to this method.
                if (booster != null) slot.GetComponentInChildren<EnhancedButton>()?.OnClick.AddListener(() => _boosterService.UnselectBooster(booster.Id));
                _slots.Add(slot.SceneObject);
            }
        }

        /// <summary>
        /// Updates everything that depends on the choice without rebuilding rows or slots, so it
        /// can follow each change of selection.
        /// </summary>
        private void RefreshState()
        {
            if (Parameter == null) return;
            var count = _boosterService.GetCountOfSelectedBoosterByType(CurrentType);
            var limit = _boosterService.GetBoosterSelectionLimit(CurrentType);
            if (_counter != null) _counter.Text = _localizer.Convert(SelectedUnitKey, count.ToString(CultureInfo.InvariantCulture), limit.ToString(CultureInfo.InvariantCulture));
            // The two buttons lie on the same spot, and these opposite conditions keep exactly one
            // visible. Both close the popup.
            _backButton?.SceneObject.SetActive(count == 0);
            _okButton?.SceneObject.SetActive(count > 0);
            // Takes the upgrade curve that belongs to the shown kind. A missing link anywhere in
            // the settings gives null, which is shown below as 0.
            var curve = CurrentType switch
            {
                BoosterType.ModuleUpgradeProbability => Parameter.Settings?.ParameterUpgrade?.Probability,
                BoosterType.ModuleParameterUpgradeSoftPrice => Parameter.Settings?.ParameterUpgrade?.SoftCost,
                _ => Parameter.Settings?.ParameterUpgrade?.ChipsCost,
            };
            // The value for the next level with no boosters, rounded to a whole number with halves
            // going to the even neighbour: 62.5 gives 62 and 63.5 gives 64.
            var unboosted = curve == null ? 0 : (int)Math.Round(curve.Calculate(Parameter.NextLevel), MidpointRounding.ToEven);
            var boosted = _boosterService.GetModuleParameterUpgradeValue(Parameter, CurrentType);
            if (_unboosted != null) _unboosted.Text = unboosted.ToString("#,##0", CultureInfo.InvariantCulture) + Postfix(CurrentType);
            if (_boosted != null)
            {
                _boosted.Text = boosted.ToString("#,##0", CultureInfo.InvariantCulture) + Postfix(CurrentType);
                // The good colour marks any difference from the plain value, since an improvement
                // is a rise for chance but a fall for a price.
                _boosted.Color = boosted != unboosted ? UpgradeWidgets.Good : UpgradeWidgets.Text;
            }
            // A row needs both answers: whether it is chosen, and whether the service would still
            // accept it for this kind.
            foreach (var row in _rows) row.SetState(_boosterService.IsBoosterSelected(row.Id), _boosterService.CanBoosterBeSelected(row.Id, CurrentType));
        }

        private void OnSelectClick(BoosterSettings booster)
        {
            if (Parameter == null) return;
            // Checked before the limit so that the player is told why a value already at its bound
            // takes no more boosters. The message follows the booster's own type.
            if (!_boosterService.IsValueCanBeBoosted(Parameter, booster.Type))
            {
                _messageViewer.ShowMessage(_localizer.Convert(booster.Type switch
                {
                    BoosterType.ModuleParameterUpgradeChipsPrice => "%CHIPS_CAN_NOT_BE_BOOSTED_LESSER_THAN_1%",
                    BoosterType.ModuleParameterUpgradeSoftPrice => "%SOFT_CAN_NOT_BE_BOOSTED_LESSER_THAN_1%",
                    _ => "%PROBABILITY_CAN_NOT_BE_BOOSTED_MORE_THAN_100%",
                }), 1.5f);
                return;
            }
            // A refusal here is silent, unlike the one above.
            if (!_boosterService.CanBoosterBeSelected(booster.Id, booster.Type)) return;
            _boosterService.SelectBooster(booster);
        }

        /// <summary>
        /// Changes to another kind alter nothing on the shown tab. The list is left standing, so a
        /// row is not destroyed by its own click.
        /// </summary>
        private void OnSelectionChanged(BoosterSettings booster)
        {
            if (Parameter == null || booster.Type != CurrentType) return;
            RebuildSlots();
            RefreshState();
        }

        /// <summary>
        /// Redraws whatever was cleared, without looking at the kinds in the list.
        /// </summary>
        private void OnSelectionCleared(IReadOnlyList<BoosterSettings> cleared)
        {
            if (Parameter == null) return;
            RebuildSlots();
            RefreshState();
        }

        /// <summary>
        /// Returns a localisation key, not finished text; Refresh converts it for the subtitle. Any
        /// type other than the first two is treated as the chips price.
        /// </summary>
        public static string TypeTitle(BoosterType type) => type switch
        {
            BoosterType.ModuleUpgradeProbability => "%BOOSTERS_CHANCE%",
            BoosterType.ModuleParameterUpgradeSoftPrice => "%BOOSTERS_CREDITS%",
            _ => "%BOOSTERS_CHIPS%",
        };

        /// <summary>
        /// Chance values are already in percent, so the sign is appended without scaling; prices
        /// carry no unit.
        /// </summary>
        public static string Postfix(BoosterType type) => type == BoosterType.ModuleUpgradeProbability ? "%" : "";
    }
}
