using System.Numerics;
using Engine.UI;

namespace Utils;

public static class ExtensionMethods
{
    /// <summary>The rect's extent in world space: from its lower-left to its upper-right world corner.</summary>
    public static Vector2 GetRectWorldSize(this RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
