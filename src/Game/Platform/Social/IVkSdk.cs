namespace Platform.Social
{
    /// <summary>What the game calls of the VK plugin.</summary>
    public interface IVkSdk
    {
        bool IsUserLoggedIn { get; }

        string? AccessToken { get; }

        string? UserId { get; }

        /// <summary>Raised when a login ended with a user.</summary>
        event Action? LoggedIn;

        /// <summary>Raised when a login was refused or failed.</summary>
        event Action<VkError>? AccessDenied;

        /// <summary>Asks for a login; exactly one of <see cref="LoggedIn"/> and <see cref="AccessDenied"/> follows.</summary>
        void Login();

        void Logout();

        /// <summary>An API call with its query; the callback gets (error, response text).</summary>
        void Call(string methodWithQuery, int attempts, Action<VkError?, string?> onResult);
    }
}
