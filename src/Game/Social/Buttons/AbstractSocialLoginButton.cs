/*
 * Awake either destroys the button's object or hooks OnClick to the Button found on that object. A
 * click opens a yes/no popup, and its confirm callback sends the tracking event and then calls
 * SocialLogin, which a subclass directs to its own network. Subclasses can pass CreateLoginArgs
 * there to share one error policy.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using Tracking;
using UI;
using UI.Popup;

namespace UI.SocialButtons
{
    /// <summary>
    /// A button that binds the guest account to a social network after the player confirms what the binding does.
    /// With <see cref="_destroyIfLoggedIn"/> a button of the network the account already uses removes itself.
    /// </summary>
    public abstract class AbstractSocialLoginButton : Component
    {
        public const string SocialLoginTipKey = "%SOCIAL_LOGIN_TIP%";
        public const string SocialNetAttribute = "SocialNet";

        internal UI.Popup.Popup? _popup;
        internal bool _destroyIfLoggedIn;

        [Inject] private PopupManager _popupManager = null!;
        [Inject] private TrackerManager _trackerManager = null!;
        [Inject] protected LoginService LoginService = null!;

        public abstract LoginType Type { get; }

        /// <summary>
        /// Goes to tracking as the SocialNet value, so an override changes the reported data;
        /// without one it is the enum name.
        /// </summary>
        public virtual string TypeName => Type.ToString();

        protected override void Awake()
        {
            // Reads the injected LoginService, so injection must have happened before Awake.
            if (_destroyIfLoggedIn && LoginService.GetLoginType() == Type)
            {
                Destroy(SceneObject);
                return;
            }
            var button = GetComponent<Button>();
            if (button == null)
            {
                Log.Error($"Social login button {SceneObject.Name} has no button on its object", this);
                return;
            }
            button.OnClick.AddListener(OnClick);
        }

        public void OnClick()
        {
            // A click during a running login is dropped, so it opens no confirmation and starts no
            // second login.
            if (LoginService.IsLoginInProgress) return;
            _popupManager.ShowYesNoPopup("", SocialLoginTipKey, "%OK%", "%CANCEL%", OnConfirmed, ClosePopup, true, false, CanvasLayer.UIPopup);
        }

        /// <summary>Asks the login service for this network's login.</summary>
        public abstract void SocialLogin();

        /// <summary>
        /// Both guest flags are false, so a failed or cancelled binding requests no guest login.
        /// </summary>
        protected static SocialLoginArgs CreateLoginArgs() => new(CancelOnError: true, GuestLoginOnError: false, GuestLoginOnCanceledByUser: false, ShowLoadingPopup: true);

        private void OnConfirmed()
        {
            ClosePopup();
            _trackerManager.SendEventUnique(TrackEventName.TE_SocialEnter, SocialNetAttribute, TypeName);
            SocialLogin();
        }

        private void ClosePopup()
        {
            if (_popup is { IsDestroyed: false }) _popup.Close();
        }
    }
}
