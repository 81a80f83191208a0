using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// The credits roll: the text of the "credits" resource rises from below the visible area at a steady speed and
    /// the popup closes once it has gone past the top. Stopping the roll leaves the text where it is and lets the
    /// player scroll it by hand.
    /// </summary>
    public sealed class CreditsPopup : Popup
    {
        public const string CreditsFilePath = "credits";
        public static readonly Vector2 PanelSize = new(1200, 860);
        private static readonly Vector2 ViewSize = new(1100, 600);

        internal Label? _creditsText;
        internal ScrollRect? _scrollRect;
        internal RectTransform? _background;
        internal RectTransform? _content;
        internal Button? _stopButton;
        internal Button? _closeButton;
        internal float _scrollingSpeed = 90f;

        [Inject] [NonSerialized] private Localizer? _localizer = null;
        [NonSerialized] private Tween? _scrollingTween;
        [NonSerialized] private CreditsPopupState _state = CreditsPopupState.NotInitialized;
        [NonSerialized] private bool _beginNextFrame;

        public CreditsPopupState State => _state;

        /// <summary>The text's vertical position in its view: minus the view's height before the roll, growing as it rises.</summary>
        public float ContentPosition => _content?.AnchoredPosition.Y ?? 0;

        public string CreditsText => _creditsText?.Text ?? "";

        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            _stopButton?.OnClick.AddListener(StopScrolling);
        }

        protected override void Start()
        {
            if (_scrollRect != null) _scrollRect.Enabled = false;
            var text = Resources.LoadText(CreditsFilePath)?.Text;
            if (text == null) Log.Warning($"The credits text '{CreditsFilePath}' is missing; the roll is empty");
            if (_creditsText != null) _creditsText.Text = RichTextParser.Escape(Localize(text ?? ""));
            if (_content != null && _creditsText != null)
            {
                var height = Math.Max(_background?.Rect.Height ?? 0, _creditsText.PreferredHeight + 40);
                _content.SizeDelta = new Vector2(_content.SizeDelta.X, height);
                _content.AnchoredPosition = new Vector2(_content.AnchoredPosition.X, -(_background?.Rect.Height ?? 0));
            }
            _beginNextFrame = true;
        }

        protected override void Update()
        {
            if (!_beginNextFrame) return;
            _beginNextFrame = false;
            BeginScrolling();
        }

        // A line of the credits that is a text key comes in the player's language; names stay as they are written.
        private string Localize(string text) => string.Join("\n", text.Replace("\r", "").Split('\n')
            .Select(line => _localizer != null && line.StartsWith('%') && line.EndsWith('%') && line.Length > 2 ? _localizer.Convert(line) : line));

        /// <summary>Only while rolling: the roll ends where it is and the player may drag the text.</summary>
        public void StopScrolling()
        {
            if (_state != CreditsPopupState.Scrolling) return;
            _scrollingTween.SafeKill();
            _scrollingTween = null;
            if (_scrollRect != null) _scrollRect.Enabled = true;
            _state = CreditsPopupState.Idle;
        }

        private void BeginScrolling()
        {
            _state = CreditsPopupState.Scrolling;
            var content = _content;
            if (content == null) return;
            _scrollingTween = Tweening.To(() => content.AnchoredPosition.Y, y => content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y),
                    content.SizeDelta.Y, Math.Max(1f, _scrollingSpeed))
                .SetSpeedBased().SetEase(Ease.Linear).SetLink(this).OnComplete(Close);
        }

        internal static CreditsPopup BuildTemplate(string name)
        {
            var (popup, panel, _, close) = PopupTemplates.TitledPanel<CreditsPopup>(name, PanelSize, "%CREDITS_TITLE%");
            popup._closeButton = close;
            var scroll = UIFactory.CreateScrollView("Roll", panel, ViewSize);
            scroll.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), ViewSize);
            // Stopped mid-roll, the text stays where it was rather than springing back to the view's top.
            scroll.MovementType = MovementType.Unrestricted;
            popup._scrollRect = scroll;
            popup._background = scroll.Viewport;
            popup._content = scroll.Content;
            var text = UIFactory.CreateLabel("Text", scroll.Content!, "", 30, PopupTemplates.TextColor, TextAnchor.UpperCenter, new Vector2(ViewSize.X - 80, 100));
            text.RectTransform!.Stretch();
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
            text.RaycastTarget = false;
            popup._creditsText = text;
            popup._stopButton = PopupTemplates.FramedButton(panel, "Stop", ButtonStyle.Secondary, "%CREDITS_STOP%", StandardButtons.DefaultSize, new Vector2(0, 36));
            return popup;
        }
    }
}
