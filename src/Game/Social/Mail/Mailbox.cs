namespace Server.Mail
{
    /// <summary>The player's mails by id, as the server last sent them and as the mail service changed them since.</summary>
    [Serializable]
    public sealed class Mailbox
    {
        public Dictionary<long, MailData> Actions = new();
    }
}
