namespace Platform.Social
{
    /// <summary>
    /// Facebook on the desktop: the SDK starts, nobody is ever logged in, and a login attempt ends at once with the
    /// error "not available on this device" (the login then offers to go on as a guest). Graph calls fail the same way;
    /// dialogs end at once. The app link is the one the command line gave (--link), if any.
    /// </summary>
    public sealed class DesktopFacebookSdk : IFacebookSdk
    {
        /// <summary>The link the game was started with; null without one.</summary>
        public static string? LaunchLink { get; set; }

        public const string NotAvailable = "not available on this device";

        public bool IsAvailable => false;

        public bool IsInitialized { get; private set; }

        public bool IsLoggedIn => false;

        public string? AccessToken => null;

        public string? UserId => null;

        public void Init(Action onInitComplete)
        {
            IsInitialized = true;
            onInitComplete();
        }

        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<string?> onResult) => onResult(NotAvailable);

        public void LogOut()
        {
        }

        public void GraphGet(string query, Action<string?, string?> onResult) => onResult(NotAvailable, null);

        public void AppRequest(string message, IReadOnlyList<string>? recipients, IReadOnlyList<string> filters, IReadOnlyList<string>? excludeIds,
            int maxRecipients, string data, string title, Action onDone) => onDone();

        public void FeedShare(string recipient, Uri link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource)
        {
        }

        public void ActivateApp()
        {
        }

        public void GetAppLink(Action<string?> onResult) => onResult(LaunchLink);
    }
}
