/*
 * Flies one object along a generated path and destroys it on arrival. Setup places the particle,
 * draws a speed and starts a speed-based tween; OnFlightStart then activates the object and adds
 * the optional fade and swell, timed from the tween's duration. OnComplete ends the flight and
 * calls the callback given to Setup.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// A UI particle flying from a start to a target along a randomly bent path at a random speed, optionally fading
    /// and swelling on the way; on arrival it removes itself and then reports.
    /// </summary>
    public sealed class TransformParticle : Component
    {
        internal Transform? _transform;
        internal uint _pointsBetween = 1;
        internal float _minSpeed = 250, _maxSpeed = 400;
        internal float _sidePower = 0.3f;
        internal PathType _pathType = PathType.CatmullRom;
        internal Ease _moveEase = Ease.OutSine;
        internal bool _fade;
        internal float _fadeDelay = 0.5f;
        internal Ease _fadeEase = Ease.Linear;
        internal bool _scale;
        internal float _scalePower = 2;
        internal Ease _scaleEase = Ease.InOutSine;

        [Inject] private IFloatRandom _random = null!;

        private CanvasGroup? _canvasGroup;
        private Tween? _moveTween;
        private Action? _onComplete;

        public Tween? MoveTween => _moveTween;

        public void Setup(Vector3 initialPos, Vector3 targetPos, Action? onComplete)
        {
            _onComplete = onComplete;
            var moved = _transform ?? Transform;
            moved.Position = initialPos;
            var path = GeneratePath(initialPos, targetPos);
            var speed = _random.Range(_minSpeed, _maxSpeed);
            _moveTween = Tweening.Path(() => moved.Position, p => moved.Position = p, path, speed, _pathType)
                .SetSpeedBased().SetEase(_moveEase).SetLink(this).OnStart(OnFlightStart).OnComplete(OnComplete);
        }

        /// <summary>Start, the bend points (spread widest near the start, on either side), target.</summary>
        public Vector3[] GeneratePath(Vector3 start, Vector3 target)
        {
            // With no bend points the path is just start and target, a straight flight.
            var n = (int)_pointsBetween;
            var points = new Vector3[n + 2];
            points[0] = start;
            points[n + 1] = target;
            var d = target - start;
            var step = d / (n + 1);
            var cross = Vector3.Cross(d, new Vector3(0, 0, -1));
            // The cross product is zero when start and target coincide or differ only in depth;
            // normalising it would give NaN, so the path then stays unbent.
            var side = cross.LengthSquared() > 0 ? Vector3.Normalize(cross) : Vector3.Zero;
            for (var i = 1; i <= n; i++)
            {
                // With one bend point, a distance of 100 and a side power of 0.3, the spread is
                // 100 * 0.3 * (1 - 1/3) = 20. The difference of the two draws then shifts the
                // midpoint by up to 20 to either side.
                var spread = d.Length() * _sidePower * (1 - i / (float)(n + 2));
                var a = _random.Range(0, spread);
                var b = _random.Range(0, spread);
                points[i] = start + step * i + side * (a - b);
            }
            return points;
        }

        public void OnComplete()
        {
            // A second call, or one after the object is gone, must not destroy or report again.
            if (IsDestroyed || SceneObject == null || SceneObject.IsDestroyed) return;
            Destroy(SceneObject);
            // The field is emptied before the call, so the callback cannot run twice even if it
            // leads back here.
            var callback = _onComplete;
            _onComplete = null;
            callback?.Invoke();
        }

        private void OnFlightStart()
        {
            SceneObject.SetActive(true);
            // The speed is random and the path length varies, so the duration is taken from the
            // tween instead of a setting.
            var duration = _moveTween?.Duration ?? 0;
            if (_fade)
            {
                _canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
                _canvasGroup.Alpha = 1;
                // The fade ends with the flight: 2 s with a 0.5 s delay leaves 1.5 s of fading. A
                // flight shorter than the delay gives a fade of zero length, not a negative one.
                _canvasGroup.TweenFade(0, Math.Max(0, duration - _fadeDelay)).SetDelay(_fadeDelay).SetEase(_fadeEase).SetLink(this);
            }
            if (_scale)
                (_transform ?? Transform).TweenScale(_scalePower, duration * 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(_scaleEase).SetLink(this);
        }
    }
}
