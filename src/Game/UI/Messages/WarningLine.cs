using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A warning viewer a popup places on itself: the line shows the text for the time asked and hides again. While
    /// the popup is open it stands in for the screen's own viewer, which comes back when the line goes.
    /// </summary>
    public sealed class WarningLine : AbstractMessageViewerMono
    {
        internal Label? _text;
        internal SceneObject? _root;

        [Engine.Injection.Inject] [NonSerialized] private MessageManager? _messages = null;

        [NonSerialized] private AbstractMessageViewerMono? _previous;
        [NonSerialized] private float _left;

        public string Text => _root is { ActiveSelf: true } ? _text?.Text ?? "" : "";

        protected override void Start()
        {
            _root?.SetActive(false);
            if (_messages == null) return;
            _previous = _messages.WarningMessageViewer as AbstractMessageViewerMono;
            _messages.SetWarningMessageViewer(this);
        }

        protected override void OnDestroy()
        {
            if (_messages != null && ReferenceEquals(_messages.WarningMessageViewer, this))
                _messages.SetWarningMessageViewer(_previous is { IsDestroyed: false } ? _previous : null);
        }

        public override void ShowMessage(string text, float time)
        {
            if (_text != null) _text.Text = text;
            _root?.SetActive(true);
            _left = time;
        }

        protected override void Update()
        {
            if (_left <= 0) return;
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0) _root?.SetActive(false);
        }
    }
}
