using Campaign;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Services;
using ShipBuilding.Graphics;

namespace UI
{
    /// <summary>
    /// The scene between a mission cell and its battle: the mission's enemy ship with its name, class and strength,
    /// the recommended level, the mission's dialogue, and the two buttons: Fight starts the battle, Close gives the
    /// mission up and goes back to the main menu (which opens on the campaign).
    /// </summary>
    public sealed class MissionPreparationMenu : Component
    {
        public const string NoMissionMessage = "Mission not exists.";

        internal Label? _enemyNameLabel;
        internal Label? _shipClassLabel;
        internal Label? _level;
        internal OpponentStatsView? _enemyStatsView;
        internal Button? _fightButton;
        internal Button? _closeButton;
        internal ShipInstantiatorForUI? _shipInstantiator;

        [Inject] [NonSerialized] private CampaignService _campaignService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        // The mission dialogue goes through the popup queue; scene tests without popups show the scene alone.
        [Inject(Optional = true)] [NonSerialized] private Popup.PopupManager? _popupManager = null;

        [NonSerialized] private CampaignMissionSettings? _missionSettings;
        [NonSerialized] private OpponentData? _enemyOpponentData;
        [NonSerialized] private OpponentData? _playerOpponentData;

        public CampaignMissionSettings? MissionSettings => _missionSettings;

        public OpponentData? EnemyOpponentData => _enemyOpponentData;

        public OpponentData? PlayerOpponentData => _playerOpponentData;

        protected override void Awake()
        {
            if (_campaignService.CurrentMission == null) throw new InvalidOperationException(NoMissionMessage);
            _missionSettings = _campaignService.GetCurrentMissionSettings()
                               ?? throw new InvalidOperationException("Campaign with mission " + _campaignService.CurrentMission + " is not exists");
            var battle = BattleManager.Instance;
            var slot = battle?.BattleSlot ?? _shipyard.HangarSlots.CurrentActiveSlot;
            var buildIndex = battle?.BattleBuildIndex ?? 0;
            _playerOpponentData = _shipyard.HangarSlots.GetOpponentData(slot, buildIndex, _playerData.PlayerShortId);
            _playerOpponentData.ModulesData = _playerData.ModulesData;
            _enemyOpponentData = _campaignService.GetOpponentData(_missionSettings);
        }

        protected override void Start()
        {
            Utils.ReplayRecord.ReplayRecordManager.Instance.Init();
            var enemy = _enemyOpponentData!;
            Ship? ship = null;
            try
            {
                // The ship is fitted into its rectangle: the layout must be done, even on the scene's first frame.
                Canvas.ForceUpdateCanvases();
                ship = _shipInstantiator?.Instantiate(enemy, ShipLoadState.Reroll);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // The mission can still be fought: the battle builds the ships from the same data and reports a bad build there.
                Log.Error("MissionPreparationMenu: the enemy's ship cannot be shown: " + e.Message);
            }
            if (_enemyNameLabel != null) _enemyNameLabel.Text = enemy.PlayerName ?? "";
            if (_shipClassLabel != null) _shipClassLabel.Text = ship?.Blueprint?.GetLocalizedFullName(" ", true) ?? "";
            if (_level != null)
                _level.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", _localizer.Convert("%LEVEL%"), _missionSettings!.RecommendedLevel);
            _enemyStatsView?.Fill(enemy, false);
            _fightButton?.OnClick.AddListener(StartBattle);
            _closeButton?.OnClick.AddListener(AbortMission);
            Doors.Instance?.Open();
            if (_missionSettings!.Phrases.Count > 0) _popupManager?.ShowDialogs(_missionSettings.Phrases);
        }

        /// <summary>The Fight button: the battle starts with the player's slot against the mission's enemy.</summary>
        public void StartBattle()
        {
            if (_fightButton is { Interactable: false }) return;
            DisableControlButtons();
            EventManager.Send(new StartBattleEvent(_enemyOpponentData!, _playerOpponentData!, 0, true));
        }

        /// <summary>The Close button: the mission is given up (no request) and the main menu comes back.</summary>
        public void AbortMission()
        {
            if (_closeButton is { Interactable: false }) return;
            DisableControlButtons();
            _campaignService.AbortMission();
            if (Doors.Instance is { } doors) doors.CloseAndChangeScene(SceneName.PlayerMenu, null);
            else Log.Error("MissionPreparationMenu: no curtain to go back to the main menu with");
        }

        public void DisableControlButtons()
        {
            if (_fightButton != null) _fightButton.Interactable = false;
            if (_closeButton != null) _closeButton.Interactable = false;
        }
    }
}
