/*
 * Turns the pointer's state into edits of the ship, frame by frame in Update. ButtonDrag and
 * HoldToLift put a module into the drag wrapper, HandleDragging snaps and tints it, and the
 * release passes it to TryPlaceModule. A tap with a selected module reaches the same method with
 * the module's template. TryPlaceModule asks the ship whether the module fits, then places or
 * discards it and ends the drag. The selected key changes only through
 * ModuleButtonSelectionChangedEvent, and the list of lockers switches the component on and off.
 */
using ShipBuilding;
using System.Numerics;
using Audio;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Engine.World;
using Events;
using Localization;
using ShipBuilding.Graphics;
using UI;
using UI.Messages;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace UI.Editor
{
    /// <summary>
    /// The editor's input on the ship: a module dragged in from the picker follows the pointer snapped to the cells
    /// and tinted by whether it fits; a selected module is placed with a tap on a cell; a placed module held for a
    /// moment is lifted and dragged like a new one. A drop over occupied cells of the right kind replaces what lies
    /// there; a drop that does not fit throws the module away. Every change is preceded by an undo snapshot.
    /// </summary>
    public sealed class ModuleUIHandler : NonPersistentSingleton<ModuleUIHandler>
    {
        /// <summary>Pointer travel (pixels, along the picker's scroll axis) after which a press on a picker button scrolls the picker.</summary>
        public static float ModuleDragTreshold { get; } = 160f;

        /// <summary>Pointer travel (pixels) after which a press on a picker button is no longer a tap.</summary>
        public const float TapTreshold = 15f;

        /// <summary>Seconds a placed module must be held before it lifts (and at least three frames).</summary>
        public const float HoldDownTime = 0.097f;

        public static readonly Color InvalidColor = new(1, 0, 0, 1);
        public static readonly Color ReplaceColor = new(1, 0.92157f, 0.01569f, 1);
        public static readonly Color ValidColor = new(0, 1, 0, 1);

        /// <summary>How strongly the footprint under a dragged module shows the placement colour.</summary>
        public const float FootprintAlpha = 0.45f;

        public const string EngineCellsRequiredKey = "%BUILD_ERROR_ENGINE_CELLS_REQUIRED%";
        public const string EngineModuleRequiredKey = "%BUILD_ERROR_ENGINE_MODULE_REQUIRED%";

        public Image? _holdCircleImage;
        public CellRaycaster? _cellRaycaster;
        /// <summary>
        /// Without a build area neither holding nor tapping works, since both check it; drags from
        /// the picker don't depend on it.
        /// </summary>
        internal BuildArea? _buildArea;
        internal BuildCamera? _buildCamera;
        internal BuildUi? _buildUi;

        [Inject] [NonSerialized] private IInput _input = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private ModuleDatabase _moduleDatabase = null!;
        [Inject] [NonSerialized] private MessageManager _messageManager = null!;
        // Editor worlds of the tests may leave analytics out.
        [Inject(Optional = true)] [NonSerialized] private Tracking.TrackerManager? _trackerManager = null;

        // The next drop is the first since the editor was opened or unlocked.
        [NonSerialized] private bool _firstPlacement = true;

        /// <summary>
        /// Key that a tap places; null or empty means that nothing is selected.
        /// </summary>
        [NonSerialized] private string? _selectedModuleKey;
        /// <summary>
        /// Module under the pointer when the button went down. A hold must stay on it, and clearing
        /// it cancels the hold until the next press.
        /// </summary>
        [NonSerialized] private Module? _tappedModule;
        [NonSerialized] private float _mouseDownTimer;
        [NonSerialized] private int _mouseDownFrames;
        [NonSerialized] private ModuleDragWrapper? _moduleDragWrapper;
        [NonSerialized] private readonly List<string> _lockers = new();
        [NonSerialized] private ModulePlacement? _lastPlacement;

        /// <summary>The ship being edited; while none, the handler ignores all input.</summary>
        public Ship? Ship { get; set; }

        /// <summary>The current press began over some UI element other than the build area.</summary>
        public bool IsTouchStartedOnUi { get; private set; }

        /// <summary>
        /// Taken from the wrapper's state, so it turns false as soon as the module is unwrapped,
        /// even in the middle of an Update.
        /// </summary>
        public bool IsDraggingModule => _moduleDragWrapper is { IsDestroyed: false, IsEnabled: true };

        public string? SelectedModuleKey => _selectedModuleKey;

        public ModuleDragWrapper? DragWrapper => _moduleDragWrapper;

        /// <summary>The placement answer shown by the dragged module's tint (null before the first cell under it).</summary>
        public ModulePlacement? LastPlacement => _lastPlacement;

        public IReadOnlyList<string> Lockers => _lockers;

        public FlowData FlowData => _firstTimeFlow.data;

        public Camera? Camera => _cellRaycaster?.Camera;

        public bool IsThirdBuild => FlowData.isThirdShipBuild;

        /// <summary>Blocks the editor input for <paramref name="locker"/> (by its type; the same type twice needs two unlocks).</summary>
        public static void Lock(object locker)
        {
            ArgumentNullException.ThrowIfNull(locker);
            var handler = Instance;
            if (handler == null) return;
            handler._lockers.Add(locker.GetType().Name);
            // At least one locker is present here, so this disables the handler, and OnDisable
            // then drops any drag in progress.
            handler.Enabled = handler._lockers.Count == 0;
        }

        /// <summary>
        /// Removes one entry of the locker's type. After locks by A, A and B, one unlock by A
        /// leaves A and B, so input stays off; a type that isn't in the list removes nothing.
        /// </summary>
        public static void Unlock(object locker)
        {
            ArgumentNullException.ThrowIfNull(locker);
            var handler = Instance;
            if (handler == null) return;
            handler._lockers.Remove(locker.GetType().Name);
            handler.Enabled = handler._lockers.Count == 0;
        }

        protected override void Awake()
        {
            base.Awake();
            _buildUi ??= GetComponent<BuildUi>();
            // The wrapper has no parent and so doesn't go away with this object; OnDestroy has to
            // destroy it.
            _moduleDragWrapper = ModuleDragWrapper.Create(null);
            if (_holdCircleImage != null) _holdCircleImage.FillAmount = 0;
            // Attached from Awake to OnDestroy rather than while enabled, so the selection stays
            // current even while the editor is locked.
            EventManager.Attach<ModuleButtonSelectionChangedEvent>(OnSelectionChanged);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<ModuleButtonSelectionChangedEvent>(OnSelectionChanged);
            if (_moduleDragWrapper is { IsDestroyed: false }) Destroy(_moduleDragWrapper.SceneObject);
        }

        /// <summary>
        /// Runs for a lock as well as for closing. A carried module is destroyed, not placed, and
        /// the press state is cleared so that no half-finished hold or tap carries over to the next
        /// enable.
        /// </summary>
        protected override void OnDisable()
        {
            _firstPlacement = true;
            if (IsDraggingModule)
            {
                _buildCamera?.OnModuleDragEnd();
                _moduleDragWrapper!.DestroyModuleAndDisable();
                Ship?.CancelHighlight(true, false);
            }
            _tappedModule = null;
            _mouseDownTimer = 0;
            _mouseDownFrames = 0;
            IsTouchStartedOnUi = false;
            if (_holdCircleImage != null) _holdCircleImage.FillAmount = 0;
        }

        /// <summary>
        /// The order of steps matters: the press is classified first, then a running drag or a new
        /// press is handled, then holds and taps, and only then are the flags those steps read
        /// reset.
        /// </summary>
        protected override void Update()
        {
            if (Ship == null || Ship.IsDestroyed) return;
            var held = _input.GetMouseButton(0);
            var pressed = _input.GetMouseButtonDown(0);
            var released = _input.GetMouseButtonUp(0);
            if (!held)
            {
                _mouseDownTimer = 0;
                _mouseDownFrames = 0;
            }
            if (released) _tappedModule = null;
            // Decided once per press, so sliding from a panel onto the ship still counts as a
            // touch on the UI.
            if (pressed) IsTouchStartedOnUi = IsPointerOnUi();

            if (IsDraggingModule)
            {
                if (released)
                {
                    IsTouchStartedOnUi = false;
                    var module = _moduleDragWrapper!.UnwrapModuleAndDisable();
                    TryPlaceModule(module, false);
                    // Unwrapping has already ended the drag, so without this return the same
                    // release would go on to TapToPlace and could place a second module.
                    return;
                }
                HandleDragging();
            }
            else if (pressed)
            {
                HandleMouseDown();
            }

            HandleDelayedMouse(held, released);
            // Cleared after HandleDelayedMouse, because TapToPlace reads these flags to tell the
            // end of a pan or zoom from a tap.
            if (!held && _buildCamera != null) _buildCamera.IsZooming = _buildCamera.IsPanning = false;
            // Must stay set until here, since TapToPlace uses it to ignore a press that began on
            // the UI.
            if (released) IsTouchStartedOnUi = false;
        }

        /// <summary>Whether the topmost UI element under the pointer is something other than the build area.</summary>
        public bool IsPointerOnUi()
        {
            var eventSystem = _cellRaycaster?.EventSystem ?? EventSystem.Current;
            if (eventSystem == null) return false;
            var results = new List<RaycastResult>();
            eventSystem.RaycastAll(new PointerEventData(eventSystem) { Position = BuildArea.PointerPosition(_input) }, results);
            // Only the first hit counts. No hit at all means the pointer is not on the UI, and a
            // build area covered by a panel counts as UI.
            return results.Count > 0 && results[0].Object?.Name != BuildArea.ObjectName;
        }

        /// <summary>Starts dragging a new module from a picker button (once the pointer has reached the build area).</summary>
        public void ButtonDrag(ModuleButton button)
        {
            if (button == null) throw new ArgumentNullException(nameof(button));
            // A request without a ship or during another drag is ignored, which also keeps
            // WrapModule from throwing over a second module.
            if (Ship == null || IsDraggingModule) return;
            if (_firstTimeFlow.ForcedTap) return;
            var key = button.ModuleKey;
            // The limits on modules apply only until the first-time flow is completed.
            if (!_firstTimeFlow.IsCompleted() && !IsAllowedByFlow(key)) return;
            var instance = CreateModuleInstance(key);
            AudioManager.Instance?.PlayModuleDragSound();
            // Makes the dragged module the selected one too, so later taps on the ship place more
            // of the same.
            EventManager.Send(new ModuleButtonSelectionChangedEvent(key));
            _moduleDragWrapper!.WrapModule(instance);
            _lastPlacement = null;
            _buildCamera?.OnModuleDragStart(false);
            HighlightCells(instance, false);
        }

        /// <summary>Drops a module at the pointer: the template for a tap (a copy is placed), else the dragged instance itself.</summary>
        public void TryPlaceModule(Module module, bool isTemplate)
        {
            if (module == null) throw new ArgumentNullException(nameof(module));
            var ship = Ship;
            var size = module.GetSizeVector();
            // Leads from the module's centre to the centre of its cell with the lowest x and y.
            // For a size of 3 by 2 this is (-1, -0.5); HandleDragging uses the same offset, so the
            // drop lands where the preview showed it.
            var offset = -(size - Vector2.One) / 2f;
            // Null when no build cell is hit. The placing branches use the cell unchecked, so
            // CanPlace must not answer Valid or BlockedByOthers for a null cell.
            var cell = _cellRaycaster?.RaycastCell(ship, offset, true) as ShipBuildCell;
            var placement = ship == null ? ModulePlacement.Invalid : ship.CanPlace(cell, module);
            switch (placement)
            {
                case ModulePlacement.Valid:
                    Place(module, isTemplate, cell!, false);
                    break;
                case ModulePlacement.BlockedByOthers:
                    Place(module, isTemplate, cell!, true);
                    break;
                case ModulePlacement.EngineCellsRequired:
                case ModulePlacement.EngineModuleRequired:
                    // The hint is held back during the first-time flow. It appears at the cell for
                    // a tap, because the template isn't the object under the pointer, and at the
                    // module itself for a drag.
                    if (_firstTimeFlow.IsCompleted())
                        ShowPlacementHint(placement == ModulePlacement.EngineCellsRequired ? EngineCellsRequiredKey : EngineModuleRequiredKey,
                            isTemplate ? cell!.Transform.Position : module.Transform.Position);
                    Discard(module, isTemplate);
                    break;
                case ModulePlacement.Invalid:
                    Discard(module, isTemplate);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(module), placement, "Unknown placement result");
            }
            // Runs for taps as well as drags and whatever the outcome, so the highlight is brought
            // up to date after each attempt.
            EndModuleDrag(true);
            // The first attempt counts even if the module was discarded; OnDisable arms the flag
            // again.
            if (_firstPlacement)
            {
                _firstPlacement = false;
                _trackerManager?.SendEvent(Tracking.TrackEventName.TE_ConstructStart, "Ship", ship?.BlueprintId);
            }
        }

        /// <summary>
        /// The camera's flag has the opposite sense: it is true for a module lifted off the ship
        /// and false for a new one.
        /// </summary>
        public void StartModuleDrag(bool newModule) => _buildCamera?.OnModuleDragStart(!newModule);

        public void EndModuleDrag(bool updateHighlight)
        {
            _buildCamera?.OnModuleDragEnd();
            if (!updateHighlight) return;
            // In the third build a selected module keeps its cells highlighted after the drop;
            // otherwise the highlight is cancelled.
            if (IsThirdBuild && !string.IsNullOrEmpty(_selectedModuleKey)) ThirdBuildHighlight(true);
            else Ship?.CancelHighlight(false, IsThirdBuild);
        }

        /// <summary>
        /// Goes through the event, so OnSelectionChanged clears the key and the highlight just as
        /// for any other change.
        /// </summary>
        public void ResetSelectedModule() => EventManager.Send(new ModuleButtonSelectionChangedEvent(null));

        public void HighlightCells(IModule module, bool occupiedAsEmpty)
        {
            ArgumentNullException.ThrowIfNull(module);
            HashSet<IntVector2>? whiteList = null;
            // The white list stays null, meaning no limit from the flow, once the flow is
            // completed or when it names no cells for this module.
            if (!_firstTimeFlow.IsCompleted() && FlowData.AllowedData.TryGetCells(module.ModuleKey, out var cells)) whiteList = cells;
            Ship?.HighlightCells(module.ModuleType, occupiedAsEmpty, whiteList);
        }

        /// <summary>
        /// Highlights cells for the selected module and requests the tips for its category. It
        /// reads the template, so no instance is created, and does nothing if the database has no
        /// template for the key.
        /// </summary>
        public void ThirdBuildHighlight(bool occupiedAsEmpty)
        {
            var template = _moduleDatabase.GetModuleTemplate(_selectedModuleKey);
            if (template == null) return;
            EventManager.Send(new FtfBuild3TipsRequested(template.Category.ToKind()));
            HighlightCells(template, occupiedAsEmpty);
        }

        /// <summary>A new instance of the module template of that id, named after the id and drawn with its picture.</summary>
        public Module CreateModuleInstance(string moduleKey)
        {
            var template = _moduleDatabase.GetModuleTemplate(moduleKey) ?? throw new KeyNotFoundException("No module template " + moduleKey);
            var clone = Instantiate(template.SceneObject);
            clone.Name = moduleKey;
            var module = clone.GetComponent<Module>()!;
            module.InitNormal(_moduleDatabase);
            ShipGraphics.ShowModulePicture(module);
            // Order 7 draws the module above the footprint at 6 and placed modules at 5; Place
            // lowers it again.
            module.GetComponent<SpriteRenderer>()!.SortingOrder = ModuleDragWrapper.ModuleSortingOrder;
            return module;
        }

        private void OnSelectionChanged(ModuleButtonSelectionChangedEvent e)
        {
            // An unchanged key is ignored, so dragging the module that is already selected doesn't
            // redo the highlight.
            if (e.Selected == _selectedModuleKey) return;
            _selectedModuleKey = e.Selected;
            if (string.IsNullOrEmpty(e.Selected)) Ship?.CancelHighlight(false, IsThirdBuild);
            else if (IsThirdBuild) ThirdBuildHighlight(IsDraggingModule);
        }

        private void HandleMouseDown()
        {
            _mouseDownTimer = 0;
            _mouseDownFrames = 0;
            var cell = _cellRaycaster?.RaycastCell(Ship, true);
            // An empty cell gives null, which no hold can match, so nothing will be lifted during
            // this press.
            if (cell != null) _tappedModule = cell.Module;
        }

        private void HandleDelayedMouse(bool held, bool released)
        {
            // A drag has its own handling in Update, so the button held for it must not count
            // towards another lift.
            if (IsDraggingModule) return;
            if (held) HoldToLift();
            else if (released) TapToPlace();
        }

        /// <summary>
        /// Called each frame while the button is down and nothing is dragged. It needs the pointer
        /// over the build area, a camera that isn't panning or zooming, permission to drag modules
        /// out, and the module that was first pressed still under the pointer.
        /// </summary>
        private void HoldToLift()
        {
            var camera = _buildCamera;
            var module = _cellRaycaster?.GetNonEmptyFromMouse(Ship);
            var can = _buildArea != null && _buildArea.IsOver && (camera == null || !camera.IsPanningOrZooming) &&
                      (FlowData.canDragModulesOut || _firstTimeFlow.IsCompleted()) && module != null && ReferenceEquals(module, _tappedModule);
            if (!can)
            {
                // One failed frame ends the hold for good: with _tappedModule cleared, returning
                // to the module doesn't help until a new press.
                _tappedModule = null;
                _mouseDownTimer = 0;
                _mouseDownFrames = 0;
                if (_holdCircleImage != null) _holdCircleImage.FillAmount = 0;
                return;
            }
            _mouseDownTimer += Time.DeltaTime;
            _mouseDownFrames++;
            if (_holdCircleImage != null) _holdCircleImage.FillAmount = Math.Min(1f, _mouseDownTimer / HoldDownTime);
            // Both limits must be met, and the frame of the press counts. At 60 frames a second
            // the sixth frame lifts the module, at about 0.1 s; at 10 frames a second the time is
            // up in the first frame, but the lift waits for the third.
            if (_mouseDownTimer <= HoldDownTime || _mouseDownFrames < 3) return;
            var ship = Ship!;
            _tappedModule = null;
            _moduleDragWrapper!.WrapModule(module!);
            // The snapshot has to come before RemoveModule, or undo would bring back a ship
            // already lacking the module.
            _buildUi?.AddCurrentToUndo();
            ship.RemoveModule(module!, false);
            var lifted = module!.GetComponent<SpriteRenderer>();
            if (lifted != null) lifted.SortingOrder = ModuleDragWrapper.ModuleSortingOrder;
            _lastPlacement = null;
            camera?.OnModuleDragStart(true);
            AudioManager.Instance?.PlayModuleDragSound();
            // Moves the wrapper under the pointer in this same frame; otherwise it would stay
            // where its last drag ended until the next Update. The module is off the ship by now,
            // so its own cells no longer block it.
            HandleDragging();
            HighlightCells(module, false);
            if (_holdCircleImage != null) _holdCircleImage.FillAmount = 0;
        }

        /// <summary>
        /// Handles a release that ended no drag. It acts only with a selected module, over the
        /// build area, and if the press was neither a pan or zoom nor begun on the UI.
        /// </summary>
        private void TapToPlace()
        {
            var key = _selectedModuleKey;
            if (string.IsNullOrEmpty(key)) return;
            if (_buildCamera != null && _buildCamera.IsPanningOrZooming) return;
            if (_buildArea == null || !_buildArea.WasOver) return;
            if (IsTouchStartedOnUi) return;
            // While a category is forced, a missing list of usable modules allows none.
            if (!_firstTimeFlow.IsCompleted() && FlowData.isModuleCategoryForced && FlowData.canUseModules?.Contains(key) != true) return;
            var cell = _cellRaycaster?.RaycastCell(Ship, true);
            // The cell right under the pointer must be real, although TryPlaceModule then looks up
            // the cell at the module's corner.
            if (cell is not { IsReal: true }) return;
            var template = _moduleDatabase.GetModuleTemplate(key);
            // Passes the shared template; Place makes a copy of it, so the selection can be tapped
            // in again and again.
            if (template != null) TryPlaceModule(template, true);
        }

        private void HandleDragging()
        {
            var module = _moduleDragWrapper!.GetModuleOrThrow();
            var camera = Camera;
            var ship = Ship;
            if (camera == null || ship == null) return;
            var size = module.GetSizeVector();
            var world3 = camera.ScreenToWorldPoint(_input.mousePosition);
            var world = new Vector2(world3.X, world3.Y);
            var offset = (Vector2.One - size) / 2f;
            var cell = _cellRaycaster!.GetCellFromShip(world + offset, ship) as ShipBuildCell;
            var position = world;
            if (cell is { IsReal: true })
            {
                var p = cell.Transform.Position;
                // Subtracting the offset turns the corner cell back into the module's centre. For
                // a size of 3 by 2 and a cell at (4, 2), the wrapper goes to (5, 2.5). Without a
                // real cell it follows the pointer freely.
                position = new Vector2(p.X, p.Y) - offset;
            }
            // Off the cells the last tint and LastPlacement stay as they were.
            if (cell != null) Tint(module, ship.CanPlace(cell, module));
            _moduleDragWrapper.WrapperTransform.Position = new Vector3(position.X, position.Y, -1);
            _buildCamera?.OnModuleDrag();
        }

        private void Tint(Module module, ModulePlacement placement)
        {
            var color = placement switch
            {
                ModulePlacement.Invalid or ModulePlacement.EngineCellsRequired or ModulePlacement.EngineModuleRequired => InvalidColor,
                ModulePlacement.BlockedByOthers => ReplaceColor,
                ModulePlacement.Valid => ValidColor,
                _ => throw new ArgumentOutOfRangeException("cell", placement, "Unknown placement result"),
            };
            // Recorded after the switch, so an unknown answer throws without changing
            // LastPlacement.
            _lastPlacement = placement;
            module.SetColor(color);
            _moduleDragWrapper!.SetFootprintColor(color with { A = FootprintAlpha });
        }

        /// <summary>
        /// Puts the module on the ship with its lowest x and y at the given cell, first destroying
        /// what lies under it if clear is set.
        /// </summary>
        private void Place(Module module, bool isTemplate, ShipBuildCell cell, bool clear)
        {
            var ship = Ship!;
            if (isTemplate) module = CreateModuleInstance(module.ModuleKey);
            var pos = cell.GridPosition;
            // Taken before anything is destroyed or added, so one undo brings back the replaced
            // modules as well.
            _buildUi?.AddCurrentToUndo();
            if (clear) ship.DestroyModulesInRect(pos, module.Size);
            // Takes a dragged module out of the wrapper, where unwrapping left it.
            module.Transform.SetParent(ship.GetCellContainer() ?? ship.Transform, true);
            ship.PlaceModuleManual(pos.x, pos.y, module);
            var renderer = module.GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.SortingOrder = PlacedSortingOrder;
        }

        /// <summary>Sorting order of a placed module's picture (the ship's own modules use it).</summary>
        public const int PlacedSortingOrder = 5;

        private void Discard(Module module, bool isTemplate)
        {
            // The template belongs to the module database and is the source of later copies, so it
            // must survive a failed tap.
            if (isTemplate) return;
            if (!module.IsDestroyed) Destroy(module.SceneObject);
            // Has no effect after a drop from Update, which has already unwrapped the module.
            _moduleDragWrapper!.DestroyModuleAndDisable();
        }

        private void ShowPlacementHint(string key, Vector3 worldPosition)
        {
            var camera = _buildCamera?.Camera ?? Camera;
            if (camera == null) return;
            // Moves the message 50 along y from the point, so it doesn't sit right on the module.
            var point = camera.WorldToScreenPoint(worldPosition) + new Vector2(0, 50);
            _messageManager.ShowTimeoutMessage(_localizer.Convert(key), point, TimeoutMessageType.InvalidModulePlacement, 0);
        }

        /// <summary>
        /// Two checks in turn: a forced category admits only its listed modules, and then some
        /// entry of the allowed data must contain the key. If there are no entries, the second
        /// check lets every module through.
        /// </summary>
        private bool IsAllowedByFlow(string key)
        {
            var flow = FlowData;
            if (flow.isModuleCategoryForced && flow.canUseModules?.Contains(key) != true) return false;
            var entries = flow.AllowedData.Entries;
            return entries.Count == 0 || entries.Any(e => e.Modules.Contains(key));
        }
    }
}
