namespace Platform.Social
{
    /// <summary>
    /// VK on the desktop: nobody is ever logged in; a login is answered at once with access denied, error "not available
    /// on this device", and API calls fail the same way.
    /// </summary>
    public sealed class DesktopVkSdk : IVkSdk
    {
        public const string NotAvailableCode = "unavailable";
        public const string NotAvailable = "not available on this device";

        public bool IsUserLoggedIn => false;

        public string? AccessToken => null;

        public string? UserId => null;

        public event Action? LoggedIn;

        public event Action<VkError>? AccessDenied;

        public void Login()
        {
            _ = LoggedIn;
            AccessDenied?.Invoke(Error);
        }

        public void Logout()
        {
        }

        public void Call(string methodWithQuery, int attempts, Action<VkError?, string?> onResult) => onResult(Error, null);

        private static VkError Error => new(NotAvailableCode, NotAvailable, "{\"error_code\":\"" + NotAvailableCode + "\",\"error_msg\":\"" + NotAvailable + "\"}");
    }
}
