using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A padlock over a block of content that opens at a level; with the unlock asked for, it plays the padlock and
    /// flare of the unlock timeline above the notifications, fades away and goes (without waiting for the curtain or
    /// for popups).
    /// </summary>
    public sealed class ContentLock : Component
    {
        public const float FadeSpeed = 2f;

        internal Canvas? _canvas;
        internal CanvasGroup? _canvasGroup;
        internal TabButtonLockObject? _lock;
        internal Image? _flare;
        internal float _shakeStrength = 10;

        private Sequence? _timeline;

        public void Setup(bool animateUnlock, int unlockLevel)
        {
            if (_flare != null)
            {
                _flare.Color = _flare.Color.WithAlpha(0);
                _flare.RectTransform!.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
            }
            _lock?.Setup(unlockLevel);
            if (animateUnlock) StartRoutine(Unlock());
        }

        protected override void OnDestroy() => _timeline?.Kill();

        private IEnumerator Unlock()
        {
            if (_canvas != null)
            {
                _canvas.OverrideSorting = true;
                CanvasSorter.MoveToCanvasLayer(_canvas, CanvasLayer.Notification);
            }
            if (_lock != null)
            {
                _timeline = UnlockTimeline.Create(_flare, _lock, _shakeStrength, null, null).SetLink(this);
                yield return new WaitUntil(() => _timeline.IsComplete || _timeline.IsKilled);
            }
            if (_canvasGroup != null)
            {
                var fade = _canvasGroup.TweenFade(0, FadeSpeed).SetSpeedBased().SetEase(Ease.Linear).SetLink(this);
                yield return new WaitUntil(() => fade.IsComplete || fade.IsKilled);
            }
            if (!IsDestroyed) Destroy(SceneObject);
        }
    }
}
