using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The arena page of the mode selection: its button starts a league battle of the shown slot, and a pulsing
    /// warning tells when the player's level is so far above the ship's that a defeat costs more rating.
    /// </summary>
    public sealed class BattleSelectionArenaUi : ModeSelectionView
    {
        public const string LevelDiffKey = "%CB_LEVEL_DIFF%";
        public const float WarningPulseScale = 0.6f;
        public const float WarningPulseSeconds = 0.5f;

        public Button? _button;
        public SceneObject? _warningContainer;
        public RectTransform? _warningIcon;
        public Tweens.PulseTween? _warningPulse;
        public Label? _warningMessage;
        public ShipyardUI? _shipyardUI;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private bool _pulsePending;

        /// <summary>Whether the level warning is on show.</summary>
        public bool IsWarningShown => _warningContainer is { ActiveSelf: true };

        protected override void Awake() => _button?.OnClick.AddListener(OnClick);

        protected override void OnEnable() => _playerData.PlayerLevelChanged += OnEnterSelection;

        protected override void OnDisable() => _playerData.PlayerLevelChanged -= OnEnterSelection;

        public void OnClick()
        {
            if (!IsActive) return;
            _shipyardUI?.GoToBattle();
        }

        /// <summary>Whether a player of that level fighting a ship that asks for that level gets the warning.</summary>
        public static bool IsLevelWarningDue(int playerLevel, int shipRequiredLevel, int maxLevelDiff) => playerLevel - shipRequiredLevel > maxLevelDiff;

        // The icon pulses for as long as the warning stands. The selection asks before it shows the page, and a pulse
        // that wakes for the first time rests, so one asked for while the page is hidden starts once it shows.
        private void StartPulse()
        {
            if (!_pulsePending || _warningPulse == null || !_warningPulse.SceneObject.ActiveInHierarchy) return;
            _pulsePending = false;
            _warningPulse.Play(-1, false);
        }

        protected override void Update() => StartPulse();

        public override void OnEnterSelection()
        {
            var ship = _shipyardUI?.GetCurrentShip();
            if (ship?.Blueprint == null) return;
            var due = IsLevelWarningDue(_playerData.PlayerLevel, ship.Blueprint.requiredLevel, _settings.RatingLossMaxLevelDiff);
            _warningContainer?.SetActive(due);
            _warningPulse?.Kill();
            _pulsePending = due;
            StartPulse();
            if (_warningMessage != null) _warningMessage.Text = _localizer.Convert(LevelDiffKey, _settings.RatingLossMaxLevelDiff);
        }
    }
}
