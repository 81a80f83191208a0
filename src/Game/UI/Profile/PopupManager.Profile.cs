/*
 * Asks the player, during login, to confirm an account. The popup is created on the error canvas
 * layer, filled from the given PlayerInfo, wired to the caller's callbacks and then returned, so
 * the caller can go on working with it.
 */
using Server;

namespace UI.Popup
{
    /// <summary>The catalogue's account questions.</summary>
    public sealed partial class PopupManager
    {
        public const string LoginConfirmTitleKey = "%LOGIN_CONFIRM_TITLE%";
        public const string LoginConflictConfirmKey = "%LOGIN_CONFLICT_CONFIRM%";

        /// <summary>Asks whether to go on with the account shown; above the curtain, like the other login dialogs.</summary>
        public LoginConfirmPopup? ShowLoginConfirmPopup(PlayerInfo playerInfo, Action? yesCallback = null, Action? noCallback = null,
            bool backButtonMeansNo = true, bool closeMeansNo = true)
        {
            ArgumentNullException.ThrowIfNull(playerInfo);
            var popup = CreatePopup<LoginConfirmPopup>(CanvasLayer.Error);
            // Nothing has been wired when no popup could be created, so neither callback will run
            // and the caller must handle the null itself.
            if (popup == null) return null;
            popup.SetTexts(LoginConfirmTitleKey, "", "%YES%", "%NO%");
            popup.PlayerInfoPanel?.SetPlayerInfo(playerInfo);
            popup.PlayerInfoPanel?.SetDescription(Text(LoginConflictConfirmKey));
            popup.SetCallbacks(yesCallback, noCallback);
            // Both answers close the popup, so callbacks need not do it.
            popup.CloseOnYes = true;
            popup.CloseOnNo = true;
            popup.BackButtonMeansNo = backButtonMeansNo;
            popup.CloseMeansNo = closeMeansNo;
            return popup;
        }
    }
}
