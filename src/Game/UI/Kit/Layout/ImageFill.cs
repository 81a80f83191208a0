/*
 * Covers the parent with an image by enlarging one axis past it. The layout system calls
 * SetLayoutHorizontal, which looks the parent up again, then SetLayoutVertical; both end in
 * UpdateSize, which refreshes the cached sprite proportions and sets both axes.
 */
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>Sizes its image to cover the whole parent with the sprite's proportions, overflowing it on one axis.</summary>
    public sealed class ImageFill : UIBehaviour, ILayoutSelfController
    {
        private RectTransform? _transform;
        private RectTransform? _parent;
        /// <summary>
        /// Width divided by height; stays 1 until a sprite with a positive height is seen, and
        /// keeps its last value when the sprite is missing.
        /// </summary>
        private float _imageAspect = 1;
        private Sprite? _sprite;
        private Image? _image;

        protected override void Awake()
        {
            _transform = GetComponent<RectTransform>();
            _parent = _transform?.Parent as RectTransform;
            _image = GetComponent<Image>();
            CheckSprite();
        }

        protected override void OnEnable()
        {
            if (_transform != null) LayoutRebuilder.MarkLayoutForRebuild(_transform);
        }

        protected override void OnDisable()
        {
            if (_transform != null) LayoutRebuilder.MarkLayoutForRebuild(_transform);
        }

        public void SetLayoutHorizontal()
        {
            // Read again on each pass, so a move to another parent is picked up.
            _parent = _transform?.Parent as RectTransform;
            UpdateSize();
        }

        public void SetLayoutVertical() => UpdateSize();

        public void CheckSprite()
        {
            var sprite = _image?.Sprite;
            if (sprite == null)
            {
                Log.Warning("ImageFill: " + SceneObject.Name + " image empty", this);
                return;
            }
            if (ReferenceEquals(sprite, _sprite)) return;
            _sprite = sprite;
            var size = sprite.Size;
            if (size.Y > 0) _imageAspect = size.X / size.Y;
        }

        public void UpdateSize()
        {
            if (_transform == null || _parent == null) return;
            CheckSprite();
            var p = _parent.Rect.Size;
            // Guards the division below against a parent without height.
            if (p.Y <= 0) return;
            float width, height;
            // An image narrower in proportion than the parent takes its width: aspect 1 in 400x200
            // gives 400x400. Otherwise it takes the height: aspect 2 in 300x300 gives 600x300.
            if (_imageAspect < p.X / p.Y)
            {
                width = p.X;
                height = p.X / _imageAspect;
            }
            else
            {
                width = p.Y * _imageAspect;
                height = p.Y;
            }
            _transform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
            _transform.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        }
    }
}
