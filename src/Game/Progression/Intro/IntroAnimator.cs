using Engine;
using Engine.Injection;
using Purchases;
using Services;
using Social;
using Tracking;

namespace Intro
{
    /// <summary>
    /// The intro scene a first run starts in: its start button stores that the intro was shown, closes the curtain
    /// and logs in (a guest login when no login type is stored); the login's answer leads on to the ships and the
    /// main menu. A social login from this scene ends it the same way. The back key ends the game. A store purchase
    /// still waiting to be granted is told once per visit.
    /// </summary>
    public sealed class IntroAnimator : Component
    {
        public const string IntroShownKey = AchievementsSynchronization.IntroShownKey;

        internal SceneObject? _loadingCircle;
        private bool _isIapsPopupShown;
        private bool _starting;

        [Inject] private Biller _biller = null!;
        [Inject] private ShipService _shipService = null!;
        [Inject] private LoginService _loginService = null!;
        [Inject] private IIntroPopups _popupManager = null!;
        [Inject] private TrackerManager _trackerManager = null!;

        protected override void Awake()
        {
            EventManager.Attach<SocialLoginEvent>(OnSocialLogin);
            _loadingCircle?.SetActive(false);
        }

        protected override void Start() => _trackerManager.SendEventUnique(TrackEventName.TE_IntroSceneEnter, "scene", nameof(SceneName.IntroScene));

        protected override void OnDestroy() => EventManager.Detach<SocialLoginEvent>(OnSocialLogin);

        protected override void Update()
        {
            if (Input.GetKeyUp(Key.Escape))
            {
                Application.Quit();
                return;
            }
            if (!_isIapsPopupShown && _biller.PurchaseTransactionExists)
            {
                _isIapsPopupShown = true;
                _popupManager.ShowIntroPurchaseNotice();
            }
        }

        /// <summary>The start button: a login by the stored type (a guest one on a first run).</summary>
        public void LoginGuest()
        {
            if (_starting) return;
            _shipService.ClearNewShip();
            LetsStartGame();
            _trackerManager.Create(TrackEventName.TE_StartButton).Flush();
        }

        public void LetsStartGame()
        {
            PrepareStartGame();
            _loginService.Login();
        }

        /// <summary>Stores that the intro was shown (before any login is sent, whatever its outcome) and closes the curtain.</summary>
        public void PrepareStartGame()
        {
            _starting = true;
            KeyValueStore.SetInt(IntroShownKey, 1);
            KeyValueStore.Save();
            _loadingCircle?.SetActive(true);
            UI.Doors.Instance?.Close(null);
        }

        private void OnSocialLogin(SocialLoginEvent e)
        {
            if (e.Success) PrepareStartGame();
            else _popupManager.HideLoadPopup();
        }
    }
}
