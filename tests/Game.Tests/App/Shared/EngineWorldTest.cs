using Engine;
using Engine.Hosts;

namespace Game.Tests.App.Shared;

/// <summary>
/// Base of the frame tests: a fresh headless host (the engine's static world reset), a user data folder of its own
/// (so the key-value store starts empty) and every log line of the test collected.
/// </summary>
public abstract class EngineWorldTest : IDisposable
{
    private readonly string _contentRoot;

    protected EngineWorldTest(float frameSeconds = 1f / 60f)
    {
        _contentRoot = Resources.ContentRoot;
        Host = new HeadlessHost(frameSeconds);
        DataFolder = Path.Combine(Path.GetTempPath(), "corvanthel-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        Log.WriteToConsole = false;
        Log.MessageLogged += OnLogged;
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    protected List<LogEntry> Logged { get; } = new();

    protected IEnumerable<LogEntry> Errors => Logged.Where(e => e.Level >= LogLevel.Error);

    protected IEnumerable<LogEntry> Warnings => Logged.Where(e => e.Level == LogLevel.Warning);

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
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Directory.CreateDirectory(root);
        Resources.ContentRoot = root;
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Host.Dispose();
        Resources.ContentRoot = _contentRoot;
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

    private void OnLogged(LogEntry entry) => Logged.Add(entry);
}
