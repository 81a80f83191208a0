/*
 * Turns each open or close request into one tween sequence over the anchors of the two halves and
 * the pivots of the two bands. Doors passes its callbacks to Setup and changes its own state when
 * they fire, so their timing decides when a scene change starts and when the curtain hides. Open
 * and Close share _tween: each kills the sequence held there, builds another and hands it to Play,
 * which stores and configures it.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The curtain's two animations: the door halves sliding together with the tip panel coming in, and, after a
    /// pause, sliding apart again with the tip panel going. Each reports through the callbacks <see cref="Setup"/>
    /// gives it; a new animation kills the running one, whose pending callbacks then never run. It starts open.
    /// </summary>
    public sealed class DoorAnimator : Component
    {
        public const string TweenId = "DoorAnimator";
        public const Ease Easing = Ease.InOutSine;

        internal RectTransform? _leftPart;
        internal RectTransform? _rightPart;
        internal RectTransform? _tip;
        internal RectTransform? _support;
        internal SceneObject? _blocker;

        internal float _openDelay = 1.0f;
        internal float _openDuration = 0.58f;
        internal float _hideTipDuration = 0.33f;
        /// <summary>
        /// Counted from the start of the sequence, not added to _openDelay: the halves move from
        /// 1.0 to 1.58 s and this fires at 1.5 s, when both are already past the screen edges.
        /// </summary>
        internal float _openEventDelay = 1.5f;
        internal float _closeDuration = 0.5f;
        internal float _showTipDuration = 0.25f;
        /// <summary>
        /// Kept above _closeDuration, so the halves have met 0.03 s before onEndClosing lets Doors
        /// load a scene.
        /// </summary>
        internal float _closeEventDelay = 0.53f;
        /// <summary>
        /// Anchors are fractions of the parent's width: the left half spans 0 to 0.5 closed and -1
        /// to -0.5 open, a full width of travel, so it is out of view halfway.
        /// </summary>
        internal Vector2 _leftCloseMin = new(0, 0);
        internal Vector2 _leftCloseMax = new(0.5f, 1);
        internal Vector2 _leftOpenMin = new(-1, 0);
        internal Vector2 _leftOpenMax = new(-0.5f, 1);
        internal Vector2 _rightCloseMin = new(0.5f, 0);
        internal Vector2 _rightCloseMax = new(1, 1);
        internal Vector2 _rightOpenMin = new(1.5f, 0);
        internal Vector2 _rightOpenMax = new(2, 1);

        [NonSerialized] private Sequence? _tween;
        /// <summary>
        /// The empty defaults let the opening in Awake run before Setup has been called.
        /// </summary>
        [NonSerialized] private Action _onEndClosing = static () => { };
        [NonSerialized] private Action _onStartOpening = static () => { };
        [NonSerialized] private Action _onEndOpening = static () => { };

        public void Setup(Action onEndClosing, Action onStartOpening, Action onEndOpening)
        {
            _onEndClosing = onEndClosing ?? throw new ArgumentNullException(nameof(onEndClosing));
            _onStartOpening = onStartOpening ?? throw new ArgumentNullException(nameof(onStartOpening));
            _onEndOpening = onEndOpening ?? throw new ArgumentNullException(nameof(onEndOpening));
        }

        public void Close(bool instant)
        {
            _tween.SafeKill();
            _blocker?.SetActive(true);
            var sequence = Tweening.Sequence();
            // A pivot change shifts a band by its own height: pivot 0 raises the tip from the
            // bottom edge, pivot 1 drops the support from the top.
            if (_tip != null) sequence.Insert(0, _tip.TweenPivotY(0, _showTipDuration).SetEase(Easing));
            if (_support != null) sequence.Insert(0, _support.TweenPivotY(1, _showTipDuration).SetEase(Easing));
            MoveHalves(sequence, 0, _closeDuration, _leftCloseMin, _leftCloseMax, _rightCloseMin, _rightCloseMax);
            sequence.InsertCallback(_closeEventDelay, () => _onEndClosing());
            Play(sequence, instant);
        }

        public void Open(bool instant)
        {
            _tween.SafeKill();
            var sequence = Tweening.Sequence();
            sequence.AppendInterval(_openDelay);
            var at = _openDelay;
            if (_tip != null) sequence.Insert(at, _tip.TweenPivotY(1, _hideTipDuration).SetEase(Easing));
            if (_support != null) sequence.Insert(at, _support.TweenPivotY(0, _hideTipDuration).SetEase(Easing));
            MoveHalves(sequence, at, _openDuration, _leftOpenMin, _leftOpenMax, _rightOpenMin, _rightOpenMax);
            sequence.InsertCallback(_openEventDelay, () =>
            {
                _onEndOpening();
                _blocker?.SetActive(false);
            });
            // Hooked to the whole sequence, so Doors enters Opening before the pause, not when the
            // halves begin to move.
            sequence.OnStart(() => _onStartOpening());
            Play(sequence, instant);
        }

        protected override void Awake() => Open(true);

        protected override void OnDestroy() => _tween.SafeKill();

        private void MoveHalves(Sequence sequence, float at, float duration, Vector2 leftMin, Vector2 leftMax, Vector2 rightMin, Vector2 rightMax)
        {
            if (_leftPart != null)
            {
                // Both anchors share one duration and easing, which keeps the half 0.5 wide while
                // it slides.
                sequence.Insert(at, _leftPart.TweenAnchorMin(leftMin, duration).SetEase(Easing));
                sequence.Insert(at, _leftPart.TweenAnchorMax(leftMax, duration).SetEase(Easing));
            }
            if (_rightPart != null)
            {
                sequence.Insert(at, _rightPart.TweenAnchorMin(rightMin, duration).SetEase(Easing));
                sequence.Insert(at, _rightPart.TweenAnchorMax(rightMax, duration).SetEase(Easing));
            }
        }

        /// <summary>The curtain moves on real time, so a paused or sped-up game does not hold or hurry it.</summary>
        private void Play(Sequence sequence, bool instant)
        {
            sequence.SetTarget(this).SetLink(this).SetId(TweenId).SetUpdate(true);
            _tween = sequence;
            if (instant) sequence.Complete();
        }
    }
}
