namespace Engine;

/// <summary>The engine clock: scaled and unscaled frame time, time scale, fixed step and frame count.</summary>
public static class Time
{
    private static float s_timeScale = 1f;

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

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most scaled time one frame may feed into physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled time at the start of the physics step in progress (or the last one).</summary>
    public static float FixedTime { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    public static int FrameCount { get; internal set; }

    internal static Func<double>? Clock { get; set; }

    internal static void Reset()
    {
        s_timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTime = FixedTime = 0;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        InFixedStep = false;
        Clock = null;
    }
}
