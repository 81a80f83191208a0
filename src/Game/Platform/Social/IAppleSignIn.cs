namespace Platform.Social
{
    /// <summary>Sign in with Apple as the publisher's services kit offers it.</summary>
    public interface IAppleSignIn
    {
        bool IsSupported { get; }

        /// <summary>Raised when the provider has logged the user out.</summary>
        event Action? LoggedOutByProvider;

        /// <summary>Signs in; the callback gets a credential or an error, never both.</summary>
        void SignIn(Action<AppleCredential?, AppleSignInError?> onResult);

        void Logout();
    }
}
