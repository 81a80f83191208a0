namespace Engine;

/// <summary>
/// The engine clock: scaled and unscaled frame time, time scale, fixed step and frame count.
/// <para>
/// Physics worlds can be stepped on their own, outside the frame (a battle run to its end at many times real speed),
/// so the fixed-step values belong to the world being stepped: while a world steps, <see cref="FixedTime"/> is that
/// world's own clock (the simulated seconds it has run, starting from the engine's fixed time when it was made) and
/// <see cref="InFixedStep"/> is true; <see cref="FixedDeltaTime"/> is the step length every world uses. The frame
/// values (<see cref="DeltaTime"/>, <see cref="TimeSinceStart"/>, <see cref="FrameCount"/>) keep describing the frame,
/// because routines, tweens and timers run on the frame clock and a world stepped ahead must not drag them along:
/// fixed-step code reads <see cref="FixedDeltaTime"/> and <see cref="FixedTime"/>.
/// </para>
/// </summary>
public static class Time
{
    private static float s_timeScale = 1f;
    private static float s_fixedDeltaTime = 0.02f;
    private static float s_loopFixedTime;
    private static float s_stepClock;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Unscaled seconds since start-up, advanced once per frame.</summary>
    public static float UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start-up: the host's clock, read at any moment.</summary>
    public static float RealtimeSinceStartup => (float)(Clock?.Invoke() ?? UnscaledTime);

    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive");
            s_timeScale = value;
        }
    }

    /// <summary>Length of one physics step in scaled seconds (the frame loop's and every world's own steps).</summary>
    public static float FixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive");
            s_fixedDeltaTime = value;
        }
    }

    /// <summary>The most scaled time one frame may feed into physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// Inside a physics step, the clock of the world being stepped at the start of that step; outside, the frame
    /// loop's fixed time at the start of its last step.
    /// </summary>
    public static float FixedTime
    {
        get => InFixedStep ? s_stepClock : s_loopFixedTime;
        internal set => s_loopFixedTime = value;
    }

    public static bool InFixedStep { get; private set; }

    /// <summary>The frame loop's fixed time, also while a world steps.</summary>
    internal static float LoopFixedTime => s_loopFixedTime;

    public static int FrameCount { get; internal set; }

    internal static Func<double>? Clock { get; set; }

    /// <summary>Enters a physics step at the given world clock; returns what <see cref="ExitFixedStep"/> puts back.</summary>
    internal static (bool InStep, float Clock) EnterFixedStep(float worldClock)
    {
        var saved = (InFixedStep, s_stepClock);
        InFixedStep = true;
        s_stepClock = worldClock;
        return saved;
    }

    internal static void ExitFixedStep((bool InStep, float Clock) saved)
    {
        InFixedStep = saved.InStep;
        s_stepClock = saved.Clock;
    }

    internal static void Reset()
    {
        s_timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTime = 0;
        s_loopFixedTime = s_stepClock = 0;
        s_fixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        InFixedStep = false;
        Clock = null;
    }
}
