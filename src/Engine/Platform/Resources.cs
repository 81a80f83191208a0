namespace Engine;

/// <summary>
/// Resources by path: object templates and assets registered in code (built on first use and kept for the run),
/// and text assets read from the content folder ("Locales/en" reads content/Locales/en.json, .txt or .csv).
/// </summary>
public static class Resources
{
    private static readonly string[] TextExtensions = { "", ".json", ".txt", ".csv", ".bytes" };
    private static readonly Dictionary<string, Func<SceneObject>> TemplateFactories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<EngineObject>> AssetFactories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, EngineObject> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TextAsset?> Texts = new(StringComparer.Ordinal);
    private static string? s_contentRoot;

    /// <summary>The content folder. Defaults to "content" beside the program, or the nearest one above it.</summary>
    public static string ContentRoot
    {
        get => s_contentRoot ??= FindContentRoot();
        set
        {
            s_contentRoot = Path.GetFullPath(value);
            Texts.Clear();
        }
    }

    public static void RegisterTemplate(string path, Func<SceneObject> factory)
    {
        TemplateFactories[path] = factory;
        Templates.Remove(path);
    }

    public static void RegisterAsset(string path, Func<EngineObject> factory)
    {
        AssetFactories[path] = factory;
        Assets.Remove(path);
    }

    public static void RegisterText(string path, string text) => Texts[path] = new TextAsset(Path.GetFileName(path), text);

    /// <summary>A template by path; null when none is registered.</summary>
    public static SceneObject? LoadTemplate(string path)
    {
        if (Templates.TryGetValue(path, out var t) && !t.IsDestroyed) return t;
        if (!TemplateFactories.TryGetValue(path, out var factory)) return null;
        var built = factory();
        if (!built.IsTemplate) throw new InvalidOperationException($"Resource '{path}' must be built with SceneObject.CreateTemplate");
        Templates[path] = built;
        return built;
    }

    /// <summary>
    /// Loads a resource: a template (as its root object or the root's component T), a registered asset, or a text asset.
    /// Null when nothing of that type stands at the path.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(TextAsset)) return LoadText(path) as T;
        if (typeof(T) == typeof(SceneObject)) return LoadTemplate(path) as T;
        if (typeof(Component).IsAssignableFrom(typeof(T)) || typeof(T).IsInterface)
        {
            var template = LoadTemplate(path);
            if (template != null) return template.GetComponent<T>();
        }
        if (Assets.TryGetValue(path, out var a)) return a as T;
        if (AssetFactories.TryGetValue(path, out var f))
        {
            var asset = f();
            asset.Name = Path.GetFileName(path);
            Assets[path] = asset;
            return asset as T;
        }
        return null;
    }

    public static TextAsset? LoadText(string path)
    {
        if (Texts.TryGetValue(path, out var cached)) return cached;
        TextAsset? result = null;
        var root = ContentRoot;
        foreach (var ext in TextExtensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + ext));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) break;
            if (!File.Exists(full)) continue;
            try
            {
                result = new TextAsset(Path.GetFileNameWithoutExtension(full), File.ReadAllText(full));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Resource '{path}' couldn't be read: {e.Message}");
            }
            break;
        }
        Texts[path] = result;
        return result;
    }

    /// <summary>Paths of the text resources under a folder of the content root (without extensions).</summary>
    public static IReadOnlyList<string> ListTexts(string folder)
    {
        var root = ContentRoot;
        var dir = Path.GetFullPath(Path.Combine(root, folder));
        var inside = dir == root || dir.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!inside || !Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir)
            .Select(f => Path.Combine(folder, Path.GetFileNameWithoutExtension(f)).Replace('\\', '/'))
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToArray();
    }

    private static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("CORVANTHEL_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return Path.GetFullPath(candidate);
        }
        return Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "content"));
    }

    internal static void Reset()
    {
        foreach (var t in Templates.Values) EngineObject.DestroyImmediate(t);
        Templates.Clear();
        TemplateFactories.Clear();
        Assets.Clear();
        AssetFactories.Clear();
        Texts.Clear();
    }
}
