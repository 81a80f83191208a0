/// <summary>Sent after the downloaded configuration has been laid over the settings.</summary>
public sealed class ConfigApplied : EventManager.IEvent
{
}
