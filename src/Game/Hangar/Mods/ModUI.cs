/*
 * Runs the tab around two pieces of state: which ship is shown and which modification is selected.
 * Entering goes through ShowShipAt to RefreshShip, which drops the selection, hides the action
 * buttons and brings the modification buttons up to date; a tap on a button or on a hull cell then
 * ends in SelectMod, which fills in the name, price and action button. BuyMod and ResearchShipMod
 * send requests, and the screen follows when ShipUpgradeEvent arrives or the research callback
 * runs. Since RefreshShip clears the selection, code that wants to keep it must save the index
 * first and call SelectMod afterwards.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Localization;
using Server;
using Server.Request;
using Services;
using UI.Editor;
using ShipBuilding;
using Utils;

namespace UI
{
    /// <summary>
    /// The hangar's Mods tab: the current slot's main ship and its support ship (the side arrows switch), one button per
    /// modification of the shown ship, its cells highlighted on the hull, and the purchase for Rudevazid or the research
    /// with schemes of the selected one. Leaving goes back to the Buy tab when the player came from there, else to the Yard.
    /// </summary>
    public sealed class ModUI : ShipyardTab
    {
        public const string SelectNotificationId = "%SELECT_MODIFICATION%";
        public const string OwnedId = "%OWNED%";
        public const string OwnedStringFormat = " ({0})";
        public const string ModUnlocked = "%MOD_UNLOCKED%";
        public const string ModResearched = "%MOD_RESEARCHED%";
        public const string UpgradeTrialKey = "%SHIP_UPGRADE_TRIAL%";
        public const string NotEnoughSchemesKey = "%NOT_ENOUGH_SCHEMES%";

        internal Label? _modName;
        internal Color _ownedColor = Color.FromBytes(0x4C, 0xD9, 0x7B);
        internal Color _defaultColor = Color.FromBytes(0xE6, 0xEA, 0xF2);
        internal RectTransform? _modButtonContainer;
        internal ModButton? _modButtonTemplate;
        internal Button? _purchaseButton;
        internal Label? _cost;
        internal SideNavigation? _sideNavigation;
        internal Button? _backButton;
        internal Button? _researchButton;
        internal Label? _researchPrice;
        internal Button? _skinsButton;
        internal CellRaycaster? _cellRaycaster;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        [Inject] [NonSerialized] private SchemeService _schemeService = null!;
        [Inject] [NonSerialized] private MessageManager _messageViewer = null!;
        [Inject] [NonSerialized] private IEconomyPopups _economyPopups = null!;
        [Inject] [NonSerialized] private IShipShopPopups _shopPopups = null!;
        [Inject] [NonSerialized] private Tracking.TrackerManager _trackerManager = null!;
        [Inject] [NonSerialized] private IInput _input = null!;

        [NonSerialized] private readonly List<ModButton> _buttons = new();
        /// <summary>
        /// The ship the current buttons were built for, compared by reference in CreateButtons;
        /// null forces a rebuild.
        /// </summary>
        [NonSerialized] private Ship? _buttonsShip;
        [NonSerialized] private readonly List<RaycastResult> _uiHits = new();
        /// <summary>
        /// Minus one means nothing is selected: BuyMod and ResearchShipMod then return at once, and
        /// SelectMod ignores that value.
        /// </summary>
        [NonSerialized] private int _currentModIndex = -1;
        /// <summary>
        /// 0 is the main ship and 1 its support ship; RefreshShip clamps it, so it fits the slot as
        /// it was at the last refresh.
        /// </summary>
        [NonSerialized] private int _shipIndex;
        [NonSerialized] private bool _wired;
        [NonSerialized] private bool _listening;

        /// <summary>Raised after the shown ship changes.</summary>
        public event Action ShipChanged = delegate { };

        public override ShipyardTabType Type => ShipyardTabType.Mods;

        public IReadOnlyList<ModButton> Buttons => _buttons;

        public int CurrentModIndex => _currentModIndex;

        public int ShipIndex => _shipIndex;

        public bool IsSupport => _shipIndex > 0;

        public int AllShipCount => CurrentSlot.HasSupportInSlot ? 2 : 1;

        public Ship? CurrentModShip => CurrentSlot.GetShip(_shipIndex);

        /// <summary>
        /// Falls back to the static instance when the tab's own reference is missing or already
        /// destroyed, and throws when neither exists.
        /// </summary>
        private global::ShipyardUI Screen => ShipyardUI is { IsDestroyed: false } set ? set
            : global::ShipyardUI.Instance ?? throw new InvalidOperationException("The Mods tab has no hangar screen");

        protected override void Start() => Wire();

        /// <summary>
        /// The scheme subscription follows enabling and disabling, with _listening keeping the pair
        /// balanced, while the two EventManager subscriptions made in Wire last until OnDestroy.
        /// That is why their handlers test IsActiveAndEnabled themselves.
        /// </summary>
        protected override void OnEnable()
        {
            Wire();
            if (_listening) return;
            _listening = true;
            _playerData.ShipSchemesDataChanged += OnSchemesChanged;
        }

        protected override void OnDisable()
        {
            if (!_listening) return;
            _listening = false;
            _playerData.ShipSchemesDataChanged -= OnSchemesChanged;
        }

        protected override void OnDestroy()
        {
            if (!_wired) return;
            EventManager.Detach<ShipUpgradeEvent>(OnShipUpgraded);
            EventManager.Detach<SkinForShipsChangedEvent>(OnSkinForShipsChanged);
        }

        /// <summary>A press on the shown hull selects the modification that covers the cell under the pointer.</summary>
        protected override void Update()
        {
            // The cheap button test comes first, so the UI raycast runs only on the frame of a
            // press. Hull taps are ignored until the first-time flow is completed, and a press on
            // a control must not also select the cell behind it.
            if (!_input.GetMouseButtonDown(0) || !_firstTimeFlow.IsCompleted() || IsPointerOnControl()) return;
            var ship = CurrentModShip;
            if (ship?.Blueprint is not { } hull || HullCellUnderPointer(ship) is not { } cell) return;
            // A cell of the bare hull belongs to no modification (-1), which selects nothing.
            SelectMod(hull.GetCellModIndex(cell));
        }

        /// <summary>
        /// The hull cell under the pointer, found on the hull's grid rather than among the ship's live cells: the cells
        /// of a modification the ship does not own yet are only previewed, not built, and still answer a tap.
        /// </summary>
        private IntVector2? HullCellUnderPointer(Ship ship)
        {
            var camera = _cellRaycaster?.Camera ?? Engine.World.Camera.Main;
            var hull = ship.Blueprint;
            if (camera == null || hull == null || ship.IsDestroyed) return null;
            // With a touch present the first finger decides; otherwise the mouse position does.
            var position = _input.touchCount > 0 ? _input.GetTouch(0).Position : _input.mousePosition;
            var world = camera.ScreenToWorldPoint(position);
            var origin = ship.Transform.Position;
            // The ship's position is the centre of its hull, so adding half the size measures from
            // the lower corner instead. On a hull 10 cells wide, a pointer 1.3 units right of the
            // centre gives 6.3, which is column 6.
            var lx = world.X - origin.X + hull.width * 0.5f;
            var ly = world.Y - origin.Y + hull.height * 0.5f;
            // Negative values must be turned away before the casts below: a cast to int cuts
            // towards zero, so -0.4 would otherwise count as column 0.
            if (lx < 0 || ly < 0 || lx >= hull.width || ly >= hull.height) return null;
            var x = (int)lx;
            var y = (int)ly;
            // Inside the rectangle there can still be positions the hull does not accept, and
            // those give null like a miss.
            return hull.IsValid(x, y) ? new IntVector2(x, y) : null;
        }

        /// <summary>Another hangar slot asked for while here: back to the Yard.</summary>
        public override void ShowSlot(int slotIndex) => Screen.ShowYardUi();

        protected override void SetActiveInternal(bool isActive)
        {
            if (isActive) EnterModUI();
        }

        public void OnLeftButtonClick() => ShowShipAt(_shipIndex - 1);

        public void OnRightButtonClick() => ShowShipAt(_shipIndex + 1);

        /// <summary>
        /// Also serves as the refresh of the current selection: the event handlers call it with the
        /// index already selected to redraw the price, the name and the action buttons. An index
        /// outside the button list, including -1, changes nothing.
        /// </summary>
        public void SelectMod(int index)
        {
            var ship = CurrentModShip;
            if (ship == null || index < 0 || index >= _buttons.Count) return;
            // The argument is a bit mask with one bit per modification, so index 2 passes 4 and
            // previews that one alone. RefreshShip passes 0 to preview none.
            ship.SetPreviewMods(true, 1 << index);
            _currentModIndex = index;
            for (var i = 0; i < _buttons.Count; i++) _buttons[i].SetSelected(i == index);
            var owned = ship.HasMod(index);
            var research = _schemeService.GetShipModResearchState(ship.Blueprint!, index);
            // Research decides which action is offered. A free or researched modification can be
            // bought unless it is owned or the ship is a trial; otherwise the research button
            // appears with the schemes held and needed, such as 3/10. The two buttons share one
            // place, so one is hidden whenever the other may show.
            if (research.IsFreeOrResearched)
            {
                _purchaseButton?.SceneObject.SetActive(!owned && !ship.IsTrial);
                _researchButton?.SceneObject.SetActive(false);
            }
            else
            {
                _purchaseButton?.SceneObject.SetActive(false);
                _researchButton?.SceneObject.SetActive(true);
                if (_researchPrice != null)
                {
                    var visual = _settings.VisualSettings.Scheme;
                    var current = StringUtil.GetColoredString(research.CurrentSchemes, research.IsEnough ? visual.EnoughColor : visual.NotEnoughColor);
                    _researchPrice.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, research.RequiredSchemes);
                }
            }
            if (_cost != null) _cost.Text = ModPrice(ship, index).ToString(CultureInfo.InvariantCulture);
            if (_modName != null)
            {
                _modName.Color = owned ? _ownedColor : _defaultColor;
                var name = _localizer.Convert(ship.GetModName(index));
                _modName.Text = owned ? name + string.Format(CultureInfo.InvariantCulture, OwnedStringFormat, _localizer.Convert(OwnedId)) : name;
            }
        }

        /// <summary>
        /// Nothing is marked as owned here: the hard currency is checked locally to open the popup
        /// early, and the buttons change in OnShipUpgraded once the event reports success.
        /// </summary>
        public void BuyMod()
        {
            var ship = CurrentModShip;
            if (ship == null || _currentModIndex < 0) return;
            var price = ModPrice(ship, _currentModIndex);
            if (_playerData.HardCurrency < price)
            {
                _economyPopups.ShowNotEnoughHard(null);
                return;
            }
            // The request names the main ship and its support id even when the support ship is
            // shown; the last argument tells which of the two is upgraded.
            var main = CurrentSlot.Blueprint ?? throw new InvalidOperationException("The Mods tab shows no ship");
            _serverManager.Send(new UpgradeShipRequest(main.Name, main.SupportId, _currentModIndex, IsSupport));
        }

        public void ResearchShipMod()
        {
            var ship = CurrentModShip;
            if (ship?.Blueprint == null || _currentModIndex < 0) return;
            // Copied because the callback runs later and calls RefreshShip, which resets the field
            // to -1 before SelectMod needs the index.
            var index = _currentModIndex;
            if (_schemeService.GetSchemeCount(ship.Blueprint.Name) < ship.GetModSchemeCost(index))
            {
                _messageViewer.ShowMessage(_localizer.Convert(NotEnoughSchemesKey), 1.5f);
                return;
            }
            _serverManager.Send(new ResearchShipModRequest(ship.Blueprint.Name, index, () =>
            {
                _shopPopups.ShowTimeoutMessage(_localizer.Convert(ModResearched), 2f);
                // Refreshing brings the notice marks in line with the new research state, and
                // selecting again swaps the research button for the purchase button when the
                // modification now counts as researched.
                RefreshShip(_shipIndex);
                SelectMod(index);
            }));
        }

        /// <summary>The support price: the main hull's multiplier times the base price times its support count, at least 1.</summary>
        public int CalculateSupportCost(int baseCost)
        {
            var main = CurrentSlot.Blueprint ?? throw new InvalidOperationException("The Mods tab shows no ship");
            // With a multiplier of 0.5, a base cost of 25 and 3 support ships, 37.5 is rounded
            // down to 37. A product below 1 still costs 1, so a support modification is never
            // free.
            return Math.Max(1, (int)MathF.Floor(main.SupportModPriceMultiplier * baseCost * main.supportShipCount));
        }

        public void CloseModUI()
        {
            var slot = CurrentSlot;
            slot.KillTweens();
            // RefreshShip and SelectMod switch the previews on, so they have to be taken off
            // before another tab shows the same ships.
            slot.HidePreviewMods();
            var screen = Screen;
            if (screen.PreviousTabType == ShipyardTabType.Buy)
            {
                // The tab type is set first because ShowSlot below goes to whatever the screen
                // then reports as its current tab. The ships are reloaded in between, since
                // EnterModUI left them in the ModUi state.
                screen.CurrentTabType = ShipyardTabType.Buy;
                slot.InvokeOnShips(s => s.ReloadData(ShipLoadState.BuyUi));
                screen.CurrentTab?.ShowSlot(screen.CurrentSlotIndex);
                return;
            }
            screen.GoBackToYard();
        }

        /// <summary>
        /// Whether the press lands on one of the screen's controls. The hangar's swipe area lies under the whole slot
        /// view and does not count: the hull is seen through it.
        /// </summary>
        private bool IsPointerOnControl()
        {
            var eventSystem = _cellRaycaster?.EventSystem ?? EventSystem.Current;
            if (eventSystem == null) return false;
            var position = _input.touchCount > 0 ? _input.GetTouch(0).Position : _input.mousePosition;
            eventSystem.RaycastAll(new PointerEventData(eventSystem) { Position = position }, _uiHits);
            // The topmost hit alone decides. If it sits under a BuildCameraController the press
            // counts as free, even when other hits follow in the list.
            return _uiHits.Count > 0 && _uiHits[0].Object is { } top && top.GetComponentInParent<BuildCameraController>() == null;
        }

        /// <summary>
        /// Both the displayed cost and the check in BuyMod come through here, so the two agree.
        /// </summary>
        private int ModPrice(Ship ship, int index)
        {
            var baseCost = ship.GetModHardCost(index);
            return IsSupport ? CalculateSupportCost(baseCost) : baseCost;
        }

        /// <summary>
        /// The ships are reloaded for this tab before one is shown. ShowShipAt resets the index to
        /// -1, so the tab opens with no modification selected, and the first-time callback comes
        /// last, when the buttons have been set up.
        /// </summary>
        private void EnterModUI()
        {
            _currentModIndex = 0;
            var slot = CurrentSlot;
            slot.InvokeOnShips(s => s.ReloadData(ShipLoadState.ModUi));
            slot.SetGridVisibility(true, true);
            ShowShipAt(0);
            _trackerManager?.SendEvent(Tracking.TrackEventName.TE_ModPurchaseOpen, "Ship", slot.Main?.BlueprintId);
            _firstTimeFlow.data.OnEnterMod?.Invoke();
        }

        /// <summary>
        /// Used for entering and for the arrows, which may pass -1 or one past the end and rely on
        /// the clamp in RefreshShip. Refreshes after a skin change or research call RefreshShip
        /// directly, so they do not raise ShipChanged.
        /// </summary>
        private void ShowShipAt(int index)
        {
            RefreshShip(index);
            ShipChanged();
        }

        private void RefreshShip(int newIndex)
        {
            // With a support ship the range is 0 to 1, without one just 0, so both arrows are then
            // off.
            _shipIndex = Math.Clamp(newIndex, 0, AllShipCount - 1);
            _sideNavigation?.SetActive(_shipIndex > 0, _shipIndex < AllShipCount - 1);
            // Reset before the null check, so an empty slot does not keep the selection of the
            // ship shown earlier.
            _currentModIndex = -1;
            var ship = CurrentModShip;
            if (ship == null) return;
            ship.SetPreviewMods(true, 0);
            ship.SetGridVisibility(true, true, false);
            if (_modName != null)
            {
                _modName.Text = _localizer.Convert(SelectNotificationId);
                _modName.Color = _defaultColor;
            }
            _purchaseButton?.SceneObject.SetActive(false);
            _researchButton?.SceneObject.SetActive(false);
            CreateButtons(ship);
            if (BuildCamera.Instance is { } camera && Bounds is { } bounds) camera.ShowShip(ship, bounds);
        }

        private void CreateButtons(Ship ship)
        {
            var researched = _schemeService.GetResearchedOrFreeMods(ship.Blueprint!);
            var count = ship.ModCount();
            // The same ship's buttons are brought up to date in place (a purchase changes only their look), so what
            // others put on them, a tutorial mark or a one-time tap, stays with them.
            var reuse = ReferenceEquals(_buttonsShip, ship) && _buttons.Count == count && _buttons.All(b => !b.IsDestroyed);
            if (!reuse)
            {
                foreach (var button in _buttons)
                    if (!button.IsDestroyed) DestroyImmediate(button.SceneObject);
                _buttons.Clear();
                _buttonsShip = null;
            }
            // After a discarded row this leaves the list empty, and SelectMod then refuses every
            // index.
            if (_modButtonTemplate == null || _modButtonContainer == null) return;
            const float size = 96, spacing = 20;
            // Centres the row on the container. Three buttons take 3 × 96 + 2 × 20 = 328 units,
            // which puts their centres at -116, 0 and 116.
            var total = count * size + Math.Max(0, count - 1) * spacing;
            for (var i = 0; i < count; i++)
            {
                var owned = ship.HasMod(i);
                ModButton button;
                if (reuse) button = _buttons[i];
                else
                {
                    button = _instantiator.InstantiateTemplate(_modButtonTemplate.SceneObject, _modButtonContainer).GetComponent<ModButton>()!;
                    button.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "ModButton{0}", i);
                    button.GetComponent<RectTransform>()!.Place(new System.Numerics.Vector2(0.5f, 0.5f),
                        new System.Numerics.Vector2(-total / 2 + size / 2 + i * (size + spacing), 0), new System.Numerics.Vector2(size, size));
                    _buttons.Add(button);
                }
                // Runs for kept and new buttons alike. The mark needs a modification that is not
                // owned, is free or researched, and belongs to a ship that is not a trial; the
                // player's currency plays no part.
                button.Init(i, !owned && !ship.IsTrial && researched.Contains(i), owned ? _ownedColor : _defaultColor, SelectMod);
            }
            _buttonsShip = ship;
        }

        /// <summary>
        /// Called from both Start and OnEnable, whichever comes first, with _wired preventing
        /// double handlers. Missing buttons are skipped and there is no second pass, so the button
        /// fields must be filled before the first call.
        /// </summary>
        private void Wire()
        {
            if (_wired) return;
            _wired = true;
            _purchaseButton?.OnClick.AddListener(BuyMod);
            _researchButton?.OnClick.AddListener(ResearchShipMod);
            _backButton?.OnClick.AddListener(CloseModUI);
            _sideNavigation?.SetupCallbacks(OnLeftButtonClick, OnRightButtonClick);
            EventManager.Attach<ShipUpgradeEvent>(OnShipUpgraded);
            EventManager.Attach<SkinForShipsChangedEvent>(OnSkinForShipsChanged);
        }

        private void OnShipUpgraded(ShipUpgradeEvent e)
        {
            if (!e.Success || !IsActiveAndEnabled) return;
            _shopPopups.ShowTimeoutMessage(_localizer.Convert(ModUnlocked), 2f);
            var index = _currentModIndex;
            // Updates the row without RefreshShip, so the selection and the camera framing stay,
            // and SelectMod then hides the purchase button and shows the name as owned.
            if (CurrentModShip is { } ship) CreateButtons(ship);
            SelectMod(index);
        }

        private void OnSkinForShipsChanged(SkinForShipsChangedEvent e)
        {
            if (!IsActiveAndEnabled) return;
            var index = Screen.CurrentSlotIndex;
            var data = _shipyard.HangarSlots.GetSlotData(index)
                       ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "SkinForShipsChanged: slotData not found for slot {0}.", index));
            // The hulls are reloaded with their graphics only when the slot holds a build; the
            // grid and the buttons are refreshed either way.
            if (data.CurrentBuildData != null) CurrentSlot.InvokeOnShips(s => s.ReloadData(ShipLoadState.ModUi | ShipLoadState.ReloadGraphics));
            CurrentSlot.SetGridVisibility(true, true);
            // Saved because RefreshShip clears it; if nothing was selected, the -1 makes the later
            // SelectMod do nothing.
            var mod = _currentModIndex;
            RefreshShip(_shipIndex);
            SelectMod(mod);
        }

        /// <summary>
        /// Redraws the scheme count and the action button of the selected modification; the notice
        /// marks are left as they are.
        /// </summary>
        private void OnSchemesChanged(ShipSchemesData data)
        {
            if (_currentModIndex >= 0) SelectMod(_currentModIndex);
        }
    }
}
