/*
 * Runs a coroutine that, once per Interval, turns the target's centre into a viewport position
 * through the target's canvas and camera, then places this element there through its own.
 * SetTarget stores the target and restarts the coroutine; Apply does the same after finding or
 * adding the component on the follower. Disabling drops the target, so following resumes only
 * after another SetTarget.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// Keeps a UI element over the centre of another object as the screen shows it, also across canvases and cameras,
    /// checking every 0.15 s of game time; a target that goes away leaves the element where it was.
    /// </summary>
    public sealed class CopyPosition : Component
    {
        public const float Interval = 0.15f;

        internal Transform? _followTarget;

        private RectTransform? _transform;
        private IRenderCamera? _followCamera;
        private IRenderCamera? _thisCamera;
        private Canvas? _followCanvas;
        private Canvas? _thisCanvas;
        private Routine? _routine;

        protected override void Awake() => _transform = GetComponent<RectTransform>();

        protected override void OnEnable()
        {
            if (_followTarget != null) Restart();
        }

        protected override void OnDisable()
        {
            _followTarget = null;
            _routine = null;
        }

        public void SetTarget(Transform followTarget)
        {
            _followTarget = followTarget;
            Restart();
        }

        public static CopyPosition Apply(Transform followTarget, SceneObject follower)
        {
            ArgumentNullException.ThrowIfNull(follower);
            var copy = follower.GetComponent<CopyPosition>() ?? follower.AddComponent<CopyPosition>();
            copy.SetTarget(followTarget);
            return copy;
        }

        private void Restart()
        {
            if (_routine != null) StopRoutine(_routine);
            // A target set while this is inactive is only stored; OnEnable then starts the routine
            // for it.
            _routine = IsActiveAndEnabled ? StartRoutine(Copy()) : null;
        }

        private IEnumerator Copy()
        {
            // Canvases and cameras are fetched once per run, before the loop, so a new target
            // needs a restart and not just a new field value.
            if (_followTarget is { IsDestroyed: false } first)
                PointerHelper.FetchCanvasAndCamera(first, ref _followCanvas, ref _followCamera, false);
            PointerHelper.FetchCanvasAndCamera(this, ref _thisCanvas, ref _thisCamera, true);
            while (true)
            {
                // Checked on each pass because the target can be destroyed during a wait; the loop
                // then idles and leaves the element in place.
                if (_followTarget is { IsDestroyed: false } target && _transform != null)
                {
                    var viewport = PointerHelper.GetViewportOfCenter(target, _followCanvas, _followCamera);
                    PointerHelper.SetViewportPosition(_transform, viewport, _thisCanvas, _thisCamera);
                }
                yield return new WaitForSeconds(Interval);
            }
        }
    }
}
