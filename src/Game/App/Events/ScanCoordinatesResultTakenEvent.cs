namespace Events;

/// <summary>Sent when the result of a coordinates scan has been taken.</summary>
public sealed class ScanCoordinatesResultTakenEvent : EventManager.IEvent
{
    public ScanCoordinatesResultTakenEvent(long coordinatesId, List<GameResource> grantedResources)
    {
        CoordinatesId = coordinatesId;
        GrantedResources = grantedResources;
    }

    public long CoordinatesId { get; }

    public List<GameResource> GrantedResources { get; }
}
