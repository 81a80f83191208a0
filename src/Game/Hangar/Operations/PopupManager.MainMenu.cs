/*
 * Opens the update notice and the win-streak offer from templates that are built on first use and
 * kept in fields for later openings. Each method passes its template to CreatePopup with a canvas
 * layer and then fills in the texts of the popup it gets back. CreatePopup may return null, which
 * the public methods hand on to their caller.
 */
using Engine;

namespace UI.Popup
{
    /// <summary>The popups the main menu's start-up steps and the hangar open.</summary>
    public sealed partial class PopupManager : IMainMenuPopups
    {
        [NonSerialized] private UpdateInfoPopup? _updateInfoTemplate;
        [NonSerialized] private ClaimWinStreakPopup? _claimWinStreakTemplate;

        public UpdateInfoPopup? ShowUpdateInfoPopup()
        {
            _updateInfoTemplate ??= UpdateInfoPopup.BuildTemplate();
            var popup = CreatePopup(_updateInfoTemplate, CanvasLayer.Compensation);
            if (popup == null) return null;
            popup.title = Text(UpdateInfoPopup.TitleKey);
            popup.message = Text(UpdateInfoPopup.MessageKey);
            popup.buttonText = Text("%OK%");
            return popup;
        }

        /// <summary>
        /// ShowUpdateInfoOperation completes from this callback, so a popup that could not be
        /// created has to count as closed at once; otherwise the main menu would wait on that step.
        /// </summary>
        void IMainMenuPopups.ShowUpdateInfo(Action onClosed)
        {
            ArgumentNullException.ThrowIfNull(onClosed);
            var popup = ShowUpdateInfoPopup();
            if (popup == null) onClosed();
            else popup.Closed += onClosed;
        }

        void IMainMenuPopups.ShowHardGain(long gain) => ShowHardGainPopup(gain);

        /// <summary>The offer to trade a slot's win streak in for its hull's Rudevazid.</summary>
        public ClaimWinStreakPopup? ShowClaimWinStreakRewardPopup(Data.Slot slot)
        {
            ArgumentNullException.ThrowIfNull(slot);
            _claimWinStreakTemplate ??= ClaimWinStreakPopup.BuildTemplate();
            var popup = CreatePopup(_claimWinStreakTemplate, CanvasLayer.UIPopup);
            if (popup == null) return null;
            popup.title = Text(ClaimWinStreakPopup.TitleKey);
            popup.buttonText = Text(ClaimWinStreakPopup.ClaimKey);
            popup.Init(slot);
            return popup;
        }
    }
}
