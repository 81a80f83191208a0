using Newtonsoft.Json.Linq;

namespace LocalServer.Content;

/// <summary>The values of the game settings document ("file") that the server's own rules use.</summary>
public sealed class GameSettingsView
{
    public GameSettingsView(JObject file)
    {
        LevelLimits = file["levelLimits"]?.ToObject<List<long>>() ?? new List<long>();
        DurabilityLossOnWin = file.Value<int?>("durabilityLossOnWin") ?? 0;
        DurabilityLossOnLoss = file.Value<int?>("durabilityLossOnLoss") ?? 0;
        WinStreakCount = file.Value<int?>("winStreakCount") ?? 0;
        LossLine = file.Value<int?>("lossLine") ?? 0;
        PlayerRenamingInitialCost = file.Value<int?>("playerRenamingInitialCost") ?? 0;
        FreeSlots = file.Value<int?>("freeSlots") ?? 0;
        SlotPrices = file["slotPrices"]?.ToObject<List<int>>() ?? new List<int>();
        FreeForAll = FreeForAllSettings.From(file);
    }

    /// <summary>The free-for-all mode's prices, cooldown, level, bonuses and reward factors.</summary>
    public FreeForAllSettings FreeForAll { get; }

    /// <summary>Experience needed within each level, from level 2 up.</summary>
    public IReadOnlyList<long> LevelLimits { get; }

    public int DurabilityLossOnWin { get; }
    public int DurabilityLossOnLoss { get; }

    /// <summary>Wins in a row that make a slot's win-streak reward claimable.</summary>
    public int WinStreakCount { get; }

    /// <summary>Below this rating a lost battle costs no rating.</summary>
    public int LossLine { get; }

    public int PlayerRenamingInitialCost { get; }

    /// <summary>Hangar slots an account may hold without buying one.</summary>
    public int FreeSlots { get; }

    /// <summary>Rudevazid prices of the hangar slots bought after the free ones, in order.</summary>
    public IReadOnlyList<int> SlotPrices { get; }

    /// <summary>
    /// The Rudevazid price of the next slot for an account holding <paramref name="slotsOpen"/> slots; −1 when no more
    /// can be bought. The free slots ("freeSlots") open for nothing.
    /// </summary>
    public int NextSlotCost(int slotsOpen)
    {
        if (slotsOpen < FreeSlots) return 0;
        var i = slotsOpen - FreeSlots;
        return i >= SlotPrices.Count ? -1 : SlotPrices[i];
    }

    /// <summary>Experience needed to go from <paramref name="level"/> − 1 to <paramref name="level"/>; levels past the table repeat its last entry.</summary>
    public long RequirementFor(int level)
    {
        if (level < 2 || LevelLimits.Count == 0) return 0;
        return LevelLimits[Math.Min(level - 2, LevelLimits.Count - 1)];
    }
}
