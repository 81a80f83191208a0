using Engine;
using Engine.Tweens;
using Engine.UI;
using UI.TweenCreators.Panels;

namespace UI.Panels
{
    /// <summary>
    /// A short text that fades in, stays for <see cref="_timer"/> seconds and fades out (the toast tween creator's
    /// sequence); a new text cuts the running one off. Inactive except while it shows.
    /// </summary>
    public sealed class Toast : Component
    {
        internal Label? _contentLabel;
        internal float _timer;

        private CanvasGroup? _content;
        private ToastTweenCreator? _tweenCreator;
        private Sequence? _tween;

        protected override void Awake()
        {
            _content = GetComponent<CanvasGroup>();
            _tweenCreator = GetComponent<ToastTweenCreator>();
            SceneObject.SetActive(false);
        }

        public bool IsShowing => _tween is { IsActive: true };

        public void Show(string text)
        {
            if (_timer <= 0) return;
            Interrupt();
            if (_content == null || _tweenCreator == null)
            {
                Log.Error("A toast needs a canvas group and a toast tween creator on " + SceneObject.Name);
                return;
            }
            var sequence = _tweenCreator.Create(_content, _timer);
            sequence.OnStart(() => SceneObject.SetActive(true));
            sequence.OnComplete(() => SceneObject.SetActive(false));
            _tween = sequence;
            if (_contentLabel != null) _contentLabel.Text = text;
            SceneObject.SetActive(true);
            sequence.Play();
        }

        public void Interrupt()
        {
            _tween.SafeKill();
            _tween = null;
            SceneObject.SetActive(false);
        }

        protected override void OnDestroy() => _tween.SafeKill();
    }
}
