namespace Engine.Hosts;

/// <summary>How the window host runs.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Corvanthel";

    /// <summary>
    /// Opens at the size the window had when it was last closed (<see cref="WindowSize"/>; <see cref="Width"/> x
    /// <see cref="Height"/> the first time) and keeps every later size.
    /// </summary>
    public bool RememberSize { get; init; }

    /// <summary>The scene loaded when the window opens.</summary>
    public required string FirstScene { get; init; }

    /// <summary>When set, the host draws <see cref="Frames"/> frames, saves this PNG and exits.</summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 60;

    /// <summary>
    /// Leaves the window open when the run ends, so that the next run with this set on the same thread (and of the
    /// same size and title) draws in it instead of opening a new one: a test process that saves many pictures opens
    /// its window once. <see cref="WindowHost.CloseKeptWindow"/> closes it; a run without it closes a kept window first.
    /// </summary>
    public bool KeepOpen { get; init; }

    /// <summary>Called once per frame before the engine frame (the desktop program pumps its server answers here).</summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>Every frame advances the game by one frame of the wanted frame rate, whatever the real time took.</summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>Called after each frame is drawn; a file name it answers gets a PNG of that frame.</summary>
    public Func<string?>? PictureAfterFrame { get; init; }

    /// <summary>Called after each frame; the run ends when it answers true.</summary>
    public Func<bool>? StopWhen { get; init; }
}
