/*
 * Moves a target transform between two marker positions and tracks the movement as a small state
 * machine. Show, Hide, Slide and Start all end in Move, which replaces the running tween, updates
 * the checkmarks and sets _state. Slide reads _state to decide what a press means, and the tween's
 * completion turns a moving state into a resting one.
 */
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Controls
{
    /// <summary>
    /// A panel that its toggle button slides between two places. A press during a movement finishes it at once; the
    /// next press slides back. Locked, the toggle is hidden and ignored, while code may still show or hide the panel.
    /// </summary>
    public sealed class SlidePanel : Component
    {
        /// <summary>
        /// Hidden and Shown are resting states; OnHide and OnShow last while a tween is running
        /// towards them.
        /// </summary>
        public enum State
        {
            Hidden = 0,
            Shown = 1,
            OnHide = 2,
            OnShow = 3,
        }

        internal float _tweenDuration = 1;
        internal State _stateOnStart;
        internal Transform? _onHidePosition;
        internal Transform? _onShowPosition;
        internal Transform? _target;
        internal Button? _toggle;
        internal SceneObject? _shownCheckmark;
        internal SceneObject? _hiddenCheckmark;

        private Tween? _currentTween;
        private State _state;
        private bool _locked;

        public State CurrentState => _state;

        protected override void Awake() => _toggle?.OnClick.AddListener(Slide);

        protected override void OnDestroy()
        {
            _toggle?.OnClick.RemoveListener(Slide);
            _currentTween.SafeKill();
        }

        protected override void Start()
        {
            switch (_stateOnStart)
            {
                case State.Hidden:
                    Hide(true);
                    break;
                case State.Shown:
                    Show(true);
                    break;
                case State.OnHide:
                    // Placed at the opposite end first, so that the animated hide has the full
                    // distance to travel.
                    Show(true);
                    Hide(false);
                    break;
                case State.OnShow:
                    Hide(true);
                    Show(false);
                    break;
            }
        }

        public void Show(bool instant) => Move(true, instant);

        public void Hide(bool instant) => Move(false, instant);

        public void Slide()
        {
            // Only presses are stopped by the lock; Show and Hide do not check it.
            if (_locked) return;
            switch (_state)
            {
                case State.Hidden:
                    Show(false);
                    break;
                case State.Shown:
                    Hide(false);
                    break;
                case State.OnHide:
                    // Same direction as the running movement, but instant: the panel jumps to its
                    // hidden place and the state becomes Hidden, so the next press shows it.
                    Hide(true);
                    break;
                case State.OnShow:
                    Show(true);
                    break;
            }
        }

        public void Lock()
        {
            _locked = true;
            _toggle?.SceneObject.SetActive(false);
        }

        public void Unlock()
        {
            _locked = false;
            _toggle?.SceneObject.SetActive(true);
        }

        private void Move(bool show, bool instant)
        {
            // The old tween has to stop first, or two movements would write the same position and
            // the old completion could set a state that no longer applies.
            _currentTween.SafeKill();
            // The checkmarks switch when the movement begins and so show where the panel is
            // heading, not where it is.
            _shownCheckmark?.SetActive(show);
            _hiddenCheckmark?.SetActive(!show);
            var end = show ? _onShowPosition : _onHidePosition;
            if (_target == null || end == null) return;
            var rest = show ? State.Shown : State.Hidden;
            if (instant)
            {
                _target.LocalPosition = end.LocalPosition;
                _state = rest;
                return;
            }
            _state = show ? State.OnShow : State.OnHide;
            // Until completion _state stays OnShow or OnHide, which is how Slide recognises a
            // press in mid-movement.
            _currentTween = _target.TweenLocalPosition(end.LocalPosition, _tweenDuration).SetLink(this).OnComplete(() => _state = rest);
        }
    }
}
