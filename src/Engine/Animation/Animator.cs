using Engine.Tweens;

namespace Engine.Animation;

/// <summary>
/// Plays the states of its controller: <see cref="Play"/> enters a named state at once; bools and triggers move
/// it along the controller's transitions (checked every frame; a trigger stays set until a transition uses it).
/// Entering a state kills the previous state's tween and runs the new state's tween and callback; the tween is
/// tied to the animator's object.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;

    [NonSerialized] private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    [NonSerialized] private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    [NonSerialized] private string? _current;
    [NonSerialized] private Tween? _tween;
    [NonSerialized] private bool _entering;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bools.Clear();
            _triggers.Clear();
            _current = null;
        }
    }

    /// <summary>Multiplies the speed of the running state's tween.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>The state the animator is in (null before the first).</summary>
    public string? CurrentState => _current;

    /// <summary>Raised with the state's name after a state was entered.</summary>
    public event Action<string>? StateEntered;

    public bool IsInState(string name) => _current == name;

    /// <summary>Whether the current state's tween is still running.</summary>
    public bool IsPlaying => _tween is { IsActive: true, IsComplete: false };

    /// <summary>Enters a state now (again, if already in it).</summary>
    public void Play(string state)
    {
        var s = _controller?.GetState(state);
        if (s == null)
        {
            Log.Warning($"Animator {Name}: no state named {state}", this);
            return;
        }
        Enter(s);
    }

    public void SetBool(string name, bool value)
    {
        if (_controller != null && !_controller.HasBool(name)) Log.Warning($"Animator {Name}: no bool parameter {name}", this);
        _bools[name] = value;
        Evaluate();
    }

    public bool GetBool(string name)
    {
        if (_bools.TryGetValue(name, out var v)) return v;
        return _controller != null && _controller.BoolDefaults.TryGetValue(name, out var d) && d;
    }

    public void SetTrigger(string name)
    {
        if (_controller != null && !_controller.HasTrigger(name)) Log.Warning($"Animator {Name}: no trigger {name}", this);
        _triggers.Add(name);
        Evaluate();
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    protected internal override void Start()
    {
        if (_current == null && _controller?.DefaultState is { } d && _controller.GetState(d) is { } s) Enter(s);
    }

    protected internal override void Update()
    {
        if (_tween is { IsActive: true }) _tween.TimeScale = Speed;
        Evaluate();
    }

    protected internal override void OnDestroy() => _tween.SafeKill();

    private void Evaluate()
    {
        if (_controller == null || _entering || !IsActiveAndEnabled) return;
        foreach (var t in _controller.Transitions)
        {
            if (t.From != null && t.From != _current) continue;
            if (t.From == null && t.To == _current) continue;
            bool fire;
            if (t.IsTrigger)
            {
                fire = _triggers.Contains(t.Parameter);
                if (fire) _triggers.Remove(t.Parameter);
            }
            else fire = GetBool(t.Parameter) == t.BoolValue && t.To != _current;
            if (!fire) continue;
            if (_controller.GetState(t.To) is { } next) Enter(next);
            return;
        }
    }

    private void Enter(AnimatorState state)
    {
        _entering = true;
        try
        {
            var previous = _current != null ? _controller?.GetState(_current) : null;
            _tween.SafeKill();
            _tween = null;
            if (previous != null) Safe(() => previous.OnExit?.Invoke(this));
            _current = state.Name;
            Safe(() => state.OnEnter?.Invoke(this));
            Tween? tween = null;
            Safe(() => tween = state.Motion?.Invoke(this));
            if (tween != null)
            {
                tween.SetLink(SceneObject);
                tween.TimeScale = Speed;
                if (state.Next != null)
                {
                    var next = state.Next;
                    tween.OnComplete(() =>
                    {
                        if (_current == state.Name && !IsDestroyed) Play(next);
                    });
                }
                _tween = tween;
            }
            else if (state.Next != null)
            {
                EngineLoop.RunAtEndOfFrame(() =>
                {
                    if (_current == state.Name && !IsDestroyed) Play(state.Next);
                });
            }
            StateEntered?.Invoke(state.Name);
        }
        finally
        {
            _entering = false;
        }
    }

    private void Safe(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
