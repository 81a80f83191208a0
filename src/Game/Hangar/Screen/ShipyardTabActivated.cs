namespace Events;

/// <summary>Sent when the hangar's tab changes, before the tab panels change their active state.</summary>
public sealed class ShipyardTabActivated : EventManager.IEvent
{
    public ShipyardTabActivated(ShipyardTabType type, ShipyardTabType previous)
    {
        Type = type;
        Previous = previous;
    }

    /// <summary>The new current tab.</summary>
    public ShipyardTabType Type { get; }

    /// <summary>The tab before the change.</summary>
    public ShipyardTabType Previous { get; }
}
