/// <summary>
/// Sent when the downloaded configuration could not be applied (a document missing or malformed, a hull the client
/// does not know). Nothing of it was applied; the login cannot go on with it.
/// </summary>
public sealed class ConfigApplyFailed : EventManager.IEvent
{
    public ConfigApplyFailed(string error)
    {
        Error = error;
    }

    public string Error { get; }
}
