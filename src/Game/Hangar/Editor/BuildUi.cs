using ShipBuilding;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Engine.World;
using Events;
using UI;
using Services;
using UI.Popup;

namespace UI.Editor
{
    /// <summary>
    /// The hangar's build editor tab. It opens on the hangar's current slot with the main ship and its support ships
    /// side by side, keeps one undo stack per edited ship, switches the edited ship and the slot's saved builds, fills
    /// or empties the support variants, and closes by accepting (faults first, then the power warning, then the
    /// upload or only the build-index change) or by cancelling. Practice is an accept that ends in a practice battle.
    /// </summary>
    public sealed partial class BuildUi : ShipyardTab, IEscapeHandler
    {
        public const string TweenId = "BuildUi";
        public const float LayoutDuration = 0.6f;
        public const float FaultMessageTime = 1.5f;

        /// <summary>
        /// The build camera's closest zoom on the desktop layout: a small hull fills the editor's rectangle, and the
        /// wheel can bring a large one that close.
        /// </summary>
        public const float ClosestZoom = 3f;

        /// <summary>The fault texts.</summary>
        public static class Locale
        {
            public const string NoGuns = "%BUILD_ERROR_NO_GUNS%";
            public const string NoPower = "%BUILD_ERROR_NO_POWER%";
            public const string NoEngines = "%BUILD_ERROR_NO_ENGINES%";
            public const string EmptySlots = "%BUILD_ERROR_EMPTY_SLOTS%";
            public const string SupportNotFilled = "%BUILD_ERROR_SUPPORT_NOT_FILLED%";
        }

        public const string RemoveVariantsMessage = "%REMOVE_SUPPORT_VARIANTS_MESSAGE%";
        public const string CopyVariantsMessage = "%COPY_SUPPORT_VARIANTS_MESSAGE%";

        internal Button? _acceptButton;
        internal Button? _cancelButton;
        internal Button? _practiceButton;
        internal Button? _enhancedModeButton;
        internal Button? _copyVariantsButton;
        internal SceneObject? _buttonsPanel;
        internal SceneObject? _buildPanel;
        internal Button[] _buildButtons = Array.Empty<Button>();
        internal SupportTabs? _supportTabs;
        internal BuildHelper? _helper;
        internal ModuleUIHandler? _moduleUIHandler;
        internal BuildCamera? _buildCamera;
        internal PowerWarningPopup? _powerWarningTemplate;
        internal ShipBuildPopup? _shipBuildPopupTemplate;
        internal Button? _buildMenuButton;
        internal Button? _showBuildExampleButton;
        internal Button? _affectedAreasButton;
        internal AffectedAreasController? _affectedAreasController;

        internal FaultsList? _faultsList;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private PowerMeterAdapter _powerMeter = null!;
        [Inject] [NonSerialized] private MessageManager _messageManager = null!;
        [Inject] [NonSerialized] private ShipBuildExampleManager _shipBuildExampleManager = null!;
        // Editor worlds of the tests may leave analytics out.
        [Inject(Optional = true)] [NonSerialized] private Tracking.TrackerManager? _tracker = null;

        [NonSerialized] private readonly UndoHelper _undo = new();
        [NonSerialized] private int _editShipIndex;
        [NonSerialized] private int _initialBuildIndex;
        [NonSerialized] private bool _isPractice;
        [NonSerialized] private Vector3 _standPosition;
        [NonSerialized] private int _editedSlotIndex = -1;
        [NonSerialized] private Action? _affectedAreasCallback;
        [NonSerialized] private readonly List<(Ship Ship, Vector3 Position)> _entryPositions = new();

        public override ShipyardTabType Type => ShipyardTabType.Build;

        /// <summary>Which slot container the tab edits.</summary>
        public ShipSlotsType WorkWithSlots { get; set; } = ShipSlotsType.Hangar;

        /// <summary>The slot to edit when the tab is shown outside a hangar; inside one the tab edits the hangar's current slot.</summary>
        public Slot? EditedSlot { get; set; }

        public Ship? ShipInFocus { get; private set; }

        public int EditShipIndex => _editShipIndex;

        public bool IsPractice => _isPractice;

        public bool IsOpen { get; private set; }

        public AbstractShipSlotsContainer Container => _shipyard.GetSlots(WorkWithSlots);

        public int SlotIndex => ShipyardUI != null ? ShipyardUI.CurrentSlotIndex : Container.CurrentActiveSlot;

        public SlotData? CurrentSlotData => Container.GetSlotData(SlotIndex);

        public int CurrentBuildIndex => CurrentSlotData?.BuildIndex ?? 0;

        /// <summary>Raised each time a ship is shown for editing.</summary>
        public event Action<Ship> ShipForEditShown = delegate { };

        /// <summary>The editor closed back to the yard (accept or cancel); the hangar shows its Yard tab.</summary>
        public event Action? YardRequested;

        /// <summary>A practice accept completed: (slot, build index) of the build to fight with; without a listener the battle manager starts the practice battle.</summary>
        public event Action<int, int>? PracticeRequested;

        private Slot Slot => (ShipyardUI != null ? CurrentSlot : EditedSlot) ?? throw new InvalidOperationException("The build tab has no slot to edit");

        /// <summary>Showing the tab enters the editor.</summary>
        protected override void SetActiveInternal(bool isActive)
        {
            if (isActive) EnterBuildMode();
        }

        public bool isActiveAndEnabled => IsActiveAndEnabled;

        /// <summary>The back key cancels the edit (the hangar hands it over while this tab is shown).</summary>
        public bool OnEscapePressed()
        {
            if (_affectedAreasController != null && _affectedAreasController.OnEscapePressed()) return true;
            if (!IsOpen) return false;
            CancelModifications();
            return true;
        }

        /// <summary>The hangar showed another slot: the editor closes to the yard.</summary>
        public override void ShowSlot(int slotIndex)
        {
            if (IsOpen && slotIndex != _editedSlotIndex) ShowYard();
        }

        /// <summary>Back to the hangar's Yard tab (or, outside a hangar, to whoever listens).</summary>
        private void ShowYard()
        {
            YardRequested?.Invoke();
            ShipyardUI?.ShowYardUi();
        }

        /// <summary>The hangar's camera (or the scene's main camera) becomes the build camera.</summary>
        internal void EnsureCamera()
        {
            if (_buildCamera is { IsDestroyed: false }) return;
            var camera = ShipyardUI?._camera ?? Camera.Main;
            if (camera == null) return;
            var buildCamera = camera.GetComponent<BuildCamera>();
            if (buildCamera == null)
            {
                buildCamera = camera.SceneObject.AddComponent<BuildCamera>();
                buildCamera._minOrthoSize = ClosestZoom;
            }
            buildCamera._camera = camera;
            buildCamera._buildArea = _moduleUIHandler?._buildArea;
            buildCamera._moduleUiHandler = _moduleUIHandler;
            _buildCamera = buildCamera;
            if (_moduleUIHandler != null)
            {
                _moduleUIHandler._buildCamera = buildCamera;
                if (_moduleUIHandler._cellRaycaster != null) _moduleUIHandler._cellRaycaster.Camera = camera;
            }
        }

        protected override void Awake()
        {
            _moduleUIHandler ??= GetComponent<ModuleUIHandler>();
            _acceptButton?.OnClick.AddListener(OnAcceptClick);
            _cancelButton?.OnClick.AddListener(CancelModifications);
            _practiceButton?.OnClick.AddListener(GoToPractice);
            _enhancedModeButton?.OnClick.AddListener(ToggleEnhancedMode);
            _copyVariantsButton?.OnClick.AddListener(OnCopyVariantsClick);
            _buildMenuButton?.OnClick.AddListener(() => ShowShipBuildPopup());
            _showBuildExampleButton?.OnClick.AddListener(() => ShowBuildExample());
            _affectedAreasButton?.OnClick.AddListener(() => _affectedAreasCallback?.Invoke());
            for (var i = 0; i < _buildButtons.Length; i++)
            {
                var index = i;
                _buildButtons[i].OnClick.AddListener(() => OnBuildButtonClick(index));
            }
            if (_supportTabs != null) _supportTabs.Selected += RefreshShip;
        }

        protected override void OnEnable()
        {
            if (_helper != null) _messageManager.SetWarningMessageViewer(_helper);
            EnableBuild3();
        }

        protected override void OnDisable()
        {
            _isPractice = false;
            if (_helper != null && ReferenceEquals(_messageManager.WarningMessageViewer, _helper)) _messageManager.SetWarningMessageViewer(null);
            DisableBuild3();
        }

        protected override void OnDestroy()
        {
            if (_powerWarningTemplate is { IsDestroyed: false } && _powerWarningTemplate.SceneObject.IsTemplate) Destroy(_powerWarningTemplate.SceneObject);
            if (_shipBuildPopupTemplate is { IsDestroyed: false } && _shipBuildPopupTemplate.SceneObject.IsTemplate) Destroy(_shipBuildPopupTemplate.SceneObject);
            DestroyBuild3Templates();
        }

        protected override void Update()
        {
            var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
            if (control && Input.GetKeyDown(Key.Z) && CanUndo()) Undo();
        }

        /// <summary>
        /// The first-time flow's guided build is complete: the picker stops taking taps and the accept buttons show,
        /// so the next move is to accept the build.
        /// </summary>
        public void ShowBuildAccept()
        {
            ModuleButton.Availability = false;
            _buttonsPanel?.SetActive(true);
        }

        // ---- entering ----

        public void EnterBuildMode()
        {
            var slot = Slot;
            ClearUndo();
            var buildsAllowed = _player.PlayerLevel >= _settings.ShipBuildsMinLevel;
            _buildPanel?.SetActive(buildsAllowed);
            // The first time saved builds are offered, a popup explains them.
            if (buildsAllowed && !Prefs.ShipBuildsTutorialShown.Value)
            {
                Prefs.ShipBuildsTutorialShown.Value = true;
                _popupManager.ShowShipBuildsTutorialPopup();
            }
            _initialBuildIndex = CurrentBuildIndex;
            HighlightSelectedBuild(_initialBuildIndex);
            _buttonsPanel?.SetActive(true);
            if (_cancelButton != null) _cancelButton.Interactable = true;
            _practiceButton?.SceneObject.SetActive(true);
            _affectedAreasButton?.SceneObject.SetActive(_firstTimeFlow.IsCompleted());
            if (!_firstTimeFlow.IsCompleted())
            {
                var flow = _firstTimeFlow.data;
                flow.OnEnterBuild?.Invoke();
                if (flow.hideBuildAccept)
                {
                    _buttonsPanel?.SetActive(false);
                    if (_cancelButton != null) _cancelButton.Interactable = false;
                }
                if (!flow.isPracticeButtonVisible) _practiceButton?.SceneObject.SetActive(false);
            }
            _entryPositions.Clear();
            foreach (var ship in slot.GetAllShips(false)) _entryPositions.Add((ship, ship.Transform.Position));
            _editedSlotIndex = SlotIndex;
            _standPosition = ShipyardUI != null && _editedSlotIndex < ShipyardUI.ShipPositionsCount
                ? ShipyardUI.GetCurrentShipPosition()
                : slot.Main?.Transform.Position ?? Vector3.Zero;
            EnsureCamera();
            _tracker?.SendBuildShipButton(CurrentSlotData?.Blueprint);
            var build = CurrentSlotData?.CurrentBuildData;
            if (build != null) slot.LoadBuildData(build, ShipLoadState.BuildUi, LoadVariantsMode.AllDataVariants);
            ShowModulePictures();
            IsOpen = true;
            if (_buildCamera != null) _buildCamera.IsBuildMode = true;
            RefreshShip(0);
            var hull = slot.Main?.BlueprintId;
            var examples = _shipBuildExampleManager;
            _showBuildExampleButton?.SceneObject.SetActive(examples != null && !string.IsNullOrEmpty(hull) && examples.CanShowExample(hull));
            if (examples != null && !string.IsNullOrEmpty(hull)) examples.TryShowInstantExample(hull, _editedSlotIndex);
        }

        public void RefreshShip(int newIndex)
        {
            _editShipIndex = Math.Clamp(newIndex, 0, Slot.VariantsCountInSlot);
            ShowShip();
        }

        public void ShowMainShip() => RefreshShip(0);

        /// <summary>Every listener of the affected-areas button is replaced by <paramref name="onClick"/>.</summary>
        public void SetAffectedAreasButtonCallback(Action onClick)
        {
            ArgumentNullException.ThrowIfNull(onClick);
            _affectedAreasCallback = onClick;
        }

        /// <summary>The example build of the edited hull.</summary>
        public ShipBuildExamplePopup? ShowBuildExample()
        {
            var hull = (ShipyardUI != null ? CurrentSlot : EditedSlot)?.Main?.BlueprintId;
            if (string.IsNullOrEmpty(hull) || _shipBuildExampleManager == null || !_shipBuildExampleManager.CanShowExample(hull)) return null;
            return _shipBuildExampleManager.ShowExample(hull);
        }

        // The framing rectangle's inset from the top and bottom of the build area, and the band the flow's top dialog
        // takes (reference pixels).
        private const float BoundsInset = 100f;
        private const float FlowDialogBand = 170f;

        private void ShowShip()
        {
            var slot = Slot;
            ShipInFocus = slot.GetShip(_editShipIndex);
            EventManager.Send(new UndoListChangedEvent());
            CheckSupportButtons();
            var ships = slot.GetAllShips(false);
            for (var i = 0; i < ships.Count; i++)
            {
                var t = ships[i].Transform;
                Tweening.Kill(t);
                var target = new Vector3(_standPosition.X, _standPosition.Y, 0) + new Vector3((i - _editShipIndex) * Slot.VariantOffset.X, 0, 0);
                t.TweenPosition(target, LayoutDuration).SetId(TweenId).SetTarget(t).SetLink(ships[i]);
            }
            var ship = ShipInFocus;
            if (ship == null) return;
            _powerMeter.SetShip(ship);
            if (_faultsList != null) _faultsList.Slot = slot;
            if (_moduleUIHandler != null)
            {
                _moduleUIHandler.Ship = ship;
                _moduleUIHandler.ResetSelectedModule();
            }
            if (_buildCamera != null && Bounds != null)
            {
                // While the first-time flow's dialog stands over the top of the editor, the ship is framed below it,
                // so the cells the dialog speaks of stay in sight.
                var flowDialogBand = _firstTimeFlow.IsCompleted() ? 0f : FlowDialogBand;
                Bounds.OffsetMax = new Vector2(Bounds.OffsetMax.X, -BoundsInset - flowDialogBand);
                Bounds.OffsetMin = new Vector2(Bounds.OffsetMin.X, BoundsInset);
                _buildCamera.ShipStandPosition = new Vector3(_standPosition.X, _standPosition.Y, 0);
                _buildCamera.ShowShip(ship, Bounds);
            }
            ShipForEditShown(ship);
        }

        private void CheckSupportButtons()
        {
            var slot = Slot;
            var variantsAllowed = !slot.IsEmpty && slot.HasVariantsInBlueprint;
            _enhancedModeButton?.SceneObject.SetActive(variantsAllowed && _editShipIndex == 1);
            _copyVariantsButton?.SceneObject.SetActive(variantsAllowed && slot.HasVariantsInSlot && _editShipIndex == 1);
            _supportTabs?.Show(slot.VariantsCountInSlot, _editShipIndex);
        }

        /// <summary>Every ship of the slot draws its modules with their pictures.</summary>
        private void ShowModulePictures()
        {
            foreach (var ship in Slot.GetAllShips(false))
            {
                ship.Graphics.ShowModulePictures();
                foreach (var module in ship.PlacedModules)
                    if (module.GetComponent<Engine.World.SpriteRenderer>() is { } renderer) renderer.SortingOrder = ModuleUIHandler.PlacedSortingOrder;
            }
        }

        // ---- undo ----

        public void AddCurrentToUndo()
        {
            if (ShipInFocus == null) return;
            if (_undo.Add(_editShipIndex, ShipInFocus.GetShipSaveData())) EventManager.Send(new UndoListChangedEvent());
        }

        public void Undo()
        {
            var snapshot = _undo.Get(_editShipIndex);
            if (snapshot == null || ShipInFocus == null) return;
            ShipInFocus.ReloadModules(snapshot);
            ShowModulePictures();
            EventManager.Send(new UndoListChangedEvent());
        }

        public bool HasUndo() => _undo.HasUndo(_editShipIndex);

        /// <summary>The undo button's rule: a snapshot exists, the editor is open and the flow has reached its third build.</summary>
        public bool CanUndo() => IsOpen && HasUndo() && _firstTimeFlow.GetCurrentState() >= FlowState.Build3;

        public void ClearUndo()
        {
            _undo.Clear();
            EventManager.Send(new UndoListChangedEvent());
        }

        // ---- support variants ----

        public void ToggleEnhancedMode()
        {
            var slot = Slot;
            if (slot.IsEmpty) return;
            if (slot.HasVariantsInSlot)
            {
                _popupManager.ShowConfirmationDialog(RemoveVariantsMessage, () =>
                {
                    slot.DestroyVariants();
                    RefreshShip(_editShipIndex);
                    ClearUndo();
                });
                return;
            }
            slot.CloneVariants();
            ShowModulePictures();
            RefreshShip(_editShipIndex);
            ClearUndo();
        }

        public void OnCopyVariantsClick() =>
            _popupManager.ShowConfirmationDialog(CopyVariantsMessage, () =>
            {
                Slot.CopyVariants();
                ShowModulePictures();
                ClearUndo();
            });
    }
}
