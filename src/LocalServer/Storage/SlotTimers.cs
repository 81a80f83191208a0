using LocalServer.Content;

namespace LocalServer.Storage;

/// <summary>Durability and repair of a slot at a moment: a repair that has run out gives the hull's full durability back.</summary>
public static class SlotTimers
{
    /// <summary>The slot's durability and repair seconds left at <paramref name="now"/>, without changing the record.</summary>
    public static (int Durability, int RepairLeft) At(SlotRecord slot, HullDefinition? hull, long now)
    {
        if (slot.RepairEnd > now) return (slot.Durability, (int)Math.Min(int.MaxValue, slot.RepairEnd - now));
        if (slot.RepairEnd > 0) return (hull?.Durability ?? slot.Durability, 0);
        return (slot.Durability, 0);
    }

    /// <summary>Writes a finished repair into the record (full durability, no repair time).</summary>
    public static void Settle(SlotRecord slot, HullDefinition? hull, long now)
    {
        if (slot.RepairEnd <= 0 || slot.RepairEnd > now) return;
        slot.Durability = hull?.Durability ?? slot.Durability;
        slot.RepairEnd = 0;
    }

    public static bool InRepair(SlotRecord slot, long now) => slot.RepairEnd > now;
}
