/*
 * Keeps enabled renderers in an unordered list, each holding its own index, so enabling and
 * disabling need no search.
 */
namespace Engine.World;

/// <summary>The renderers that are switched on, for the cameras to pick from.</summary>
internal static class RendererRegistry
{
    private static readonly List<Renderer> Live = new();
    private static int s_nextSeq;

    static RendererRegistry() => EngineLoop.ResetHooks += Reset;

    public static IReadOnlyList<Renderer> All => Live;

    public static void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        // Numbered once, from 1; re-enabling keeps the number.
        if (r.Seq == 0) r.Seq = ++s_nextSeq;
        r.RegistryIndex = Live.Count;
        Live.Add(r);
    }

    public static void Remove(Renderer r)
    {
        if (r.RegistryIndex < 0) return;
        var last = Live[^1];
        // Removing A from A, B, C moves C to index 0.
        Live[r.RegistryIndex] = last;
        last.RegistryIndex = r.RegistryIndex;
        Live.RemoveAt(Live.Count - 1);
        // Must come last: when r is the last entry, the move rewrites its index.
        r.RegistryIndex = -1;
    }

    private static void Reset()
    {
        // Without this, Add would skip these renderers later.
        foreach (var r in Live) r.RegistryIndex = -1;
        Live.Clear();
    }
}
