/*
 * Builds the visible part of a filled image and adds it to the caller's mesh, keeping no state of
 * its own. Linear fills cut the rectangle, and SubUv cuts the texture by the same share so the
 * picture is not squeezed. For radial fills, Radial supplies a pivot, a start angle and a signed
 * sweep; Build adds the corner angles passed on the way, and EdgePoint turns each angle into a
 * point on the outline. Neighbouring points and the pivot then form the triangles.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The geometry of filled images: a shrunk rectangle for linear fills, a fan of triangles for radial fills.</summary>
internal static class ImageFill
{
    public static void Build(MeshBuilder mesh, Rect rect, Rect uv, Color32 color, Texture? texture, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount <= 0) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var w = rect.Width * amount;
                    // With a width of 200 and an amount of 0.25, origin 1 gives the 50 units that
                    // end at XMax.
                    var r = origin == 1 ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
                    mesh.AddRect(r, SubUv(r, rect, uv), color, texture);
                    return;
                }
            case FillMethod.Vertical:
                {
                    var h = rect.Height * amount;
                    var r = origin == 1 ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
                    mesh.AddRect(r, SubUv(r, rect, uv), color, texture);
                    return;
                }
        }
        if (amount >= 1 && method == FillMethod.Radial360)
        {
            mesh.AddRect(rect, uv, color, texture);
            return;
        }
        // The mask keeps the origin within 0..3, so 5 acts as 1 and -1 as 3.
        var (pivot, from, sweep) = Radial(rect, method, origin & 3, clockwise);
        var end = from + sweep * amount;
        // Walk from the start angle to the end angle, stopping at every corner of the rectangle on the way.
        var angles = new List<float> { from };
        var corners = new[] { rect.Min, new Vector2(rect.XMin, rect.YMax), rect.Max, new Vector2(rect.XMax, rect.YMin) };
        var cornerAngles = new List<float>();
        foreach (var c in corners)
        {
            var d = c - pivot;
            // In a Radial90 fill the pivot is itself a corner, which has no direction from there.
            if (d.LengthSquared() < 1e-6f) continue;
            var a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // Atan2 answers within -180..180, but a sweep may run past that. For a fill from 180
            // up to 540, a corner at -45 is only found as 315, one full turn later.
            for (var k = -2; k <= 2; k++)
            {
                var ak = a + 360f * k;
                // Strict comparisons leave out corners exactly at the start or end, which are
                // added to the list on their own.
                if (sweep > 0 ? ak > from && ak < end : ak < from && ak > end) cornerAngles.Add(ak);
            }
        }
        cornerAngles.Sort();
        // Clockwise fills walk towards smaller angles, so the corners must come in falling order.
        if (sweep < 0) cornerAngles.Reverse();
        angles.AddRange(cornerAngles);
        angles.Add(end);
        var prev = EdgePoint(rect, pivot, angles[0]);
        for (var i = 1; i < angles.Count; i++)
        {
            var next = EdgePoint(rect, pivot, angles[i]);
            // Points that almost coincide would give a triangle without area.
            if (Vector2.DistanceSquared(prev, next) > 1e-8f) mesh.AddTriangle(pivot, prev, next, rect, uv, color, texture);
            prev = next;
        }
    }

    private static Rect SubUv(Rect part, Rect whole, Rect uv)
    {
        var a = MeshBuilder.MapUv(part.Min, whole, uv);
        var b = MeshBuilder.MapUv(part.Max, whole, uv);
        // MapUv flips the vertical axis, so the lower point of the part has the larger v; sorting
        // restores a proper minimum and maximum.
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The centre of the fan, the start angle (degrees, counter-clockwise from +x) and the signed full sweep.</summary>
    private static (Vector2 Pivot, float From, float Sweep) Radial(Rect r, FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
                {
                    // Here lo is the lowest angle of the quarter turn that looks into the
                    // rectangle from that corner: from the top left it runs from -90 to 0.
                    var (p, lo) = origin switch
                    {
                        0 => (r.Min, 0f),
                        1 => (new Vector2(r.XMin, r.YMax), -90f),
                        2 => (r.Max, 180f),
                        _ => (new Vector2(r.XMax, r.YMin), 90f),
                    };
                    // Clockwise covers the same quarter from its other side: origin 0 runs from 90
                    // down to 0 instead of from 0 up to 90.
                    return clockwise ? (p, lo + 90, -90) : (p, lo, 90);
                }
            case FillMethod.Radial180:
                {
                    var (p, lo) = origin switch
                    {
                        0 => (new Vector2(r.Center.X, r.YMin), 0f),
                        1 => (new Vector2(r.XMin, r.Center.Y), -90f),
                        2 => (new Vector2(r.Center.X, r.YMax), 180f),
                        _ => (new Vector2(r.XMax, r.Center.Y), 90f),
                    };
                    return clockwise ? (p, lo + 180, -180) : (p, lo, 180);
                }
            default:
                {
                    // The fill starts downwards, right, up or left for origins 0 to 3.
                    var start = origin switch
                    {
                        0 => -90f,
                        1 => 0f,
                        2 => 90f,
                        _ => 180f,
                    };
                    return (r.Center, start, clockwise ? -360 : 360);
                }
        }
    }

    /// <summary>Where a ray from the pivot at an angle leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect r, Vector2 pivot, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = float.PositiveInfinity;
        // The nearest side ahead limits the ray, and an axis it barely moves along is skipped to
        // avoid dividing by almost zero. From the centre of a 100 by 100 square, 0 degrees gives t
        // = 50 and 45 degrees about 70.7, the corner.
        if (dir.X > 1e-6f) t = MathF.Min(t, (r.XMax - pivot.X) / dir.X);
        else if (dir.X < -1e-6f) t = MathF.Min(t, (r.XMin - pivot.X) / dir.X);
        if (dir.Y > 1e-6f) t = MathF.Min(t, (r.YMax - pivot.Y) / dir.Y);
        else if (dir.Y < -1e-6f) t = MathF.Min(t, (r.YMin - pivot.Y) / dir.Y);
        if (float.IsInfinity(t) || t < 0) t = 0;
        var p = pivot + dir * t;
        // Clamping removes rounding errors that would put the point slightly outside.
        return new Vector2(Math.Clamp(p.X, r.XMin, r.XMax), Math.Clamp(p.Y, r.YMin, r.YMax));
    }
}
