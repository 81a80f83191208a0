/*
 * Draws the mail entry of the mailbox menu and passes its click on. It has no event subscription:
 * the menu page supplies the click action once and calls Refresh whenever it is enabled.
 */
using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.UI;
using Server.Mail;

namespace UI.Popup
{
    /// <summary>The menu's mail entry: how many mails there are and a mark while one is unread.</summary>
    public sealed class MailboxMenuEntryView : Component
    {
        internal Button? _button;
        internal SceneObject? _unreadMarker;
        internal TextGraphic? _counter;

        [Inject] [NonSerialized] private MailService _mailService = null!;
        [NonSerialized] private Action? _onClick;

        public string CounterText => _counter?.Text ?? "";

        public bool UnreadShown => _unreadMarker is { ActiveSelf: true };

        /// <summary>
        /// The handler reads _onClick when clicked, so Setup may run after Awake; a click before
        /// that does nothing.
        /// </summary>
        protected override void Awake() => _button?.OnClick.AddListener(() => _onClick?.Invoke());

        public void Setup(Action onClick) => _onClick = onClick ?? throw new ArgumentNullException(nameof(onClick));

        public void Refresh()
        {
            // Invariant culture keeps the number's format independent of the device's language.
            if (_counter != null) _counter.Text = _mailService.MailCount.ToString(CultureInfo.InvariantCulture);
            _unreadMarker?.SetActive(_mailService.HasUnreadMails);
        }
    }
}
