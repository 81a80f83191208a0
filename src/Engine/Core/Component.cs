using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle hooks in this order:
/// <see cref="Awake"/> (created) → <see cref="OnEnable"/> → <see cref="Start"/> (first run, before the first frame call)
/// → <see cref="Update"/> / <see cref="LateUpdate"/> / <see cref="FixedUpdate"/> → <see cref="OnDisable"/> → <see cref="OnDestroy"/>.
/// Hooks run only while the object is active in its hierarchy; destruction takes effect at the end of the frame.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private SceneObject? _sceneObject;
    [NonSerialized] private bool _enabled = true;
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Injected;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool EnabledState;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] internal int UpdateSlot = -1;
    [NonSerialized] internal int LateSlot = -1;
    [NonSerialized] internal int FixedSlot = -1;
    [NonSerialized] internal List<Routine>? Routines;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component wants its hooks. Transforms are always enabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null) Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject is { ActiveInHierarchy: true };

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal override string NameCore
    {
        get => _sceneObject?.Name ?? base.NameCore;
        set
        {
            if (_sceneObject != null) _sceneObject.Name = value;
            else base.NameCore = value;
        }
    }

    internal SceneObject? OwnerOrNull => _sceneObject;

    internal void SetEnabledRaw(bool value) => _enabled = value;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when the transform's parent changed (after the change).</summary>
    protected internal virtual void OnTransformParentChanged() { }

    /// <summary>Called on a transform's components when its list of children changed.</summary>
    protected internal virtual void OnTransformChildrenChanged() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component: it runs at once up to its first yield and then resumes on later
    /// frames. It stops when the component is destroyed or its object leaves the active hierarchy.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Routine couldn't be started because {Name} ({GetType().Name}) is inactive");
        var r = new Routine(routine, this);
        (Routines ??= new List<Routine>()).Add(r);
        RoutineScheduler.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
        Routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        if (_sceneObject == null)
        {
            base.DestroyNow();
            return;
        }
        if (this is Transform)
        {
            // A transform goes only with its object.
            EngineObject.DestroyImmediate(_sceneObject);
            return;
        }
        Lifecycle.DestroyComponent(this);
    }
}
