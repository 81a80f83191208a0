namespace LocalServer.Storage;

/// <summary>One hangar slot of an account: its hull, its saved builds and its battle wear.</summary>
public sealed class SlotRecord
{
    public long PlayerId { get; set; }
    public int Slot { get; set; }
    public string Blueprint { get; set; } = "";
    public int ActiveBuild { get; set; }

    /// <summary>Battles left before the ship goes to repair.</summary>
    public int Durability { get; set; }

    /// <summary>Server second at which a running repair ends (0 or past: no repair).</summary>
    public long RepairEnd { get; set; }

    public int WinStreak { get; set; }
    public bool WinStreakReward { get; set; }

    /// <summary>The saved builds by build index.</summary>
    public List<BuildRecord> Builds { get; set; } = new();

    public BuildRecord? Build(int index) => Builds.FirstOrDefault(b => b.Index == index);
}
