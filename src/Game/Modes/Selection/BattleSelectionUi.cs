using System.Collections;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Leagues;

namespace UI
{
    /// <summary>
    /// The hangar's mode selection tab: a carousel with one card per battle mode and the page of the selected mode
    /// under it. It remembers the last card the player looked at ("LastMode") and opens on it, refreshes both pages
    /// on every opening, and tells the league service it is open so the season is kept fresh.
    /// </summary>
    public sealed class BattleSelectionUi : ShipyardTab
    {
        public const string ModeKey = "LastMode";
        public const float FadeSeconds = 0.1f;

        public BattleSelectionCarousel? _carousel;
        public BattleSelectionArenaUi? _arenaUi;
        public BattleSelectionClassUi? _classUi;
        public CanvasGroup? _canvasGroup;
        public Button? _backButton;

        [Inject] [NonSerialized] private LeagueService _leagueService = null!;

        [NonSerialized] private BattleSelectionType[] _validModes = Array.Empty<BattleSelectionType>();
        [NonSerialized] private Routine? _opening;
        [NonSerialized] private Tween? _fade;

        public override ShipyardTabType Type => ShipyardTabType.BattleSelection;

        /// <summary>The mode of the carousel's selected card.</summary>
        public BattleSelectionType Mode { get; set; }

        /// <summary>Whether the opening has finished: the pages refreshed and the last mode's card selected.</summary>
        public bool IsOpened { get; private set; }

        protected override void Awake()
        {
            _validModes = Enum.GetValues<BattleSelectionType>().Where(m => m != BattleSelectionType.None).OrderBy(m => (int)m).ToArray();
            if (_carousel != null) _carousel.ModeChanged += OnModeChanged;
            _backButton?.OnClick.AddListener(() => ShowSlot(0));
        }

        protected override void OnDestroy()
        {
            if (_carousel != null) _carousel.ModeChanged -= OnModeChanged;
            _fade.SafeKill();
        }

        protected override void OnEnable()
        {
            // The tab stands enabled for a moment while the menu starts; only the tab control's opening counts.
            if (ShipyardUI == null || ShipyardUI.CurrentTabType != ShipyardTabType.BattleSelection) return;
            _leagueService.IsBattleSelectionOpen = true;
            _leagueService.UpdateSeasonIfRequired(true);
        }

        protected override void OnDisable() => _leagueService.IsBattleSelectionOpen = false;

        /// <summary>The stored last mode when it is one the carousel offers, else the arena.</summary>
        public BattleSelectionType GetLastMode()
        {
            var stored = KeyValueStore.GetInt(ModeKey, 0);
            return _validModes.Contains((BattleSelectionType)stored) ? (BattleSelectionType)stored : BattleSelectionType.Arena;
        }

        /// <summary>Selects the arena card at once, without the carousel's motion.</summary>
        public void ResetSelection() => _carousel?.Select(i => i.Type == BattleSelectionType.Arena, true);

        /// <summary>Any slot request while the modes are on show leads back to the yard.</summary>
        public override void ShowSlot(int slotIndex) => ShipyardUI?.ShowYardUi();

        protected override void SetActiveInternal(bool isActive)
        {
            StopRoutine(_opening);
            _opening = null;
            if (isActive)
            {
                IsOpened = false;
                _opening = StartRoutine(Open());
                return;
            }
            IsOpened = false;
            if (ShipyardUI != null && ShipyardUI.IsCurrentSlotValid) CurrentSlot.SetShipsVisibility(true);
        }

        private IEnumerator Open()
        {
            _arenaUi?.OnEnterSelection();
            _classUi?.OnEnterSelection();
            _fade.SafeKill();
            if (_canvasGroup != null) _canvasGroup.Alpha = 0;
            yield return null;
            if (_canvasGroup != null) _fade = _canvasGroup.TweenFade(1, FadeSeconds).SetEase(Ease.Linear).SetLink(this);
            var last = GetLastMode();
            _carousel?.Select(i => i.Type == last, true);
            ShowPage(last);
            IsOpened = true;
            _opening = null;
        }

        private void OnModeChanged(BattleSelectionType mode)
        {
            // While the cards move no card is selected; the page of the last selected one stays until they settle.
            if (mode == BattleSelectionType.None) return;
            Mode = mode;
            KeyValueStore.SetInt(ModeKey, (int)mode);
            ShowPage(mode);
        }

        private void ShowPage(BattleSelectionType mode)
        {
            if (_arenaUi != null) _arenaUi.IsActive = mode == BattleSelectionType.Arena;
            if (_classUi != null) _classUi.IsActive = mode == BattleSelectionType.Class;
        }
    }
}
