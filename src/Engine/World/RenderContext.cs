using System.Numerics;
using Engine.Rendering;

namespace Engine.World;

/// <summary>
/// What a renderer gets while a camera draws it: the graphics, the camera, and the mapping from world space to the
/// camera's target pixels (origin bottom-left, y up). Quads are built in a shared buffer and drawn in one call.
/// </summary>
public sealed class RenderContext
{
    private Quad[] _quads = new Quad[64];
    private Matrix3x2 _worldToScreen = Matrix3x2.Identity;

    internal RenderContext()
    {
    }

    public IGraphics Graphics { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    /// <summary>Target pixels per world unit.</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>The world-space box the camera sees.</summary>
    public Rect ViewBounds { get; private set; }

    internal void Begin(IGraphics graphics, Camera camera, Matrix3x2 worldToScreen, float pixelsPerUnit, Rect viewBounds)
    {
        Graphics = graphics;
        Camera = camera;
        _worldToScreen = worldToScreen;
        PixelsPerUnit = pixelsPerUnit;
        ViewBounds = viewBounds;
    }

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, _worldToScreen);

    public Vector2 WorldToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), _worldToScreen);

    /// <summary>A buffer of at least <paramref name="count"/> quads, valid until the next call.</summary>
    public Span<Quad> Quads(int count)
    {
        if (_quads.Length < count) _quads = new Quad[Math.Max(count, _quads.Length * 2)];
        return _quads.AsSpan(0, count);
    }

    /// <summary>A quad over four world corners (bottom-left, top-left, top-right, bottom-right), in screen pixels.</summary>
    public Quad MakeQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Rect uv, Color32 color) =>
        Quad.FromCorners(WorldToScreen(bottomLeft), WorldToScreen(topLeft), WorldToScreen(topRight), WorldToScreen(bottomRight), uv, color);
}
