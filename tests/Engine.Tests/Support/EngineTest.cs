using Engine.Hosts;

namespace Engine.Tests.Support;

/// <summary>
/// Base of the engine tests: a fresh headless host (the engine's static world reset), a user data folder of
/// its own, the probe log cleared and every log line of the test collected.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest(float frameSeconds = 1f / 60f)
    {
        Host = new HeadlessHost(frameSeconds);
        DataFolder = Path.Combine(Path.GetTempPath(), "corvanthel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        Probe.Clear();
        Log.MessageLogged += OnLogged;
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    protected List<LogEntry> Logged { get; } = new();

    protected IEnumerable<LogEntry> Errors => Logged.Where(e => e.Level >= LogLevel.Error);

    /// <summary>Registers a scene built by the given code and loads it now.</summary>
    protected Scene LoadScene(string name, Action<Scene> build, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.Register(name, build);
        return Host.LoadScene(name, mode);
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Host.Dispose();
        Probe.Clear();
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
