using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Server;
using Server.Request;
using Services;

namespace UI
{
    /// <summary>
    /// The hangar's Yard tab: the owned ship of the current slot with its title and information button, the arrows and page dots to move between slots,
    /// the edit and modifications buttons, and on the first locked slot the offer to unlock it for Rudevazid.
    /// <see cref="IsOpen"/> tells whether it is shown (the idle main menu waits on it); <see cref="LastSlot"/> is the
    /// slot it showed last, where the hangar reopens for the rest of the run.
    /// </summary>
    public sealed class YardUI : ShipyardTab
    {
        public static bool IsOpen { get; private set; }

        /// <summary>The hangar keeps it (it reopens there); the yard writes every slot it shows.</summary>
        public static int LastSlot
        {
            get => global::ShipyardUI.LastYardSlot;
            set => global::ShipyardUI.LastYardSlot = value;
        }

        internal ShipTitlePanel? _shipTitle;
        internal SideNavigation? _sideNavigation;
        internal Button? _editShipButton;
        internal Button? _unlockSlotButton;
        internal SceneObject? _unlockPanel;
        internal Label? _unlockCostText;
        internal Button? _modButton;
        internal NoticeComponent? _modButtonNotice;
        internal UI.Controls.PageBubbles? _pageBubbles;
        internal SellShipButton? _buyShipButton;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private IShipPopups _popups = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;

        public override ShipyardTabType Type => ShipyardTabType.Yard;

        /// <summary>The page dots, one per slot the hangar lays out.</summary>
        public IReadOnlyList<Image> Bubbles => _pageBubbles?.Bubbles ?? Array.Empty<Image>();

        private HangarShipSlotsContainer Slots => _shipyard.HangarSlots;

        /// <summary>The hangar screen the tab belongs to: the one the scene set, else the scene's own.</summary>
        private global::ShipyardUI? Screen => ShipyardUI is { IsDestroyed: false } set ? set : global::ShipyardUI.Instance;

        private int CurrentSlotIndex => Screen?.CurrentSlotIndex ?? LastSlot;

        private bool FlowDone => _firstTimeFlow.IsCompleted();

        private FlowData Step => _firstTimeFlow.data;

        /// <summary>The hangar shows a slot in this tab.</summary>
        public override void ShowSlot(int slotIndex)
        {
            LastSlot = slotIndex;
            MarkBubble(slotIndex);
            _buyShipButton?.Refresh();
            RefreshTitle(slotIndex);
            if (FlowDone) _sideNavigation?.SetInteractable(slotIndex > 0, slotIndex < Slots.VisibleSlotCount - 1);
            var open = slotIndex < Slots.SlotsOpen;
            var hasShip = open && Slots.GetShipBlueprint(slotIndex) != null;
            RefreshEditButton(slotIndex);
            _unlockPanel?.SetActive(!open);
            _unlockSlotButton?.SceneObject.SetActive(!open);
            _unlockCostText?.SceneObject.SetActive(!open);
            if (!open && _unlockCostText != null) _unlockCostText.Text = Math.Max(0, _settings.GetNextSlotCost(Slots.SlotsOpen)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (_unlockSlotButton != null) _unlockSlotButton.Enabled = true;
            RefreshModButtonState(slotIndex);
        }

        /// <summary>A tap on the ship: the build editor for a ship, the ship categories for an empty slot.</summary>
        public override void ShipClicked()
        {
            if (Slots.GetShipBlueprint(CurrentSlotIndex) == null) OpenShipCategories();
            else EditShip();
        }

        /// <summary>Called by the tab control when the tab is shown or hidden.</summary>
        protected override void SetActiveInternal(bool isActive)
        {
            if (isActive) EnterYardUI();
        }

        public void EditShip()
        {
            if (Slots.GetShipBlueprint(CurrentSlotIndex) == null) return;
            SwitchHangarTab(ShipyardTabType.Build);
        }

        public void ShowModUi()
        {
            if (Slots.GetShipBlueprint(CurrentSlotIndex) == null) return;
            SwitchHangarTab(ShipyardTabType.Mods);
        }

        public void OpenShipCategories()
        {
            // The shop button says whether the shop may open here (an open slot, the first-time flow allowing it).
            if (_buyShipButton is { IsDestroyed: false } shop && !shop.IsClickable) return;
            var buy = Screen?._shipyardTabControl?.ShipyardTabs.OfType<BuyUI>().FirstOrDefault();
            if (buy == null) Log.Warning("YardUI: the hangar has no Buy tab to open the ship categories in");
            else buy.OpenShipCategories();
        }

        /// <summary>
        /// Buys the next hangar slot: short of Rudevazid the not-enough popup opens and nothing is sent; otherwise the
        /// button goes off (no second request) and the purchase is asked for; its answer reloads the ship list.
        /// </summary>
        public void BuyShipyardSlot()
        {
            var cost = _settings.GetNextSlotCost(Slots.SlotsOpen);
            if (cost < 0)
            {
                Log.Warning("YardUI: every hangar slot is already open");
                return;
            }
            if (_playerData.HardCurrency < cost)
            {
                _popups.ShowNotEnoughHard(null);
                return;
            }
            if (_unlockSlotButton != null) _unlockSlotButton.Enabled = false;
            _serverManager.Send(new BuySlotRequest(() => Step.OnSlotPurchase?.Invoke()));
        }

        /// <summary>
        /// The modifications button shows for a ship whose hull has modifications while the flow allows them; its badge
        /// lights when the ship (not a trial one) has modifications the player could buy.
        /// </summary>
        public void RefreshModButtonState(int? slot = null)
        {
            if (_modButton == null) return;
            var index = slot ?? CurrentSlotIndex;
            var hull = index < Slots.SlotsOpen ? Slots.GetShipBlueprint(index) : null;
            var ship = Screen?.GetShip(index);
            var modCount = ship?.ModCount() ?? hull?.Mods?.Count ?? 0;
            var shown = (FlowDone || Step.IsModButtonActive) && hull != null && modCount > 0;
            _modButton.SceneObject.SetActive(shown);
            var notice = shown && ship is { IsTrial: false, Squadron: { } squadron } && _shipService.HasModsAvailableToPurchase(squadron);
            _modButtonNotice?.OnNoticeChange(notice);
        }

        /// <summary>The first-time flow keeps the player on one slot: both arrows off.</summary>
        public void DisableSlotArrows() => _sideNavigation?.SetInteractable(false);

        protected override void Awake()
        {
            _sideNavigation?.SetupCallbacks(PreviousShip, NextShip);
            _editShipButton?.OnClick.AddListener(EditShip);
            _unlockSlotButton?.OnClick.AddListener(BuyShipyardSlot);
            _modButton?.OnClick.AddListener(ShowModUi);
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
        }

        protected override void OnDestroy() => _firstTimeFlow.StateChanged -= OnFlowStateChanged;

        protected override void OnEnable() => IsOpen = true;

        protected override void OnDisable() => IsOpen = false;

        private void EnterYardUI()
        {
            _sideNavigation?.SetActive(FlowDone || Step.isYardSlotButtonsActive);
            Step.OnEnterYard?.Invoke();
            MakeBubbles(Slots.VisibleSlotCount);
        }

        private void PreviousShip()
        {
            if (Screen is { } screen) screen.PreviousShip();
            else Log.Warning("YardUI: no hangar screen to page through");
        }

        private void NextShip()
        {
            if (Screen is { } screen) screen.NextShip();
            else Log.Warning("YardUI: no hangar screen to page through");
        }

        private void SwitchHangarTab(ShipyardTabType tab)
        {
            if (Screen is { } screen) screen.CurrentTabType = tab;
            else Log.Warning("YardUI: no hangar screen to switch to " + tab);
        }

        // A step that moves on while the hangar is open (the technology step's unlock, say) may open the editor.
        private void OnFlowStateChanged(FlowState state)
        {
            RefreshEditButton(CurrentSlotIndex);
            RefreshModButtonState();
        }

        private void RefreshTitle(int slotIndex)
        {
            if (_shipTitle == null) return;
            if (Screen is { } screen && slotIndex >= 0 && slotIndex < global::ShipyardUI.SlotCount) _shipTitle.Setup(screen.GetSlot(slotIndex));
            else _shipTitle.Setup((ShipInfo?)null);
        }

        private void RefreshEditButton(int slotIndex)
        {
            var hasShip = slotIndex < Slots.SlotsOpen && Slots.GetShipBlueprint(slotIndex) != null;
            if (_editShipButton != null) _editShipButton.Interactable = hasShip && (FlowDone || Step.isBuildButtonInteractable);
        }

        private void MakeBubbles(int count)
        {
            if (_pageBubbles == null) return;
            _pageBubbles.SetBubbleCount(count);
            MarkBubble(LastSlot);
        }

        private void MarkBubble(int slot) => _pageBubbles?.SetActive(slot);
    }
}
