using Engine;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>
    /// The mailbox: a menu page with the mailbox entry, the list of mails with claim-all and delete-all, and one mail
    /// with its message, attachment and claim button. One page shows at a time; the back key steps back a page and
    /// closes the popup from the menu.
    /// </summary>
    public partial class MailboxPopup : Popup
    {
        internal Button? _closeButton;
        internal MailboxMenuView? _menuView;
        internal MailboxActionsView? _actionsView;
        internal MailboxActionMailView? _actionMailView;

        public MailboxMenuView? MenuView => _menuView;

        public MailboxActionsView? ActionsView => _actionsView;

        public MailboxActionMailView? ActionMailView => _actionMailView;

        protected override void Awake()
        {
            base.Awake();
            _closeButton?.OnClick.AddListener(Close);
            _actionMailView?.SetGoBackAction(ToActions);
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            ToMenu();
        }

        public void ToMenu() => Show(menu: true, actions: false, mail: false);

        public void ToActions() => Show(menu: false, actions: true, mail: false);

        public void ToActionMail(Server.Mail.MailViewData mail)
        {
            Show(menu: false, actions: false, mail: true);
            _actionMailView?.Setup(mail);
        }

        public override void OnEscapePressed()
        {
            if (_actionMailView is { SceneObject.ActiveSelf: true }) ToActions();
            else if (_actionsView is { SceneObject.ActiveSelf: true }) ToMenu();
            else Close();
        }

        private void Show(bool menu, bool actions, bool mail)
        {
            _menuView?.SceneObject.SetActive(menu);
            _actionsView?.SceneObject.SetActive(actions);
            _actionMailView?.SceneObject.SetActive(mail);
        }
    }
}
