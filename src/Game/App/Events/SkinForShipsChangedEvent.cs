namespace Events;

/// <summary>Sent when the skin of the ships of a hangar slot has changed.</summary>
public sealed class SkinForShipsChangedEvent : EventManager.IEvent
{
    public SkinForShipsChangedEvent(int slot, string blueprintId, string skinId)
    {
        Slot = slot;
        BlueprintId = blueprintId;
        SkinId = skinId;
    }

    public int Slot { get; }

    public string BlueprintId { get; }

    public string SkinId { get; }
}
