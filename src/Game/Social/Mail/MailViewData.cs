/*
 * Pairs a mail with texts prepared beforehand, so the mailbox pages need no localization of their
 * own. The texts are fixed at construction, while the flags are read from the underlying mail at
 * each access.
 */
using Data;

namespace Server.Mail
{
    /// <summary>One mail as the mailbox shows it: its localized texts and date, and the mail itself read through.</summary>
    public sealed class MailViewData
    {
        public MailViewData(MailData data, string date, string title, string message)
        {
            Data = data ?? throw new ArgumentNullException(nameof(data));
            Date = date ?? throw new ArgumentNullException(nameof(date));
            Title = title ?? throw new ArgumentNullException(nameof(title));
            Message = message ?? throw new ArgumentNullException(nameof(message));
        }

        public MailData Data { get; }

        public string Date { get; }

        public string Title { get; }

        public string Message { get; }

        /// <summary>
        /// This and the properties below forward to Data, so a page can redraw from the view object
        /// it already holds after the mail changes; Title, Message and Date stay as they were
        /// built.
        /// </summary>
        public long Id => Data.Id;

        public bool Read => Data.Read;

        public bool WithAttachment => Data.WithAttachment;

        public bool HasResourcesToCollect => Data.HasResourcesToCollect;

        public bool CanBeDeleted => Data.CanBeDeleted;

        public List<Entity> Attachment => Data.GetAttachment();
    }
}
