/*
 * Runs Apple sign-in over the injected kit and keeps the outcome in its own properties. A
 * credential handed to the Login callback fills UserId, Token and IsLoggedIn, and the kit's
 * LoggedOutByProvider event clears them. Start attaches the handler of that event and OnDestroy
 * detaches it, with _subscribed keeping the two in step.
 */
using Engine;
using Engine.Injection;
using Platform.Social;
using Server;

namespace Social
{
    /// <summary>Sign in with Apple through the publisher's services kit.</summary>
    public sealed class AppleSocialService : Component, ISocialService
    {
        // Tests hand in a kit of a device that has Sign in with Apple.
        [Inject] internal IAppleSignIn _kit = null!;

        [NonSerialized] private bool _subscribed;

        public SocialServicePlatform Platform => SocialServicePlatform.Apple;

        public string? Token { get; private set; } = "";

        public string? UserId { get; private set; } = "";

        public bool IsLoggedIn { get; private set; }

        /// <summary>
        /// Being constantly true, this lets SocialManager.Switch call back at once without going
        /// through Init.
        /// </summary>
        public bool IsInitialized => true;

        public bool IsSupported() => _kit.IsSupported;

        public void Init(Action onComplete)
        {
        }

        public void Login(Action onLoginCallback, Action onErrorOccured, Action onLoginCanceled)
        {
            _kit.SignIn((credential, error) =>
            {
                if (credential != null)
                {
                    // The properties are filled before the callback runs, so onLoginCallback
                    // already sees the new user.
                    UserId = credential.UserIdentifier;
                    Token = credential.AccessToken ?? "";
                    IsLoggedIn = true;
                    onLoginCallback();
                    return;
                }
                // When neither a credential nor an error arrives, the error built here keeps the
                // code check below from hitting null.
                error ??= new AppleSignInError(0, "no credential");
                Log.Warning("AppleSignIn error: " + CustomSerializer.Serialize(error, Newtonsoft.Json.Formatting.None, false));
                if (error.Code == AppleSignInError.CanceledCode) onLoginCanceled();
                else onErrorOccured();
            });
        }

        public void Logout(Action onComplete)
        {
            _kit.Logout();
            onComplete();
        }

        protected override void Start()
        {
            if (_kit == null || _subscribed) return;
            _kit.LoggedOutByProvider += OnLoggedOutByProvider;
            _subscribed = true;
        }

        protected override void OnDestroy()
        {
            // Without a kit Start leaves the flag false, so _kit is not touched here.
            if (!_subscribed) return;
            _kit.LoggedOutByProvider -= OnLoggedOutByProvider;
            _subscribed = false;
        }

        private void OnLoggedOutByProvider()
        {
            IsLoggedIn = false;
            Token = "";
            UserId = "";
        }
    }
}
