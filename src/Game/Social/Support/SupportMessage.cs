using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// The support lines of the options page: the player's id (hidden until the login gives one) and where to write
    /// for help, in the player's language. The id line follows each login, the address line each language switch.
    /// </summary>
    public sealed class SupportMessage : Component
    {
        public const string EmailIdKey = "%USER_SUPPORT_2%";

        internal SceneObject? _container;
        internal string _idPrefix = "ID: ";
        internal Label? _idText;
        internal Label? _emailText;
        internal string _emailFormat = "{0}";

        [Inject] private Localizer _localizer = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private Settings _settings = null!;

        protected override void Awake()
        {
            SetMessage();
            EventManager.Attach<LoginCompleted>(OnLoginCompleted);
            EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocalized);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<LoginCompleted>(OnLoginCompleted);
            EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocalized);
        }

        /// <summary>Draws both lines again.</summary>
        public void SetMessage()
        {
            SetId();
            SetEmail();
        }

        private void OnLoginCompleted(LoginCompleted _) => SetId();

        private void OnLocalized(Localizer.LocalizeTextsEvent _) => SetEmail();

        private void SetId()
        {
            var id = _playerData.PlayerId;
            _container?.SetActive(!string.IsNullOrEmpty(id));
            if (!string.IsNullOrEmpty(id) && _idText != null) _idText.Text = RichTextParser.Escape(_idPrefix + id);
        }

        private void SetEmail()
        {
            if (_emailText == null) return;
            var inner = string.Format(System.Globalization.CultureInfo.InvariantCulture, _emailFormat, _settings.supportEmail);
            _emailText.Text = _localizer.Convert(EmailIdKey, inner);
        }
    }
}
