using System.Collections;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Utils;

namespace UI.Tooltips
{
    /// <summary>
    /// A small panel that fades in at the place the player tapped, kept inside its container, and fades out and goes
    /// at the next press anywhere. The release of the tap that opened it (within its first two frames) does not close
    /// it. The panel lets taps through, so the press that closes it still reaches what lies under it.
    /// </summary>
    public abstract class BaseTooltip : Component
    {
        public const float FadeDuration = 0.35f;

        /// <summary>Canvas units kept free between the tooltip and every edge of its container.</summary>
        public const float EdgeMargin = 30f;

        internal CanvasGroup? _canvasGroup;
        internal RectTransform? _transform;

        [Inject] private IInput _input = null!;

        [NonSerialized] private bool _isClosing;
        [NonSerialized] private int _frame;
        [NonSerialized] private Tween? _fade;
        [NonSerialized] private Vector2 _clickPoint;

        public CanvasGroup CanvasGroup => _canvasGroup ?? throw new InvalidOperationException($"{GetType().Name} has no canvas group");

        public RectTransform Rect => _transform ?? throw new InvalidOperationException($"{GetType().Name} has no rectangle");

        public bool IsClosing => _isClosing;

        /// <summary>True once the tooltip has been placed (the frame after it was opened).</summary>
        public bool IsPlaced { get; private set; }

        public void Init(Vector2 clickPos, float scaleFactor)
        {
            _fade.SafeKill();
            CanvasGroup.Alpha = 0;
            _fade = CanvasGroup.TweenFade(1, FadeDuration).SetEase(Ease.InOutSine);
            InternalInit();
            _clickPoint = clickPos / Math.Max(0.0001f, scaleFactor);
            StartRoutine(PlaceAfterLayout());
        }

        /// <summary>Starts the fade-out; false when the tooltip is already closing.</summary>
        public bool Close()
        {
            if (_isClosing) return false;
            _isClosing = true;
            _fade.SafeKill();
            _fade = CanvasGroup.TweenFade(0, FadeDuration).SetEase(Ease.InOutSine).OnComplete(CloseInstant);
            return true;
        }

        public void CloseInstant()
        {
            if (IsDestroyed || SceneObject.IsDestroyed) return;
            _fade.SafeKill();
            Destroy(SceneObject);
        }

        /// <summary>The kind's own filling, run while the tooltip fades in and before it is placed.</summary>
        protected virtual void InternalInit()
        {
        }

        /// <summary>Where the tooltip's centre would be for a tap before it is kept inside the container: on the tap itself.</summary>
        protected virtual Vector2 PreferredCentre(Vector2 clickPoint, Vector2 size, Vector2 container) => clickPoint;

        /// <summary>Called after the tooltip took its place (the pointer of the plain tooltip follows the click).</summary>
        protected virtual void OnPlaced(Vector2 clickPoint)
        {
        }

        /// <summary>
        /// The anchored position of a tooltip of size <paramref name="size"/> shown for a click at
        /// <paramref name="point"/> (canvas units) in a container of size <paramref name="container"/>: the point
        /// itself, pulled in so the whole tooltip stays <see cref="EdgeMargin"/> inside every edge (centred when it
        /// does not fit).
        /// </summary>
        public static Vector2 Clamp(Vector2 point, Vector2 size, Vector2 container)
        {
            var half = Vector2.Max(Vector2.Zero, container - new Vector2(2 * EdgeMargin) - size) / 2;
            var centre = container / 2;
            return Vector2.Clamp(point, centre - half, centre + half);
        }

        protected override void Awake() => _frame = Time.FrameCount + 2;

        protected override void Update()
        {
            if (_isClosing) return;
            for (var button = 0; button < 3; button++)
            {
                if (_input.GetMouseButtonDown(button))
                {
                    Close();
                    return;
                }
            }
            if (Time.FrameCount <= _frame) return;
            for (var button = 0; button < 3; button++)
            {
                if (_input.GetMouseButtonUp(button))
                {
                    Close();
                    return;
                }
            }
        }

        private IEnumerator PlaceAfterLayout()
        {
            yield return null;
            if (IsDestroyed) yield break;
            var rect = Rect;
            // Texts set after the opening frame's layout would otherwise be measured one frame late.
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
            var container = rect.Parent is RectTransform parent ? parent.Rect.Size : Vector2.Zero;
            rect.AnchoredPosition = Clamp(PreferredCentre(_clickPoint, rect.Rect.Size, container), rect.Rect.Size, container);
            IsPlaced = true;
            OnPlaced(_clickPoint);
        }
    }
}
