namespace Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline: <see cref="Append"/> adds after everything so far,
/// <see cref="Join"/> starts together with the last added tween, <see cref="Insert"/> at a given time; intervals
/// add waiting time. A tween placed in a sequence is played by it (and no longer on its own); each child takes
/// its start value when the sequence first reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, float Start)> _children = new();
    private readonly List<(float Time, Action Action)> _callbacks = new();
    private float _lastStart;
    private int _lastLoop = -1;
    private float _cursor;
    private bool _passStarted;

    internal Sequence()
    {
    }

    public IReadOnlyList<Tween> Children => _children.ConvertAll(c => c.Tween);

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween that starts together with the last tween added.</summary>
    public Sequence Join(Tween tween)
    {
        var at = _lastStart;
        Insert(at, tween);
        return this;
    }

    /// <summary>Adds a tween starting at a time (seconds from the sequence's start).</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself");
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence");
        if (tween.IsKilled) throw new InvalidOperationException("A killed tween cannot be added to a sequence");
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it plays");
        if (tween.Loops < 0) tween.Loops = 1;
        Tweening.Detach(tween);
        tween.Parent = this;
        tween.ResetForSequence();
        time = Math.Max(0, time);
        _children.Add((tween, time));
        _lastStart = time;
        Duration = Math.Max(Duration, time + ChildLength(tween));
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        var length = ChildLength(tween);
        Shift(length);
        Insert(0, tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Shift(Math.Max(0, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it plays");
        _callbacks.Add((Math.Max(0, time), callback));
        Duration = Math.Max(Duration, time);
        return this;
    }

    /// <summary>A callback at the time of the last tween added.</summary>
    public Sequence JoinCallback(Action callback) => InsertCallback(_lastStart, callback);

    private void Shift(float by)
    {
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it plays");
        for (var i = 0; i < _children.Count; i++) _children[i] = (_children[i].Tween, _children[i].Start + by);
        for (var i = 0; i < _callbacks.Count; i++) _callbacks[i] = (_callbacks[i].Time + by, _callbacks[i].Action);
        _lastStart += by;
        Duration += by;
    }

    private static float ChildLength(Tween t) => t.Delay + (t.SpeedBased ? t.Duration : t.FullDuration);

    internal override void Startup()
    {
    }

    internal override void Apply(float from, float to, int loop, bool forceEnd = false)
    {
        var d = Duration;
        var now = forceEnd ? d : Eased(to) * d;
        if (loop != _lastLoop)
        {
            if (_lastLoop >= 0 && LoopType != LoopType.Yoyo)
            {
                // A new pass from the start: children go back to their start values, in reverse order.
                for (var i = _children.Count - 1; i >= 0; i--) _children[i].Tween.RewindChild();
                _cursor = 0;
                _passStarted = false;
            }
            _lastLoop = loop;
        }
        var prev = _cursor;
        // Callbacks run in time order, each seeing the children as they stand at its time; children that start at
        // a callback's time start after it (so a callback can set what they start from).
        if (!FireCallbacks(prev, now)) return;
        ApplyChildren(now, false);
        _cursor = now;
    }

    private void ApplyChildren(float time, bool strictlyBefore)
    {
        foreach (var (child, start) in _children)
        {
            if (child.IsKilled) continue;
            var begin = start + child.Delay;
            var local = time - begin;
            if (local < 0 || (strictlyBefore && !child.HasStarted && begin >= time))
            {
                if (local < 0 && child.HasStarted) child.MoveTo(0);
                continue;
            }
            child.EnsureStarted();
            if (child.IsKilled) continue;
            var full = child.FullDuration;
            var t = Math.Min(local, full);
            child.MoveTo(t);
            child.Invoke(child.OnUpdateHandler);
            if (t >= full) child.MarkChildComplete();
            if (IsKilled) return;
        }
    }

    /// <summary>Runs the callbacks between two times; false when the sequence was killed by one of them.</summary>
    private bool FireCallbacks(float prev, float now)
    {
        if (_callbacks.Count == 0) return true;
        if (!_passStarted)
        {
            _passStarted = true;
            foreach (var (time, action) in _callbacks.ToArray())
                if (time == 0 && prev == 0)
                {
                    Invoke(action);
                    if (IsKilled) return false;
                }
        }
        if (now > prev)
        {
            foreach (var (time, action) in _callbacks.OrderBy(c => c.Time).ToArray())
                if (time > prev && time <= now)
                {
                    ApplyChildren(time, true);
                    if (IsKilled) return false;
                    Invoke(action);
                    if (IsKilled) return false;
                }
        }
        else if (now < prev)
        {
            foreach (var (time, action) in _callbacks.OrderByDescending(c => c.Time).ToArray())
                if (time < prev && time >= now)
                {
                    ApplyChildren(time, true);
                    if (IsKilled) return false;
                    Invoke(action);
                    if (IsKilled) return false;
                }
        }
        return true;
    }

    internal void KillChildren()
    {
        foreach (var (child, _) in _children)
        {
            if (child is Sequence s) s.KillChildren();
            child.KillNow();
        }
    }
}
