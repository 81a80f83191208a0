/*
 * Fades an image in and out while holding it over a target that may live on another canvas. Init
 * stores settings and target, restyles the image on the same object and starts the fade;
 * LateUpdate then re-centres it until Stop. _settings doubles as the running mark: Init sets it,
 * Stop clears it, and LateUpdate does nothing without it. Stop only disables the component and its
 * image, so a later Init can reuse them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Utils;

namespace Tutorial
{
    /// <summary>
    /// A reusable pulsing picture kept over the centre of its target (across canvases and cameras): <see cref="Init"/>
    /// starts it, and it stops at <see cref="Stop"/>, when its target is destroyed, or at the first tap when asked to.
    /// </summary>
    public sealed class TutorialPulsar : Component
    {
        /// <summary>
        /// Length of one fade leg: up and back down takes 2 × 1.2 = 2.4 seconds.
        /// </summary>
        public const float PulseSeconds = 1.2f;

        private TutorialPulsarSettings? _settings;
        private RectTransform? _followTarget;
        private RectTransform? _transform;
        private Image? _image;
        private IRenderCamera? _thisCamera;
        private IRenderCamera? _followCamera;
        private Canvas? _thisCanvas;
        private Canvas? _followCanvas;
        private bool _stopByClick;
        private bool _created;

        public bool IsRunning => Enabled && _settings != null;

        protected override void Awake() => Create();

        /// <summary>
        /// Called by Awake and by both Init overloads, so Init does not depend on Awake having run;
        /// the flag limits the lookup to one time.
        /// </summary>
        private void Create()
        {
            if (_created) return;
            _created = true;
            _transform = GetComponent<RectTransform>();
            _image = GetComponent<Image>();
        }

        /// <summary>
        /// A placeholder without settings or a RectTransform is turned away by the other overload's
        /// null checks, before any pulse state changes.
        /// </summary>
        public void Init(TutorialPulsarPlaceholder placeholder, bool stopByClick)
        {
            ArgumentNullException.ThrowIfNull(placeholder);
            Create();
            Init(placeholder.PointerSettings!, placeholder.GetComponent<RectTransform>()!, stopByClick);
        }

        public void Init(TutorialPulsarSettings settings, RectTransform target, bool stopByClick)
        {
            ArgumentNullException.ThrowIfNull(target);
            ArgumentNullException.ThrowIfNull(settings);
            Create();
            _settings = settings;
            _followTarget = target;
            Enabled = true;
            if (_image != null)
            {
                _image.Sprite = settings.Sprite;
                // A ring with a border is drawn nine-sliced, so it keeps its line on a mark of any shape.
                _image.Type = settings.Sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
                _image.Enabled = true;
            }
            if (_transform != null)
            {
                _transform.AnchorMin = _transform.AnchorMax = new Vector2(0.5f, 0.5f);
                _transform.SizeDelta = settings.Size;
            }
            _stopByClick = stopByClick;
            // Resolved at Init and reused by LateUpdate, so the per-frame work is only the
            // position copy.
            PointerHelper.FetchCanvasAndCamera(this, ref _thisCanvas, ref _thisCamera, false);
            PointerHelper.FetchCanvasAndCamera(target, ref _followCanvas, ref _followCamera, true);
            Pulse();
        }

        private void Pulse()
        {
            if (_image == null || _settings == null) return;
            // Init may be called while a pulse still runs; without this, two fades would drive the
            // same image's alpha.
            Tweening.Kill(_image);
            _image.Color = _settings.Color.WithAlpha(0);
            _image.TweenFade(_settings.MaxAlpha, PulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(this);
        }

        protected override void LateUpdate()
        {
            if (_settings == null) return;
            // A destroyed target ends the pulse here, on the next LateUpdate, so the target's
            // owner need not call Stop.
            if (_followTarget is { IsDestroyed: false } target && _transform != null)
                PointerHelper.CopyCenterPosition(target, _transform, _followCanvas, _thisCanvas, _followCamera, _thisCamera);
            else
            {
                Stop();
                return;
            }
            if (_stopByClick && Input.GetMouseButtonDown(0))
            {
                _stopByClick = false;
                Stop();
            }
        }

        /// <summary>
        /// Repeated calls change nothing further. The fade is killed explicitly because it loops
        /// endlessly.
        /// </summary>
        public void Stop()
        {
            if (_image != null)
            {
                Tweening.Kill(_image);
                _image.Enabled = false;
            }
            Enabled = false;
            _settings = null;
        }
    }
}
