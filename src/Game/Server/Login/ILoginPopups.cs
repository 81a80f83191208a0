using Server;
using Server.Response;

namespace Services
{
    /// <summary>What the login needs of the popup service beyond the pipeline's dialogs: the account conflict and the failed social login.</summary>
    public interface ILoginPopups : IServerPopups
    {
        /// <summary>Two accounts match this login: the player picks one (or a new account).</summary>
        void ShowLoginConflictPopup(AuthResult result);

        /// <summary>A social login failed: retry it, cancel (when allowed) or go on as a guest (when allowed).</summary>
        void ShowSocialLoginErrorPopup(Action retryAction, SocialLoginArgs args);
    }
}
