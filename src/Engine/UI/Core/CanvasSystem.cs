/*
 * Canvases register here when enabled, and setters on them only raise a dirty flag, so placing and
 * sorting wait for the next update. That update runs from the late-frame tick, on demand through
 * UpdateNow, or from drawing when the state is stale. Sorting also fills the shared ordered list
 * and keeps one render layer per camera in use, next to the single overlay layer. Each layer's
 * Render goes through DrawGroup, which draws only the canvases whose effective camera is its own.
 * The state is static and lives until Reset clears it.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Keeps the live canvases: once a frame (after the late-frame calls, and again before drawing) it places root
/// canvases over their screen or camera, runs pending layout rebuilds, advances colour cross-fades and sorts the
/// canvases into their drawing order. Overlay canvases draw in one render layer above everything; canvases drawn
/// through a camera draw in a layer right after that camera's.
/// </summary>
internal static class CanvasSystem
{
    /// <summary>
    /// Camera layers use the camera's order plus one, so a camera order has to stay below
    /// 999,999,999 for its canvases to remain under the overlay.
    /// </summary>
    public const int OverlayRenderOrder = 1_000_000_000;

    private static readonly List<Canvas> Canvases = new();
    private static readonly List<Canvas> Ordered = new();
    private static readonly List<Graphic> Fading = new();
    private static readonly OverlayLayer Overlay = new();
    private static readonly Dictionary<IRenderCamera, CameraLayer> CameraLayers = new(ReferenceEqualityComparer.Instance);
    private static bool s_hooked;
    private static bool s_orderDirty = true;
    private static int s_registrations;
    private static int s_lastUpdateFrame = -1;
    private static bool s_updating;

    static CanvasSystem()
    {
        EngineLoop.ResetHooks += Reset;
    }

    public static IReadOnlyList<Canvas> OrderedCanvases
    {
        get
        {
            EnsureOrder();
            return Ordered;
        }
    }

    public static IReadOnlyList<Canvas> All => Canvases;

    public static void Register(Canvas canvas)
    {
        Hook();
        // A canvas that is disabled and enabled again gets a new, higher index, so it then sorts
        // after its equals.
        if (!Canvases.Contains(canvas))
        {
            canvas.RegistrationIndex = s_registrations++;
            Canvases.Add(canvas);
        }
        RenderQueue.Register(Overlay);
        s_orderDirty = true;
    }

    public static void Unregister(Canvas canvas)
    {
        Canvases.Remove(canvas);
        s_orderDirty = true;
    }

    public static void MarkDirty() => s_orderDirty = true;

    public static void AddFading(Graphic g)
    {
        Hook();
        if (!Fading.Contains(g)) Fading.Add(g);
    }

    /// <summary>
    /// Subscribes once; Reset clears the flag, so the next Register or AddFading subscribes again.
    /// </summary>
    internal static void Hook()
    {
        if (s_hooked) return;
        s_hooked = true;
        EngineLoop.LateTicked += UpdateFromFrame;
    }

    /// <summary>
    /// Only the frame tick records the frame number. After a direct UpdateNow the frame still
    /// counts as stale until this runs.
    /// </summary>
    private static void UpdateFromFrame()
    {
        UpdateNow();
        s_lastUpdateFrame = Time.FrameCount;
    }

    /// <summary>Runs the canvas update when it has not run since the last frame (used before drawing).</summary>
    public static void UpdateIfStale()
    {
        if (s_lastUpdateFrame != Time.FrameCount || LayoutRebuilder.HasPending || s_orderDirty) UpdateNow();
    }

    /// <summary>Before the pointer is raycast: root canvases placed and canvases sorted (no layout).</summary>
    public static void PrepareForRaycast()
    {
        // Loops over a copy, because changing the list during the loop would throw.
        foreach (var c in Canvases.ToArray())
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas)
                c.DriveRootRect();
        EnsureOrder();
    }

    /// <summary>Places root canvases, rebuilds layouts, advances fades and sorts canvases.</summary>
    public static void UpdateNow()
    {
        // A nested call, for example from a component that forces an update during layout, returns
        // at once instead of recursing. The finally block lowers the flag even after an exception,
        // or later updates would all be skipped.
        if (s_updating) return;
        s_updating = true;
        try
        {
            foreach (var c in Canvases.ToArray())
                if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas)
                    c.DriveRootRect();
            LayoutRebuilder.ProcessPending();
            AdvanceFades();
            EnsureOrder();
        }
        finally
        {
            s_updating = false;
        }
    }

    private static void AdvanceFades()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = Fading.Count - 1; i >= 0; i--)
        {
            var g = Fading[i];
            if (g.IsDestroyed || !g.AdvanceFade())
                Fading.RemoveAt(i);
        }
    }

    private static void EnsureOrder()
    {
        if (!s_orderDirty && !CameraOrdersChanged()) return;
        // Cleared before sorting, so a change marked while the sort runs is kept for the next
        // pass.
        s_orderDirty = false;
        Ordered.Clear();
        foreach (var c in Canvases)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsSortedSeparately) Ordered.Add(c);
        Ordered.Sort(Compare);
        for (var i = 0; i < Ordered.Count; i++) Ordered[i].DrawRank = i;
        UpdateCameraLayers();
    }

    /// <summary>
    /// Polls for moved cameras: one cached at 6 (order 5) that moves to order 7 now gives 8, which
    /// forces a new sort.
    /// </summary>
    private static bool CameraOrdersChanged()
    {
        foreach (var (cam, layer) in CameraLayers)
            if (cam.RenderOrder + 1 != layer.CachedOrder) return true;
        return false;
    }

    /// <summary>Drawing order: camera canvases by camera, then overlay canvases; inside each, sorting layer, order, age.</summary>
    private static int Compare(Canvas a, Canvas b)
    {
        var ca = a.EffectiveCamera;
        var cb = b.EffectiveCamera;
        // Overlay canvases have no effective camera and take the largest value, which puts them
        // after camera canvases.
        var ga = ca == null ? int.MaxValue : ca.RenderOrder;
        var gb = cb == null ? int.MaxValue : cb.RenderOrder;
        if (ga != gb) return ga.CompareTo(gb);
        var la = a.SortingLayerValue;
        var lb = b.SortingLayerValue;
        if (la != lb) return la.CompareTo(lb);
        var sa = a.IsRootCanvas || a.OverrideSorting ? a.SortingOrder : 0;
        var sb = b.IsRootCanvas || b.OverrideSorting ? b.SortingOrder : 0;
        if (sa != sb) return sa.CompareTo(sb);
        // On a tie a nested canvas comes after its ancestor, so it draws on top; registration
        // order settles the rest, since List.Sort is not stable.
        if (a.Transform.IsChildOf(b.Transform)) return 1;
        if (b.Transform.IsChildOf(a.Transform)) return -1;
        return a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    }

    private static void UpdateCameraLayers()
    {
        var used = new HashSet<IRenderCamera>(ReferenceEqualityComparer.Instance);
        foreach (var c in Ordered)
            if (c.EffectiveCamera is { } cam)
                used.Add(cam);
        foreach (var cam in CameraLayers.Keys.ToArray())
            if (!used.Contains(cam))
            {
                RenderQueue.Unregister(CameraLayers[cam]);
                CameraLayers.Remove(cam);
            }
        foreach (var cam in used)
        {
            if (!CameraLayers.TryGetValue(cam, out var layer))
            {
                layer = new CameraLayer(cam);
                CameraLayers[cam] = layer;
            }
            // A new layer already holds the right order, so this applies to existing layers whose
            // camera moved.
            if (layer.CachedOrder != cam.RenderOrder + 1)
            {
                layer.CachedOrder = cam.RenderOrder + 1;
                RenderQueue.MarkOrderChanged();
            }
            RenderQueue.Register(layer);
        }
    }

    /// <summary>
    /// A null camera selects the overlay group, which also takes in canvases whose camera is
    /// missing or disabled.
    /// </summary>
    private static void DrawGroup(IGraphics graphics, IRenderCamera? camera)
    {
        UpdateIfStale();
        foreach (var c in Ordered.ToArray())
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (!ReferenceEquals(c.EffectiveCamera, camera)) continue;
            c.Draw(graphics);
        }
    }

    private static void Reset()
    {
        Canvases.Clear();
        Ordered.Clear();
        Fading.Clear();
        CameraLayers.Clear();
        s_hooked = false;
        s_orderDirty = true;
        s_registrations = 0;
        s_lastUpdateFrame = -1;
        LayoutRebuilder.Clear();
    }

    private sealed class OverlayLayer : IRenderLayer
    {
        public int RenderOrder => OverlayRenderOrder;

        public void Render(IGraphics graphics) => DrawGroup(graphics, null);
    }

    private sealed class CameraLayer : IRenderLayer
    {
        private readonly IRenderCamera _camera;

        public CameraLayer(IRenderCamera camera)
        {
            _camera = camera;
            CachedOrder = camera.RenderOrder + 1;
        }

        /// <summary>
        /// Stored rather than read live, so the layer's order changes only together with the
        /// MarkOrderChanged call.
        /// </summary>
        public int CachedOrder { get; set; }

        public int RenderOrder => CachedOrder;

        public void Render(IGraphics graphics) => DrawGroup(graphics, _camera);
    }
}
