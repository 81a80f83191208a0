/// <summary>Sent when the server says the client's configuration is outdated.</summary>
public sealed class ConfigOutdated : EventManager.IEvent
{
}
