namespace Engine;

/// <summary>Process-wide settings: the user data folder, target frame rate, URL opening.</summary>
public static class Application
{
    private const int NoQuit = int.MinValue;

    private static string? s_persistentDataPath;
    private static int s_quitCode = NoQuit;

    /// <summary>The user data folder. Set by the host from its options; defaults to the platform's data folder.</summary>
    public static string PersistentDataPath
    {
        get => s_persistentDataPath ??= DefaultDataPath();
        set => s_persistentDataPath = Path.GetFullPath(value);
    }

    /// <summary>Frames per second the window host aims for; -1 or 0 means the host's default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static string ProductName { get; set; } = "Corvanthel";

    public static string Version { get; set; } = "1.0.0";

    /// <summary>True while running on the headless host (no window, no drawing).</summary>
    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>Whether the game is in the background (on the desktop: its window is minimised).</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>Raised when the game goes into the background (true) or comes back (false).</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>The host reports the background state every frame; the event is raised only when it changes.</summary>
    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>The last address handed to <see cref="OpenUrl"/> (tests read it).</summary>
    public static string? LastOpenedUrl { get; private set; }

    /// <summary>Opener for addresses; the window host sets one that starts the desktop browser.</summary>
    public static Action<Uri>? UrlOpener { get; set; }

    /// <summary>The exit code asked for by <see cref="Quit"/>; null while nobody asked the run to end.</summary>
    public static int? QuitRequest
    {
        get
        {
            var code = Volatile.Read(ref s_quitCode);
            return code == NoQuit ? null : code;
        }
    }

    /// <summary>
    /// Asks the window host to end the run after the current frame with this exit code. Any thread may call it (the
    /// desktop program calls it from its signal handlers); the first request's code wins.
    /// </summary>
    public static void Quit(int exitCode = 0) => Interlocked.CompareExchange(ref s_quitCode, exitCode, NoQuit);

    /// <summary>Opens an absolute https address in the browser. Anything else is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"Refused to open '{url}': only absolute https addresses are opened");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        try
        {
            UrlOpener?.Invoke(uri);
        }
        catch (Exception e)
        {
            Log.Error($"Couldn't open {uri.Host}: {e.Message}");
            return false;
        }
        return true;
    }

    internal static void ResetForTests()
    {
        LastOpenedUrl = null;
        UrlOpener = null;
        IsPaused = false;
        PauseChanged = null;
        Volatile.Write(ref s_quitCode, NoQuit);
        KeyValueStore.ResetForTests();
    }

    private static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("CORVANTHEL_DATA");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // Never the shared temporary folder: other users could read the stored account there.
        return string.IsNullOrEmpty(baseDir)
            ? Path.Combine(Environment.CurrentDirectory, "corvanthel-data")
            : Path.Combine(baseDir, "Corvanthel");
    }
}
