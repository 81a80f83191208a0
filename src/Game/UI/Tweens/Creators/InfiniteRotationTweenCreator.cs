using Engine;
using Engine.Tweens;

namespace UI.TweenCreators.Icons;

/// <summary>Builds an endless clockwise turn of an icon, one turn per <see cref="_rotationDuration"/> seconds.</summary>
public sealed class InfiniteRotationTweenCreator : Component
{
    public float _rotationDuration = 1;

    public Tween Create(SceneObject icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var transform = icon.Transform;
        return transform.TweenLocalRotation(-360, _rotationDuration).SetRelative().SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).SetLink(this);
    }
}
