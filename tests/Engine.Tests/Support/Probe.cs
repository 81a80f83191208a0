namespace Engine.Tests.Support;

/// <summary>
/// A component that writes every hook it receives as "ObjectName.Hook" into one shared log, and runs the
/// action registered for that entry (if any) right after writing it.
/// </summary>
public class Probe : Component
{
    public static List<string> Calls { get; } = new();

    /// <summary>Actions keyed like the log entries ("A.Start").</summary>
    public static Dictionary<string, Action<Probe>> Actions { get; } = new();

    /// <summary>When false, physics-step calls are not written (their count depends on the frame length).</summary>
    public static bool RecordFixedSteps { get; set; } = true;

    public static void Clear()
    {
        Calls.Clear();
        Actions.Clear();
        RecordFixedSteps = true;
    }

    /// <summary>The log entries of one object, with its name prefix removed.</summary>
    public static List<string> CallsOf(string objectName) =>
        Calls.Where(c => c.StartsWith(objectName + ".", StringComparison.Ordinal)).Select(c => c[(objectName.Length + 1)..]).ToList();

    protected void Record(string hook)
    {
        var key = $"{SceneObject.Name}.{hook}";
        Calls.Add(key);
        if (Actions.TryGetValue(key, out var action)) action(this);
    }

    protected internal override void Awake() => Record("Awake");

    protected internal override void OnEnable() => Record("OnEnable");

    protected internal override void Start() => Record("Start");

    protected internal override void Update() => Record("Update");

    protected internal override void LateUpdate() => Record("LateUpdate");

    protected internal override void FixedUpdate()
    {
        if (RecordFixedSteps) Record("FixedUpdate");
    }

    protected internal override void OnDisable() => Record("OnDisable");

    protected internal override void OnDestroy() => Record("OnDestroy");
}
