using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Upgrades
{
    /// <summary>
    /// The pulse of the selected parameter panel: its highlight fades down to <see cref="MinFade"/>, then breathes
    /// between that and <see cref="MaxFade"/> for as long as the panel stays selected; deselected, it fades out.
    /// </summary>
    public sealed class SelectionTween : Component
    {
        internal Graphic? _target;
        internal float _minFade = 0.5f;
        internal float _maxFade = 1f;
        internal Ease _ease = Ease.InOutSine;
        internal float _duration = 0.5f;

        [NonSerialized] private Tween? _tween;

        public float MinFade => _minFade;

        public float MaxFade => _maxFade;

        public bool IsPulsing => _tween is { IsActive: true };

        public float Alpha => _target?.Color.A ?? 0;

        public void Select()
        {
            if (_target == null) return;
            KillTweens();
            var target = _target;
            _tween = target.TweenFade(_minFade, _duration * Math.Abs(target.Color.A - _minFade)).SetEase(_ease).SetUpdate(true).SetLink(this)
                .OnComplete(() =>
                {
                    if (IsDestroyed) return;
                    _tween = target.TweenFade(_maxFade, _duration).SetEase(_ease).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(this);
                });
        }

        public void Deselect()
        {
            if (_target == null) return;
            KillTweens();
            _tween = _target.TweenFade(0, _duration * Math.Abs(_target.Color.A - _minFade)).SetEase(_ease).SetUpdate(true).SetLink(this);
        }

        /// <summary>Stops the pulse and hides the highlight.</summary>
        public void Kill()
        {
            _tween.SafeKill();
            _tween = null;
            if (_target != null) _target.Color = _target.Color.WithAlpha(0);
        }

        private void KillTweens()
        {
            _tween.SafeKill();
            _tween = null;
            if (_target != null) Tweening.Kill(_target);
        }

        protected override void OnDisable() => Kill();

        protected override void OnDestroy() => _tween.SafeKill();
    }
}
