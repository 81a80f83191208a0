using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using Utils;
using Social;
using UI.Buttons;
using UI.SocialButtons;

namespace UI.Popup
{
    /// <summary>
    /// Asks the player to sign in with a social account so the progress is kept. It leaves only through a successful
    /// social login or the skip button (the back key does nothing); skipping logs in again by the stored login type,
    /// unless a login is already running. The after-update variant is the same class from its own template with its
    /// own text.
    /// </summary>
    public class LoginWithAccountPopup : Popup
    {
        public const string TemplateName = "LoginWithAccountPopup";
        public const string AfterUpdateTemplateName = "LoginWithAccountAfterUpdatePopup";
        public const string TitleKey = "%LOGIN_WITH_ACCOUNT%";
        public static readonly Vector2 PanelSize = new(1080, 600);

        internal Label? _message;
        internal Button? _skipButton;

        [Inject] [NonSerialized] private LoginService _loginService = null!;

        public string MessageText => _message?.Text ?? "";

        public override bool CloseOnEscapePressed
        {
            get => false;
            set { }
        }

        protected override void Awake()
        {
            _skipButton?.OnClick.AddListener(Skip);
            EventManager.Attach<SocialLoginEvent>(OnSocialLogin);
        }

        protected override void OnDestroy() => EventManager.Detach<SocialLoginEvent>(OnSocialLogin);

        /// <summary>Goes on without a social account: logs in by the stored type; nothing while a login runs.</summary>
        public void Skip()
        {
            if (_loginService.IsLoginInProgress) return;
            Close();
            _loginService.Login();
        }

        private void OnSocialLogin(SocialLoginEvent e)
        {
            if (e.Success) Close();
        }

        internal static LoginWithAccountPopup BuildTemplate(string name, string messageKey)
        {
            var (popup, panel, _, _) = PopupTemplates.TitledPanel<LoginWithAccountPopup>(name, PanelSize, TitleKey);
            // No cross: skipping is the way out without an account.
            panel.Find("Close")?.SceneObject.SetActive(false);
            var message = PopupTemplates.Localized(PopupTemplates.Message(panel, new Vector2(0, 60), new Vector2(940, 150)), messageKey);
            message.HorizontalOverflow = HorizontalWrapMode.Wrap;
            popup._message = message;
            // The networks' buttons leave the popup open: it closes on a successful login.
            SocialLoginRow.Build(panel, 170 + StandardButtons.DefaultSize.Y / 2, PanelSize.X - 80, ButtonStyle.Primary, null);
            popup._skipButton = PopupTemplates.FramedButton(panel, "Skip", ButtonStyle.Secondary, "%SKIP%", StandardButtons.DefaultSize, new Vector2(0, 40));
            return popup;
        }
    }
}
