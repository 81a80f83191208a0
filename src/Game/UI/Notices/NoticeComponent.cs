using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;

namespace UI
{
    /// <summary>
    /// A pulsing notice badge. A badge of a named subject follows the <see cref="NoticeManager"/>; a
    /// <see cref="NoticeId.Manual"/> badge is switched by its screen through <see cref="OnNoticeChange"/>. No badge
    /// shows before the first-time flow is completed; every flow change shows the subject's state again (which is off
    /// for a manual badge until its screen sets it).
    /// </summary>
    public sealed class NoticeComponent : Component
    {
        public const string TweenId = "NoticeComponent";

        public NoticeId _id;
        public Transform? _animatedTransform;

        [Inject] private NoticeManager _manager = null!;
        [Inject] private FirstTimeFlow _firstTimeFlow = null!;

        [NonSerialized] private Sequence? _animation;
        [NonSerialized] private bool? _oldValue;
        [NonSerialized] private bool _registered;

        public NoticeId Id => _id;

        /// <summary>Whether the badge shows now; null until its first change.</summary>
        public bool? Shown => _oldValue;

        public bool IsPulsing => _animation is { IsActive: true };

        public void OnNoticeChange(bool newValue)
        {
            var shown = newValue && _firstTimeFlow.IsCompleted();
            if (_oldValue == shown) return;
            if (shown) Pulse();
            else
            {
                _animation.SafeKill();
                _animation = null;
                Animated?.SceneObject.SetActive(false);
            }
            _oldValue = shown;
        }

        protected override void Awake()
        {
            _manager.RegisterComponent(this);
            _registered = _id != NoticeId.Manual;
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
        }

        protected override void OnDestroy()
        {
            if (_registered) _manager.DeregisterComponent(this);
            _animation.SafeKill();
            _animation = null;
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
        }

        private Transform? Animated => _animatedTransform is { IsDestroyed: false } t ? t : null;

        private void OnFlowStateChanged(FlowState _) => OnNoticeChange(_manager.IsNoticeSet(_id));

        private void Pulse()
        {
            var target = Animated;
            if (target == null) return;
            target.SceneObject.SetActive(true);
            _animation.SafeKill();
            var sequence = Tweening.Sequence();
            foreach (var point in _manager.VisualSettings.ScalePoints ?? Array.Empty<Data.ScaleAnimationPoint>())
            {
                if (point == null) continue;
                var scale = new Vector3(point.Scale, point.Scale, 1);
                sequence.Append(Tweening.To(() => target.LocalScale, v => target.LocalScale = v, scale, point.Duration)
                    .SetEase(point.Ease).SetId(TweenId));
            }
            _animation = sequence.SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(SceneObject).SetId(TweenId);
            _animation.Play();
        }
    }
}
