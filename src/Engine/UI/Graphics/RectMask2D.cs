using System.Numerics;

namespace Engine.UI;

/// <summary>Clips everything below its object to its own rectangle (shrunk by <see cref="Padding"/>: left, bottom, right, top).</summary>
public sealed class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    public Vector4 Padding { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Canvas canvas)
    {
        if (!IsActiveAndEnabled || RectTransform == null) return true;
        return ClipRect(canvas).Contains(screenPoint);
    }

    /// <summary>The clipping rectangle on screen.</summary>
    public Rect ClipRect(Canvas canvas)
    {
        var r = UIDrawList.ScreenRectOf(RectTransform!, canvas);
        var k = canvas.PixelsPerWorldUnit * (RectTransform!.LossyScale.X);
        var p = Padding * k;
        return Rect.MinMax(r.XMin + p.X, r.YMin + p.Y, r.XMax - p.Z, r.YMax - p.W);
    }
}
