using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>An endless colour pulse of an image, to a colour and back.</summary>
    public sealed class ImageColorEffect : Component
    {
        internal Color _targetColor = Color.White;
        internal float _duration = 1;

        private Tween? _tween;

        protected override void Start()
        {
            if (GetComponent<Image>() is { } image)
                _tween = image.TweenColor(_targetColor, _duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(this);
        }

        protected override void OnDestroy() => _tween.SafeKill();
    }
}
