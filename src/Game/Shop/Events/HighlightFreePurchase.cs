namespace Events;

/// <summary>Sent when the shop opens from the daily reward without its sections: the free purchase is to be pointed out.</summary>
public sealed class HighlightFreePurchase : EventManager.IEvent
{
}
