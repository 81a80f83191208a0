using Data;

namespace Services
{
    /// <summary>
    /// What the economy services need of the popup service: the shortage dialogs, the Rudevazid packs, the credits
    /// gained, yes/no questions, compensations and the loading overlay held for their own calls.
    /// </summary>
    public interface IEconomyPopups
    {
        /// <summary>Credits are short: offers to pay the shown price instead; accepting calls the action with it.</summary>
        void ShowNotEnoughSoft(Price price, Action<Price>? action);

        void ShowNotEnoughHard(Action? goToShopCallback);

        void ShowRudevazidPacksPopup();

        /// <summary>The credits gained; nothing is shown for a gain of 0 or less.</summary>
        void ShowSoftGainPopup(long gain, bool tutorial);

        void ShowYesNoPopup(string title, string message, string yesText, string noText, Action? yesCallback, Action? noCallback,
            bool backButtonMeansNo, bool closeMeansNo);

        /// <summary>One pending compensation; the callback runs when it closes.</summary>
        void ShowCompensationPopup(CompensationData compensation, Action? onClose);

        void ShowLoadPopup();

        void HideLoadPopup();
    }
}
