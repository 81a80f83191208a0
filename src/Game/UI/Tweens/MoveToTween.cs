using System.Numerics;
using Engine;
using Engine.Tweens;

namespace UI.Tweens;

/// <summary>
/// Flies its object to a world point while shrinking to an end scale, optionally destroying it on arrival. A new
/// move first completes the previous one, so its end actions still run.
/// </summary>
public sealed class MoveToTween : Component
{
    public bool _destroyOnEnd;
    public Ease _easeType = Ease.Linear;
    public float _duration = 1;
    public float _endScale = 0.1f;

    [NonSerialized] private Sequence? _sequence;

    public bool IsPlaying => _sequence is { IsPlaying: true };

    public void MoveTo(Vector3 waypoint, Action? onComplete = null)
    {
        if (_sequence is { IsActive: true }) _sequence.Kill(true);
        if (IsDestroyed) return;
        _sequence = Tweening.Sequence().SetEase(Ease.Linear)
            .Append(Transform.TweenPosition(waypoint, _duration).SetEase(_easeType))
            .Join(Transform.TweenScale(_endScale, _duration).SetEase(_easeType))
            .SetLink(this)
            .OnComplete(() =>
            {
                if (_destroyOnEnd) Destroy(SceneObject);
                onComplete?.Invoke();
            });
    }

    public void Pause() => _sequence?.Pause();

    public void Continue() => _sequence?.Play();
}
