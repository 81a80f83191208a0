using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Clips everything below its object to the rectangle of the graphic on the same object (drawn or not, by
/// <see cref="ShowMaskGraphic"/>); the pointer only hits what lies below it inside that rectangle.
/// </summary>
public sealed class Mask : UIBehaviour, ICanvasRaycastFilter
{
    public bool ShowMaskGraphic { get; set; } = true;

    public Graphic? Graphic => GetComponent<Graphic>();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Canvas canvas)
    {
        if (!IsActiveAndEnabled || RectTransform == null) return true;
        return UIDrawList.ScreenRectOf(RectTransform, canvas).Contains(screenPoint);
    }
}
