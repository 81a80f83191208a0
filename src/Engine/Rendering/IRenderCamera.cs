using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a camera offers to things drawn through it (camera-mode canvases, pointer conversions). World cameras
/// implement it. Canvases rendered through a camera draw at <see cref="RenderOrder"/> + 1, right after the
/// camera's own layer, so cameras keep their orders at least two apart.
/// </summary>
public interface IRenderCamera
{
    /// <summary>The order of the camera's own layer in the render queue.</summary>
    int RenderOrder { get; }

    /// <summary>The part of the screen the camera draws into, in pixels (origin bottom-left).</summary>
    Rect PixelRect { get; }

    /// <summary>Half the height of the view in world units.</summary>
    float OrthographicSize { get; set; }

    /// <summary>Whether the camera is live (enabled on an active object).</summary>
    bool IsActiveAndEnabled { get; }

    Vector2 WorldToScreenPoint(Vector3 world);

    /// <summary>The world point under a screen point, on the plane z = 0.</summary>
    Vector3 ScreenToWorldPoint(Vector2 screen);
}
