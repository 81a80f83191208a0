/*
 * Opens the popups of the game events, plus a league's tournament table and the results of event
 * battles. The Show methods follow one path: check the arguments, let Fresh supply a cached
 * template, have CreatePopup make a popup from it on the popup layer, and fill that popup. Filling
 * comes after creation, so a popup must not count on its data in Awake. CreatePopup may return
 * null, in which case filling is skipped and the caller gets null.
 */
using GameEvents;

namespace UI.Popup
{
    /// <summary>The game events' popups: the event list, a battle-skills event's popup and ship choice, an info event's popup, and the event battles' results.</summary>
    public sealed partial class PopupManager
    {
        /// <summary>
        /// Templates kept for reuse, each null until its popup is first shown. They are passed to
        /// Fresh by reference, which fills and replaces them.
        /// </summary>
        private GameEventListPopup? _gameEventListTemplate;
        private BattleSkillsEventPopup? _battleSkillsEventTemplate;
        private BattleEventShipSelectionPopup? _eventShipSelectionTemplate;
        private BattleEventVictoryPopup? _eventVictoryTemplate;
        private BattleEventDefeatPopup? _eventDefeatTemplate;
        private GameEventLeaderBoardTop100Popup? _eventBoardTemplate;
        private GameEventFinalRewardsPopup? _finalRewardsTemplate;
        private TournamentTablePopup? _tournamentTemplate;
        private GrindTimeEventPopup? _grindTimeTemplate;
        private InfoGameEventPopup? _infoEventTemplate;

        public InfoGameEventPopup? ShowInfoGameEventPopup(InfoEventSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            // Setup returns the popup, so its result can be returned directly; null from
            // CreatePopup passes through the same way.
            return CreatePopup(Fresh(ref _infoEventTemplate, InfoGameEventPopup.BuildTemplate, InfoGameEventPopup.TemplateName), CanvasLayer.UIPopup)?.Setup(settings);
        }

        public GrindTimeEventPopup? ShowGrindTimeEventPopup(GrindTimeEventSettings settings)
        {
            // Checked before a template or popup is made, so a bad call leaves no empty popup on
            // screen.
            ArgumentNullException.ThrowIfNull(settings);
            var popup = CreatePopup(Fresh(ref _grindTimeTemplate, GrindTimeEventPopup.BuildTemplate, GrindTimeEventPopup.TemplateName), CanvasLayer.UIPopup);
            popup?.Setup(settings);
            return popup;
        }

        /// <summary>A league's tournament table (the leaderboard's tournament button opens it).</summary>
        public TournamentTablePopup? ShowTournamentTablePopup(Leagues.TournamentTable table)
        {
            ArgumentNullException.ThrowIfNull(table);
            var popup = CreatePopup(Fresh(ref _tournamentTemplate, TournamentTablePopup.BuildTemplate, TournamentTablePopup.TemplateName), CanvasLayer.UIPopup);
            popup?.SetTournamentTable(table);
            return popup;
        }

        /// <summary>
        /// Takes the same board type as the final rewards popup below but keeps its own template,
        /// so the two can't replace each other's.
        /// </summary>
        public GameEventLeaderBoardTop100Popup? ShowGameEventLeaderBoardTop100Popup(GameEventLeaderBoard board)
        {
            ArgumentNullException.ThrowIfNull(board);
            var popup = CreatePopup(Fresh(ref _eventBoardTemplate, GameEventLeaderBoardTop100Popup.BuildTemplate, GameEventLeaderBoardTop100Popup.TemplateName),
                CanvasLayer.UIPopup);
            popup?.Setup(board);
            return popup;
        }

        public GameEventFinalRewardsPopup? ShowGameEventFinalRewardsPopup(GameEventLeaderBoard board)
        {
            ArgumentNullException.ThrowIfNull(board);
            var popup = CreatePopup(Fresh(ref _finalRewardsTemplate, GameEventFinalRewardsPopup.BuildTemplate, GameEventFinalRewardsPopup.TemplateName),
                CanvasLayer.UIPopup);
            popup?.Setup(board);
            return popup;
        }

        /// <summary>
        /// Returns the cached template, building it on first use. The destroyed check is needed
        /// because the field can still refer to a template whose object is gone; copying that would
        /// fail, so a new one is built and written back through the reference.
        /// </summary>
        private static T Fresh<T>(ref T? template, Func<string, T> build, string name) where T : Popup
        {
            if (template == null || template.IsDestroyed) template = build(name);
            return template;
        }

        public GameEventListPopup? ShowGameEventListPopup()
        {
            var popup = CreatePopup(Fresh(ref _gameEventListTemplate, GameEventListPopup.BuildTemplate, GameEventListPopup.TemplateName), CanvasLayer.UIPopup);
            // The list takes no arguments, so there is nothing to check and the popup collects its
            // own content.
            popup?.Setup();
            return popup;
        }

        /// <summary>
        /// The parent popup is optional and is handed on unchecked, so Setup has to accept null.
        /// </summary>
        public BattleSkillsEventPopup? ShowBattleSkillsEventPopup(BattleSkillsEventSettings settings, Popup? parentPopup)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var popup = CreatePopup(Fresh(ref _battleSkillsEventTemplate, BattleSkillsEventPopup.BuildTemplate, BattleSkillsEventPopup.TemplateName), CanvasLayer.UIPopup);
            popup?.Setup(settings, parentPopup);
            return popup;
        }

        public BattleEventShipSelectionPopup? ShowBattleEventShipSelectionPopup(BattleSkillsEventSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var popup = CreatePopup(Fresh(ref _eventShipSelectionTemplate, BattleEventShipSelectionPopup.BuildTemplate, BattleEventShipSelectionPopup.TemplateName),
                CanvasLayer.UIPopup);
            popup?.Setup(settings);
            return popup;
        }

        /// <summary>The end of an event battle: after a victory the points and the rewards, after a defeat the points; closing either leaves the battle.</summary>
        public IPopup? ShowBattleEventResultPopup(BattleEndContext context, IReadOnlyList<GameResource> rewards, int eventPoints)
        {
            // Required after a defeat as well, although only the victory popup receives the
            // rewards.
            ArgumentNullException.ThrowIfNull(rewards);
            // Handed to either popup as its exit callback. The battle manager is looked up when
            // the callback runs, not when the popup opens, and without one the call does nothing.
            void Exit() => BattleManager.Instance?.ExitBattle(null);
            // Victory and defeat are separate popup types with separate templates, which is why
            // the method returns the common interface.
            if (context.IsVictory)
                return CreatePopup(Fresh(ref _eventVictoryTemplate, BattleEventVictoryPopup.BuildTemplate, nameof(BattleEventVictoryPopup)), CanvasLayer.UIPopup)
                    ?.Setup(context, rewards, eventPoints, Exit);
            return CreatePopup(Fresh(ref _eventDefeatTemplate, BattleEventDefeatPopup.BuildTemplate, nameof(BattleEventDefeatPopup)), CanvasLayer.UIPopup)
                ?.Setup(context, eventPoints, Exit);
        }
    }
}
