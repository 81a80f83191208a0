using System.Numerics;

namespace Engine.UI;

/// <summary>One thing under the pointer: the object hit, the graphic (for UI hits), who found it and how to order it.</summary>
public struct RaycastResult
{
    public SceneObject? Object;
    public Graphic? Graphic;
    public BaseRaycaster? Module;

    /// <summary>The hit's layer in the drawing: higher is drawn later (camera order; overlay canvases above all).</summary>
    public int Priority;

    /// <summary>The drawing rank of the hit's canvas (higher is on top).</summary>
    public int Rank;

    /// <summary>Drawing order inside its canvas (higher is on top).</summary>
    public int Depth;

    public float Distance;
    public int Index;
    public Vector2 ScreenPosition;

    public readonly bool IsValid => Object != null && Module != null;

    public void Clear() => this = default;

    public override readonly string ToString() => $"{Object?.Name ?? "none"} (rank {Rank}, depth {Depth})";
}
