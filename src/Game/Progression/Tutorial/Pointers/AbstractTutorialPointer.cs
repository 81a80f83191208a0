using Engine;
using Engine.Rendering;
using Engine.UI;
using Utils;

namespace Tutorial
{
    /// <summary>
    /// A tutorial overlay kept over the centre of its target as the screen shows it, also when the target is on
    /// another canvas or seen through another camera. With <see cref="AbstractTutorialPointerSettings.FollowTarget"/>
    /// it moves with the target every frame (and stays put once the target is gone); without it, it stays where it was
    /// placed. Canvases and cameras are looked up once, when it is set up.
    /// </summary>
    public abstract class AbstractTutorialPointer<T> : Component where T : AbstractTutorialPointerSettings
    {
        private bool _follow;
        private Transform? _followTarget;
        private IRenderCamera? _followCamera;
        private Canvas? _followCanvas;
        private IRenderCamera? _thisCamera;
        private Canvas? _thisCanvas;

        /// <summary>The overlay's own rect.</summary>
        protected RectTransform? OwnRect { get; private set; }

        protected override void Awake() => OwnRect = GetComponent<RectTransform>();

        public virtual void Setup(T settings, Transform target)
        {
            ArgumentNullException.ThrowIfNull(settings);
            ArgumentNullException.ThrowIfNull(target);
            OwnRect ??= GetComponent<RectTransform>();
            _followTarget = target;
            _follow = settings.FollowTarget;
            var group = GetComponentInChildren<CanvasGroup>(true);
            if (group != null) group.Alpha = settings.Alpha;
            PointerHelper.FetchCanvasAndCamera(target, ref _followCanvas, ref _followCamera, true);
            PointerHelper.FetchCanvasAndCamera(this, ref _thisCanvas, ref _thisCamera, false);
            CopyPosition();
        }

        protected override void LateUpdate()
        {
            if (!_follow) return;
            if (_followTarget == null || _followTarget.IsDestroyed)
            {
                _follow = false;
                return;
            }
            CopyPosition();
        }

        protected void CopyPosition()
        {
            if (_followTarget == null || _followTarget.IsDestroyed || OwnRect == null) return;
            PointerHelper.CopyCenterPosition(_followTarget, OwnRect, _followCanvas, _thisCanvas, _followCamera, _thisCamera);
        }

        public void Destroy() => EngineObject.Destroy(SceneObject);
    }
}
