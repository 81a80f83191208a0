using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using UI.Panels.SlidingPanelComponent;
using UI.TweenCreators.Panels;

namespace UI.Popup
{
    /// <summary>
    /// A message panel that slides in from the right and types its text in. A tap while it is still moving or typing
    /// finishes both at once; a tap after that slides it out and closes it.
    /// </summary>
    public class MessagePopup : Popup, IPointerClickHandler
    {
        public const float SlideDuration = 0.5f;
        public const float TypeDuration = 1f;

        internal Label? _titleText;
        internal Label? _messageText;
        internal RectTransform? _content;
        internal SingleSlidingPanel? _slider;

        [Inject] private Localizer? _localizer = null;

        [NonSerialized] private bool _isClosing;
        [NonSerialized] private Tween? _typing;

        public bool IsClosing => _isClosing;

        /// <summary>Whether the panel is still sliding in or the text still typing.</summary>
        public bool IsAnimating => (_slider is { IsShowing: true }) || (_typing is { IsPlaying: true });

        public void Show(string? message, string? title = null, bool tweenMessage = true)
        {
            _typing?.Kill();
            if (_slider != null)
            {
                // Every message comes in from off the right edge.
                _slider.Initialize();
                _slider.Hide(null, true);
                _slider.Show();
            }
            SceneObject.SetActive(true);
            if (_titleText != null)
            {
                _titleText.SceneObject.SetActive(!string.IsNullOrEmpty(title));
                _titleText.Text = title ?? "";
            }
            if (_messageText == null) return;
            if (tweenMessage) _typing = Typewriter.Type(_messageText, message ?? "", TypeDuration);
            else _messageText.Text = message ?? "";
        }

        public void ShowLocalized(string? messageId, string? titleId = null, bool tweenMessage = true) =>
            Show(Localize(messageId), Localize(titleId), tweenMessage);

        public virtual void OnPointerClick(PointerEventData eventData)
        {
            if (_isClosing) return;
            if (!IsAnimating)
            {
                Close();
                return;
            }
            // Finish both the slide and the typing at once; the whole text stays shown.
            _slider?.Show(null, true);
            _typing?.Complete();
        }

        /// <summary>Slides the panel out, then closes; only once.</summary>
        public override void Close()
        {
            if (_isClosing || IsClosed) return;
            _isClosing = true;
            _typing?.Complete();
            if (_slider == null)
            {
                base.Close();
                return;
            }
            _slider.Initialize();
            _slider.Hide(() =>
            {
                if (!IsDestroyed) base.Close();
            });
        }

        private string Localize(string? key) => string.IsNullOrEmpty(key) ? "" : _localizer != null ? _localizer.Convert(key) : key;

        internal static MessagePopup BuildTemplate(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = PopupManager.ReferenceResolution;
            root.Stretch();
            UIFactory.CreateImage("Dim", root, null, PopupManager.DimColor).RectTransform!.Stretch();
            var content = UIFactory.CreateRect("Content", root, PopupManager.ReferenceResolution);
            content.Stretch();
            // The panel stands in the lower third, above the menu bar (the offsets place the pivot, which sits at the anchor).
            var panel = UIFactory.CreateImage("Panel", content, null, PopupManager.PanelEdgeColor, new Vector2(1400, 330));
            panel.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1400, 330));
            var fill = UIFactory.CreateImage("Fill", panel.Transform, null, PopupManager.PanelFillColor);
            fill.RectTransform!.Stretch(PopupManager.PanelEdgeWidth);
            fill.RaycastTarget = false;
            var title = UIFactory.CreateLabel("Title", panel.Transform, "", 36, PopupTemplates.Primary, Engine.Text.TextAnchor.MiddleLeft, new Vector2(1300, 54));
            title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(1300, 54));
            title.RaycastTarget = false;
            var message = UIFactory.CreateLabel("Message", panel.Transform, "", 30, PopupTemplates.TextColor, Engine.Text.TextAnchor.UpperLeft, new Vector2(1300, 190));
            message.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(1300, 190));
            message.SupportRichText = true;
            message.RaycastTarget = false;
            var popup = template.AddComponent<MessagePopup>();
            popup._titleText = title;
            popup._messageText = message;
            popup._content = content;
            var slide = content.SceneObject.AddComponent<SingleSlidingPanelTweenCreator>();
            slide._showingDuration = slide._hidingDuration = SlideDuration;
            slide._showingEase = slide._hidingEase = Ease.InOutQuad;
            var slider = content.SceneObject.AddComponent<SingleSlidingPanel>();
            slider._side = global::ScreenSide.Right;
            popup._slider = slider;
            return popup;
        }
    }
}
