using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The spinner of the loading overlay: a radially filled ring that turns once a second while its fill empties
    /// and fills again (3.1 s a cycle). Both animations play while the component is enabled and pause where they are
    /// while it is disabled.
    /// </summary>
    public sealed class LoadingCircle : Component
    {
        public const string TweenId = "LoadingCircle";

        internal RectTransform? _transform;
        internal Image? _image;

        [NonSerialized] private Tween? _rotateTween;
        [NonSerialized] private Tween? _fillTween;

        protected override void Awake()
        {
            var rect = _transform ?? GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            if (_image == null) return;
            var image = _image;
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = 1;
            image.FillClockwise = true;
            var turning = Transform;
            _rotateTween = Tweening.To(() => turning.LocalRotation, r => turning.LocalRotation = r, -360f, 1f)
                .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetId(TweenId).SetLink(this);
            _fillTween = Tweening.Sequence()
                .AppendCallback(() => image.FillClockwise = true)
                .Append(Tweening.To(() => image.FillAmount, f => image.FillAmount = f, 0f, 1f).SetEase(Ease.Linear))
                .AppendCallback(() => image.FillClockwise = false)
                .AppendInterval(0.25f)
                .Append(Tweening.To(() => image.FillAmount, f => image.FillAmount = f, 1f, 1f).SetEase(Ease.Linear))
                .AppendInterval(0.85f)
                .SetEase(Ease.Linear).SetLoops(-1).SetId(TweenId).SetLink(this);
            if (!Enabled) Pause();
        }

        protected override void OnEnable()
        {
            _rotateTween?.Play();
            _fillTween?.Play();
        }

        protected override void OnDisable() => Pause();

        private void Pause()
        {
            _rotateTween?.Pause();
            _fillTween?.Pause();
        }
    }
}
