using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The battle HUD's one-line message viewer (the tap tips): a strip in the upper part of the screen that shows a text
    /// for a time and fades out. It is the floating messages' warning viewer while the battle screen lives.
    /// </summary>
    public sealed class HudTipLine : AbstractMessageViewerMono
    {
        public CanvasGroup? _group;
        public Label? _text;

        [Inject] [NonSerialized] private MessageManager _messageManager = null!;

        [NonSerialized] private Sequence? _tween;

        public string Text => _text?.Text ?? "";

        public bool IsShowing => _group is { Alpha: > 0f };

        protected override void Awake()
        {
            if (_group != null) _group.Alpha = 0f;
            _messageManager.SetWarningMessageViewer(this);
        }

        protected override void OnDestroy()
        {
            if (_messageManager.WarningMessageViewer == this) _messageManager.SetWarningMessageViewer(null);
        }

        public override void ShowMessage(string text, float time)
        {
            if (_text != null) _text.Text = text ?? "";
            if (_group == null) return;
            _tween?.Kill();
            var group = _group;
            _tween = Tweening.Sequence().SetLink(SceneObject);
            _tween.Append(group.TweenFade(1f, 0.2f));
            _tween.AppendInterval(Math.Max(0f, time - 0.4f));
            _tween.Append(group.TweenFade(0f, 0.2f));
        }
    }
}
