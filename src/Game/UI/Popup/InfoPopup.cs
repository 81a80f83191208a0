using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// A one-button information card: title strip with the close cross, a picture from the art set, a text and the
    /// button at the bottom. The shop, offer, chest, league, upgrade, campaign and social popups are made of it and fill
    /// it from their data in their own set-up calls. The button runs <see cref="GenericPopup.callback"/> and closes;
    /// the cross and the back key only close.
    /// </summary>
    public class InfoPopup : GenericPopup
    {
        public new static readonly Vector2 PanelSize = new(1080, 700);
        public const float IconSize = 150;

        internal Image? _icon;
        internal Button? _closeButton;
        internal string? _titleKey;
        internal string? _messageKey;
        internal string? _iconArtId;

        [Inject] [NonSerialized] private Localizer? _localizer = null;

        /// <summary>The art id of the picture shown, or none when the picture is hidden.</summary>
        public string? IconArtId { get; private set; }

        /// <summary>Title, text and button caption (the title and caption are keys); a picture when <paramref name="iconArtId"/> is given.</summary>
        protected void Fill(string titleKey, string text, string? iconArtId, string buttonKey = PopupManager.CloseButton)
        {
            title = Localize(titleKey);
            message = text;
            buttonText = Localize(buttonKey);
            SetIcon(iconArtId);
        }

        protected void SetIcon(string? iconArtId)
        {
            IconArtId = string.IsNullOrEmpty(iconArtId) ? null : iconArtId;
            if (_icon == null) return;
            _icon.SceneObject.SetActive(IconArtId != null);
            if (IconArtId != null) _icon.Sprite = ArtLoader.Get(IconArtId, new Vector2(IconSize, IconSize));
        }

        protected internal string Localize(string? key, params object?[] args) =>
            string.IsNullOrEmpty(key) ? "" : _localizer != null ? _localizer.Convert(key, args) : key;

        /// <summary>Fixed texts of a template: the card shows them when it opens.</summary>
        internal void SetTexts(string titleKey, string messageKey, string? iconArtId)
        {
            _titleKey = titleKey;
            _messageKey = messageKey;
            _iconArtId = iconArtId;
        }

        protected override void Awake()
        {
            base.Awake();
            if (_closeButton != null) _closeButton.OnClick.AddListener(Close);
            if (_titleKey != null) Fill(_titleKey, Localize(_messageKey), _iconArtId, "%OK%");
        }

        /// <summary>The card: title and cross, the picture under the title, the text below it and the button at the bottom.</summary>
        internal static T BuildInfoTemplate<T>(string name) where T : InfoPopup, new()
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var titleLabel = PopupTemplates.Title(panel);
            var close = PopupTemplates.CloseCross(panel);
            var icon = UIFactory.CreateImage("Icon", panel, null, Color.White, new Vector2(IconSize, IconSize));
            icon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -111), new Vector2(IconSize, IconSize));
            icon.RaycastTarget = false;
            var messageLabel = PopupTemplates.Message(panel, new Vector2(0, -60), new Vector2(960, 230), 30);
            var button = PopupTemplates.Button(panel, "Button", PopupTemplates.Primary, 0, 1);
            var popup = template.AddComponent<T>();
            popup.m_titleText = titleLabel;
            popup.m_messageText = messageLabel;
            popup._button = button;
            popup.m_buttonText = PopupTemplates.Caption(button);
            popup._icon = icon;
            popup._closeButton = close;
            return popup;
        }
    }
}
