/*
 * Keeps the mailbox button's visibility and its badge up to date from events. A change of the
 * first-time flow or of the player data works out the visibility again, a change of the mails sets
 * the badge, and Start does both once for the opening state. Visibility switches the button's own
 * scene object, so the subscriptions last from Awake to OnDestroy and not just while enabled: a
 * hidden button must still hear the change that shows it.
 */
using Data;
using Events;
using Engine;
using Engine.Injection;
using Engine.UI;
using Server.Mail;
using Services;

namespace UI
{
    /// <summary>
    /// The main menu's mailbox button: shown once the first-time flow is over and the configuration's mail button
    /// conditions take the player; its badge is on while a mail is unread; a click opens the mailbox.
    /// </summary>
    public sealed class OpenMailboxButton : Component
    {
        internal NoticeComponent? _notice;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private MailService _mailService = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private ConditionsService _conditions = null!;

        protected override void Awake()
        {
            GetComponent<Button>()?.OnClick.AddListener(OnClick);
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
            _mailService.MailsChanged += RefreshNotice;
            EventManager.Attach<PlayerDataChangedEvent>(OnPlayerDataChanged);
        }

        protected override void Start()
        {
            RefreshVisibility();
            RefreshNotice();
        }

        protected override void OnDestroy()
        {
            // Removes the same handlers that Awake added, or the sources would go on calling a
            // destroyed button.
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
            _mailService.MailsChanged -= RefreshNotice;
            EventManager.Detach<PlayerDataChangedEvent>(OnPlayerDataChanged);
        }

        public void OnClick() => _popupManager.ShowMailboxPopup();

        private void OnFlowStateChanged(FlowState state) => RefreshVisibility();

        private void OnPlayerDataChanged(PlayerDataChangedEvent e) => RefreshVisibility();

        /// <summary>
        /// The player conditions are checked only after the flow is completed, because &amp;&amp;
        /// stops at the first false.
        /// </summary>
        private void RefreshVisibility() =>
            SceneObject.SetActive(_firstTimeFlow.IsCompleted() && _conditions.CheckPlayer(_playerData, _settings.MailButtonConditions));

        /// <summary>
        /// Without an assigned badge this does nothing.
        /// </summary>
        private void RefreshNotice() => _notice?.OnNoticeChange(_mailService.HasUnreadMails);
    }
}
