using System.Globalization;
using Data;
using Engine;
using Server;
using Services;

public sealed partial class ServerManager
{
    /// <summary>
    /// Whether the answer is a server error code, and what was done about it. A bare decimal integer (white space and
    /// a sign allowed) other than 0 is an error code; codes 10, 11 and 31 are left to the request; the others show
    /// their popup (retry, or a new login) or start the social and guest logins the code asks for.
    /// </summary>
    internal (bool IsError, ErrorResolution Resolution) ParseErrors(string text, Action resend)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var code))
            return (false, ErrorResolution.None);
        if (code == 0) return (false, ErrorResolution.None);
        Log.Info("error " + code.ToString(CultureInfo.InvariantCulture));
        var args = SocialLoginArgs.Standard;
        switch (code)
        {
            case ErrorCodeData.UNEXPECTED_SERVER_ERROR:
                ShowPopup("%ERROR_UNEXPECTED%", "%ERROR_UNEXPECTED_MESSAGE%", "%RETRY%", resend);
                return (true, ErrorResolution.RetryRequest);
            case ErrorCodeData.INVALID_NICK:
            case ErrorCodeData.NICK_TAKEN:
            case ErrorCodeData.OpponentNotFound:
                return (true, ErrorResolution.None);
            case ErrorCodeData.CONFIG_IS_OUTDATED:
                EventManager.Send(new ConfigOutdated());
                ShowPopup("%OUTDATED_ERROR%", "%RELOAD_SHIPYARD%", "%RELOAD%", () => Login?.Login());
                return (true, ErrorResolution.ReLogin);
            case ErrorCodeData.MAINTENANCE:
                ShowPopup("%MAINTENANCE%", "%MAINTENANCE_MESSAGE%", "%RETRY%", resend);
                return (true, ErrorResolution.RetryRequest);
            case ErrorCodeData.FACEBOOK_TOKEN_NOT_VALID:
                OpenCurtain();
                SocialLogoutThen(() => Login?.FacebookLogin(args, 0));
                return (true, ErrorResolution.None);
            case ErrorCodeData.BATTLE_ALREADY_REGISTERED:
                ShowPopup("%BATTLE_REGISTERED%", "%BATTLE_REGISTERED_MESSAGE%", "%RELOAD%", () => Login?.Login());
                return (true, ErrorResolution.ReLogin);
            case ErrorCodeData.FACEBOOK_ACCOUNT_DOES_NOT_EXIST:
            case ErrorCodeData.SocialLoginTimedOut:
                OpenCurtain();
                Login?.GuestLogin(null, 0);
                return (true, ErrorResolution.None);
            case ErrorCodeData.VKONTAKTE_TOKEN_NOT_VALID:
                OpenCurtain();
                SocialLogoutThen(() => Login?.VkLogin(args, 0));
                return (true, ErrorResolution.None);
            case ErrorCodeData.UPDATE_REQUIRED:
                OpenCurtain();
                if (_popupManager != null) _popupManager.ShowUpdateRequiredPopup();
                else Log.Warning("The server asks for a newer game version and no popup can say so");
                return (true, ErrorResolution.None);
            case ErrorCodeData.SESSION_NOT_FOUND_CODE:
                ShowPopup("%OUTDATED_ERROR%", "%RELOAD_SHIPYARD%", "%RELOAD%", () => Login?.Login());
                return (true, ErrorResolution.ReLogin);
            default:
                ShowPopup("%SYNC_ERROR%", "%SYNC_ERROR_MESSAGE%", "%SYNC_ERROR_OK%", () => Login?.Login());
                return (true, ErrorResolution.ReLogin);
        }
    }

    /// <summary>The current social network logs out, then the action runs; with no network current the action runs at once.</summary>
    private void SocialLogoutThen(Action then)
    {
        var service = _socialManager?.SocialService;
        if (service == null) then();
        else service.Logout(then);
    }

    /// <summary>A closed curtain is asked to open, so what the error is about is seen.</summary>
    private void OpenCurtain()
    {
        if (_curtain is { IsClosed: true } curtain) curtain.Open();
    }

    private void ShowNetworkError(string message, string button, Action onClose) =>
        ShowPopup("%ERROR_NET_CONNECTION%", message, button, onClose);

    /// <summary>
    /// The error popup whose closing runs the action, over an opened curtain (a closed curtain would hide the screen the
    /// error belongs to); without a popup service the failure is only logged.
    /// </summary>
    private void ShowPopup(string title, string message, string button, Action onClose)
    {
        OpenCurtain();
        if (_popupManager != null) _popupManager.ShowErrorPopup(title, message, button, onClose);
        else Log.Warning($"Server error popup {title} / {message} could not be shown: no popup service");
    }
}
