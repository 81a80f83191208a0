using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Engine.World;

/// <summary>
/// How the hangar camera frames a slot: the orthographic size at which the slot's ships fill the tab's rectangle
/// in its tighter direction, and the camera position that puts the slot's centre line in the middle of that
/// rectangle.
/// </summary>
public static class SlotFraming
{
    /// <summary>The camera size for a slot without ships.</summary>
    public const float EmptySlotOrthoSize = 10f;

    /// <summary>The closest the hangar camera comes.</summary>
    public const float MinOrthoSize = 7f;

    /// <summary>How long the camera glides from one slot to the next.</summary>
    public const float FrameDuration = 0.55f;

    /// <summary>Camera depth of the hangar's camera points.</summary>
    public const float CameraZ = -15f;

    /// <summary>The slot's extent in cells: the main ship, or the main ship and its first support side by side.</summary>
    public static Vector2 GetSlotSize(Slot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.Main == null) return Vector2.Zero;
        var main = slot.Main.GridSize;
        if (!slot.HasSupportInSlot) return main;
        var support = slot.FirstSupport!.GridSize;
        return new Vector2(main.X + support.X + ShipyardUI.SupportShipPadding, MathF.Max(main.Y, support.Y));
    }

    public static float CalculateOrthoSize(Vector2 size, Rect bounds, float screenHeight)
    {
        if (size == Vector2.Zero || bounds.Width <= 0 || bounds.Height <= 0 || screenHeight <= 0) return EmptySlotOrthoSize;
        return MathF.Max(MinOrthoSize, 0.5f * MathF.Max(size.Y * screenHeight / bounds.Height, size.X * screenHeight / bounds.Width));
    }

    /// <summary>The camera point of a slot whose centre line stands at <paramref name="x"/>.</summary>
    public static CameraPointInfo CalculateInfo(float x, Slot slot, Rect bounds, Rect screen)
    {
        var size = CalculateOrthoSize(GetSlotSize(slot), bounds, screen.Height);
        return new CameraPointInfo(size, Position(x, bounds, screen, size));
    }

    /// <summary>Where the camera stands for a point (x, 0) to show in the middle of the rectangle at that size.</summary>
    public static Vector3 Position(float x, Rect bounds, Rect screen, float size)
    {
        var unitsPerPixel = screen.Height > 0 ? 2f * size / screen.Height : 0f;
        var offset = (bounds.Center - screen.Center) * unitsPerPixel;
        return new Vector3(x - offset.X, -offset.Y, CameraZ);
    }

    /// <summary>The rectangle on the screen, or the whole screen without one.</summary>
    public static Rect ScreenRectOf(RectTransform? rect, Camera? camera) =>
        rect != null ? RectTransformUtility.ScreenRect(rect) : camera?.PixelRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
}
