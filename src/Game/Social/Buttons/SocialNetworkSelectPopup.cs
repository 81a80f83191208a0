using System.Numerics;
using Engine;
using Engine.UI;
using Localization;
using UI;
using UI.Buttons;
using UI.Popup;

namespace UI.SocialButtons
{
    /// <summary>The choice of the social network to bind the account to: one button per network and a close cross; the back key closes it.</summary>
    public sealed class SocialNetworkSelectPopup : UI.Popup.Popup
    {
        public const string TitleKey = "%SOCIAL_SELECT_TITLE%";
        public const string MessageKey = "%SOCIAL_SELECT_MESSAGE%";
        public static readonly Vector2 PanelSize = new(960, 480);

        internal Button? _closeButton;

        protected override void Awake()
        {
            base.Awake();
            BackButtonCloses = true;
            _closeButton?.OnClick.AddListener(Close);
        }

        internal static SocialNetworkSelectPopup BuildTemplate(string name)
        {
            var (popup, panel, close) = PopupTemplates.TitledPanel<SocialNetworkSelectPopup>(name, PanelSize, TitleKey, MessageKey,
                new Vector2(0, 40), new Vector2(840, 150), PopupTemplates.MessageSize);
            popup._closeButton = close;
            AddNetwork<FacebookButton>(panel, popup, "Facebook", "%SOCIAL_FACEBOOK%", -170);
            AddNetwork<VkButton>(panel, popup, "Vk", "%SOCIAL_VK%", 170);
            return popup;
        }

        private static void AddNetwork<T>(RectTransform panel, SocialNetworkSelectPopup popup, string name, string captionKey, float x)
            where T : AbstractSocialLoginButton, new()
        {
            var button = StandardButtons.Create<EnhancedButton>(name, panel, ButtonStyle.Secondary, captionKey);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(x, 60), StandardButtons.DefaultSize);
            var login = button.SceneObject.AddComponent<T>();
            login._popup = popup;
        }
    }
}
