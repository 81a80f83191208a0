using System.Collections;
using Audio;
using Engine;
using Engine.Injection;
using Engine.UI;
using GamesServices;
using Services;
using Social;
using UI.Popup;
using Utils;

namespace UI
{
    /// <summary>
    /// The options page of the main menu: sound, the frame rate, the language, the credits, and the two kinds of
    /// account (the social network the login uses and the games service). Leaving the page after a language change
    /// rebuilds the main menu in the new language. Its public actions are bound to the page's controls.
    /// </summary>
    public sealed class Options : Component
    {
        public const int DefaultFps = 60;

        /// <summary>How long a games-service sign-in or sign-out may take, in real seconds, before the wait gives up.</summary>
        public const float GamesServiceWaitLimit = 30f;

        public const string SignInHolderName = "WaitForAndLogin";
        public const string SocialLogoutTipKey = "%SOCIAL_LOGOUT_TIP%";
        public const string SocialLogoutConfirmKey = "%SOCIAL_LOGOUT_CONFIRM%";
        public const string GamesServiceNoAnswerKey = "%GAMES_SERVICE_NO_ANSWER%";

        internal Toggle? _soundToggle;
        internal List<FpsToggle> _fpsToggles = new();
        internal Label? _socialNetworkLabel;
        internal Image? _socialNetworkImage;
        internal SceneObject? _gameServiceControlRoot;
        internal SceneObject? _restorePurchasesButton;
        internal Sprite? _logoutState;
        internal Sprite? _loginVkState;
        internal Sprite? _loginFacebookState;
        internal Label? _gamesServiceLabel;
        internal Image? _gamesServiceLogo;
        internal Sprite?[] _gamesServiceLogos = Array.Empty<Sprite?>();
        internal Label? _languagesIdLabel;
        internal OptionsLocales locales = new();

        [Inject] private Settings _settings = null!;
        [Inject] private Localizer _localizer = null!;
        [Inject] private LoginService _loginService = null!;
        [Inject] private PopupManager _popupManager = null!;
        [Inject] private SocialManager _socialManager = null!;
        [Inject] internal GamesServiceManager _gamesServiceManager = null!;
        [Inject] private AudioManager _audioManager = null!;
        [Inject] private QuestSystem.Achievements _achievements = null!;

        private string? _lastLocale;
        private GamesServiceManager? _followedGamesService;

        protected override void Awake()
        {
            _gameServiceControlRoot?.SetActive(true);
            _restorePurchasesButton?.SetActive(false);
            _soundToggle?.OnValueChanged.AddListener(_ => ToggleSound());
            EventManager.Attach<SocialLoginEvent>(OnSocialLogin);
            FollowGamesService();
        }

        protected override void OnEnable()
        {
            _lastLocale = _localizer.GetActiveLocale();
            _soundToggle?.SetIsOnWithoutNotify(Settings.SoundEnabled);
            var current = _settings.CurrentDefaultFramerate;
            var chosen = _fpsToggles.FirstOrDefault(t => t != null && t.Fps == current)
                         ?? _fpsToggles.FirstOrDefault(t => t != null && t.Fps == DefaultFps);
            chosen?.Activate();
            FollowGamesService();
            if (_gamesServiceLogo != null)
            {
                var index = (int)_gamesServiceManager.Platform;
                if (index >= 0 && index < _gamesServiceLogos.Length && _gamesServiceLogos[index] != null)
                    _gamesServiceLogo.Sprite = _gamesServiceLogos[index];
            }
            UpdateLocales();
            RefreshSocialNetwork();
            EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocaleUpdated);
        }

        protected override void OnDisable()
        {
            KeyValueStore.Save();
            EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocaleUpdated);
            if (_lastLocale == null || _localizer.GetActiveLocale() == _lastLocale) return;
            _lastLocale = _localizer.GetActiveLocale();
            // The whole menu is built again, so every text of it comes up in the new language. While the curtain is
            // already closing for another scene, that scene is built in the new language anyway.
            if (Doors.Instance is { IsOpen: true } doors) doors.CloseAndChangeScene(SceneName.PlayerMenu, null);
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<SocialLoginEvent>(OnSocialLogin);
            if (_followedGamesService != null) _followedGamesService.IsLoggedInStateChanged -= OnIsLoggedInStateChanged;
            _followedGamesService = null;
        }

        public void ToggleSound()
        {
            var on = _soundToggle?.IsOn ?? Settings.SoundEnabled;
            Settings.SoundEnabled = on;
            _audioManager.SetSoundEnabled(on);
        }

        public void ShowCredits() => _popupManager.ShowCreditsPopup();

        public void SwitchLanguage() => _localizer.SwitchLocale();

        public void ConnectToSocialNetwork()
        {
            var type = _loginService.GetLoginType();
            if (type is LoginType.Facebook or LoginType.Vkontakte)
            {
                _popupManager.ShowYesNoPopup("", SocialLogoutTipKey, "%OK%", "%CANCEL%", () =>
                    _popupManager.ShowYesNoPopup("", SocialLogoutConfirmKey, "%OK%", "%CANCEL%", LogOutOfSocialNetwork, null, true, false, CanvasLayer.UIPopup),
                    null, true, false, CanvasLayer.UIPopup);
                return;
            }
            _popupManager.ShowSocialNetworkSelectPopup();
        }

        public void ConnectToGamesService()
        {
            var games = _gamesServiceManager;
            if (!games.IsLoggedIn())
            {
                _popupManager.ShowLoadPopup();
                games.Login(success =>
                {
                    if (!success)
                    {
                        _popupManager.HideLoadPopup();
                        return;
                    }
                    RoutineRunner.Run(WaitForAndLogin(games.IsLoggedIn), SignInHolderName);
                }, false);
                return;
            }
            games.Logout();
            UpdateConnectionState();
            if (games.LogoutIsPossible()) RoutineRunner.Run(WaitForAndLogin(() => !games.IsLoggedIn()), "");
        }

        // The statistics on this device (the first-time flow's step among them) belong to the account that leaves:
        // they go before the guest account's own arrive with its login.
        private void LogOutOfSocialNetwork()
        {
            _popupManager.ShowLoadPopup();
            _achievements.Clear();
            _loginService.SocialLogout();
            SetLabel(_socialNetworkLabel, locales.connectId);
        }

        // Waits (on a runner that outlives the page) for the games service to reach the asked state, then logs in
        // again so the server hears of the account. A service that never gets there ends the wait after the time
        // limit with a message, so the loading popup never stays up for good.
        private IEnumerator WaitForAndLogin(Func<bool> condition)
        {
            var popups = _popupManager;
            var login = _loginService;
            popups.ShowLoadPopup();
            var until = Time.RealtimeSinceStartup + GamesServiceWaitLimit;
            while (!condition())
            {
                if (Time.RealtimeSinceStartup >= until)
                {
                    Log.Warning($"The games service did not change its sign-in within {GamesServiceWaitLimit} s; the wait ends");
                    popups.HideLoadPopup();
                    popups.ShowOkPopup(null, GamesServiceNoAnswerKey);
                    yield break;
                }
                yield return null;
            }
            login.Login();
        }

        private void OnSocialLogin(SocialLoginEvent e)
        {
            RefreshSocialNetwork();
            if (!e.Success) _popupManager.HideLoadPopup();
        }

        private void OnIsLoggedInStateChanged(bool _) => UpdateConnectionState();

        private void OnLocaleUpdated(Localizer.LocalizeTextsEvent _)
        {
            UpdateLocales();
            RefreshSocialNetwork();
        }

        private void UpdateConnectionState() =>
            SetLabel(_gamesServiceLabel, _gamesServiceManager.IsLoggedIn() ? locales.connectedId : locales.connectId);

        private void UpdateLocales()
        {
            UpdateConnectionState();
            if (_languagesIdLabel != null) _languagesIdLabel.Text = _localizer.GetActiveLocale().ToUpperInvariant();
        }

        private void RefreshSocialNetwork()
        {
            var service = _socialManager.SocialService;
            var (sprite, key) = service is { IsLoggedIn: true }
                ? service.Platform switch
                {
                    SocialServicePlatform.Vkontakte => (_loginVkState, locales.connectedId),
                    SocialServicePlatform.Facebook => (_loginFacebookState, locales.connectedId),
                    _ => (_logoutState, locales.connectId),
                }
                : (_logoutState, locales.connectId);
            if (_socialNetworkImage != null && sprite != null) _socialNetworkImage.Sprite = sprite;
            SetLabel(_socialNetworkLabel, key);
        }

        // The games service may be swapped for another manager (a test's); the page follows the one it uses now.
        private void FollowGamesService()
        {
            if (ReferenceEquals(_followedGamesService, _gamesServiceManager)) return;
            if (_followedGamesService != null) _followedGamesService.IsLoggedInStateChanged -= OnIsLoggedInStateChanged;
            _followedGamesService = _gamesServiceManager;
            if (_followedGamesService != null) _followedGamesService.IsLoggedInStateChanged += OnIsLoggedInStateChanged;
        }

        private void SetLabel(Label? label, string key)
        {
            if (label != null) label.Text = _localizer.Convert(key);
        }
    }
}
