/*
 * Offers the ways on after a failed social login. BuildTemplate makes all three buttons, and
 * Configure, called for a particular failure, shows those the SocialLoginArgs permit, registers
 * their keys and actions through Setup and spaces them out. A click goes through Retry, Cancel or
 * LoginWithoutSocial to Choose with the button's key, so the keys given to Setup and to Choose
 * have to stay the same constants.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Server;
using Services;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// A social login failed: try it again, give up (when the login allows it) or go on as a guest (when it allows
    /// that). Only its buttons close it; the back key does nothing.
    /// </summary>
    public sealed class SocialLoginErrorPopup : Popup
    {
        public const string RetryKey = "%RETRY%";
        public const string CancelKey = "%CANCEL%";
        public const string LoginWithoutSocialKey = "%CONTINUE_AS_GUEST%";
        public static readonly Vector2 PanelSize = new(1080, 560);
        private const float ButtonGap = 32;

        internal Button? _retryButton;
        internal Button? _cancelButton;
        internal Button? _loginWithoutSocialButton;

        [Inject] [NonSerialized] private LoginService _loginService = null!;
        [NonSerialized] private Action? _retryAction;

        protected override void Awake()
        {
            BackButtonCloses = false;
            _retryButton?.OnClick.AddListener(Retry);
            _cancelButton?.OnClick.AddListener(Cancel);
            _loginWithoutSocialButton?.OnClick.AddListener(LoginWithoutSocial);
        }

        /// <summary>Keeps the retry action and shows the buttons the login allows, centred on their row.</summary>
        public void Configure(Action? retryAction, SocialLoginArgs args)
        {
            _retryAction = retryAction;
            _retryButton?.SceneObject.SetActive(true);
            _cancelButton?.SceneObject.SetActive(args.CancelOnError);
            _loginWithoutSocialButton?.SceneObject.SetActive(args.GuestLoginOnError);
            // Collects just the buttons that are both wired and allowed; this one list feeds Setup
            // and the layout, so the choices and the positions cannot drift apart. Its order is
            // the order from left to right.
            var shown = new List<(Button Button, string Key, Action? Action)>();
            if (_retryButton != null) shown.Add((_retryButton, RetryKey, _retryAction));
            // Cancel carries no action of its own: giving up starts no login.
            if (_cancelButton != null && args.CancelOnError) shown.Add((_cancelButton, CancelKey, null));
            if (_loginWithoutSocialButton != null && args.GuestLoginOnError) shown.Add((_loginWithoutSocialButton, LoginWithoutSocialKey, GuestLogin));
            Setup("%SOCIAL_LOGIN_ERROR%", "%SOCIAL_LOGIN_ERROR_MESSAGE%", shown.Select(b => (b.Key, b.Action)), null);
            var size = StandardButtons.DefaultSize;
            // Width of the row: n buttons and n - 1 gaps. If a button were 300 wide, three would
            // give 900 + 64 = 964 and offsets of -332, 0 and 332; two would give 632 and offsets
            // of -166 and 166; a single one lands at 0.
            var total = shown.Count * size.X + (shown.Count - 1) * ButtonGap;
            for (var i = 0; i < shown.Count; i++)
                ((RectTransform)shown[i].Button.Transform).Place(new Vector2(0.5f, 0), new Vector2(-total / 2 + size.X / 2 + i * (size.X + ButtonGap), 44), size);
        }

        public void Retry() => Choose(RetryKey);

        public void Cancel() => Choose(CancelKey);

        public void LoginWithoutSocial() => Choose(LoginWithoutSocialKey);

        private void GuestLogin() => _loginService.GuestLogin(null, 0);

        internal static SocialLoginErrorPopup BuildTemplate(string name)
        {
            var (popup, panel, _, _) = PopupTemplates.TitledPanel<SocialLoginErrorPopup>(name, PanelSize, "%SOCIAL_LOGIN_ERROR%");
            // The shared panel template brings a cross; it is hidden so that the player has to
            // pick one of the offered buttons.
            panel.Find("Close")?.SceneObject.SetActive(false);
            var message = PopupTemplates.Localized(PopupTemplates.Message(panel, new Vector2(0, 40), new Vector2(940, 160)), "%SOCIAL_LOGIN_ERROR_MESSAGE%");
            message.HorizontalOverflow = HorizontalWrapMode.Wrap;
            // Plain buttons: the popup comes up during the login, before the menu's input manager exists.
            popup._retryButton = PlainButton(panel, "Retry", RetryKey, PopupTemplates.Primary);
            popup._cancelButton = PlainButton(panel, "Cancel", CancelKey, PopupTemplates.Secondary);
            popup._loginWithoutSocialButton = PlainButton(panel, "Guest", LoginWithoutSocialKey, PopupTemplates.Secondary);
            return popup;
        }

        private static Button PlainButton(RectTransform panel, string name, string captionKey, Color color)
        {
            var button = UIFactory.CreateButton(name, panel, captionKey, StandardButtons.DefaultSize, null, color);
            button.SceneObject.AddComponent<Audio.AudioEventTrigger>();
            // The created button must have a child named "Text" with a Label. The ! operators
            // check nothing at run time, so a renamed child would fail here while the template is
            // built.
            PopupTemplates.Localized(button.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!, captionKey);
            return button;
        }
    }
}
