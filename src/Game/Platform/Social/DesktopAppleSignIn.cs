namespace Platform.Social
{
    /// <summary>Sign in with Apple on the desktop: not supported; a sign-in ends at once with the error "not available on this device".</summary>
    public sealed class DesktopAppleSignIn : IAppleSignIn
    {
        public const int NotAvailableCode = 1000;
        public const string NotAvailable = "not available on this device";

        public bool IsSupported => false;

        public event Action? LoggedOutByProvider;

        public void SignIn(Action<AppleCredential?, AppleSignInError?> onResult)
        {
            _ = LoggedOutByProvider;
            onResult(null, new AppleSignInError(NotAvailableCode, NotAvailable));
        }

        public void Logout()
        {
        }
    }
}
