namespace Engine.Rendering;

/// <summary>The layers drawn each frame, in render order (ties keep registration order).</summary>
public static class RenderQueue
{
    private static readonly List<IRenderLayer> Layers = new();
    private static bool s_sorted = true;
    private static IRenderLayer[] s_snapshot = Array.Empty<IRenderLayer>();
    private static bool s_snapshotValid = true;

    /// <summary>Colour the screen is cleared to before the layers draw.</summary>
    public static Color ClearColor { get; set; } = new(0.05f, 0.07f, 0.12f, 1f);

    public static IReadOnlyList<IRenderLayer> Registered => Layers;

    public static void Register(IRenderLayer layer)
    {
        if (Layers.Contains(layer)) return;
        Layers.Add(layer);
        s_sorted = false;
        s_snapshotValid = false;
    }

    public static void Unregister(IRenderLayer layer)
    {
        if (Layers.Remove(layer)) s_snapshotValid = false;
    }

    /// <summary>Asks for a re-sort before the next draw (after a layer changed its order).</summary>
    public static void MarkOrderChanged() => s_sorted = false;

    public static void RenderAll(IGraphics graphics)
    {
        graphics.Clear(ClearColor);
        if (!s_sorted)
        {
            var ordered = Layers.Select((l, i) => (l, i)).OrderBy(p => p.l.RenderOrder).ThenBy(p => p.i).Select(p => p.l).ToList();
            Layers.Clear();
            Layers.AddRange(ordered);
            s_sorted = true;
            s_snapshotValid = false;
        }
        // Layers may register or leave while drawing; the frame draws the set it started with, and the copy is
        // made only when the set changed.
        if (!s_snapshotValid)
        {
            s_snapshot = Layers.ToArray();
            s_snapshotValid = true;
        }
        foreach (var layer in s_snapshot)
        {
            try
            {
                layer.Render(graphics);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        if (graphics is RaylibGraphics raylib) raylib.EndFrame();
    }

    internal static void Reset()
    {
        Layers.Clear();
        s_sorted = true;
        s_snapshot = Array.Empty<IRenderLayer>();
        s_snapshotValid = true;
        ClearColor = new Color(0.05f, 0.07f, 0.12f, 1f);
    }
}
