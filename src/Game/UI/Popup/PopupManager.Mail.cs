/*
 * Opens the mailbox through CreatePopup and yields the template source pairing its class name with
 * the builder.
 */
namespace UI.Popup
{
    public partial class PopupManager
    {
        public MailboxPopup? ShowMailboxPopup() => CreatePopup<MailboxPopup>();

        private static IEnumerable<PopupTemplateSource> MailTemplates()
        {
            yield return PopupTemplateSource.Of(nameof(MailboxPopup), n => MailboxPopup.BuildTemplate(n));
        }
    }
}
