namespace UI.Popup
{
    public partial class PopupManager
    {
        public MailboxPopup? ShowMailboxPopup() => CreatePopup<MailboxPopup>();

        private static IEnumerable<Popup> MailTemplates()
        {
            yield return MailboxPopup.BuildTemplate(nameof(MailboxPopup));
        }
    }
}
