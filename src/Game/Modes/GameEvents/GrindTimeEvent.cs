namespace GameEvents
{
    /// <summary>
    /// A grind-time event: points for ordinary actions; its record follows the player's grind-time list and is handed
    /// to its shop after every change. The shop's cycle is the grind-time section's renewal in minutes.
    /// </summary>
    public sealed class GrindTimeEvent : AbstractGameEvent<GrindTimeEventSettings, GrindTimeEventData>
    {
        public GameEventShop? Shop { get; private set; }

        protected override void FetchData() => EventData = PlayerData?.GrindTimeDataList.GetEventOrDefault(EventSettings.Id ?? "");

        protected override void OnSetup()
        {
            Shop = new GameEventShop(EventSettings, EventSettings.EventShop, (Settings?.GrindTimeEvent.ResetInMinutes ?? 1440) * 60L, Requests);
            Shop.SetData(EventData);
        }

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
            if (EventSettings == null) return;
            FetchData();
            Shop?.SetData(EventData);
        }
    }
}
