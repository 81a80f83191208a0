using Data;
using Engine;
using Engine.Injection;
using Services;
using Utils;
using UI.Popup;

namespace UI.Upgrades
{
    /// <summary>
    /// Queues the teaser of a black-market module that the player's level brings: on a return to the main menu when
    /// this level's teaser was not shown yet (never on the run's first arrival there), and on a level-up while the
    /// main menu is shown.
    /// </summary>
    public sealed class PremiumModuleMonitor : Component
    {
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ModuleService _moduleService = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;

        [NonSerialized] private bool _arrived;
        [NonSerialized] private bool _subscribed;

        protected override void Start()
        {
            _subscribed = true;
            SceneManager.SceneLoaded += OnSceneLoaded;
            _playerData.PlayerLevelChanged += OnPlayerLevelChanged;
            // Made while the main menu already shows: that counts as the first arrival.
            if (SceneUtils.IsCurrentScene(SceneName.PlayerMenu)) _arrived = true;
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _subscribed = false;
            SceneManager.SceneLoaded -= OnSceneLoaded;
            _playerData.PlayerLevelChanged -= OnPlayerLevelChanged;
        }

        private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        {
            if (!SceneUtils.IsCurrentScene(SceneName.PlayerMenu)) return;
            if (!_arrived)
            {
                _arrived = true;
                return;
            }
            if (!_moduleService.IsPremiumLevelShown()) Show();
        }

        private void OnPlayerLevelChanged()
        {
            if (SceneUtils.IsCurrentScene(SceneName.PlayerMenu)) Show();
        }

        private void Show()
        {
            if (_moduleService.GetNotShownPremiumModule() is { } module) _popupManager.QueuePremiumModulePopup(module);
        }
    }
}
