using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Server;

namespace Game.Tests.App.Shared;

/// <summary>
/// Base of the game's headless tests: a fresh headless host on a fixed clock (the engine's static world reset), a user
/// data folder of its own (so the key-value store starts empty), every log line of the test collected, content
/// helpers, and the game's own service rows as the project container, with stand-ins for the server and the popups.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly string _contentRoot;

    protected GameTest(float frameSeconds = 1f / 60f)
    {
        LogGuard.BeginTest();
        _contentRoot = Resources.ContentRoot;
        Host = new HeadlessHost(frameSeconds);
        DataFolder = Path.Combine(Path.GetTempPath(), "corvanthel-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        KeyValueStore.Reload();
        Log.WriteToConsole = false;
        Log.MessageLogged += OnLogged;
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    protected List<LogEntry> Logged { get; } = new();

    protected IEnumerable<LogEntry> Errors => Snapshot().Where(e => e.Level >= LogLevel.Error);

    protected IEnumerable<LogEntry> Warnings => Snapshot().Where(e => e.Level == LogLevel.Warning);

    /// <summary>How many lines the test has logged so far (a mark for <see cref="LoggedSince"/>).</summary>
    protected int LoggedCount
    {
        get
        {
            lock (Logged) return Logged.Count;
        }
    }

    /// <summary>The lines logged since a mark taken with <see cref="LoggedCount"/>.</summary>
    protected IReadOnlyList<LogEntry> LoggedSince(int mark)
    {
        lock (Logged) return Logged.Skip(mark).ToList();
    }

    /// <summary>
    /// Declares that this test logs an error whose message contains the given part: a logged error fails the test
    /// otherwise (<see cref="LogGuard"/>), and so does a declared error that is never logged.
    /// </summary>
    protected static void ExpectLoggedError(string messagePart) => LogGuard.ExpectError(messagePart);

    /// <summary>Registers a scene built by the given code and loads it now.</summary>
    protected Scene LoadScene(string name, Action<Scene> build, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.Register(name, build);
        return Host.LoadScene(name, mode);
    }

    /// <summary>Points the resources at a content folder of the test's own, filled with the given files.</summary>
    protected void UseContent(IReadOnlyDictionary<string, string> files)
    {
        var root = Path.Combine(DataFolder, "content");
        Directory.CreateDirectory(root);
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Resources.ContentRoot = root;
    }

    /// <summary>
    /// Starts the project container with the game's service rows (<see cref="GameServiceBindings"/>) over the game's
    /// registered templates. The settings, hull and module databases are the given ones (bound as they are, so the
    /// test sees what the services see), else new settings and the content's databases; so is the player model. A scripted server answers the
    /// request entry (and injects the requests it is sent); popups stand in for the ship and reward popups.
    /// </summary>
    public static DiContainer StartServices(IServerManager? server = null, object? popups = null, Settings? settings = null,
        BlueprintDatabase? hulls = null, ModuleDatabase? modules = null, PlayerData? player = null)
    {
        GameBootstrap.RegisterTemplates();
        var container = ProjectContext.Start(c => GameServiceBindings.Install(c, new GameServiceSources
        {
            SettingsAssets = new SettingsAsset[]
            {
                settings ?? new Settings(),
                hulls ?? StaticDataLoader.LoadBlueprintDatabase(),
                modules ?? StaticDataLoader.LoadModuleDatabase(),
            },
            LocalizerTemplate = Resources.LoadTemplate(GameBootstrap.LocalizerResource),
            AudioManagerTemplate = Resources.LoadTemplate(global::Audio.AudioManagerTemplate.TemplateName),
            ServerManagerTemplate = Resources.LoadTemplate(GameBootstrap.ServerManagerResource),
            DebugCounterTemplate = Resources.LoadTemplate(GameBootstrap.DebugCounterResource),
            Player = player,
            Server = server,
            Popups = popups,
        }));
        if (server is ScriptedServer scripted) scripted.Container = container;
        return container;
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        // The host's reset ends the project container and the scenes.
        Host.Dispose();
        try
        {
            // What the test's end logged (a destroyed scene, a closed container) counts for the test too.
            LogGuard.Check(GetType().Name + " (while it ended)", ending: false);
        }
        finally
        {
            CleanUp();
        }
    }

    private void CleanUp()
    {
        Resources.ContentRoot = _contentRoot;
        KeyValueStore.Reload();
        Log.WriteToConsole = true;
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private List<LogEntry> Snapshot()
    {
        lock (Logged) return Logged.ToList();
    }

    private void OnLogged(LogEntry entry)
    {
        lock (Logged) Logged.Add(entry);
    }
}
