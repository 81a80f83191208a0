using Data;
using Engine;
using Engine.Injection;
using GamesServices;
using Server.Request;
using Social;
using Utils;

namespace Services
{
    /// <summary>
    /// Decides how the client logs in and sends the login: a guest login by the device's id (first run) or by the
    /// player id and account secret the server issued; a social login through the current network; a signed-in
    /// games service adds its account id. The player's answer to an account conflict is kept for later logins with
    /// the same parameters until a new account was created with it. Main thread only.
    /// </summary>
    public sealed class LoginService
    {
        public const int MaxFailedGCLoginCount = 5;
        public const string AppleLoginWelcomePopupShownPrefKey = "AppleLoginWelcomePopupShown";
        public const string FailedGCLoginCountPrefKey = "FailedGCLoginCount";
        public const string LoginTypeKey = "loginType";

        /// <summary>Where the account secret issued by the game server is kept beside the player id.</summary>
        public const string PlayerSecretKey = "playerSecret";

        [Inject] private PlayerData _playerData = null!;
        [Inject] private ILoginPopups? _popupManager = null;
        [Inject] private DeviceService _deviceService = null!;
        [Inject] private ServerManager _serverManager = null!;
        [Inject] private SocialManager _socialManager = null!;
        [Inject] private GamesServiceManager _gamesServiceManager = null!;

        private AuthParams _defaultLoginResolve = new();

        public bool IsLoginInProgress { get; private set; }

        public bool IsLogoutInProgress { get; private set; }

        public int FailedGCLoginCount
        {
            get => KeyValueStore.GetInt(FailedGCLoginCountPrefKey, 0);
            set
            {
                KeyValueStore.SetInt(FailedGCLoginCountPrefKey, value);
                KeyValueStore.Save();
            }
        }

        public bool AppleLoginWelcomePopupShown
        {
            get => KeyValueStore.GetInt(AppleLoginWelcomePopupShownPrefKey, 0) == 1;
            set
            {
                KeyValueStore.SetInt(AppleLoginWelcomePopupShownPrefKey, value ? 1 : 0);
                KeyValueStore.Save();
            }
        }

        public void Login() => Login(0);

        /// <summary>Logs in again with the stored login type (Guest when none is stored).</summary>
        public void Login(int conflictResolveCode)
        {
            IsLoginInProgress = true;
            var args = SocialLoginArgs.Standard;
            switch (GetLoginType())
            {
                case LoginType.Facebook:
                    FacebookLogin(args, conflictResolveCode);
                    break;
                case LoginType.Vkontakte:
                    VkLogin(args, conflictResolveCode);
                    break;
                case LoginType.Apple:
                    AppleLogin(args, conflictResolveCode);
                    break;
                default:
                    GuestLogin(null, conflictResolveCode);
                    break;
            }
        }

        public void GuestLogin(Action? onComplete, int conflictResolveCode)
        {
            StoreLoginType(LoginType.Guest);
            LoadSessionKey(GetLoginParams(LoginType.Guest, conflictResolveCode), onComplete);
        }

        public void FacebookLogin(SocialLoginArgs args, int conflictResolveCode) =>
            SocialLogin(SocialServicePlatform.Facebook, args, () => FacebookLogin(args, conflictResolveCode), () =>
            {
                StoreLoginType(LoginType.Facebook);
                LoadSessionKey(GetLoginParams(LoginType.Facebook, conflictResolveCode), () =>
                {
                    IsLoginInProgress = false;
                    ReportFriends();
                });
            });

        public void VkLogin(SocialLoginArgs args, int conflictResolveCode) =>
            SocialLogin(SocialServicePlatform.Vkontakte, args, () => VkLogin(args, conflictResolveCode), () =>
            {
                StoreLoginType(LoginType.Vkontakte);
                LoadSessionKey(GetLoginParams(LoginType.Vkontakte, conflictResolveCode), () =>
                {
                    IsLoginInProgress = false;
                    ReportFriends();
                });
            });

        public void AppleLogin(SocialLoginArgs args, int conflictResolveCode) =>
            SocialLogin(SocialServicePlatform.Apple, args, () => AppleLogin(args, conflictResolveCode), () =>
            {
                StoreLoginType(LoginType.Apple);
                LoadSessionKey(GetLoginParams(LoginType.Apple, conflictResolveCode), () => IsLoginInProgress = false);
            });

        /// <summary>Logs the current social network out and goes on as a guest.</summary>
        public void SocialLogout()
        {
            IsLogoutInProgress = true;
            var service = _socialManager.SocialService;
            if (service == null)
            {
                GuestLogin(() => IsLogoutInProgress = false, 0);
                return;
            }
            service.Logout(() => GuestLogin(() => IsLogoutInProgress = false, 0));
        }

        public LoginType GetLoginType() => IsLoginTypeExists() ? (LoginType)KeyValueStore.GetInt(LoginTypeKey, 0) : LoginType.Guest;

        public bool IsLoginTypeExists() => KeyValueStore.HasKey(LoginTypeKey);

        public void ResetFailedGCLoginCount() => FailedGCLoginCount = 0;

        public bool IsAppleLoginWelcomePopupInfoExists() => KeyValueStore.HasKey(AppleLoginWelcomePopupShownPrefKey);

        /// <summary>
        /// The parameters of a login of that type. The account is the player id with its secret once the server issued
        /// both, else the device id; a conflict answer given for the same parameters before is carried again.
        /// </summary>
        public AuthParams GetLoginParams(LoginType loginType, int conflictResolveCode)
        {
            var p = new AuthParams();
            var playerId = _playerData.PlayerId;
            var secret = KeyValueStore.GetString(PlayerSecretKey, "");
            if (!string.IsNullOrEmpty(playerId) && secret.Length > 0)
            {
                p.PlayerId = playerId;
                p.PlayerSecret = secret;
            }
            else
            {
                if (!string.IsNullOrEmpty(playerId))
                    Log.Warning("Login: the stored player id has no account secret beside it; logging in by the device id instead");
                p.DeviceId = _deviceService.GetDeviceId();
            }

            var userId = _gamesServiceManager.GetUserId();
            if (userId != null && _gamesServiceManager.IsLoggedIn())
            {
                p.GameServiceType = _gamesServiceManager.Platform switch
                {
                    GamesServicePlatform.GooglePlayGames => GameServiceType.GPGS,
                    GamesServicePlatform.GameCenter => GameServiceType.GC,
                    _ => GameServiceType.None,
                };
                p.GameServiceId = userId;
            }

            var social = _socialManager.SocialService;
            switch (loginType)
            {
                case LoginType.Facebook when _socialManager.Platform == SocialServicePlatform.Facebook && social is { IsLoggedIn: true }:
                    p.SocialType = SocialType.Facebook;
                    p.SocialToken = social.Token;
                    break;
                case LoginType.Vkontakte when _socialManager.Platform == SocialServicePlatform.Vkontakte && social is { IsLoggedIn: true }:
                    p.SocialType = SocialType.Vkontakte;
                    p.SocialToken = social.Token;
                    break;
                case LoginType.Apple when _socialManager.Platform == SocialServicePlatform.Apple && social is { IsLoggedIn: true }:
                    p.SocialType = SocialType.Apple;
                    p.SocialId = social.UserId;
                    p.SocialToken = social.Token;
                    break;
                case LoginType.Kongregate:
                    p.SocialType = SocialType.Kongregate;
                    p.SocialToken = _gamesServiceManager.GetToken();
                    p.SocialId = _gamesServiceManager.GetUserId();
                    break;
            }

            if (p.Equals(_defaultLoginResolve))
            {
                if (_defaultLoginResolve.ConflictResolveCode == 0) _defaultLoginResolve.ConflictResolveCode = conflictResolveCode;
                p.ConflictResolveCode = _defaultLoginResolve.ConflictResolveCode;
            }
            else
            {
                p.ConflictResolveCode = conflictResolveCode;
                _defaultLoginResolve = p;
            }
            return p;
        }

        /// <summary>
        /// Sends the login, then the configuration download. A login that creates a new account (conflict answer 3)
        /// wipes the local store once the server's answer is confirmed as a profile: the device id and the login type stay, and the
        /// remembered conflict answer is dropped, so a later login never creates yet another account by itself.
        /// </summary>
        public void LoadSessionKey(AuthParams parameters, Action? onComplete)
        {
            ArgumentNullException.ThrowIfNull(parameters);
            if (!CanKeepNewAccount(parameters))
            {
                OnLoginFailed();
                return;
            }
            var fields = parameters.ToDictionary();
            fields["adId"] = _deviceService.GetAdvertisingId();
            fields["platform"] = RuntimePlatformInfo.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Action? onSuccess = null;
            if (fields.TryGetValue(AuthParams.ConflictResolveCodeKey, out var code) && code == "3")
                onSuccess = () => WipeForNewAccount(parameters);
            _serverManager.Send(new AuthRequest(fields, onSuccess, () =>
            {
                _serverManager.Send(new GetConfigRequest(() =>
                {
                    IsLoginInProgress = false;
                    IsLogoutInProgress = false;
                    onComplete?.Invoke();
                }, OnLoginFailed));
            }, OnLoginFailed));
        }

        /// <summary>
        /// A login without the stored player id and secret may make a new account, whose secret the server sends only
        /// once: it goes out only when the local store can be written, else the data-folder error stands instead
        /// (without it every start would make yet another account and the progress would be lost).
        /// </summary>
        private bool CanKeepNewAccount(AuthParams parameters)
        {
            if (!string.IsNullOrEmpty(parameters.PlayerId) && !string.IsNullOrEmpty(parameters.PlayerSecret)) return true;
            if (KeyValueStore.Save()) return true;
            Log.Warning("Login: the local store cannot be written, so no account is made whose secret would be lost");
            DataFolderCheck.ShowError(_popupManager, Application.PersistentDataPath);
            return false;
        }

        /// <summary>A login that cannot go on (unreadable profile, configuration refused): the flags are cleared for the next try.</summary>
        internal void OnLoginFailed()
        {
            IsLoginInProgress = false;
            IsLogoutInProgress = false;
        }

        private void WipeForNewAccount(AuthParams parameters)
        {
            var deviceId = _deviceService.GetDeviceId();
            var hadLoginType = IsLoginTypeExists();
            var loginType = KeyValueStore.GetInt(LoginTypeKey, 0);
            KeyValueStore.DeleteAll();
            KeyValueStore.SetString(DeviceService.DeviceKey, deviceId);
            // The login that created the account stays the way in, so the next start logs in to it as well.
            if (hadLoginType) KeyValueStore.SetInt(LoginTypeKey, loginType);
            KeyValueStore.Save();
            if (ReferenceEquals(parameters, _defaultLoginResolve) || parameters.Equals(_defaultLoginResolve))
                _defaultLoginResolve.ConflictResolveCode = 0;
            Log.Info("Login: a new account was created; the local store was cleared (the device id stays)");
        }

        private void SocialLogin(SocialServicePlatform platform, SocialLoginArgs args, Action retry, Action onComplete)
        {
            IsLoginInProgress = true;
            if (args.ShowLoadingPopup) _popupManager?.ShowLoading(this, false);
            void HideLoading()
            {
                if (args.ShowLoadingPopup) _popupManager?.HideLoading(this, false);
            }
            _socialManager.SwitchPlatform(platform, () => _socialManager.Login(
                () =>
                {
                    onComplete();
                    HideLoading();
                },
                () =>
                {
                    IsLoginInProgress = false;
                    if (_popupManager != null) _popupManager.ShowSocialLoginErrorPopup(retry, args);
                    else Log.Warning($"Login: {platform} is not available and no popup can offer another way");
                    HideLoading();
                },
                () =>
                {
                    if (args.GuestLoginOnCanceledByUser) GuestLogin(null, 0);
                    else IsLoginInProgress = false;
                    HideLoading();
                }));
        }

        /// <summary>
        /// Tells the server the social network's friends, so it can answer those who play; no friends, no request.
        /// A network that cannot list friends is logged and the login goes on.
        /// </summary>
        internal void ReportFriends()
        {
            var platform = _socialManager.Platform;
            try
            {
                _socialManager.GetFriends(ids =>
                {
                    if (ids == null || ids.Count == 0) return;
                    _serverManager.Send(new GetFriendDataRequest(platform, ids));
                });
            }
            catch (NotSupportedException)
            {
                Log.Warning($"Login: {platform} does not list friends; no friends are reported");
            }
        }

        private static void StoreLoginType(LoginType type)
        {
            KeyValueStore.SetInt(LoginTypeKey, (int)type);
            KeyValueStore.Save();
        }
    }
}
