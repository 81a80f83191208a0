/*
 * Shows one row of the mail list and turns its clicks into actions. Setup stores the mail and
 * writes the fixed texts, then Refresh draws whatever depends on the mail's state; the list calls
 * Refresh again when that mail changes. Opening goes to the popup, deleting goes to the mail
 * service.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using Server.Mail;

namespace UI.Popup
{
    /// <summary>One mail in the list: its title and date, lit while unread, its attachment mark and, once nothing is left to collect, its delete cross.</summary>
    public sealed class MailPreviewPanel : Component
    {
        public static readonly Color UnreadColor = Color.White;
        public static readonly Color ReadColor = Color.FromBytes(0xA0, 0xA6, 0xB4);
        public static readonly Color CollectedIconColor = Color.FromBytes(0x80, 0x80, 0x80);

        internal TextGraphic? _title;
        internal TextGraphic? _date;
        internal SceneObject? _attachmentObject;
        internal Image? _attachmentIcon;
        internal SceneObject? _deleteObject;
        internal Button? _enterButton;
        internal Button? _deleteButton;
        internal Image? _face;
        internal SceneObject? _unreadDot;

        [Inject] [NonSerialized] private MailService _mailService = null!;
        [NonSerialized] private MailboxPopup? _mailboxPopup;

        public MailViewData? ViewData { get; private set; }

        /// <summary>
        /// Reads 0 until Setup has supplied a mail.
        /// </summary>
        public long Id => ViewData?.Id ?? 0;

        public string TitleText => _title?.Text ?? "";

        public bool AttachmentShown => _attachmentObject is { ActiveSelf: true };

        public bool DeleteShown => _deleteObject is { ActiveSelf: true };

        public bool LooksUnread => _unreadDot is { ActiveSelf: true };

        public Button? EnterButton => _enterButton;

        public Button? DeleteButton => _deleteButton;

        protected override void Awake()
        {
            _enterButton?.OnClick.AddListener(() =>
            {
                if (_mailboxPopup != null && ViewData != null) _mailboxPopup.ToActionMail(ViewData);
            });
            _deleteButton?.OnClick.AddListener(() =>
            {
                // The row does not remove itself: the list drops it when the service reports the
                // change and no longer has the mail.
                if (ViewData != null) _mailService.Delete(ViewData.Id);
            });
        }

        public void Setup(MailViewData data, MailboxPopup? mailboxPopup)
        {
            // Stored before Refresh, which reads its flags from here and returns early without it.
            ViewData = data ?? throw new ArgumentNullException(nameof(data));
            _mailboxPopup = mailboxPopup;
            if (_title != null) _title.Text = data.Title;
            if (_date != null) _date.Text = data.Date;
            Refresh();
        }

        public void Refresh()
        {
            if (ViewData == null) return;
            _unreadDot?.SetActive(!ViewData.Read);
            if (_face != null) _face.Color = ViewData.Read ? ReadColor : UnreadColor;
            _attachmentObject?.SetActive(ViewData.WithAttachment);
            // The mark itself depends on WithAttachment, so an attachment with nothing left to
            // collect can stay visible in grey rather than vanish.
            if (_attachmentIcon != null) _attachmentIcon.Color = ViewData.HasResourcesToCollect ? Color.White : CollectedIconColor;
            _deleteObject?.SetActive(ViewData.CanBeDeleted);
        }
    }
}
