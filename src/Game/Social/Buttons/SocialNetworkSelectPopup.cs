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
            SocialLoginRow.Build(panel, 60 + StandardButtons.DefaultSize.Y / 2, PanelSize.X - 40, ButtonStyle.Secondary, popup);
            return popup;
        }
    }
}
