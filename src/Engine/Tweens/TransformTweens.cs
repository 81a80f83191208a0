using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens of a transform's position, scale and rotation (degrees about z); the transform is their target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        Tweening.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenPositionX(this Transform t, float end, float duration) =>
        Tweening.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenPositionY(this Transform t, float end, float duration) =>
        Tweening.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Tweening.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>Moves by an offset from wherever the transform is when the tween starts.</summary>
    public static Tweener<Vector3> TweenMoveBy(this Transform t, Vector3 by, float duration) =>
        Tweening.To(() => t.Position, v => t.Position = v, by, duration).SetRelative().SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweening.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Uniform scale (z included).</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>World rotation about z in degrees (not wrapped: from 0 to 720 turns twice).</summary>
    public static Tweener<float> TweenRotation(this Transform t, float endDegrees, float duration) =>
        Tweening.To(() => t.Rotation, v => t.Rotation = v, endDegrees, duration).SetTarget(t);

    public static Tweener<float> TweenLocalRotation(this Transform t, float endDegrees, float duration) =>
        Tweening.To(() => t.LocalRotation, v => t.LocalRotation = v, endDegrees, duration).SetTarget(t);

    /// <summary>Moves through waypoints (world space) from the current position.</summary>
    public static PathTween TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear) =>
        Tweening.Path(() => t.Position, v => t.Position = v, waypoints, duration, type).SetTarget(t);

    public static PathTween TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear) =>
        Tweening.Path(() => t.LocalPosition, v => t.LocalPosition = v, waypoints, duration, type).SetTarget(t);
}
