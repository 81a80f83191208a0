using Engine.UI;

namespace Utils;

/// <summary>Alpha shortcuts for UI graphics and canvas groups.</summary>
public static class GraphicExtensions
{
    public static void SetAlpha(this Graphic graphic, float value) => graphic.Color = graphic.Color.WithAlpha(value);

    public static void Hide(this Graphic graphic) => graphic.SetAlpha(0);

    public static void Show(this Graphic graphic) => graphic.SetAlpha(1);

    /// <summary>Alpha 0; with <paramref name="disableRaycast"/> the group also stops blocking the pointer.</summary>
    public static void Hide(this CanvasGroup group, bool disableRaycast)
    {
        group.Alpha = 0;
        if (disableRaycast) group.BlocksRaycasts = false;
    }

    /// <summary>Alpha 1; with <paramref name="enableRaycast"/> the group blocks the pointer again.</summary>
    public static void Show(this CanvasGroup group, bool enableRaycast)
    {
        group.Alpha = 1;
        if (enableRaycast) group.BlocksRaycasts = true;
    }
}
