namespace GameEvents
{
    /// <summary>A grind-time event: points for ordinary actions; its record follows the player's grind-time list.</summary>
    public sealed class GrindTimeEvent : AbstractGameEvent<GrindTimeEventSettings, GrindTimeEventData>
    {
        protected override void FetchData() => EventData = PlayerData?.GrindTimeDataList.GetEventOrDefault(EventSettings.Id ?? "");

        protected override void Subscribe()
        {
            if (PlayerData != null) PlayerData.GrindTimeEventDataChanged += OnDataChanged;
        }

        protected override void Unsubscribe()
        {
            if (PlayerData != null) PlayerData.GrindTimeEventDataChanged -= OnDataChanged;
        }

        private void OnDataChanged()
        {
            if (EventSettings != null) FetchData();
        }
    }
}
