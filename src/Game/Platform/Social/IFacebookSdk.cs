namespace Platform.Social
{
    /// <summary>What the game calls of the Facebook SDK.</summary>
    public interface IFacebookSdk
    {
        /// <summary>Facebook can be reached from this device at all (its app, its login, its pages).</summary>
        bool IsAvailable { get; }

        bool IsInitialized { get; }

        bool IsLoggedIn { get; }

        /// <summary>The current access token's text; null without one.</summary>
        string? AccessToken { get; }

        /// <summary>The current access token's user id; null without one.</summary>
        string? UserId { get; }

        /// <summary>Starts the SDK; the callback comes once when it is ready.</summary>
        void Init(Action onInitComplete);

        /// <summary>Shows the login with the read permissions; the callback gets an error text, or null when the dialog ended.</summary>
        void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<string?> onResult);

        void LogOut();

        /// <summary>A Graph API GET; the callback gets (error text, raw JSON result).</summary>
        void GraphGet(string query, Action<string?, string?> onResult);

        /// <summary>An app request dialog; the callback comes when the dialog ends.</summary>
        void AppRequest(string message, IReadOnlyList<string>? recipients, IReadOnlyList<string> filters, IReadOnlyList<string>? excludeIds,
            int maxRecipients, string data, string title, Action onDone);

        void FeedShare(string recipient, Uri link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource);

        void ActivateApp();

        /// <summary>The app link that opened the game; the callback gets its address, or null when it came without one.</summary>
        void GetAppLink(Action<string?> onResult);
    }
}
