namespace GameEvents
{
    /// <summary>A battle-skills event: its own battles and leaderboard; its record follows the player's battle-skills list.</summary>
    public sealed class BattleSkillsEvent : AbstractGameEvent<BattleSkillsEventSettings, BattleSkillsEventData>
    {
        protected override void FetchData() => EventData = PlayerData?.BattleSkillsEventDataList.GetEventOrDefault(EventSettings.Id ?? "");

        protected override void Subscribe()
        {
            if (PlayerData != null) PlayerData.BattleSkillsEventDataChanged += OnDataChanged;
        }

        protected override void Unsubscribe()
        {
            if (PlayerData != null) PlayerData.BattleSkillsEventDataChanged -= OnDataChanged;
        }

        private void OnDataChanged()
        {
            if (EventSettings != null) FetchData();
        }
    }
}
