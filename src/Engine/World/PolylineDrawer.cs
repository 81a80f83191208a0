using System.Numerics;
using Engine.Rendering;

namespace Engine.World;

/// <summary>Draws a world-space polyline as one quad per segment, width and colour interpolated along it.</summary>
internal static class PolylineDrawer
{
    /// <summary>
    /// Draws the points; the fraction along the line is the length travelled unless <paramref name="fractions"/>
    /// gives one per point (0 at the first).
    /// </summary>
    public static void Draw(RenderContext context, ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Gradient colors,
        ReadOnlySpan<float> fractions)
    {
        var n = points.Length;
        if (n < 2) return;
        var total = 0f;
        for (var i = 1; i < n; i++) total += Vector2.Distance(points[i - 1], points[i]);
        var quads = context.Quads(n - 1);
        var count = 0;
        var travelled = 0f;
        for (var i = 1; i < n; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var seg = Vector2.Distance(a, b);
            float ta, tb;
            if (fractions.Length == n)
            {
                ta = fractions[i - 1];
                tb = fractions[i];
            }
            else
            {
                ta = total > 0 ? travelled / total : 0;
                tb = total > 0 ? (travelled + seg) / total : 1;
            }
            travelled += seg;
            if (seg <= 1e-6f) continue;
            var dir = (b - a) / seg;
            var side = new Vector2(-dir.Y, dir.X);
            var wa = MathF.Abs(startWidth + (endWidth - startWidth) * ta) * 0.5f;
            var wb = MathF.Abs(startWidth + (endWidth - startWidth) * tb) * 0.5f;
            // Segments overlap by half a width at inner joints, which hides the gaps at bends.
            var extA = i > 1 ? dir * wa * 0.5f : Vector2.Zero;
            var extB = i < n - 1 ? dir * wb * 0.5f : Vector2.Zero;
            var ca = Color32.From(colors.Evaluate(ta));
            var cb = Color32.From(colors.Evaluate(tb));
            quads[count++] = new Quad
            {
                P0 = context.WorldToScreen(a - extA - side * wa),
                P1 = context.WorldToScreen(a - extA + side * wa),
                P2 = context.WorldToScreen(b + extB + side * wb),
                P3 = context.WorldToScreen(b + extB - side * wb),
                Uv0 = new Vector2(0, 1),
                Uv1 = new Vector2(0, 0),
                Uv2 = new Vector2(1, 0),
                Uv3 = new Vector2(1, 1),
                C0 = ca,
                C1 = ca,
                C2 = cb,
                C3 = cb,
            };
        }
        if (count > 0) context.Graphics.DrawQuads(null, quads[..count]);
    }
}
