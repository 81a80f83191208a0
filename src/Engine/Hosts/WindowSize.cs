namespace Engine.Hosts;

/// <summary>
/// The window's size as the player left it, kept in the key-value store so the next start opens the same window.
/// A stored size outside the sizes a window can have is ignored (with a warning) in favour of the default.
/// </summary>
public static class WindowSize
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;

    /// <summary>The stored size, or the default when none (or a bad one) is stored.</summary>
    public static (int Width, int Height) Restore(int defaultWidth, int defaultHeight)
    {
        if (!KeyValueStore.HasKey(WidthKey) || !KeyValueStore.HasKey(HeightKey)) return (defaultWidth, defaultHeight);
        var w = KeyValueStore.GetInt(WidthKey);
        var h = KeyValueStore.GetInt(HeightKey);
        if (IsUsable(w, h)) return (w, h);
        Log.Warning($"The stored window size {w}x{h} is not usable; the window opens at {defaultWidth}x{defaultHeight}");
        return (defaultWidth, defaultHeight);
    }

    /// <summary>Keeps a size (saved with the store); sizes a window cannot have, such as a minimised one's, are not kept.</summary>
    public static void Remember(int width, int height)
    {
        if (!IsUsable(width, height)) return;
        if (KeyValueStore.GetInt(WidthKey) == width && KeyValueStore.GetInt(HeightKey) == height) return;
        KeyValueStore.SetInt(WidthKey, width);
        KeyValueStore.SetInt(HeightKey, height);
    }

    public static bool IsUsable(int width, int height) =>
        width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;
}
