using Engine.Injection;

namespace Social
{
    /// <summary>
    /// Holds which social network is current and gives the game one face for all of them. Switching away from a
    /// network with a logged-in user logs it out first, so at most one network is logged in.
    /// </summary>
    public sealed class SocialManager
    {
        [Inject] private FBWrapper _fbWrapper = null!;
        [Inject] private VKWrapper _vkWrapper = null!;
        [Inject] private AppleSocialService _appleSocialService = null!;

        public SocialServicePlatform Platform { get; private set; } = SocialServicePlatform.None;

        public ISocialService? SocialService { get; private set; }

        /// <summary>Makes the platform current (logging the current one out first when it has a user) and calls back once it is ready.</summary>
        public void SwitchPlatform(SocialServicePlatform platform, Action onSwitchCallback)
        {
            ArgumentNullException.ThrowIfNull(onSwitchCallback);
            if (platform is < SocialServicePlatform.None or > SocialServicePlatform.Apple)
                throw new ArgumentOutOfRangeException(nameof(platform), platform, null);
            if (platform == Platform)
            {
                onSwitchCallback();
                return;
            }
            if (SocialService is { IsLoggedIn: true } current)
            {
                current.Logout(() => Switch(platform, onSwitchCallback));
                return;
            }
            Switch(platform, onSwitchCallback);
        }

        /// <summary>Logs in to the current network and sends <see cref="SocialLoginEvent"/> with the outcome.</summary>
        public void Login(Action onLoginCallback, Action onErrorOccured, Action onLoginCanceled)
        {
            var service = SocialService ?? throw new InvalidOperationException("No social network is current");
            if (service.IsLoggedIn)
            {
                onLoginCallback();
                EventManager.Send(new SocialLoginEvent(LoginStatus.Success));
                return;
            }
            service.Login(
                () =>
                {
                    onLoginCallback();
                    EventManager.Send(new SocialLoginEvent(LoginStatus.Success));
                },
                () =>
                {
                    onErrorOccured();
                    EventManager.Send(new SocialLoginEvent(LoginStatus.Error));
                },
                () =>
                {
                    onLoginCanceled();
                    EventManager.Send(new SocialLoginEvent(LoginStatus.Cancel));
                });
        }

        public void GetFriends(Action<List<string>> onComplete) => GetSocialServiceAs<IFriendsProvider>().GetFriends(onComplete);

        public void InviteFriends(Action onComplete) => GetSocialServiceAs<IFriendsProvider>().InviteFriends(onComplete);

        public bool IsSharingSupported() => SocialService is ISharingProvider;

        public void Share(string caption, string imgUrl, string linkName) => GetSocialServiceAs<ISharingProvider>().Share(caption, imgUrl, linkName);

        /// <summary>The current service as T; a not-supported error naming the platform when it does not offer T.</summary>
        public T GetSocialServiceAs<T>() where T : class =>
            SocialService as T ?? throw new NotSupportedException(Platform.ToString());

        private void Switch(SocialServicePlatform platform, Action onSwitchCallback)
        {
            Platform = platform;
            SocialService = platform switch
            {
                SocialServicePlatform.Facebook => _fbWrapper,
                SocialServicePlatform.Vkontakte => _vkWrapper,
                SocialServicePlatform.Apple => _appleSocialService,
                _ => null,
            };
            if (SocialService == null || SocialService.IsInitialized) onSwitchCallback();
            else SocialService.Init(onSwitchCallback);
        }
    }
}
