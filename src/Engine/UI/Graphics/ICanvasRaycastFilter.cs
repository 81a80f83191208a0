using System.Numerics;

namespace Engine.UI;

/// <summary>A component that can refuse pointer hits at some screen points (for graphics on its object and below it).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Canvas canvas);
}
