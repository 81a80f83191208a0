using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// One page of a tab bar, shown by fading its canvas group: a page being hidden fades out at once, a page being
    /// shown waits as long as its own fade and then fades in, so the two never show together.
    /// </summary>
    public sealed class Tab : Component
    {
        internal string _id = "";
        internal float _fadeTime = 0.35f;

        private bool _isVisible;
        private bool _initialized;
        private CanvasGroup? _canvasGroup;
        private Tween? _tween;

        public string Id => _id;

        public bool IsVisible => _isVisible;

        protected override void Awake() => Initialize();

        protected override void OnDestroy() => _tween.SafeKill();

        public void Setup(float fadeTime) => _fadeTime = fadeTime;

        public void SetVisibility(bool isVisible, bool instant)
        {
            Initialize();
            if (isVisible == _isVisible && !instant) return;
            _isVisible = isVisible;
            _tween.SafeKill();
            if (_canvasGroup == null) return;
            var target = isVisible ? 1f : 0f;
            var duration = instant ? 0 : Math.Abs(target - _canvasGroup.Alpha) * _fadeTime;
            _canvasGroup.BlocksRaycasts = isVisible;
            if (duration <= 0)
            {
                _canvasGroup.Alpha = target;
                return;
            }
            _tween = _canvasGroup.TweenFade(target, duration).SetEase(Ease.Linear).SetDelay(isVisible ? duration : 0).SetLink(this);
        }

        private void Initialize()
        {
            if (_initialized) return;
            _initialized = true;
            _canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            _canvasGroup.Alpha = 0;
            _canvasGroup.BlocksRaycasts = false;
            _isVisible = false;
        }
    }
}
