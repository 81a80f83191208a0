namespace GameEvents
{
    /// <summary>The settings asset that carries the events document.</summary>
    public sealed class EventsSettingsAsset : AssetWrapper<EventsSettings>
    {
        public EventsSettingsAsset()
        {
            Value = new EventsSettings();
        }
    }
}
