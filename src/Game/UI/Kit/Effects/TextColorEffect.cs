using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>An endless colour pulse of a text, to a colour and back.</summary>
    public sealed class TextColorEffect : Component
    {
        internal Color _targetColor = Color.White;
        internal float _duration = 1;

        private Tween? _tween;

        protected override void Start()
        {
            if (GetComponent<TextGraphic>() is { } text)
                _tween = text.TweenColor(_targetColor, _duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(this);
        }

        protected override void OnDestroy() => _tween.SafeKill();
    }
}
