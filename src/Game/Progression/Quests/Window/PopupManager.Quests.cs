/*
 * Opens, closes and reports on the quest popups, and supplies the templates they are built from.
 * Each show method creates its popup first and sets it up only if creation gave one. The explicit
 * interface versions forward to the public methods and drop the returned popup, so callers through
 * IQuestPopups don't handle popup types.
 */
using QuestSystem;

namespace UI.Popup
{
    /// <summary>The quest window and the quest progress notifications.</summary>
    public sealed partial class PopupManager : IQuestPopups
    {
        public QuestPopup? ShowQuestPopup(QuestSequenceContext? sequence)
        {
            var popup = CreatePopup<QuestPopup>();
            popup?.Setup(sequence);
            return popup;
        }

        void IQuestPopups.ShowQuestWindow(QuestSequenceContext? sequence) => ShowQuestPopup(sequence);

        public void CloseQuestWindow()
        {
            // Works on a copy, since closing a popup may change the opened list during the loop.
            foreach (var popup in OpenedPopups.OfType<QuestPopup>().ToList()) popup.Close();
        }

        /// <summary>
        /// A popup may still be listed after it was closed, so the flag is checked too.
        /// </summary>
        public bool IsQuestWindowOpen => OpenedPopups.OfType<QuestPopup>().Any(p => !p.IsClosed);

        public ActionPopup? ShowActionPopup(IReadOnlyList<ActionInfo> actions)
        {
            var popup = CreatePopup<ActionPopup>();
            popup?.Setup(actions);
            return popup;
        }

        void IQuestPopups.ShowActionPopup(IReadOnlyList<ActionInfo> actions) => ShowActionPopup(actions);

        public bool ShowQuestProgressNotification(QuestSettings settings, long oldProgress, long newProgress, bool canClaim, Action onClosed)
        {
            var popup = CreatePopup<QuestProgressNotificationPopup>(CanvasLayer.Notification);
            // On false, onClosed was not registered and will not run, so a caller waiting for it
            // must carry on by itself.
            if (popup == null) return false;
            // Registered before Setup, so a close during it is still reported.
            popup.RaiseOnceOnClose(onClosed);
            popup.Setup(settings, oldProgress, newProgress, canClaim);
            return true;
        }

        private static IEnumerable<PopupTemplateSource> QuestTemplates()
        {
            yield return PopupTemplateSource.Of(nameof(QuestPopup), n => QuestPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(QuestProgressNotificationPopup), n => QuestProgressNotificationPopup.BuildTemplate(n));
            yield return PopupTemplateSource.Of(nameof(ActionPopup), n => ActionPopup.BuildTemplate(n));
        }
    }
}
