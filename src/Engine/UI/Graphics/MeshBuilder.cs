using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The quads a graphic is made of, in its own local space (the pivot at the origin, y up), each with its texture.</summary>
public sealed class MeshBuilder
{
    private readonly List<Quad> _quads = new();
    private readonly List<Texture?> _textures = new();

    public int Count => _quads.Count;

    public Quad QuadAt(int i) => _quads[i];

    public Texture? TextureAt(int i) => _textures[i];

    public void Clear()
    {
        _quads.Clear();
        _textures.Clear();
    }

    public void AddQuad(in Quad quad, Texture? texture)
    {
        _quads.Add(quad);
        _textures.Add(texture);
    }

    /// <summary>An axis-aligned rectangle with texture coordinates (0..1, v down) and one colour.</summary>
    public void AddRect(Rect rect, Rect uv, Color32 color, Texture? texture) => AddQuad(Quad.FromRect(rect, uv, color), texture);

    /// <summary>A triangle (a quad with its last corner repeated), texture coordinates mapped linearly from a rectangle.</summary>
    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Rect rect, Rect uv, Color32 color, Texture? texture)
    {
        AddQuad(new Quad
        {
            P0 = a,
            P1 = b,
            P2 = c,
            P3 = c,
            Uv0 = MapUv(a, rect, uv),
            Uv1 = MapUv(b, rect, uv),
            Uv2 = MapUv(c, rect, uv),
            Uv3 = MapUv(c, rect, uv),
            C0 = color,
            C1 = color,
            C2 = color,
            C3 = color,
        }, texture);
    }

    /// <summary>The texture coordinate of a point of a rectangle drawn with the given texture rectangle.</summary>
    public static Vector2 MapUv(Vector2 p, Rect rect, Rect uv)
    {
        var fx = rect.Width == 0 ? 0 : (p.X - rect.X) / rect.Width;
        var fy = rect.Height == 0 ? 0 : (p.Y - rect.Y) / rect.Height;
        return new Vector2(uv.X + fx * uv.Width, uv.YMax - fy * uv.Height);
    }
}
