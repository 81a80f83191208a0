using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Countdowns
{
    /// <summary>
    /// Slides a panel in while its countdown runs and out when it stops: each start (also a resume) moves the pivot to
    /// the show pivot at full alpha, each stop or end moves it to the hide pivot and then hides it. Hidden on creation
    /// and whenever disabled; an instant hide leaves the pivot at the show pivot, so the next show appears in place.
    /// </summary>
    public sealed class CountdownMover : Component
    {
        public BaseCountdownText? _countdown;
        public RectTransform? _movable;
        public Vector2 _showPivot = new(0.5f, 0.5f);
        public Vector2 _hidePivot = new(0.5f, -0.5f);

        /// <summary>Pivot units per second.</summary>
        public float _speed = 1f;

        public CanvasGroup? _canvasGroup;

        [NonSerialized] private Tween? _moveTween;

        public bool IsMoving => _moveTween is { IsActive: true };

        public void Show(bool instant)
        {
            KillMove();
            if (_canvasGroup != null) _canvasGroup.Alpha = 1;
            if (_movable == null) return;
            if (instant) _movable.Pivot = _showPivot;
            else _moveTween = Slide(_movable, _showPivot);
        }

        public void Hide(bool instant)
        {
            KillMove();
            if (_movable == null)
            {
                if (_canvasGroup != null) _canvasGroup.Alpha = 0;
                return;
            }
            if (instant)
            {
                _movable.Pivot = _showPivot;
                if (_canvasGroup != null) _canvasGroup.Alpha = 0;
                return;
            }
            _moveTween = Slide(_movable, _hidePivot).OnComplete(() =>
            {
                if (!IsDestroyed && _canvasGroup is { IsDestroyed: false }) _canvasGroup.Alpha = 0;
            });
        }

        protected override void Awake()
        {
            if (_countdown != null)
            {
                _countdown.CountdownStart += ShowAnimated;
                _countdown.CountdownStop += HideAnimated;
            }
            Hide(true);
        }

        protected override void OnEnable()
        {
            if (_countdown is { IsStarted: true }) Show(false);
        }

        protected override void OnDisable() => Hide(true);

        protected override void OnDestroy()
        {
            KillMove();
            if (_countdown == null) return;
            _countdown.CountdownStart -= ShowAnimated;
            _countdown.CountdownStop -= HideAnimated;
        }

        private void ShowAnimated() => Show(false);

        private void HideAnimated() => Hide(false);

        private Tween Slide(RectTransform movable, Vector2 pivot) =>
            Tweening.To(() => movable.Pivot, v => movable.Pivot = v, pivot, Math.Max(0.0001f, _speed))
                .SetSpeedBased().SetEase(Ease.InOutSine).SetTarget(movable);

        private void KillMove()
        {
            _moveTween.SafeKill();
            _moveTween = null;
        }
    }
}
