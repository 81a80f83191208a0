using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Localization;
using Server;
using Services;

namespace UI
{
    /// <summary>
    /// The hangar's Buy tab, the ship shop. The category the player chose has put one empty-build ship of each hull for
    /// sale into the hangar's slot positions; the tab shows the hull in front (title, base values) and one offer: buy
    /// for credits, buy early for Rudevazid, or research with schemes. After the first-time flow a bought hull goes
    /// into the hangar slot the player picks; during it, into the slot that was current when the shop was opened.
    /// </summary>
    public sealed class BuyUI : ShipyardTab, IEscapeHandler
    {
        public const string NotEnoughSchemesKey = "%NOT_ENOUGH_SCHEMES%";
        public const float NotEnoughSchemesTime = 1.5f;

        internal SceneObject? _lock;
        internal Button? _closeButton;
        internal Button? _toggleModViewButton;
        internal ShipTitlePanel? _shipTitle;
        internal ShipBaseValuesPanel? _baseValuesPanel;
        internal ShipUpgradesButton? _shipUpgradesButton;
        internal SideNavigation? _midNavigation;
        internal SideNavigation? _topNavigation;
        internal ShipBuyInfoPanel? _shipBuyInfoPanel;
        internal BuyUIInfoModeController? _infoModeController;
        internal BuyShipControlPanel? _mainPanel;
        internal ShipPurchaseCategorySelector? _shipPurchaseCategorySelector;

        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        [Inject] [NonSerialized] private SchemeService _schemeService = null!;
        [Inject] [NonSerialized] private MessageManager _messageViewer = null!;
        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private IEconomyPopups _economyPopups = null!;
        [Inject] [NonSerialized] private IShipShopPopups _shopPopups = null!;
        // Screen tests' worlds may leave analytics out.
        [Inject(Optional = true)] [NonSerialized] private Tracking.TrackerManager? _trackerManager = null;

        [NonSerialized] private bool _isModViewLocked;
        [NonSerialized] private bool _isModViewEnabled;
        [NonSerialized] private Ship? _highlightedShip;
        [NonSerialized] private bool _wired;
        [NonSerialized] private bool _listening;

        public override ShipyardTabType Type => ShipyardTabType.Buy;

        /// <summary>The hangar slot the next purchase goes into when no slot is picked in a popup.</summary>
        public int BuyIntoSlot { get; set; }

        /// <summary>The hulls on offer, in slot order.</summary>
        public List<Blueprint> CurrentBuyList { get; } = new();

        /// <summary>The offered ship shown last; back to 0 when the tab is left.</summary>
        public int LastShownSlot { get; set; }

        public bool IsModViewEnabled => _isModViewEnabled;

        public ShipPurchaseCategorySelector? CategorySelector => _shipPurchaseCategorySelector;

        public BuyUIInfoModeController? InfoMode => _infoModeController;

        bool IEscapeHandler.isActiveAndEnabled => IsActiveAndEnabled;

        private global::ShipyardUI Screen => ShipyardUI is { IsDestroyed: false } set ? set
            : global::ShipyardUI.Instance ?? throw new InvalidOperationException("The Buy tab has no hangar screen");

        private Blueprint? CurrentBlueprint => CurrentShip?.Blueprint;

        private Ship? CurrentShip => Screen.GetCurrentShip();

        protected override void Start() => Wire();

        protected override void OnEnable()
        {
            Wire();
            if (_listening) return;
            _listening = true;
            _player.ShipSchemesDataChanged += OnSchemesChanged;
            EventManager.Attach<global::ShipyardUI.ShowShipGridEvent>(OnShowShipGrid);
        }

        protected override void OnDisable()
        {
            if (!_listening) return;
            _listening = false;
            _player.ShipSchemesDataChanged -= OnSchemesChanged;
            EventManager.Detach<global::ShipyardUI.ShowShipGridEvent>(OnShowShipGrid);
        }

        protected override void OnDestroy()
        {
            if (_wired) _firstTimeFlow.StateChanged -= OnFlowStateChanged;
        }

        public override void ShowSlot(int slotIndex)
        {
            if (slotIndex >= 0 && slotIndex < global::ShipyardUI.SlotCount && GetSlot(slotIndex).Main != null) Refresh(GetSlot(slotIndex));
            if (_firstTimeFlow.IsCompleted())
            {
                var left = slotIndex > 0;
                var right = slotIndex < Screen.ShipPositionsCount - 1;
                _midNavigation?.SetInteractable(left, right);
                _topNavigation?.SetInteractable(left, right);
            }
            LastShownSlot = slotIndex;
        }

        public override void ShipClicked() => ToggleShipGrid();

        protected override void SetActiveInternal(bool isActive)
        {
            if (isActive) OnBuyUIEnter();
        }

        /// <summary>
        /// Opens the shop on one category's hulls: they take the hangar's slot positions, the tab opens on
        /// <paramref name="shipId"/> (else the flow's target slot, else the one shown last).
        /// </summary>
        public void Open(IReadOnlyList<Blueprint> ships, int buyIntoSlot, string? shipId)
        {
            ArgumentNullException.ThrowIfNull(ships);
            var screen = Screen;
            screen.UpdateShips(ShipSlotsType.Hangar, ships);
            CurrentBuyList.Clear();
            CurrentBuyList.AddRange(ships);
            Doors.Instance?.Open();
            screen.CurrentTabType = ShipyardTabType.Buy;
            screen.PositionShips(ShipSlotsType.Hangar, true);
            BuyIntoSlot = buyIntoSlot;
            var index = string.IsNullOrEmpty(shipId) ? -1 : CurrentBuyList.FindIndex(b => b.Name == shipId);
            if (index < 0) index = _firstTimeFlow.IsCompleted() ? -1 : _firstTimeFlow.data.GetTargetSlotOrNull() ?? -1;
            if (index < 0 || index >= CurrentBuyList.Count) index = Math.Clamp(LastShownSlot, 0, Math.Max(0, CurrentBuyList.Count - 1));
            screen.ShowSlot(index, true);
        }

        /// <summary>The category selector over the hangar, remembering the hangar slot a purchase goes into.</summary>
        public void OpenShipCategories()
        {
            RememberShipToReplace();
            _shipPurchaseCategorySelector?.Show();
        }

        /// <summary>Opens the category that holds the hull, on that hull.</summary>
        public void ShowShipInShop(string shipId, bool openMods)
        {
            RememberShipToReplace();
            _shipPurchaseCategorySelector?.OpenCategoryWithShip(shipId, openMods);
        }

        /// <summary>
        /// Notes the hangar slot a bought hull goes into: the one on show, or during the first-time flow the slot its
        /// step buys into (the first slot when the step names none: the one the flow's later steps look at).
        /// </summary>
        public void RememberShipToReplace() =>
            BuyIntoSlot = _firstTimeFlow.IsCompleted() ? Screen.CurrentSlotIndex : _firstTimeFlow.data.GetTargetSlotOrNull() ?? 0;

        /// <summary>Back to the player's own ships in the Yard tab, behind the curtain.</summary>
        public void CloseBuyUI()
        {
            void Leave()
            {
                LastShownSlot = 0;
                SetModViewState(false);
                _infoModeController?.DisableInfoMode();
                Screen.GoBackToYard();
            }

            if (Doors.Instance is { } doors) doors.Close(Leave);
            else Leave();
        }

        public void BuyShip()
        {
            var blueprint = CurrentBlueprint;
            if (blueprint == null) return;
            if (!_firstTimeFlow.IsCompleted())
            {
                _trackerManager?.SendTutorialBuyShipPressed();
                _exchangeService.TryBuyForSoft(blueprint.cost, _ => ActuallyBuyShip());
                return;
            }
            _exchangeService.TryBuyForSoft(blueprint.cost, price =>
                _shopPopups.ShowBuyShipIntoSlotPopup(blueprint.Name, new PurchaseCost(null, price.Soft, price.Hard), ActuallyBuyShip));
        }

        public void BuyLocked()
        {
            var blueprint = CurrentBlueprint;
            if (blueprint == null) return;
            if (!_firstTimeFlow.IsCompleted())
            {
                ActuallyBuyLocked();
                return;
            }
            _shopPopups.ShowBuyShipIntoSlotPopup(blueprint.Name, new PurchaseCost(null, 0, blueprint.hardCost), ActuallyBuyLocked);
        }

        public void ActuallyBuyShip() => ActuallyBuyShip(BuyIntoSlot);

        public void ActuallyBuyShip(int slot)
        {
            var blueprint = CurrentBlueprint ?? throw new InvalidOperationException("There is no hull on offer to buy");
            // A ship bought into the first slot not open yet opens that slot with it; "locked" is only for the early
            // Rudevazid purchase of a hull above the player's level.
            _serverManager.Send(new Server.Request.BuyShipRequest(blueprint.Name, slot, false));
        }

        public void ActuallyBuyLocked() => ActuallyBuyLocked(BuyIntoSlot);

        public void ActuallyBuyLocked(int slot)
        {
            var blueprint = CurrentBlueprint ?? throw new InvalidOperationException("There is no hull on offer to buy");
            if (_player.HardCurrency < blueprint.hardCost)
            {
                _economyPopups.ShowNotEnoughHard(null);
                return;
            }
            _serverManager.Send(new Server.Request.BuyShipRequest(blueprint.Name, slot, true));
        }

        public void Research()
        {
            var blueprint = CurrentBlueprint;
            if (blueprint == null) return;
            var state = _schemeService.GetShipResearchState(blueprint);
            if (state.IsResearched)
            {
                Refresh(CurrentSlot);
                return;
            }
            if (state.CurrentSchemes < state.RequiredSchemes)
            {
                _messageViewer.ShowMessage(_localizer.Convert(NotEnoughSchemesKey), NotEnoughSchemesTime);
                return;
            }
            _serverManager.Send(new Server.Request.ResearchShipRequest(blueprint.Name, () => RefreshCurrent()));
        }

        /// <summary>A researched or free hull goes on into the Mods tab; any other toggles the preview of its modification cells.</summary>
        public void ToggleModsView()
        {
            var ship = CurrentShip;
            if (ship == null) return;
            if (_schemeService.IsFreeOrResearched(ship))
            {
                Screen.CurrentTabType = ShipyardTabType.Mods;
                return;
            }
            SetModViewState(!_isModViewEnabled);
        }

        public void LockMods()
        {
            if (!_isModViewLocked) SetModViewState(false);
            _isModViewLocked = true;
        }

        public void UnlockMods() => _isModViewLocked = false;

        public void DisableSlotArrows()
        {
            _midNavigation?.SetInteractable(false);
            _topNavigation?.SetInteractable(false);
        }

        /// <summary>The back key leaves info mode first, then the shop.</summary>
        public bool OnEscapePressed()
        {
            if (_infoModeController != null && _infoModeController.OnEscapePressed()) return true;
            if (!_firstTimeFlow.IsCompleted()) return false;
            CloseBuyUI();
            return true;
        }

        public void Refresh(Slot slot)
        {
            ArgumentNullException.ThrowIfNull(slot);
            if (slot.Main == null) return;
            var state = _mainPanel?.Refresh(slot) ?? BuyShipState.Normal;
            _lock?.SetActive(state == BuyShipState.Locked);
            SetModViewState(false);
            var info = new ShipInfo(slot.Main);
            _shipTitle?.Setup(info);
            _shipBuyInfoPanel?.Setup(info);
            _shipUpgradesButton?.Setup(info);
            _baseValuesPanel?.Setup(info);
        }

        public void SetModViewState(bool isActive)
        {
            var slot = CurrentSlotOrNull();
            slot?.SetGridVisibility(true, false);
            RefreshModButtonState();
            _isModViewEnabled = isActive && !_isModViewLocked;
            if (_isModViewEnabled && slot?.Main is { } ship)
            {
                ship.SetPreviewMods(true, -1);
                _highlightedShip = ship;
                _baseValuesPanel?.SetShipCellsInfoMode(ShipCellsInfoMode.All);
                return;
            }
            _isModViewEnabled = false;
            if (_highlightedShip is { IsDestroyed: false } highlighted) highlighted.SetPreviewMods(false, 0);
            _highlightedShip = null;
            _baseValuesPanel?.SetShipCellsInfoMode(ShipCellsInfoMode.Current);
        }

        private void RefreshModButtonState()
        {
            if (_toggleModViewButton == null) return;
            var blueprint = CurrentBlueprint;
            _toggleModViewButton.SceneObject.SetActive(blueprint is { Mods.Count: > 0 } && _firstTimeFlow.IsCompleted());
        }

        private void Wire()
        {
            if (_wired) return;
            _wired = true;
            _midNavigation?.SetupCallbacks(() => Screen.PreviousShip(), () => Screen.NextShip());
            _topNavigation?.SetupCallbacks(() => Screen.PreviousShip(), () => Screen.NextShip());
            _mainPanel?.Setup(BuyShip, BuyLocked, Research);
            _closeButton?.OnClick.AddListener(CloseBuyUI);
            _toggleModViewButton?.OnClick.AddListener(ToggleModsView);
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            var done = _firstTimeFlow.IsCompleted();
            _closeButton?.SceneObject.SetActive(done);
            if (!done) LockMods();
        }

        private void OnBuyUIEnter()
        {
            var data = _firstTimeFlow.data;
            _midNavigation?.SetActive(_firstTimeFlow.IsCompleted() || data.isBuySlotButtonsActive);
            data.OnEnterBuy?.Invoke();
            _shipPurchaseCategorySelector?.HideInstant();
        }

        private void OnFlowStateChanged(FlowState state)
        {
            _closeButton?.SceneObject.SetActive(_firstTimeFlow.IsCompleted());
            RefreshModButtonState();
            UnlockMods();
        }

        private void OnSchemesChanged(ShipSchemesData data) => RefreshCurrent();

        private void OnShowShipGrid(global::ShipyardUI.ShowShipGridEvent e) => CurrentSlotOrNull()?.SetGridVisibility(true, false);

        private void RefreshCurrent()
        {
            if (CurrentSlotOrNull() is { } slot) Refresh(slot);
        }

        private Slot? CurrentSlotOrNull()
        {
            var index = Screen.CurrentSlotIndex;
            return index >= 0 && index < global::ShipyardUI.SlotCount ? GetSlot(index) : null;
        }
    }
}
