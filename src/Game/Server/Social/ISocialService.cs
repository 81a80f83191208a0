namespace Social
{
    /// <summary>One social network: its token and user id, its state, start-up, login and logout.</summary>
    public interface ISocialService
    {
        SocialServicePlatform Platform { get; }

        string? Token { get; }

        string? UserId { get; }

        bool IsLoggedIn { get; }

        bool IsInitialized { get; }

        void Init(Action onComplete);

        /// <summary>Exactly one of the three callbacks is called when the attempt ends.</summary>
        void Login(Action onLoginCallback, Action onErrorOccured, Action onLoginCanceled);

        void Logout(Action onComplete);
    }
}
