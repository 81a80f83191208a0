using Engine;

namespace UI.Popup
{
    /// <summary>The mailbox's first page: one entry for the mail section.</summary>
    public sealed class MailboxMenuView : Component
    {
        internal MailboxPopup? _mailboxPopup;
        internal MailboxMenuEntryView? _actionsEntry;

        public MailboxMenuEntryView? ActionsEntry => _actionsEntry;

        protected override void Awake() => _actionsEntry?.Setup(() => _mailboxPopup?.ToActions());

        protected override void OnEnable() => _actionsEntry?.Refresh();
    }
}
