using Engine;

namespace Game.Tests.App;

/// <summary>Per-test user data folder, so the key-value store never touches the real one.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "corvanthel-app-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Application.PersistentDataPath = Path;
        KeyValueStore.Reload();
    }

    public string Path { get; }

    public void Dispose()
    {
        KeyValueStore.Reload();
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
