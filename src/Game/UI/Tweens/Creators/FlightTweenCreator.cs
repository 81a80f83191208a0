using System.Numerics;
using Engine;
using Engine.Tweens;

namespace UI.TweenCreators.Movement;

/// <summary>Builds a flight of a transform to a point while it scales, both over the same time.</summary>
public sealed class FlightTweenCreator : Component
{
    public float _duration = 0.5f;
    public Ease _movementEase = Ease.OutQuad;
    public Ease _scaleEase = Ease.OutQuad;
    public bool _localMove;

    public Sequence CreateTween(Transform target, Vector3 endPosition, Vector3 endScale)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween move = _localMove
            ? target.TweenLocalPosition(endPosition, _duration)
            : target.TweenPosition(endPosition, _duration).SetEase(_movementEase);
        return Tweening.Sequence().SetEase(Ease.Linear)
            .Append(move)
            .Join(target.TweenScale(endScale, _duration).SetEase(_scaleEase))
            .SetLink(this);
    }
}
