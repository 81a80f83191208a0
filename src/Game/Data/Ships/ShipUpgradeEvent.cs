namespace Events;

/// <summary>Sent when a hull modification was bought: the main hull, the modification index and whether it was for the support ships.</summary>
public sealed class ShipUpgradeEvent : PurchaseEvent
{
    public ShipUpgradeEvent(string? mainShipId, int modIndex, bool forSupport)
    {
        MainShipId = mainShipId ?? throw new ArgumentNullException(nameof(mainShipId));
        ModIndex = modIndex;
        ForSupport = forSupport;
    }

    public string MainShipId { get; }

    public int ModIndex { get; }

    public bool ForSupport { get; }
}
