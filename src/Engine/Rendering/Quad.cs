using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One textured quadrilateral in screen pixels (origin bottom-left, y up). Corners go counter-clockwise from the
/// bottom-left: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right. Texture coordinates are 0..1 with v
/// pointing down the texture (v = 0 is the top row of pixels). A triangle is a quad with two equal corners.
/// </summary>
public struct Quad
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Color32 C0;
    public Color32 C1;
    public Color32 C2;
    public Color32 C3;

    /// <summary>An axis-aligned quad over a rectangle with one colour and the given texture rectangle (0..1, v down).</summary>
    public static Quad FromRect(Rect rect, Rect uv, Color32 color) => FromCorners(
        new Vector2(rect.XMin, rect.YMin), new Vector2(rect.XMin, rect.YMax),
        new Vector2(rect.XMax, rect.YMax), new Vector2(rect.XMax, rect.YMin), uv, color);

    /// <summary>
    /// A quad over four corners (bottom-left, top-left, top-right, bottom-right) with one colour, the texture
    /// rectangle (0..1, v down) stretched over them.
    /// </summary>
    public static Quad FromCorners(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Rect uv, Color32 color) => new()
    {
        P0 = bottomLeft,
        P1 = topLeft,
        P2 = topRight,
        P3 = bottomRight,
        Uv0 = new Vector2(uv.XMin, uv.YMax),
        Uv1 = new Vector2(uv.XMin, uv.YMin),
        Uv2 = new Vector2(uv.XMax, uv.YMin),
        Uv3 = new Vector2(uv.XMax, uv.YMax),
        C0 = color,
        C1 = color,
        C2 = color,
        C3 = color,
    };

    /// <summary>The axis-aligned bounds of the four corners.</summary>
    public readonly Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3));
            var max = Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }
}
