/*
 * Keeps one preview panel per mail, keyed by mail id, for as long as the page is shown. OnEnable
 * builds the panels from the service's list and OnDisable destroys them, so each showing starts
 * from current data. In between, MailChanged redraws or removes a single panel, and MailsChanged
 * updates the two bulk buttons and the empty notice. Relayout stacks the remaining panels and
 * sizes the scroll content.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Server.Mail;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// The list of mails, newest first, one preview panel each, with claim-all and delete-all. The panels are made when
    /// the page shows and dropped when it hides; a changed mail redraws or removes its own panel.
    /// </summary>
    public sealed class MailboxActionsView : Component
    {
        public const float PanelHeight = 112, PanelGap = 12;

        internal StateButton2? _deleteAllButton;
        internal StateButton2? _claimAllButton;
        internal MailPreviewPanel? _previewTemplate;
        internal RectTransform? _container;
        internal MailboxPopup? _mailboxPopup;
        internal Button? _backButton;
        internal SceneObject? _noMessages;

        [Inject] [NonSerialized] private MailService _mailService = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;
        [NonSerialized] private readonly Dictionary<long, MailPreviewPanel> _previewPanels = new();

        public IReadOnlyDictionary<long, MailPreviewPanel> PreviewPanels => _previewPanels;

        public bool NoMessagesShown => _noMessages is { ActiveSelf: true };

        public StateButton2? ClaimAllButton => _claimAllButton;

        public StateButton2? DeleteAllButton => _deleteAllButton;

        protected override void Awake()
        {
            // The service is used directly here, so it must be injected before Awake runs.
            _deleteAllButton?.OnClick.AddListener(_mailService.DeleteAll);
            _claimAllButton?.OnClick.AddListener(_mailService.CollectAll);
            _backButton?.OnClick.AddListener(() => _mailboxPopup?.ToMenu());
            // These subscriptions last from Awake to OnDestroy, not just while the page shows. On
            // a hidden page the panel table is empty, so OnMailChanged returns at its first check.
            _mailService.MailChanged += OnMailChanged;
            _mailService.MailsChanged += OnMailsChanged;
            RefreshButtons();
        }

        protected override void OnDestroy()
        {
            _mailService.MailChanged -= OnMailChanged;
            _mailService.MailsChanged -= OnMailsChanged;
        }

        protected override void OnEnable()
        {
            if (_previewTemplate == null || _container == null) return;
            foreach (var mail in _mailService.GetMails())
            {
                // Created through the container because the panel has an injected service of its
                // own.
                var panel = _instantiator.InstantiateTemplate(_previewTemplate.SceneObject, _container).GetComponent<MailPreviewPanel>()!;
                panel.SceneObject.Name = "Mail" + _previewPanels.Count;
                panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                    new Vector2(0, -_previewPanels.Count * (PanelHeight + PanelGap)), new Vector2(_container.Rect.Width - 24, PanelHeight));
                panel.Setup(mail, _mailboxPopup);
                _previewPanels[mail.Id] = panel;
            }
            // Sets the content height and the empty notice, which the loop leaves alone.
            Relayout();
            RefreshButtons();
        }

        protected override void OnDisable()
        {
            foreach (var panel in _previewPanels.Values) Destroy(panel.SceneObject);
            // Cleared along with the destroyed objects, so that no event reaches a dead panel and
            // the next OnEnable counts from zero.
            _previewPanels.Clear();
        }

        private void OnMailChanged(long id)
        {
            if (!_previewPanels.TryGetValue(id, out var panel)) return;
            if (_mailService.HasMail(id))
            {
                panel.Refresh();
                return;
            }
            // Removed from the table before Relayout, so the panels below move up to close the
            // gap.
            _previewPanels.Remove(id);
            Destroy(panel.SceneObject);
            Relayout();
        }

        private void OnMailsChanged()
        {
            // Adds no panels; they are made in OnEnable.
            RefreshButtons();
            _noMessages?.SetActive(_previewPanels.Count == 0);
        }

        private void RefreshButtons()
        {
            _claimAllButton?.SetInteractableAndAvailability(_mailService.HasResourcesToCollect);
            _deleteAllButton?.SetInteractableAndAvailability(_mailService.HasMails);
        }

        /// <summary>The panels one under the other in list order, the content as tall as they are.</summary>
        private void Relayout()
        {
            var i = 0;
            // The order relies on the dictionary enumerating in insertion order. That holds in
            // practice because panels are added only in OnEnable, to a table OnDisable has
            // emptied, and never after a single removal.
            foreach (var panel in _previewPanels.Values)
            {
                var rect = panel.GetComponent<RectTransform>()!;
                rect.AnchoredPosition = new Vector2(0, -i * (PanelHeight + PanelGap));
                i++;
            }
            // Three panels give 3 * 124 - 12 = 360. With none the sum would be -12, hence the
            // floor at 0.
            if (_container != null) _container.SizeDelta = new Vector2(_container.SizeDelta.X, Math.Max(0, i * (PanelHeight + PanelGap) - PanelGap));
            _noMessages?.SetActive(i == 0);
        }
    }
}
