namespace Engine.Tweens;

/// <summary>
/// A timed animation: a value tween (<see cref="Tweener{T}"/>), a path, or a <see cref="Sequence"/> of them.
/// A tween plays by itself from the next tween update after it is made (its start value is taken then, after any
/// delay); it ends when its loops are done, runs its completion callback and is killed. Killing stops it where it
/// is; completing jumps it to its end. Settings are made with the fluent extensions (<c>SetEase</c>,
/// <c>SetLoops</c>, <c>SetId</c>, <c>SetLink</c>, <c>OnComplete</c>, ...). Everything runs on the main thread.
/// </summary>
public abstract class Tween
{
    private float _timeline;
    private float _delayElapsed;
    private bool _completed;
    private bool _advancedOnce;

    internal Tween()
    {
        Ease = Tweening.DefaultEase;
        AutoKill = Tweening.DefaultAutoKill;
    }

    /// <summary>Any value to find and kill the tween by (a text, the owner's class name, ...).</summary>
    public object? Id { get; internal set; }

    /// <summary>The object the tween animates; kill and complete by target find it by reference.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop (for a speed-based tween: the speed, until it starts).</summary>
    public float Duration { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    public float EaseOvershoot { get; internal set; } = EaseFunctions.DefaultOvershoot;

    public float EasePeriod { get; internal set; }

    /// <summary>Advances on real time, unaffected by the game's time scale.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    public TweenUpdateType UpdateType { get; internal set; }

    /// <summary>The tween's own speed factor.</summary>
    public float TimeScale { get; set; } = 1;

    public bool AutoKill { get; internal set; }

    /// <summary>The duration given is a speed (units per second) that becomes a duration when the tween starts.</summary>
    public bool SpeedBased { get; internal set; }

    /// <summary>The tween dies with this object (killed when it is destroyed).</summary>
    public SceneObject? Link { get; internal set; }

    public bool IsActive => !IsKilled;

    /// <summary>Active, not paused and not complete (a tween waiting out its delay counts as playing).</summary>
    public bool IsPlaying => !IsKilled && IsPlayingFlag && !_completed;

    public bool IsComplete => _completed;

    public bool IsKilled { get; internal set; }

    /// <summary>Whether the start values have been taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Duration <= 0 ? (_completed ? Math.Max(Loops, 1) : 0) : (int)MathF.Floor(_timeline / Duration + 1e-5f);

    /// <summary>Seconds played, all loops included (delay excluded).</summary>
    public float Elapsed => _timeline;

    /// <summary>Seconds of all loops; infinite for endless tweens.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(Loops, 1);

    internal bool IsPlayingFlag { get; set; } = true;

    /// <summary>Set while the tween belongs to a sequence (the sequence plays it).</summary>
    internal Sequence? Parent { get; set; }

    internal bool Registered { get; set; }

    internal Action? OnStartHandler;
    internal Action? OnPlayHandler;
    internal Action? OnPauseHandler;
    internal Action? OnUpdateHandler;
    internal Action? OnStepCompleteHandler;
    internal Action? OnCompleteHandler;
    internal Action? OnKillHandler;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (running its completion).</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (Parent != null)
        {
            Log.Warning("A tween inside a sequence cannot be killed on its own; kill the sequence");
            return;
        }
        if (complete && !_completed) CompleteNow(false);
        KillNow();
    }

    /// <summary>Jumps to the end (of the current loop for an endless tween) and runs the completion callback.</summary>
    public void Complete()
    {
        if (IsKilled || _completed || Parent != null) return;
        CompleteNow(true);
    }

    public void Pause()
    {
        if (IsKilled || !IsPlayingFlag) return;
        IsPlayingFlag = false;
        Invoke(OnPauseHandler);
    }

    public void Play()
    {
        if (IsKilled || IsPlayingFlag) return;
        IsPlayingFlag = true;
        Invoke(OnPlayHandler);
    }

    public void TogglePause()
    {
        if (IsPlayingFlag) Pause();
        else Play();
    }

    /// <summary>Goes back to the start (delay included) and plays again.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        _delayElapsed = 0;
        _completed = false;
        _advancedOnce = true;
        if (HasStarted) MoveTo(0);
        IsPlayingFlag = true;
    }

    /// <summary>Jumps to a time (seconds from the start, loops included).</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (IsKilled) return;
        EnsureStarted();
        _delayElapsed = Delay;
        var full = FullDuration;
        MoveTo(Math.Clamp(time, 0, float.IsInfinity(full) ? float.MaxValue : full));
        if (!float.IsInfinity(full) && _timeline >= full && !_completed) Finish();
        IsPlayingFlag = andPlay;
    }

    /// <summary>Advances by frame seconds (the tween's own time scale applied here).</summary>
    internal void Advance(float seconds)
    {
        if (IsKilled || !IsPlayingFlag || _completed) return;
        seconds *= TimeScale;
        if (!_advancedOnce)
        {
            // The pass of the frame the tween was made in only starts it; time counts from the next frame.
            _advancedOnce = true;
            seconds = 0;
        }
        if (_delayElapsed < Delay)
        {
            _delayElapsed += seconds;
            if (_delayElapsed < Delay) return;
            seconds = _delayElapsed - Delay;
        }
        EnsureStarted();
        if (IsKilled) return;
        var full = FullDuration;
        var target = _timeline + seconds;
        if (target >= full - 1e-5f)
        {
            MoveTo(full);
            Invoke(OnUpdateHandler);
            Finish();
            return;
        }
        MoveTo(target);
        Invoke(OnUpdateHandler);
    }

    internal void EnsureStarted()
    {
        if (HasStarted) return;
        HasStarted = true;
        Startup();
        if (SpeedBased && Duration > 0) Duration = SpeedDistance() / Duration;
        Invoke(OnStartHandler);
        if (IsKilled) return;
        Apply(0, 0, 0);
    }

    /// <summary>Moves the play head to a point of the whole timeline, applying every loop segment crossed.</summary>
    internal void MoveTo(float timeline)
    {
        var d = Duration;
        if (d <= 0)
        {
            Apply(0, 1, Math.Max(Loops, 1) - 1, forceEnd: true);
            _timeline = timeline;
            return;
        }
        var prevLoop = LoopOf(_timeline);
        var newLoop = LoopOf(timeline);
        if (newLoop == prevLoop)
        {
            Segment(_timeline - prevLoop * d, timeline - newLoop * d, newLoop);
        }
        else
        {
            var step = newLoop > prevLoop ? 1 : -1;
            for (var loop = prevLoop; ; loop += step)
            {
                var from = loop == prevLoop ? _timeline - loop * d : step > 0 ? 0 : d;
                var to = loop == newLoop ? timeline - loop * d : step > 0 ? d : 0;
                Segment(from, to, loop);
                if (loop == newLoop) break;
                if (step > 0) Invoke(OnStepCompleteHandler);
                if (IsKilled) return;
            }
        }
        _timeline = timeline;
    }

    private int LoopOf(float timeline)
    {
        var d = Duration;
        var loop = (int)MathF.Floor(timeline / d + 1e-6f);
        var last = Loops < 0 ? int.MaxValue : Math.Max(Loops, 1) - 1;
        return Math.Clamp(loop, 0, last);
    }

    private void Segment(float fromLocal, float toLocal, int loop)
    {
        var d = Duration;
        var backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        var from = backwards ? d - fromLocal : fromLocal;
        var to = backwards ? d - toLocal : toLocal;
        Apply(from / d, to / d, loop, false);
    }

    private void Finish()
    {
        _completed = true;
        IsPlayingFlag = false;
        Invoke(OnStepCompleteHandler);
        Invoke(OnCompleteHandler);
        if (AutoKill && Parent == null) KillNow();
    }

    private void CompleteNow(bool runAutoKill)
    {
        EnsureStarted();
        if (IsKilled) return;
        _delayElapsed = Delay;
        var end = Loops < 0 ? (CompletedLoops + 1) * Duration : FullDuration;
        if (Duration > 0) MoveTo(end);
        else MoveTo(0);
        _completed = true;
        IsPlayingFlag = false;
        Invoke(OnCompleteHandler);
        if (runAutoKill && AutoKill) KillNow();
    }

    internal void KillNow()
    {
        if (IsKilled) return;
        IsKilled = true;
        if (this is Sequence sequence) sequence.KillChildren();
        Invoke(OnKillHandler);
    }

    /// <summary>Resets the play state when the tween is placed inside a sequence.</summary>
    internal void ResetForSequence()
    {
        _timeline = 0;
        _delayElapsed = 0;
        _completed = false;
        IsPlayingFlag = true;
    }

    /// <summary>Rewinds a child for the next pass of its sequence.</summary>
    internal void RewindChild()
    {
        if (!HasStarted) return;
        _completed = false;
        MoveTo(0);
    }

    internal void MarkChildComplete()
    {
        if (_completed) return;
        _completed = true;
        Invoke(OnCompleteHandler);
    }

    internal float Timeline => _timeline;

    /// <summary>Takes start values (called once, when the tween first plays).</summary>
    internal abstract void Startup();

    /// <summary>How far the value travels, for speed-based durations.</summary>
    internal virtual float SpeedDistance() => 0;

    /// <summary>
    /// Shows the tween at a point of one loop: <paramref name="to"/> is the loop's progress 0..1 (after yoyo
    /// mirroring), <paramref name="from"/> where the previous update left it (sequences fire the callbacks between).
    /// </summary>
    internal abstract void Apply(float from, float to, int loop, bool forceEnd = false);

    internal void Invoke(Action? handler)
    {
        if (handler == null) return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Eased progress of a loop.</summary>
    internal float Eased(float t) => EaseFunctions.Evaluate(Ease == Ease.Unset ? Tweening.DefaultEase : Ease, t, EaseOvershoot, EasePeriod);
}
