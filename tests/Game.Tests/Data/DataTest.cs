using Engine;
using Engine.Hosts;

namespace Game.Tests.Data;

/// <summary>
/// Base of the data tests: a fresh headless host (the engine's world reset), a user data folder of its own so the
/// key-value store starts empty, and the log lines of the test collected.
/// </summary>
public abstract class DataTest : IDisposable
{
    private readonly string _contentRoot;

    protected DataTest(float frameSeconds = 1f / 60f)
    {
        _contentRoot = Resources.ContentRoot;
        Host = new HeadlessHost(frameSeconds);
        DataFolder = Path.Combine(Path.GetTempPath(), "corvanthel-data-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        KeyValueStore.Reload();
        Log.WriteToConsole = false;
        Log.MessageLogged += OnLogged;
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    protected List<LogEntry> Logged { get; } = new();

    protected IEnumerable<LogEntry> Errors => Logged.Where(e => e.Level >= LogLevel.Error);

    protected IEnumerable<LogEntry> Warnings => Logged.Where(e => e.Level == LogLevel.Warning);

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

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Host.Dispose();
        Resources.ContentRoot = _contentRoot;
        KeyValueStore.Reload();
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private void OnLogged(LogEntry entry)
    {
        lock (Logged) Logged.Add(entry);
    }
}
