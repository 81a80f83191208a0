using System.Collections;
using Engine;
using Engine.Injection;
using Events;
using Placements;
using Utils;

namespace UI
{
    /// <summary>
    /// Watches the game for the moments a promotional placement shows: entering the game (once the first-time flow is
    /// over), five defeats in a row (battle-skills event battles do not count), leaving the black market and a level
    /// reached, each when the main menu is back with its curtain open; running short of Rudevazid or credits, as soon
    /// as the popup that says so opens. It is made at the first main menu of a run and lives through the scene changes.
    /// </summary>
    public sealed class PlacementMonitor : Component
    {
        [Inject] [NonSerialized] private PlacementService _placements = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private Data.PlayerData _playerData = null!;
        [Inject] [NonSerialized] private UI.Popup.PopupManager _popupManager = null!;

        [NonSerialized] private string? _prevScene;
        [NonSerialized] private bool _subscribed;

        protected override void Start()
        {
            if (Transform.Parent == null) SceneManager.DontDestroyOnLoad(SceneObject);
            SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
            EventManager.Attach<BattleEndedEvent>(OnBattleEnded);
            _playerData.PlayerLevelChanged += OnPlayerLevelChanged;
            _popupManager.PopupShown += OnPopupShown;
            _subscribed = true;
            _prevScene = SceneManager.ActiveScene?.Name;
            if (_firstTimeFlow.IsCompleted())
                StartRoutine(WhenMenuIsBack(() =>
                {
                    if (_placements.GetAvailableEnterGame() is { } id) _placements.Show(id);
                }));
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
            EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
            _playerData.PlayerLevelChanged -= OnPlayerLevelChanged;
            _popupManager.PopupShown -= OnPopupShown;
        }

        private void OnPlayerLevelChanged() => StartRoutine(WhenMenuIsBack(() => _placements.ShowShip(_playerData.PlayerLevel)));

        private void OnPopupShown(UI.Popup.IPopup popup)
        {
            // A frame later: the popup that says so is still being made while it reports itself shown.
            if (popup is UI.Popup.NotEnoughHardPopup) StartRoutine(NextFrame(() => _placements.ShowNotEnoughHard()));
            else if (popup is UI.Popup.NotEnoughSoftPopup) StartRoutine(NextFrame(() => _placements.ShowNotEnoughSoft()));
        }

        private static IEnumerator NextFrame(Action action)
        {
            yield return null;
            action();
        }

        private void OnActiveSceneChanged(Scene previous, Scene current)
        {
            var left = _prevScene;
            _prevScene = current?.Name;
            if (left == nameof(SceneName.BlackMarket)) StartRoutine(WhenMenuIsBack(() => _placements.ShowBlackMarketExit()));
        }

        private void OnBattleEnded(BattleEndedEvent e)
        {
            if (e.BattleType == BattleType.BattleSkillsEvent) return;
            var victory = e.IsVictory;
            StartRoutine(WhenMenuIsBack(() => _placements.ShowFiveDefeats(victory)));
        }

        /// <summary>Runs the action at the first frame on which the main menu is shown with its curtain open.</summary>
        private static IEnumerator WhenMenuIsBack(Action action)
        {
            while (!SceneUtils.IsCurrentScene(SceneName.PlayerMenu) || Doors.Instance is not { IsOpen: true }) yield return null;
            action();
        }
    }
}
