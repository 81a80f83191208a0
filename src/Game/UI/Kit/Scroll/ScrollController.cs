/*
 * Scrolls by tweening the content's anchored Y. ScrollTo measures the entry in the viewport's
 * local space, works out how far the content must move and passes the resulting Y to CreateTween.
 * Initialize does its work once, from Awake or from a ScrollTo that comes first, and reads the
 * content, and the viewport if none was assigned, from the ScrollRect on the same object.
 */
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// Scrolls a vertical list so that an entry comes into view (its nearer edge to the viewport's edge) or, when
    /// centring, to the middle as far as the list's ends allow. A new scroll replaces a running one; with
    /// <see cref="_stopByTouch"/> a press on the list stops it where it is.
    /// </summary>
    public sealed class ScrollController : Component, IPointerDownHandler
    {
        internal RectTransform? _viewport;
        internal float _scrollingDuration = 0.5f;
        internal bool _stopByTouch;
        internal bool _scrollToCenter;

        private ScrollRect? _scrollRect;
        private RectTransform? _scrollContent;
        private Tween? _scrollingTween;
        private bool _initialized;

        public bool IsScrolling => _scrollingTween is { IsActive: true };

        protected override void Awake() => Initialize();

        public void ScrollTo(RectTransform panel)
        {
            ArgumentNullException.ThrowIfNull(panel);
            Initialize();
            if (_scrollContent == null || _viewport == null) return;
            var a = _scrollContent.AnchoredPosition.Y;
            var b = _viewport.InverseTransformPoint(panel.Position).Y;
            var viewRect = _viewport.Rect;
            if (!_scrollToCenter)
            {
                var top = b + panel.Rect.YMax;
                var bottom = b + panel.Rect.YMin;
                // With a at 100, the viewport's top at 0 and the entry's top at 30, the target is
                // 70, so the content moves down by 30. The top is tested first and wins when the
                // entry sticks out at both ends. An entry in full view starts no tween.
                if (top > viewRect.YMax) CreateTween(a + viewRect.YMax - top);
                else if (bottom < viewRect.YMin) CreateTween(a + viewRect.YMin - bottom);
                return;
            }
            // The content was read from _scrollRect, so a non-null content means the ScrollRect
            // was found. An unrestricted list may pass its ends and skips the limit.
            if (_scrollRect!.MovementType != MovementType.Unrestricted)
            {
                var c = _viewport.InverseTransformPoint(_scrollContent.Position).Y;
                var contentTop = c + _scrollContent.Rect.YMax;
                var contentBottom = c + _scrollContent.Rect.YMin;
                // The move is cut to the content still hidden on that side: with b at 80 and the
                // content's top only 50 above the viewport's, b becomes 50.
                b = b > 0 ? Math.Min(contentTop - viewRect.YMax, b) : Math.Max(contentBottom - viewRect.YMin, b);
            }
            CreateTween(a - b);
        }

        public void CreateTween(float targetAnchorPositionY)
        {
            // Killed first, or two tweens would drive the same Y.
            _scrollingTween.SafeKill();
            if (_scrollContent == null) return;
            _scrollingTween = _scrollContent.TweenAnchoredPositionY(targetAnchorPositionY, _scrollingDuration).SetLink(this);
        }

        public void StopScroll()
        {
            if (_scrollingTween is { IsActive: true }) _scrollingTween.Kill();
        }

        public void OnPointerDown(PointerEventData eventData)
        {
            if (_stopByTouch) StopScroll();
        }

        private void Initialize()
        {
            if (_initialized) return;
            _initialized = true;
            _scrollRect = GetComponent<ScrollRect>();
            _scrollContent = _scrollRect?.Content;
            _viewport ??= _scrollRect?.Viewport;
        }
    }
}
