namespace Events;

/// <summary>The outcome of a purchase: whether it succeeded, why not, what was spent and the new totals.</summary>
public abstract class PurchaseEvent : EventManager.IEvent
{
    public bool Success { get; set; }

    public string? FailureReason { get; set; }

    public long SoftUsed { get; set; }

    public long HardUsed { get; set; }

    public long NewSoftValue { get; set; }

    public long NewHardValue { get; set; }
}
