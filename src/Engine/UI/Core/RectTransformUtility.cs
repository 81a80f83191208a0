using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen points and UI rectangles, through the canvas the rectangle is on.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of a rectangle's local space under a screen point; false when the canvas maps no point there.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = CanvasOf(rect);
        var world = canvas?.ScreenToWorld(screenPoint) ?? screenPoint;
        if (!Matrix3x2.Invert(rect.LocalToWorldMatrix, out var inv)) return false;
        local = Vector2.Transform(world, inv);
        return true;
    }

    /// <summary>Whether a screen point lies inside a rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a world position on a rectangle's canvas.</summary>
    public static Vector2 WorldToScreenPoint(Canvas? canvas, Vector3 world)
    {
        var p = new Vector2(world.X, world.Y);
        return canvas == null ? p : Vector2.Transform(p, canvas.WorldToScreenMatrix);
    }

    /// <summary>The world position under a screen point on a rectangle's canvas.</summary>
    public static Vector3 ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint)
    {
        var canvas = CanvasOf(rect);
        var w = canvas?.ScreenToWorld(screenPoint) ?? screenPoint;
        return new Vector3(w, rect.Position.Z);
    }

    /// <summary>The screen rectangle a UI rectangle covers (its bounds when rotated).</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        var canvas = CanvasOf(rect);
        return canvas == null ? WorldBounds(rect) : UIDrawList.ScreenRectOf(rect, canvas);
    }

    /// <summary>The nearest enabled canvas over a transform.</summary>
    public static Canvas? CanvasOf(Transform t)
    {
        for (Transform? c = t; c != null; c = c.Parent)
            foreach (var comp in c.SceneObject.Components)
                if (comp is Canvas canvas && canvas.IsActiveAndEnabled) return canvas;
        return null;
    }

    private static Rect WorldBounds(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Min(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y)), Vector2.Max(new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
