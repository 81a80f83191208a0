namespace Data
{
    public sealed partial class PlayerData
    {
        /// <summary>The server mailbox; the mail service is its only writer.</summary>
        public Server.Mail.Mailbox Mailbox { get; } = new();
    }
}
