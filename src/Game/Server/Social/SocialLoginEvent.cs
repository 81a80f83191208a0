/*
 * Carries the outcome of a login: SocialManager sends it after the matching callback, VKWrapper
 * from its delayed cancel.
 */
namespace Social
{
    /// <summary>Sent when a social login ends.</summary>
    public sealed class SocialLoginEvent : EventManager.IEvent
    {
        public SocialLoginEvent(LoginStatus loginStatus)
        {
            LoginStatus = loginStatus;
        }

        public LoginStatus LoginStatus { get; }

        public bool Success => LoginStatus == LoginStatus.Success;
    }
}
