using Engine;

namespace Data
{
    /// <summary>
    /// The dialogs the ship services open: warnings, the not-enough-Rudevazid popup, the three replace confirmations
    /// and the repair popup. The popup service provides them; without one bound, the services log what they would show.
    /// </summary>
    public interface IShipPopups
    {
        void ShowWarningPopup(string title, string message, string button, Action? onClose);

        void ShowNotEnoughHard(Action? goToShopCallback);

        void ShowReplaceByTrialPopup(string shipName, int trialDurability, Action yesCallback);

        void ShowReplaceWarningPopup(string shipName, Action yesCallback, Action? noCallback);

        void ShowReplacePopup(string replaceByShipId, int slot, Action yesCallback, Action? noCallback);

        /// <summary>Opens a popup from its template on the normal canvas.</summary>
        void CreatePopup(SceneObject? template);
    }
}
