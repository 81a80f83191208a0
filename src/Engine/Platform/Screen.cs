namespace Engine;

/// <summary>The drawing surface: size in pixels, orientation, safe area and the sleep setting.</summary>
public static class Screen
{
    public const int NeverSleep = -1;

    public static int Width { get; internal set; } = 1280;

    public static int Height { get; internal set; } = 720;

    public static float Dpi { get; internal set; } = 96f;

    public static ScreenOrientation Orientation => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>The area not covered by system bars or notches; on the desktop the whole screen.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);

    public static int SleepTimeout { get; set; } = -2;

    /// <summary>Raised after the size changed.</summary>
    public static event Action? Resized;

    /// <summary>Sets the surface size (hosts on resize; tests for other screen shapes).</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Screen size must be positive");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
