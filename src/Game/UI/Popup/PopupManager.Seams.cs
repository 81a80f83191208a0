/*
 * Adapts the popup methods to the void interfaces that the server, login and economy code call.
 * Each explicit member forwards its arguments unchanged to the public method of the same name and
 * drops any popup returned. A caller that needs the popup itself must use the public method.
 */
using Data;
using Server;
using Server.Response;
using Services;

namespace UI.Popup
{
    /// <summary>
    /// The popup service as the subsystems see it: the server pipeline, the login and the economy services each hold
    /// their own interface, so none of them depends on this class.
    /// </summary>
    public sealed partial class PopupManager : ILoginPopups, IEconomyPopups
    {
        /// <summary>
        /// The inner call binds to the public method, because explicit members cannot be reached by
        /// simple name; it does not recurse. If no popup could be created, the null is dropped and
        /// onClose never runs.
        /// </summary>
        void IServerPopups.ShowErrorPopup(string title, string message, string buttonText, Action? onClose) =>
            ShowErrorPopup(title, message, buttonText, onClose);

        void IServerPopups.ShowUpdateRequiredPopup() => ShowUpdateRequiredPopup();

        void ILoginPopups.ShowLoginConflictPopup(AuthResult result) => ShowLoginConflictPopup(result);

        void ILoginPopups.ShowSocialLoginErrorPopup(Action retryAction, SocialLoginArgs args) => ShowSocialLoginErrorPopup(retryAction, args);

        /// <summary>
        /// Two arguments select the Price overload, not the one taking separate soft and hard
        /// amounts.
        /// </summary>
        void IEconomyPopups.ShowNotEnoughSoft(Price price, Action<Price>? action) => ShowNotEnoughSoft(price, action);

        void IEconomyPopups.ShowNotEnoughHard(Action? goToShopCallback) => ShowNotEnoughHard(goToShopCallback);

        void IEconomyPopups.ShowRudevazidPacksPopup() => ShowRudevazidPacksPopup();

        void IEconomyPopups.ShowSoftGainPopup(long gain, bool tutorial) => ShowSoftGainPopup(gain, tutorial);

        void IEconomyPopups.ShowYesNoPopup(string title, string message, string yesText, string noText, Action? yesCallback, Action? noCallback,
            bool backButtonMeansNo, bool closeMeansNo) =>
            ShowYesNoPopup(title, message, yesText, noText, yesCallback, noCallback, backButtonMeansNo, closeMeansNo);

        void IEconomyPopups.ShowCompensationPopup(CompensationData compensation, Action? onClose) => ShowCompensationPopup(compensation, onClose);
    }
}
