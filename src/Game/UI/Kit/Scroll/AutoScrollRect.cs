/*
 * Tweens the list's normalized vertical position to 0 over _showDuration, started from Start or by
 * a call to Play, while Update polls the input each frame and kills the tween at the first mouse
 * press or touch.
 */
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>Scrolls a list once to its bottom when it first runs; the player's first touch stops it.</summary>
    public sealed class AutoScrollRect : Component
    {
        internal float _showDuration = 1;
        internal bool _playOnStart = true;
        internal ScrollRect? _scrollRect;

        [Inject] private IInput _input = null!;

        private bool _scrolling;

        public bool IsScrolling => _scrolling;

        protected override void Start()
        {
            if (_playOnStart) Play();
        }

        public void Play()
        {
            if (_scrollRect == null) return;
            var list = _scrollRect;
            // The list is set as the tween's target because Update kills the tween by that same
            // ScrollRect.
            Tweening.To(() => list.VerticalNormalizedPosition, v => list.VerticalNormalizedPosition = v, 0f, _showDuration)
                .SetTarget(list).SetLink(this).OnComplete(() => _scrolling = false);
            _scrolling = true;
        }

        protected override void Update()
        {
            if (!_scrolling) return;
            if (!_input.GetMouseButtonDown(0) && _input.touchCount == 0) return;
            if (_scrollRect != null) Tweening.Kill(_scrollRect);
            // Cleared here because the tween clears the flag only when it completes.
            _scrolling = false;
        }
    }
}
