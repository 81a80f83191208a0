namespace Engine.Tweens;

/// <summary>
/// A tween of one value through a getter and a setter, from the value the getter gives when the tween starts (or
/// a chosen start value) to an end value (or by a change, when relative).
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ITweenMath<T> _math;
    private T _endGiven;
    private T _start = default!;
    private T _end = default!;
    private bool _hasStartOverride;
    private T _startOverride = default!;
    private bool _reverse;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _math = math;
        _endGiven = endValue;
        Duration = Math.Max(0, duration);
    }

    /// <summary>The end value counts as a change added to the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Values are rounded to whole units at every step.</summary>
    public bool Snapping { get; internal set; }

    public T StartValue => _start;

    public T EndValue => HasStarted ? _end : _endGiven;

    /// <summary>Plays from the end value to the current one instead (the end value is shown at once).</summary>
    public Tweener<T> From(bool relative = false)
    {
        if (HasStarted) return this;
        var current = _getter();
        var from = relative ? _math.Add(current, _endGiven) : _endGiven;
        _reverse = true;
        _startOverride = from;
        _hasStartOverride = true;
        _endGiven = current;
        IsRelative = false;
        SafeSet(from);
        return this;
    }

    /// <summary>Plays from a chosen value; shown at once unless <paramref name="setImmediately"/> is false (then when the tween starts).</summary>
    public Tweener<T> From(T fromValue, bool setImmediately = true)
    {
        if (HasStarted) return this;
        _startOverride = fromValue;
        _hasStartOverride = true;
        if (setImmediately) SafeSet(fromValue);
        return this;
    }

    /// <summary>Changes the start value (before or while playing).</summary>
    public Tweener<T> ChangeStartValue(T value)
    {
        _startOverride = value;
        _hasStartOverride = true;
        if (HasStarted) _start = value;
        return this;
    }

    /// <summary>Changes the end value (while playing, from the current start).</summary>
    public Tweener<T> ChangeEndValue(T value)
    {
        _endGiven = value;
        if (HasStarted) _end = IsRelative ? _math.Add(_start, value) : value;
        return this;
    }

    internal override void Startup()
    {
        _start = _hasStartOverride ? _startOverride : _getter();
        _end = IsRelative && !_reverse ? _math.Add(_start, _endGiven) : _endGiven;
    }

    internal override float SpeedDistance() => _math.Distance(_start, _end);

    internal override void Apply(float from, float to, int loop, bool forceEnd = false)
    {
        var t = forceEnd ? 1f : Eased(to);
        var start = _start;
        var end = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var change = _math.Subtract(_end, _start);
            for (var i = 0; i < loop; i++)
            {
                start = _math.Add(start, change);
                end = _math.Add(end, change);
            }
        }
        var value = _math.Lerp(start, end, t);
        if (Snapping) value = _math.Snap(value);
        SafeSet(value);
    }

    private void SafeSet(T value)
    {
        try
        {
            _setter(value);
        }
        catch (Exception e)
        {
            // The target is gone or broken: the tween stops instead of failing every frame.
            Log.Warning($"Tween {Id ?? Target} stopped: its setter failed ({e.GetType().Name}: {e.Message})");
            if (Parent == null) KillNow();
            else IsKilled = true;
        }
    }
}
