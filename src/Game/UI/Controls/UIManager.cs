using Engine;
using Tutorial;
using UI.Controls;

namespace UI;

/// <summary>
/// The register of every lockable control, with the one lock rule in force, and the global click gate. Created once
/// by the project container before the first screen, kept for the whole run, so a rule set on one screen also
/// covers the controls of the screens and popups that appear after it.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>Frames after an accepted click during which further clicks are dropped.</summary>
    public const int ClickFrameDelay = 2;

    private static UIManager? s_instance;
    private static bool s_missingReported;

    private readonly HashSet<IUIElement> _uiElements = new();

    static UIManager()
    {
        // A fresh engine world is a fresh run.
        EngineLoop.ResetHooks += static () =>
        {
            s_instance = null;
            s_missingReported = false;
        };
    }

    /// <summary>The rule: an element is unlocked when it returns true, locked otherwise. Null: nothing is locked.</summary>
    private Func<IUIElement, bool>? _exceptSelector;

    /// <summary>The live instance (null before the project container made it, and after it was destroyed).</summary>
    public static UIManager? Instance => s_instance is { IsDestroyed: false } ? s_instance : null;

    /// <summary>The engine frame of the last accepted click.</summary>
    public long LastClickFrame { get; private set; }

    /// <summary>True while a click now would be dropped.</summary>
    public bool IsClickLocked => Time.FrameCount - LastClickFrame <= ClickFrameDelay;

    /// <summary>The registered elements (a copy).</summary>
    public IReadOnlyCollection<IUIElement> Elements => _uiElements.ToArray();

    /// <summary>Whether a lock rule is in force.</summary>
    public bool HasLockRule => _exceptSelector != null;

    /// <summary>
    /// The click gate, asked by every clickable control before it does anything with a click or submit: false (and
    /// nothing changes) within <see cref="ClickFrameDelay"/> frames of the last accepted click, else the click is
    /// accepted and becomes the last one. One gate for all controls, consulted before the lock test.
    /// </summary>
    public bool RegisterClick()
    {
        long frame = Time.FrameCount;
        if (frame - LastClickFrame <= ClickFrameDelay) return false;
        LastClickFrame = frame;
        return true;
    }

    /// <summary>Adds an element and puts it in the state the current rule gives it.</summary>
    public void Register(IUIElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        _uiElements.Add(element);
        if (_exceptSelector != null && !_exceptSelector(element)) element.Lock();
        else element.Unlock();
    }

    /// <summary>Removes an element; its lock state is left as it is.</summary>
    public void Deregister(IUIElement element)
    {
        if (element != null) _uiElements.Remove(element);
    }

    /// <summary>Sets the rule (replacing any earlier one): elements it returns true for are unlocked, all others locked.</summary>
    public void Lock(Func<IUIElement, bool> except)
    {
        ArgumentNullException.ThrowIfNull(except);
        Apply(except);
    }

    /// <summary>The same as <see cref="Lock(Func{IUIElement, bool})"/>: the matching elements are unlocked, all others locked.</summary>
    public void Unlock(Func<IUIElement, bool> unlockElements) => Lock(unlockElements);

    /// <summary>Locks every element, and every one that registers later.</summary>
    public void LockAll() => Apply(static _ => false);

    /// <summary>Locks every element but this one (by reference).</summary>
    public void Lock(IUIElement except)
    {
        ArgumentNullException.ThrowIfNull(except);
        Apply(e => ReferenceEquals(e, except));
    }

    /// <summary>Locks every element whose name is not exactly this one.</summary>
    public void Lock(string exceptName)
    {
        ArgumentNullException.ThrowIfNull(exceptName);
        Apply(e => string.Equals(e.name, exceptName, StringComparison.Ordinal));
    }

    /// <summary>Locks every element whose name is none of these.</summary>
    public void Lock(string[] exceptElements) => Apply(NameRule(exceptElements, nameof(exceptElements)));

    /// <summary>The same as <see cref="Lock(string[])"/>: the named elements are unlocked, every other one locked.</summary>
    public void Unlock(string[] unlockElements) => Apply(NameRule(unlockElements, nameof(unlockElements)));

    /// <summary>
    /// Locks everything but the control a tutorial reference with this id marks. An id no reference carries, or one
    /// that marks something that is not a lockable element, changes nothing.
    /// </summary>
    public void LockExceptRef(string tutorialId)
    {
        if (TutorialComponentRef.Find(tutorialId)?.Component is IUIElement element) Lock(element);
    }

    /// <summary>Drops the rule and unlocks every element.</summary>
    public void Unlock()
    {
        _exceptSelector = null;
        foreach (var element in _uiElements.ToArray()) element.Unlock();
    }

    /// <summary>Registers with the live instance (what the controls call when they are created).</summary>
    public static void RegisterStatic(IUIElement element)
    {
        if (Require() is { } manager) manager.Register(element);
    }

    public static void DeregisterStatic(IUIElement element) => Instance?.Deregister(element);

    /// <summary>The gate of the live instance; without one every click passes (reported once).</summary>
    public static bool RegisterClickStatic() => Require()?.RegisterClick() ?? true;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
            Log.Error($"A second UIManager was created on {SceneObject.Name}; the one on {Instance.SceneObject.Name} stays in charge");
        else s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    private void Apply(Func<IUIElement, bool> rule)
    {
        _exceptSelector = rule;
        foreach (var element in _uiElements.ToArray())
        {
            if (rule(element)) element.Unlock();
            else element.Lock();
        }
    }

    private static Func<IUIElement, bool> NameRule(string[] names, string argument)
    {
        ArgumentNullException.ThrowIfNull(names, argument);
        var set = new HashSet<string>(names.Where(n => n != null), StringComparer.Ordinal);
        return e => set.Contains(e.name);
    }

    private static UIManager? Require()
    {
        var manager = Instance;
        if (manager == null && !s_missingReported)
        {
            s_missingReported = true;
            Log.Error("UIManager is not created yet: controls are neither registered nor gated until it is");
        }
        return manager;
    }
}
