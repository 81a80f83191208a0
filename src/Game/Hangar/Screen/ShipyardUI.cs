using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Engine.Injection;
using Events;
using Services;
using ShipBuilding;
using Engine.Tweens;
using Engine.World;
using UI;
using Utils;

/// <summary>
/// The hangar: the controller of the main menu's hangar tab. It owns the twenty slots of the scene, builds their
/// ships from the player's builds (or from a list of hulls for sale), lays the slots out side by side along x,
/// keeps the slot being shown and moves the hangar camera and the swipe camera to it, routes the hangar's tabs,
/// takes the back key for the tabs that need it, and starts a league battle from the current slot.
/// </summary>
public sealed partial class ShipyardUI : NonPersistentSingleton<ShipyardUI>, IEscapeHandler, IPlayerMenuTab, IShipyardScreen
{
    /// <summary>Gap after each occupied slot, in hull cells.</summary>
    public const float ShipSlotPadding = 100f;

    /// <summary>Gap between a main ship and its support ship within one slot.</summary>
    public const float SupportShipPadding = 0.5f;

    /// <summary>Horizontal step of a slot without ships.</summary>
    public const float EmptySlotStep = 110f;

    public const float SlotLockScale = 1.3f;

    public const int SlotCount = Shipyard.MaxHangarSlots;

    /// <summary>The id of the camera's framing tweens (the build editor's camera motion uses the same one).</summary>
    public const string CameraTweenId = "BuildCamera";

    /// <summary>The graphic shown in a bought slot that holds no ship (set by the scene).</summary>
    public SceneObject? _emptySlotTemplate;

    /// <summary>The lock shown in place of the first slot not bought yet (set by the scene).</summary>
    public SceneObject? _slotLockTemplate;

    public ShipyardTabControl? _shipyardTabControl;

    public BuildCameraController? _buildCameraController;

    /// <summary>The camera of the ship scene (set by the scene).</summary>
    public Camera? _camera;

    /// <summary>Where the ships are framed when the current tab keeps no rectangle of its own.</summary>
    public RectTransform? _defaultBounds;

    [Inject] [NonSerialized] private Shipyard? _shipyard = null;
    [Inject] [NonSerialized] private PlayerData? _playerData = null;
    [Inject] [NonSerialized] private ShipService? _shipService = null;
    [Inject] [NonSerialized] private ShipFactory? _shipFactory = null;
    [Inject] [NonSerialized] private ShipTrialService? _shipTrialService = null;
    [Inject] [NonSerialized] private FirstTimeFlow? _firstTimeFlow = null;
    [Inject(Optional = true)] [NonSerialized] private FTFHighlighter? _ftfHighlighter = null;
    // Screen tests' worlds may leave analytics out.
    [Inject(Optional = true)] [NonSerialized] private Tracking.TrackerManager? _trackerManager = null;

    [NonSerialized] private readonly List<Slot> _slots = new(SlotCount);
    [NonSerialized] private readonly List<Vector3> _shipPositions = new();
    [NonSerialized] private readonly List<CameraPointInfo> _cameraPoints = new();
    [NonSerialized] private SceneObject? _slotLock;
    [NonSerialized] private bool _attached;
    [NonSerialized] private RectTransform? _framedBounds;
    [NonSerialized] private Rect _framedRect;
    [NonSerialized] private Rect _framedPixels;

    /// <summary>Sent by the hangar camera when a zoom-out has finished.</summary>
    public sealed class ShowShipGridEvent : EventManager.IEvent
    {
    }

    static ShipyardUI()
    {
        // The last slot belongs to the run: a fresh engine world (a new run) opens the hangar on the first slot again.
        EngineLoop.ResetHooks += static () => LastYardSlot = 0;
    }

    /// <summary>The slot the yard showed last (the yard's last slot); it lasts for the run, so the hangar reopens where the player left.</summary>
    public static int LastYardSlot { get; set; }

    /// <summary>The slot being shown; writing only stores the number.</summary>
    public int CurrentSlotIndex { get; set; }

    public Slot CurrentSlot => GetSlot(CurrentSlotIndex);

    public bool IsCurrentSlotValid => CurrentSlotIndex >= 0 && CurrentSlotIndex < Shipyard.HangarSlots.SlotsOpen;

    public int ShipPositionsCount => _shipPositions.Count;

    /// <summary>The camera points of the laid-out slots, left to right.</summary>
    public IReadOnlyList<CameraPointInfo> CameraPoints => _cameraPoints;

    /// <summary>The slot-lock object in front of the first slot not bought yet, or null.</summary>
    public SceneObject? SlotLock => _slotLock is { IsDestroyed: false } ? _slotLock : null;

    public ShipyardTabType CurrentTabType
    {
        get => _shipyardTabControl?.CurrentType ?? ShipyardTabType.None;
        set => TabControl.SwitchTab(value);
    }

    public ShipyardTabType PreviousTabType => _shipyardTabControl?.PreviousTabType ?? ShipyardTabType.None;

    public IShipyardTab? CurrentTab => _shipyardTabControl?.CurrentTab;

    public bool IsBuildMode => CurrentTabType == ShipyardTabType.Build;

    public bool IsBuildOrModsMode => CurrentTabType is ShipyardTabType.Build or ShipyardTabType.Mods;

    public PlayerMenuTabType Type => PlayerMenuTabType.Shipyard;

    public bool isActiveAndEnabled => IsActiveAndEnabled;

    private Shipyard Shipyard => _shipyard ?? throw new InvalidOperationException("The hangar has no shipyard");

    private ShipyardTabControl TabControl => _shipyardTabControl ?? throw new InvalidOperationException("The hangar has no tab control");

    protected override void Awake()
    {
        if (_slots.Count == 0)
        {
            var factory = _shipFactory ?? throw new InvalidOperationException("The hangar's slots need the ship factory");
            var player = _playerData ?? throw new InvalidOperationException("The hangar's slots need the player data");
            for (var i = 0; i < SlotCount; i++) _slots.Add(new Slot(i, factory, player));
        }
        base.Awake();
    }

    protected override void Start() => AttachEvents();

    protected override void Update()
    {
        if (_shipyard?.EditorSlotOnReturn is not { } slot) return;
        if (slot < 0 || slot >= SlotCount)
        {
            _shipyard.EditorSlotOnReturn = null;
            return;
        }
        if (GetShip(slot) == null || CurrentTabType != ShipyardTabType.Yard || Doors.Instance is { IsOpen: false }) return;
        _shipyard.EditorSlotOnReturn = null;
        ShowSlot(slot, true);
        CurrentTabType = ShipyardTabType.Build;
    }

    protected override void OnDestroy()
    {
        DetachEvents();
        foreach (var slot in _slots) slot.DestroyAll();
    }

    public Slot GetSlot(int index)
    {
        if (index < 0 || index >= _slots.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Invalid slot at index {index}");
        return _slots[index];
    }

    public Ship? GetShip(int slot) => slot >= 0 && slot < _slots.Count ? _slots[slot].Main : null;

    public Ship? GetCurrentShip() => GetShip(CurrentSlotIndex);

    public Vector3 GetCurrentShipPosition() => _shipPositions[CurrentSlotIndex];

    /// <summary>The current slot's camera point, or the camera's own position when the slot has none.</summary>
    public Vector3 GetCameraPosition()
    {
        if (CurrentSlotIndex >= 0 && CurrentSlotIndex < _cameraPoints.Count) return _cameraPoints[CurrentSlotIndex].Position;
        return _camera?.Transform.Position ?? Vector3.Zero;
    }

    public Dictionary<ShipClass, int> GetClassesInHangar()
    {
        var classes = new Dictionary<ShipClass, int>();
        foreach (var slot in _slots)
            if (!slot.IsEmpty) classes[slot.Class] = classes.GetValueOrDefault(slot.Class) + 1;
        return classes;
    }

    public IEnumerable<Squadron> GetSquadrons() => GetSquadronList();

    public List<Squadron> GetSquadronList() => _slots.Where(s => s.Squadron != null).Select(s => s.Squadron!).ToList();

    public void SetCurrentSlot(int index, bool showSlow)
    {
        CurrentSlotIndex = index;
        LastYardSlot = index;
        if (showSlow) ShowSlot(index, false);
    }

    public void NextShip()
    {
        _trackerManager?.SendTutorialEvent(Tracking.TrackEventName.TE_Tutorial_NextShipButton);
        ShowSlot(CurrentSlotIndex + 1, false);
    }

    public void PreviousShip() => ShowSlot(CurrentSlotIndex - 1, false);

    /// <summary>Shows one slot in the current tab: camera, swipe position, the tab's own view of it.</summary>
    public void ShowSlot(int slotIndex, bool instant)
    {
        if (slotIndex < 0 || slotIndex >= SlotCount || CurrentTabType == ShipyardTabType.None) return;
        var tab = CurrentTab;
        CurrentSlotIndex = slotIndex;
        EventManager.Send(new ShipyardSlotActivated(slotIndex));
        HighlightSlotPurchase(slotIndex);
        var slot = GetSlot(CurrentSlotIndex);
        if (_shipService != null && slot.Blueprint != null && slot.Blueprint.Name == _shipService.GetNewShip()) _shipService.ClearNewShip();
        FrameSlot(slotIndex, BoundsOf(tab), instant);
        _buildCameraController?.SetPosition(slotIndex);
        tab?.ShowSlot(slotIndex);
    }

    // While the first-time flow asks for it (from level 2), the way to the next slot's purchase is marked: the right
    // arrow on the first slot, the unlock button on the locked second one.
    private void HighlightSlotPurchase(int slotIndex)
    {
        if (_firstTimeFlow is not { data.highlightSlotPurchase: true } || _playerData is not { PlayerLevel: >= 2 } || _ftfHighlighter == null) return;
        if (slotIndex == 1) _ftfHighlighter.HighlightBuySlot();
        else if (slotIndex == 0) _ftfHighlighter.HighlightRightArrow();
    }

    /// <summary>Starts a league battle from the current slot with its active build.</summary>
    public void GoToBattle()
    {
        var build = Shipyard.HangarSlots.CurrentSlotData?.BuildIndex ?? 0;
        var battle = BattleManager.Instance ?? throw new InvalidOperationException("There is no battle manager to start the battle");
        _trackerManager?.SendTutorialBattleButton();
        var ship = CurrentSlot?.Main?.BlueprintId;
        battle.GoToBattle(CurrentSlotIndex, build, false);
        _trackerManager?.SendEvent(Tracking.TrackEventName.TE_BattleArenaButton, "MyShip", ship);
    }

    /// <summary>Shows the build editor's accept control.</summary>
    public void ShowBuildAccept() => _shipyardTabControl?.ShipyardTabs.OfType<UI.Editor.BuildUi>().FirstOrDefault()?.ShowBuildAccept();

    public void SetShipsActive(bool isActive, Ship? except)
    {
        foreach (var slot in _slots) slot.SetShipsActive(isActive, except);
    }

    /// <summary>A tap on the swipe area: the current tab decides what it means.</summary>
    public void ShipClicked() => CurrentTab?.ShipClicked();

    public void SetActive(bool isActive)
    {
        SceneObject.SetActive(isActive);
        if (isActive) GoBackToYard();
        else
            foreach (var slot in _slots) slot.DestroyAll();
    }

    /// <summary>The player's ships again, the yard tab, and the curtain opens.</summary>
    public void GoBackToYard()
    {
        UpdateShips(ShipSlotsType.Hangar, null);
        ShowYardUi();
        UI.Doors.Instance?.Open();
    }

    public void ShowYardUi()
    {
        TabControl.SwitchTab(ShipyardTabType.Yard);
        PositionShips(ShipSlotsType.Hangar, false);
        ShowSlot(LastYardSlot, false);
    }

    /// <summary>
    /// The build editor takes the back key for its cancel and the purchase tab for its close; on the other tabs it
    /// goes on to the main menu.
    /// </summary>
    public bool OnEscapePressed()
    {
        if (_firstTimeFlow != null && !_firstTimeFlow.IsCompleted()) return false;
        switch (CurrentTabType)
        {
            case ShipyardTabType.Build when CurrentTab is UI.Editor.BuildUi build:
                build.CancelModifications();
                return true;
            case ShipyardTabType.Mods when CurrentTab is ModUI mods:
                // Back to the shop's hulls when the tab was entered from the shop, else to the player's own yard.
                mods.CloseModUI();
                return true;
            case ShipyardTabType.Buy when CurrentTab is UI.BuyUI buy:
                return buy.OnEscapePressed();
            default:
                return false;
        }
    }

    private RectTransform? BoundsOf(IShipyardTab? tab) => tab?.Bounds ?? _defaultBounds;

    /// <summary>The camera glides (or jumps) to the slot's framing inside the rectangle.</summary>
    private void FrameSlot(int slotIndex, RectTransform? bounds, bool instant)
    {
        // A slot past the laid-out ones has no place on the line: the camera stays where it is.
        if (_camera == null || slotIndex >= _shipPositions.Count) return;
        var x = _shipPositions[slotIndex].X;
        var rect = SlotFraming.ScreenRectOf(bounds, _camera);
        var point = SlotFraming.CalculateInfo(x, GetSlot(slotIndex), rect, _camera.PixelRect);
        _framedBounds = bounds;
        _framedRect = rect;
        _framedPixels = _camera.PixelRect;
        var camera = _camera;
        Tweening.Kill(CameraTweenId);
        if (instant)
        {
            camera.OrthographicSize = point.Size;
            camera.Transform.Position = point.Position;
            EventManager.Send(new ShowShipGridEvent());
            return;
        }
        Tweening.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, point.Size, SlotFraming.FrameDuration)
            .SetEase(Ease.InOutSine).SetId(CameraTweenId).SetLink(this).OnComplete(() => EventManager.Send(new ShowShipGridEvent()));
        camera.Transform.TweenPosition(point.Position, SlotFraming.FrameDuration).SetEase(Ease.InOutSine).SetId(CameraTweenId).SetLink(this);
    }
}
