using Engine.Tweens;

namespace Engine.Animation;

/// <summary>
/// The states, transitions and parameters of an animator, shared by every animator that uses it (an asset, so
/// clones of a template share it). States run tweens or callbacks; transitions follow triggers and bools.
/// </summary>
public sealed class AnimatorController : Asset
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>The state an animator enters when it starts (the first state added unless set).</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState AddState(string name, Func<Animator, Tween?>? motion = null, Action<Animator>? onEnter = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_states.ContainsKey(name)) throw new InvalidOperationException($"Animator state {name} is defined twice");
        var s = new AnimatorState(name) { Motion = motion, OnEnter = onEnter };
        _states[name] = s;
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    public void AddBool(string name, bool defaultValue = false) => _bools[name] = defaultValue;

    public void AddTrigger(string name) => _triggers.Add(name);

    public bool HasBool(string name) => _bools.ContainsKey(name);

    public bool HasTrigger(string name) => _triggers.Contains(name);

    internal IReadOnlyDictionary<string, bool> BoolDefaults => _bools;

    /// <summary>From a state (null: any state) to another when the trigger fires.</summary>
    public void AddTriggerTransition(string? from, string to, string trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
        _transitions.Add(new AnimatorTransition(from, to, trigger, true, false));
    }

    /// <summary>From a state (null: any state) to another while the bool has the value.</summary>
    public void AddBoolTransition(string? from, string to, string parameter, bool value)
    {
        if (!_bools.ContainsKey(parameter)) _bools[parameter] = false;
        _transitions.Add(new AnimatorTransition(from, to, parameter, false, value));
    }
}
