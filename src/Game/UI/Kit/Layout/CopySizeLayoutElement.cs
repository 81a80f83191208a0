/*
 * Mirrors the size of a followed rectangle into the values the layout system reads. Awake
 * subscribes to the source's notifier, whose DelayedChanged leads to SetDirty, which queues a
 * rebuild; the rebuild then calls the two Calculate methods, and Measure stores the clamped size
 * in _size for the properties to return. An axis without its copy flag reports its own fixed
 * numbers instead.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A layout element whose width and/or height are another rectangle's (within a maximum, plus a margin); it asks
    /// for a new layout whenever that rectangle changes.
    /// </summary>
    public sealed class CopySizeLayoutElement : UIBehaviour, ILayoutElement
    {
        /// <summary>
        /// Must be set before Awake, which is where the subscription is made.
        /// </summary>
        internal RectTransformNotifier? _source;
        internal bool _copyWidth;
        /// <summary>
        /// A maximum of zero or less means no limit. The added margin comes after the clamp: a
        /// source 300 wide with a maximum of 200 and 20 added gives 220.
        /// </summary>
        internal float _minWidth, _preferredWidth, _flexibleWidth, _maxWidth, _addWidth;
        internal bool _copyHeight;
        internal float _minHeight, _preferredHeight, _flexibleHeight, _maxHeight, _addHeight;
        internal int _layoutPriority = 1;

        private Vector2 _size;
        /// <summary>
        /// The notifier actually subscribed to, kept apart from _source so that Unsubscribe
        /// detaches from the same object even if _source is reassigned.
        /// </summary>
        private RectTransformNotifier? _followed;

        public float MinWidth => _copyWidth ? _size.X + _addWidth : _minWidth;
        public float PreferredWidth => _copyWidth ? _size.X + _addWidth : _preferredWidth;
        public float FlexibleWidth => _flexibleWidth;
        public float MinHeight => _copyHeight ? _size.Y + _addHeight : _minHeight;
        public float PreferredHeight => _copyHeight ? _size.Y + _addHeight : _preferredHeight;
        public float FlexibleHeight => _flexibleHeight;
        public int LayoutPriority => _layoutPriority;

        protected override void Awake()
        {
            _followed = _source;
            if (_followed == null) return;
            _followed.DelayedChanged += SetDirty;
            _followed.Destroyed += Unsubscribe;
        }

        protected override void OnDestroy() => Unsubscribe();

        protected override void OnEnable() => SetDirty();

        protected override void OnDisable() => SetDirty();

        public void CalculateLayoutInputHorizontal() => Measure();

        public void CalculateLayoutInputVertical() => Measure();

        public void SetDirty()
        {
            if (!IsActiveAndEnabled || GetComponent<RectTransform>() is not { } rect) return;
            // A rebuild already running may have passed this element, so the request waits a frame
            // instead of being made in the middle of it.
            if (LayoutRebuilder.IsRebuilding) StartRoutine(MarkNextFrame(rect));
            else LayoutRebuilder.MarkLayoutForRebuild(rect);
        }

        private static System.Collections.IEnumerator MarkNextFrame(RectTransform rect)
        {
            yield return null;
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }

        private void Measure()
        {
            if (_source == null) return;
            var size = _source.Transform.Rect.Size;
            if (size.X > 0 && _maxWidth > 0) size.X = Math.Min(size.X, _maxWidth);
            if (size.Y > 0 && _maxHeight > 0) size.Y = Math.Min(size.Y, _maxHeight);
            _size = size;
        }

        private void Unsubscribe()
        {
            if (_followed == null) return;
            _followed.DelayedChanged -= SetDirty;
            _followed.Destroyed -= Unsubscribe;
            _followed = null;
        }
    }
}
