using System.Numerics;
using Engine;
using Engine.UI;
using Engine.World;

namespace Utils;

/// <summary>
/// Operations on UI rectangles: world centre and corners, pivot and anchor changes that keep the rectangle where it
/// is on screen, one-component setters, and a few measures.
/// </summary>
public static class RectTransformExtensions
{
    // The four world corners of a rect; reused on the main thread so corner queries allocate nothing.
    private static readonly Vector3[] CornerBuffer = new Vector3[4];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The world position of the rectangle's centre (rotation is not taken into account).</summary>
    public static Vector3 GetWorldCenter(this RectTransform rect)
    {
        var position = rect.Position;
        var scale = rect.LossyScale;
        var offset = (Centre - rect.Pivot) * rect.Rect.Size * new Vector2(scale.X, scale.Y);
        return new Vector3(position.X + offset.X, position.Y + offset.Y, position.Z);
    }

    public static void SetPivot(this RectTransform rect, Vector2 pivot, bool keepPosition)
    {
        if (keepPosition) rect.SetPivotSmart(pivot, true, false);
        else rect.Pivot = pivot;
    }

    /// <summary>Sets the pivot; with <paramref name="smart"/> the rectangle stays where it was.</summary>
    public static void SetPivotSmart(this RectTransform rect, Vector2 value, bool smart, bool parentSpace)
    {
        var before = rect.GetRectReferenceCorner(!parentSpace);
        rect.Pivot = value;
        if (!smart) return;
        var d = rect.GetRectReferenceCorner(!parentSpace) - before;
        rect.AnchoredPosition -= new Vector2(d.X, d.Y);
        if (d.Z == 0) return;
        var position = rect.Position;
        rect.Position = position with { Z = position.Z - d.Z };
    }

    /// <summary>
    /// The rectangle's lower-left corner: in world space taken into the parent's space (the world corner without a
    /// parent); otherwise the local rectangle's minimum plus the local position.
    /// </summary>
    public static Vector3 GetRectReferenceCorner(this RectTransform rect, bool worldSpace)
    {
        if (worldSpace)
        {
            rect.GetWorldCorners(CornerBuffer);
            var corner = CornerBuffer[0];
            return rect.Parent != null ? rect.Parent.InverseTransformPoint(corner) : corner;
        }
        var local = rect.LocalPosition;
        var r = rect.Rect;
        return new Vector3(r.X + local.X, r.Y + local.Y, local.Z);
    }

    public static void SetDefaultAnchors(this RectTransform rect, bool smart)
    {
        if (smart)
        {
            rect.SetAnchorsSmart(Centre, false, true, false);
            rect.SetAnchorsSmart(Centre, true, true, false);
            return;
        }
        rect.AnchorMin = Centre;
        rect.AnchorMax = Centre;
    }

    /// <summary>
    /// Moves one anchor while the rectangle keeps its place and size. On screen canvases the move is rounded to
    /// whole parent units (ties to even) and the anchor adjusted to match unless the exact value is enforced.
    /// </summary>
    public static void SetAnchorsSmart(this RectTransform rect, Vector2 value, bool isMax, bool smart, bool enforceExactValue)
    {
        if (rect.Parent?.GetType() != typeof(RectTransform) || !smart)
        {
            if (isMax) rect.AnchorMax = value;
            else rect.AnchorMin = value;
            return;
        }
        var parentSize = ((RectTransform)rect.Parent).Rect.Size;
        var current = isMax ? rect.AnchorMax : rect.AnchorMin;
        var delta = (value - current) * parentSize;
        var rounding = Vector2.Zero;
        var canvas = rect.GetComponentInParent<Canvas>(true);
        if (canvas != null && canvas.RenderMode != CanvasRenderMode.WorldSpace)
            rounding = new Vector2(MathF.Round(delta.X) - delta.X, MathF.Round(delta.Y) - delta.Y);
        delta += rounding;
        if (!enforceExactValue)
        {
            // An empty parent axis moves nothing: leave that component as given.
            value += new Vector2(parentSize.X != 0 ? rounding.X / parentSize.X : 0, parentSize.Y != 0 ? rounding.Y / parentSize.Y : 0);
            value = new Vector2(SnapToThousandths(value.X), SnapToThousandths(value.Y));
        }
        Vector2 shift;
        if (isMax)
        {
            shift = delta * rect.Pivot;
            rect.AnchorMax = value;
        }
        else
        {
            shift = delta * (Vector2.One - rect.Pivot);
            rect.AnchorMin = value;
        }
        rect.AnchoredPosition -= shift;
        rect.SizeDelta += delta * (isMax ? -1 : 1);
    }

    /// <summary>Anchors (0, 0) to (1, 1); with <paramref name="resetPosition"/> also centred, zero size delta and position.</summary>
    public static void SetFillAnchors(this RectTransform rect, bool resetPosition)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        if (!resetPosition) return;
        rect.Pivot = Centre;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    public static void SetMirrorOffsets(this RectTransform rect, Vector2 value)
    {
        rect.OffsetMin = value;
        rect.OffsetMax = -value;
    }

    public static void SetDeltaX(this RectTransform rect, float x) => rect.SizeDelta = rect.SizeDelta with { X = x };

    public static void SetDeltaY(this RectTransform rect, float y) => rect.SizeDelta = rect.SizeDelta with { Y = y };

    public static void SetSizeDeltaX(this RectTransform rect, float x) => rect.SetDeltaX(x);

    public static void SetSizeDeltaY(this RectTransform rect, float y) => rect.SetDeltaY(y);

    public static void SetOffsetMinX(this RectTransform rect, float x) => rect.OffsetMin = rect.OffsetMin with { X = x };

    public static void SetOffsetMinY(this RectTransform rect, float y) => rect.OffsetMin = rect.OffsetMin with { Y = y };

    public static void SetOffsetMaxX(this RectTransform rect, float x) => rect.OffsetMax = rect.OffsetMax with { X = x };

    public static void SetOffsetMaxY(this RectTransform rect, float y) => rect.OffsetMax = rect.OffsetMax with { Y = y };

    public static void SetPivotX(this RectTransform rect, float x) => rect.Pivot = rect.Pivot with { X = x };

    public static void SetPivotY(this RectTransform rect, float y) => rect.Pivot = rect.Pivot with { Y = y };

    public static void SetAnchorMinX(this RectTransform rect, float x) => rect.AnchorMin = rect.AnchorMin with { X = x };

    public static void SetAnchorMaxX(this RectTransform rect, float x) => rect.AnchorMax = rect.AnchorMax with { X = x };

    /// <summary>The camera's offset from the rect in units of the camera's view, scaled to another view size.</summary>
    public static Vector3 GetBoundsOffset(this RectTransform rect, Camera camera, float targetOrthoSize)
    {
        var d = camera.Transform.Position - rect.Position;
        var k = camera.OrthographicSize != 0 ? targetOrthoSize / camera.OrthographicSize : 0;
        return new Vector3(d.X * k, d.Y * k, 0);
    }

    /// <summary>The scale factor of the nearest canvas at or above the rect; 1 without one.</summary>
    public static float GetScaleFactor(this RectTransform rect) => rect.GetComponentInParent<Canvas>(true)?.ScaleFactor ?? 1f;

    public static bool IsWideAspect(this RectTransform rect) => rect.Rect.Width >= rect.Rect.Height;

    /// <summary>The rectangle's distances to the edges of a full area: (left, bottom, right, top).</summary>
    public static Vector4 GetInsets(this Rect rect, int fullWidth, int fullHeight) =>
        new(rect.XMin, rect.YMin, fullWidth - rect.XMax, fullHeight - rect.YMax);

    public static Vector4 GetInsets(this Rect rect, Vector2 fullSize) =>
        new(rect.XMin, rect.YMin, fullSize.X - rect.XMax, fullSize.Y - rect.YMax);

    /// <summary>floor(v + 0.5).</summary>
    public static float Round(float v) => MathF.Floor(v + 0.5f);

    private static float SnapToThousandths(float v)
    {
        var scaled = Round(v * 1000f);
        return MathF.Abs(v * 1000f - scaled) <= 0.1f ? scaled * 0.001f : v;
    }
}
