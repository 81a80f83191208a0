using Engine;
using Engine.Sprites;
using Engine.Tweens;
using Engine.UI;

namespace UI.Upgrades
{
    /// <summary>
    /// A picture that flashes in or out: a bright copy over it lights up and fades while the whole widget appears or
    /// goes. The perk lock and the level flashes use it; each call replaces the running flash.
    /// </summary>
    public sealed class FlashingImage : Component
    {
        public const float FlashSeconds = 0.35f;
        public const float AppearSeconds = 0.25f;

        internal Image? _mainImage;
        internal Image? _flashImage;
        internal CanvasGroup? _canvasGroup;

        [NonSerialized] private Tween? _tween;

        public Color MainColor
        {
            get => _mainImage?.Color ?? Color.White;
            set
            {
                if (_mainImage != null) _mainImage.Color = value;
            }
        }

        public float Alpha => _canvasGroup?.Alpha ?? 1;

        public float FlashAlpha => _flashImage?.Color.A ?? 0;

        public void SetSprite(Sprite? sprite)
        {
            if (_mainImage != null) _mainImage.Sprite = sprite;
            if (_flashImage != null) _flashImage.Sprite = sprite;
        }

        /// <summary>The flash lights up and goes out once; started now with <paramref name="autoPlay"/>, else left paused for the caller.</summary>
        public Tween Flash(bool autoPlay)
        {
            Set(1, 0);
            return Run(Fade(_flashImage, 1, FlashSeconds).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo), autoPlay);
        }

        /// <summary>The widget appears under a lit flash, then the flash fades off it.</summary>
        public Tween FlashAppear(bool autoPlay)
        {
            Set(0, 1);
            var sequence = Tweening.Sequence();
            sequence.Append(FadeGroup(1));
            sequence.Append(Fade(_flashImage, 0, AppearSeconds));
            return Run(sequence, autoPlay);
        }

        public void FlashAppearInstant()
        {
            _tween.SafeKill();
            Set(1, 0);
        }

        /// <summary>The flash lights up, then the widget fades out with it.</summary>
        public Tween FlashDisappear()
        {
            Set(1, 0);
            var sequence = Tweening.Sequence();
            sequence.Append(Fade(_flashImage, 1, AppearSeconds));
            sequence.Append(FadeGroup(0));
            return Run(sequence, true);
        }

        public void FlashDisappearInstant()
        {
            _tween.SafeKill();
            Set(0, 1);
        }

        private Tween Run(Tween tween, bool autoPlay)
        {
            _tween.SafeKill();
            _tween = tween;
            tween.SetUpdate(true);
            if (!autoPlay) tween.Pause();
            return tween;
        }

        private void Set(float alpha, float flash)
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = alpha;
            if (_flashImage != null) _flashImage.Color = _flashImage.Color.WithAlpha(flash);
        }

        private Tween FadeGroup(float to) =>
            _canvasGroup != null ? _canvasGroup.TweenFade(to, AppearSeconds).SetEase(Ease.Linear) : Tweening.Sequence().AppendInterval(AppearSeconds);

        private static Tween Fade(Image? image, float to, float seconds) =>
            image != null ? image.TweenFade(to, seconds).SetEase(Ease.Linear) : Tweening.Sequence().AppendInterval(seconds);

        protected override void OnDestroy() => _tween.SafeKill();

        /// <summary>A widget of that art over its parent's rectangle: the picture and its white flash copy.</summary>
        internal static FlashingImage Build(Transform parent, string name, string artId, System.Numerics.Vector2 anchor, System.Numerics.Vector2 offset,
            System.Numerics.Vector2 size, Color color)
        {
            var root = UIFactory.CreateRect(name, parent);
            root.Place(anchor, offset, size);
            var group = root.SceneObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            var main = UpgradeWidgets.Picture(root, "Main", artId, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, size);
            main.Color = color;
            var flash = UpgradeWidgets.Picture(root, "Flash", artId, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, size);
            flash.Color = Color.White.WithAlpha(0);
            var widget = root.SceneObject.AddComponent<FlashingImage>();
            widget._mainImage = main;
            widget._flashImage = flash;
            widget._canvasGroup = group;
            return widget;
        }
    }
}
