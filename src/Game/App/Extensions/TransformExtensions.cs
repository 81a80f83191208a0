using Engine;

namespace Utils;

public static class TransformExtensions
{
    /// <summary>Destroys every child's scene object (they go at the end of the frame).</summary>
    public static void ClearChildren(this Transform transform)
    {
        foreach (var child in transform.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
    }
}
