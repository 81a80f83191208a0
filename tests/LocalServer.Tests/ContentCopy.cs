/*
 * Copies the test content folder to a uniquely named temporary one, lets the caller edit the
 * parsed rules in place, and writes them back before the instance is handed out.
 */
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>A throw-away copy of the content folder with the server rules changed; deleted on dispose.</summary>
public sealed class ContentCopy : IDisposable
{
    private ContentCopy(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    public static ContentCopy WithRules(Action<JObject> change)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        var to = Path.Combine(Path.GetTempPath(), "corvanthel-content-" + Guid.NewGuid().ToString("N"));
        // Folders come first, because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        var rulesPath = Path.Combine(to, "Server", "rules.json");
        var rules = JObject.Parse(File.ReadAllText(rulesPath));
        change(rules);
        File.WriteAllText(rulesPath, rules.ToString());
        return new ContentCopy(to);
    }

    public void Dispose()
    {
        // An IOException, such as from a file still in use, leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
