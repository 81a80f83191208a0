/*
 * Joins one event's leaderboard, shop and battle controller to the player's record of that event.
 * OnSetup creates the three and gives them the record; after that, each change of the player's
 * battle-skills data runs OnDataChanged, which fetches the record again and passes it on.
 */
namespace GameEvents
{
    /// <summary>
    /// A battle-skills event: its own battles and leaderboard; its record follows the player's battle-skills list and
    /// is handed to its battle controller with the life-cycle state after every change.
    /// </summary>
    public sealed class BattleSkillsEvent : AbstractGameEvent<BattleSkillsEventSettings, BattleSkillsEventData>
    {
        public GameEventBattleController? BattleController { get; private set; }

        public GameEventLeaderBoard? LeaderBoard { get; private set; }

        public GameEventShop? Shop { get; private set; }

        protected override void FetchData() => EventData = PlayerData?.BattleSkillsEventDataList.GetEventOrDefault(EventSettings.Id ?? "");

        protected override void OnSetup()
        {
            // Without a time service nothing is created and all three properties stay null, hence
            // the null-conditional calls in OnDataChanged.
            if (TimeService == null) return;
            var state = GetEventLifeCycleState();
            // Only the leaderboard depends on player data and settings; the shop and the battle
            // controller are created without them.
            if (PlayerData != null && Settings != null)
            {
                LeaderBoard = new GameEventLeaderBoard(TimeService, PlayerData, Settings, Requests);
                LeaderBoard.Setup(EventSettings, EventSettings.LeaderBoard);
                LeaderBoard.SetData(EventData, state, true);
            }
            // Without settings the shop's reset period falls back to 86400 seconds, one day.
            Shop = new GameEventShop(EventSettings, EventSettings.EventShop, Settings?.BattleSkillsEvent.ResetInSeconds ?? 86400, Requests);
            Shop.SetData(EventData);
            BattleController = new GameEventBattleController(TimeService, Requests);
            BattleController.Setup(EventSettings, EventSettings.BattleControl);
            BattleController.SetData(EventData, state, true);
        }

        protected override void Subscribe()
        {
            if (PlayerData != null) PlayerData.BattleSkillsEventDataChanged += OnDataChanged;
        }

        /// <summary>
        /// Must see the same PlayerData instance as Subscribe, otherwise the handler stays attached
        /// to the old one.
        /// </summary>
        protected override void Unsubscribe()
        {
            if (PlayerData != null) PlayerData.BattleSkillsEventDataChanged -= OnDataChanged;
        }

        private void OnDataChanged()
        {
            if (EventSettings == null) return;
            // Has to come before the SetData calls, which would otherwise pass on the previous
            // record.
            FetchData();
            var state = GetEventLifeCycleState();
            LeaderBoard?.SetData(EventData, state, true);
            Shop?.SetData(EventData);
            BattleController?.SetData(EventData, state, true);
        }
    }
}
