/*
 * Shows a single opened mail and lets the player claim what it holds. Setup takes the mail and
 * either redraws at once or marks it read; later redraws come from the service's MailChanged
 * event, which this view hears while enabled. Refresh decides from HasResourcesToCollect whether
 * attachment and claim button appear, and keeps one reusable tile per entity. When the shown mail
 * disappears from the service, the view calls the go-back action given by its owner.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Injection;
using Engine.UI;
using Server.Mail;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// One mail whole: title, date, the message with its links coloured, and while something is left to collect the
    /// attachment and the claim button. Opening an unread mail marks it read.
    /// </summary>
    public sealed partial class MailboxActionMailView : Component
    {
        public const float EntryWidth = 220, EntryGap = 16;

        internal TextGraphic? _title;
        internal TextGraphic? _date;
        internal TextGraphic? _message;
        internal SceneObject? _attachmentObject;
        internal RectTransform? _attachmentContainer;
        internal SceneObject? _footer;
        internal StateButton2? _claimButton;
        internal Button? _backButton;
        internal MailAttachmentEntry? _entryTemplate;
        internal Color _linkColor = Color.White;

        [Inject] [NonSerialized] private MailService _mailService = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;
        [NonSerialized] private readonly List<MailAttachmentEntry> _attachmentEntries = new();
        [NonSerialized] private Action? _goBackAction;
        [NonSerialized] private MailViewData? _mailViewData;

        public MailViewData? Shown => _mailViewData;

        public string MessageText => _message?.Text ?? "";

        public bool ClaimShown => _footer is { ActiveSelf: true };

        public StateButton2? ClaimButton => _claimButton;

        public IReadOnlyList<MailAttachmentEntry> Entries => _attachmentEntries;

        protected override void Awake()
        {
            // The action is looked up at click time, so SetGoBackAction may be called after Awake.
            _backButton?.OnClick.AddListener(() => _goBackAction?.Invoke());
            _claimButton?.OnClick.AddListener(() =>
            {
                if (_mailViewData != null) _mailService.Collect(_mailViewData.Id);
            });
        }

        /// <summary>
        /// Paired with OnDisable, so a hidden view does not react to mail changes and repeated
        /// showing does not add a second handler.
        /// </summary>
        protected override void OnEnable() => _mailService.MailChanged += OnMailChanged;

        protected override void OnDisable() => _mailService.MailChanged -= OnMailChanged;

        public void SetGoBackAction(Action goBack) => _goBackAction = goBack ?? throw new ArgumentNullException(nameof(goBack));

        public void Setup(MailViewData mail)
        {
            _mailViewData = mail ?? throw new ArgumentNullException(nameof(mail));
            if (_title != null) _title.Text = mail.Title;
            if (_date != null) _date.Text = mail.Date;
            if (_message != null) _message.Text = ColourLinks(mail.Message, _linkColor);
            // An unread mail is not redrawn here; the redraw comes through OnMailChanged once the
            // service reports this id, which requires the view to be enabled and _mailViewData to
            // be set already.
            if (mail.Read) Refresh();
            else _mailService.MarkAsRead(mail.Id);
        }

        /// <summary>Each link's own text wrapped in the link colour; the text around the links keeps its colour.</summary>
        public static string ColourLinks(string message, Color color)
        {
            // Eight hex digits in the order red, green, blue, alpha; opaque white gives FFFFFFFF.
            var hex = $"{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}{ToByte(color.A):X2}";
            // Group 1 is the opening link tag and group 2 the text inside. The colour goes inside
            // the link, so the link tag and its target stay unchanged.
            return LinkPattern().Replace(message, m => m.Groups[1].Value + "<color=#" + hex + ">" + m.Groups[2].Value + "</color></link>");
        }

        /// <summary>
        /// A channel of 0.5 gives 127.5, rounded to 128 and written as 80; 1.2 gives 306 and is
        /// clamped to 255, so each channel keeps to two digits.
        /// </summary>
        private static int ToByte(float channel) => (int)Math.Clamp(MathF.Round(channel * 255f), 0, 255);

        /// <summary>
        /// The lazy middle group stops at the nearest closing tag, so two links in one message are
        /// matched separately. Singleline lets a link's text run over a line break.
        /// </summary>
        [GeneratedRegex("(<link[^>]*>)(.*?)</link>", RegexOptions.Singleline)]
        private static partial Regex LinkPattern();

        private void OnMailChanged(long id)
        {
            if (_mailViewData == null || id != _mailViewData.Id) return;
            // A mail still in the service is redrawn. One that is gone sends the player back, but
            // only while this view is really on screen.
            if (_mailService.HasMail(id) || !SceneObject.ActiveInHierarchy) Refresh();
            else _goBackAction?.Invoke();
        }

        public void Refresh()
        {
            if (_mailViewData == null) return;
            var collect = _mailViewData.HasResourcesToCollect;
            _attachmentObject?.SetActive(collect);
            _footer?.SetActive(collect);
            // With nothing to collect the tiles are left as they are under the hidden attachment
            // object, and the next mail with resources reuses them.
            if (!collect || _entryTemplate == null || _attachmentContainer == null) return;
            var entities = _mailViewData.Attachment;
            // The two loops trim or extend the row until it has one tile per entity; tiles that
            // survive are refilled below.
            while (_attachmentEntries.Count > entities.Count)
            {
                Destroy(_attachmentEntries[^1].SceneObject);
                _attachmentEntries.RemoveAt(_attachmentEntries.Count - 1);
            }
            while (_attachmentEntries.Count < entities.Count)
                _attachmentEntries.Add(_instantiator.InstantiateTemplate(_entryTemplate.SceneObject, _attachmentContainer).GetComponent<MailAttachmentEntry>()!);
            // One gap fewer than tiles: three entities give 3 * 236 - 16 = 692. The centres then
            // fall at -236, 0 and 236, so the row is centred in its container.
            var width = entities.Count * (EntryWidth + EntryGap) - EntryGap;
            for (var i = 0; i < entities.Count; i++)
            {
                var rect = _attachmentEntries[i].GetComponent<RectTransform>()!;
                rect.Place(new Vector2(0.5f, 0.5f), new Vector2(-width / 2 + EntryWidth / 2 + i * (EntryWidth + EntryGap), 0), new Vector2(EntryWidth, 200));
                _attachmentEntries[i].Setup(entities[i], IconSize.Small);
            }
        }
    }
}
