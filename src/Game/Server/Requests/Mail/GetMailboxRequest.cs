/*
 * Asks the server for the mailbox and hands the decoded answer to the mail service through
 * SetData; the loading popup stays off unless the caller passes true.
 */
using Engine.Injection;
using Server.Mail;

namespace Server.Request
{
    /// <summary>"GetMailbox": the whole mailbox again.</summary>
    public sealed class GetMailboxRequest : BaseRequest<MailResponse>
    {
        [Inject] private MailService _mailService = null!;

        public GetMailboxRequest()
            : this(false)
        {
        }

        public GetMailboxRequest(bool showLoadingPopup)
        {
            needsLoadingPopup = showLoadingPopup;
        }

        public override string UrlExtension => "GetMailbox";

        public override void OnComplete(MailResponse response) => _mailService.SetData(response);
    }
}
