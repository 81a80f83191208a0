/*
 * Animates a line by moving its anchors, and a star by scale and opacity. Awake fetches the
 * transforms and collapses the streak; Start turns LineFrames into one endlessly looping sequence,
 * placing each frame at the summed duration of those before it. Each loop begins with SetDefaults,
 * and a frame marked StarBlink starts BlinkStar, which builds a separate short sequence.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>A streak of light running along a line once a second, ending with a blinking star.</summary>
    public sealed class StarLine : Component
    {
        public enum Orientation
        {
            Horizontal = 0,
            Vertical = 1,
        }

        /// <summary>
        /// Each frame gives the values reached at its end, written for a horizontal line. The ends
        /// fall at 0.12, 0.47, 0.57, 0.65 and 1.0 seconds, so the star starts at 0.57. The last
        /// frame brings both anchors to the far end at zero opacity.
        /// </summary>
        public static readonly IReadOnlyList<LineAnimationValues> LineFrames = new[]
        {
            new LineAnimationValues(0.12f, new Vector2(0.11f, 0), new Vector2(0.136f, 1)),
            new LineAnimationValues(0.35f, new Vector2(0.25f, 0), new Vector2(0.9f, 1)),
            new LineAnimationValues(0.1f, new Vector2(0.3f, 0), new Vector2(1, 1), 0.9f, StarBlink: true),
            new LineAnimationValues(0.08f, new Vector2(0.32f, 0), new Vector2(1, 1), 0.72f),
            new LineAnimationValues(0.35f, new Vector2(1, 0), new Vector2(1, 1), 0),
        };

        internal Orientation _orientation;
        internal float _delay = 0.5f;
        internal Image? _star;
        internal Image? _line;
        /// <summary>
        /// The default blink grows to half size in 0.12 s and shrinks and fades in 0.27 s. Started
        /// at 0.57 it ends at 0.96, before the next loop resets the star's scale.
        /// </summary>
        internal List<StarAnimationValues> _starBlinkValues = new() { new(0.12f, 0.5f), new(0.27f, 0, 0) };

        private RectTransform? _lineTransform;
        private RectTransform? _starTransform;
        private Sequence? _sequence;

        public bool IsVertical => _orientation == Orientation.Vertical;

        protected override void Awake()
        {
            _lineTransform = _line?.RectTransform;
            _starTransform = _star?.RectTransform;
            SetDefaults();
        }

        protected override void OnDestroy() => _sequence.SafeKill();

        protected override void Start()
        {
            if (_line == null || _lineTransform == null) return;
            var s = Tweening.Sequence().SetEase(Ease.Linear);
            // Without this reset a new loop would start from the collapsed, transparent streak at
            // the far end.
            s.AppendCallback(SetDefaults);
            var t = 0f;
            foreach (var frame in LineFrames)
            {
                s.Insert(t, _lineTransform.TweenAnchorMin(Axis(frame.AnchoredMin), frame.Duration).SetEase(frame.Ease));
                s.Insert(t, _lineTransform.TweenAnchorMax(Axis(frame.AnchoredMax), frame.Duration).SetEase(frame.Ease));
                s.Insert(t, _line.TweenFade(frame.Alpha, frame.Duration).SetEase(frame.Ease));
                t += frame.Duration;
                // Inserted after t has advanced, so the blink starts when the frame ends.
                if (frame.StarBlink && _star != null) s.InsertCallback(t, BlinkStar);
            }
            _sequence = s.SetDelay(_delay).SetLoops(-1).SetLink(this);
        }

        public void SetDefaults()
        {
            if (_lineTransform != null)
            {
                _lineTransform.AnchorMin = Vector2.Zero;
                // Equal anchors along the running axis give the streak no anchored length, while
                // the other axis spans the full width or height.
                _lineTransform.AnchorMax = IsVertical ? new Vector2(1, 0) : new Vector2(0, 1);
            }
            if (_starTransform != null) _starTransform.LocalScale = Vector3.Zero;
            if (_line != null) _line.Color = _line.Color.WithAlpha(1);
        }

        private void BlinkStar()
        {
            if (_star == null || _starTransform == null) return;
            // The previous blink may have left the star transparent, so opacity is restored before
            // it grows from zero.
            _star.Color = _star.Color.WithAlpha(1);
            _starTransform.LocalScale = Vector3.Zero;
            var s = Tweening.Sequence().SetEase(Ease.Linear).SetLink(this);
            var t = 0f;
            foreach (var frame in _starBlinkValues)
            {
                s.Insert(t, _starTransform.TweenScale(frame.StarScale, frame.Duration).SetEase(frame.Ease));
                s.Insert(t, _star.TweenFade(frame.Alpha, frame.Duration).SetEase(frame.Ease));
                t += frame.Duration;
            }
        }

        /// <summary>
        /// Swaps the two components for a vertical line: (0.25, 0) becomes (0, 0.25).
        /// </summary>
        private Vector2 Axis(Vector2 horizontal) => IsVertical ? new Vector2(horizontal.Y, horizontal.X) : horizontal;
    }
}
