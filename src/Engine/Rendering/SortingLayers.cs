namespace Engine.Rendering;

/// <summary>
/// The named sorting layers shared by world renderers and canvases, bottom first. "Default" always exists and
/// has value 0; layers defined later sort above it. Unknown names sort as "Default".
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    private static readonly List<string> Names = new() { DefaultName };

    static SortingLayers() => EngineLoop.ResetHooks += Reset;

    public static IReadOnlyList<string> All => Names;

    /// <summary>Adds layers on top of the existing ones (names already known keep their place).</summary>
    public static void Define(params string[] names)
    {
        foreach (var n in names)
        {
            if (string.IsNullOrWhiteSpace(n)) throw new ArgumentException("A sorting layer needs a name", nameof(names));
            if (!Names.Contains(n)) Names.Add(n);
        }
    }

    /// <summary>The layer's place in the stack (0 for "Default" and for unknown names).</summary>
    public static int ValueOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var i = Names.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    public static bool Exists(string name) => Names.Contains(name);

    internal static void Reset()
    {
        Names.Clear();
        Names.Add(DefaultName);
    }
}
