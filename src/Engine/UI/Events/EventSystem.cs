namespace Engine.UI;

/// <summary>
/// Routes the pointer and the keyboard to the UI: each frame its input module raycasts at the pointer and sends
/// enter, exit, down, up, click, drag, scroll, submit and selection events. The most recently enabled event system
/// is <see cref="Current"/>; the game keeps one for the whole run (<see cref="Create"/> makes one kept across scene loads).
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    private static readonly List<EventSystem> Live = new();
    private static readonly Comparison<RaycastResult> Order = CompareResults;

    [NonSerialized] private SceneObject? _selected;
    [NonSerialized] private bool _selecting;

    static EventSystem() => EngineLoop.ResetHooks += Live.Clear;

    public static EventSystem? Current => Live.Count > 0 ? Live[^1] : null;

    /// <summary>Pixels the pointer must move with a button held before a drag starts.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    public BaseInputModule? CurrentInputModule
    {
        get
        {
            foreach (var c in SceneObject.Components)
                if (c is BaseInputModule m && m.IsActiveAndEnabled) return m;
            return null;
        }
    }

    public SceneObject? CurrentSelectedObject => _selected is { IsDestroyed: false } s && s.ActiveInHierarchy ? s : null;

    /// <summary>Whether a selection change is under way (a handler must not start another).</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>Makes an event system with the standard input module on a new object kept across scene loads.</summary>
    public static EventSystem Create(string name = "EventSystem", bool keepAcrossLoads = true)
    {
        var obj = new SceneObject(name);
        var es = obj.AddComponent<EventSystem>();
        obj.AddComponent<StandaloneInputModule>();
        if (keepAcrossLoads) SceneManager.DontDestroyOnLoad(obj);
        return es;
    }

    /// <summary>Changes the selected object (deselect, then select events).</summary>
    public void SetSelectedObject(SceneObject? obj, BaseEventData? data = null)
    {
        if (_selecting)
        {
            Log.Error($"Attempting to select {obj?.Name ?? "nothing"} while already selecting an object.");
            return;
        }
        if (ReferenceEquals(obj, _selected)) return;
        _selecting = true;
        try
        {
            data ??= new BaseEventData(this);
            EventRouter.Execute(_selected, data, EventRouter.DeselectHandler);
            _selected = obj;
            EventRouter.Execute(_selected, data, EventRouter.SelectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Everything under a pointer position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        foreach (var r in BaseRaycaster.All.ToArray())
            if (r.IsActiveAndEnabled) r.Raycast(eventData, results);
        results.Sort(Order);
    }

    /// <summary>Whether the pointer is over a UI object now.</summary>
    public bool IsPointerOverObject() => CurrentInputModule is PointerInputModule m && m.IsPointerOverObject();

    private static int CompareResults(RaycastResult a, RaycastResult b)
    {
        if (a.Priority != b.Priority) return b.Priority.CompareTo(a.Priority);
        if (a.Rank != b.Rank) return b.Rank.CompareTo(a.Rank);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        if (a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
        return a.Index.CompareTo(b.Index);
    }

    protected internal override void OnEnable()
    {
        Live.Remove(this);
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void Update()
    {
        if (Current != this) return;
        CanvasSystem.PrepareForRaycast();
        CurrentInputModule?.Process();
    }
}
