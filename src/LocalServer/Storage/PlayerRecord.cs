namespace LocalServer.Storage;

/// <summary>One account as the database keeps it. Loaded, changed and saved whole inside one write.</summary>
public sealed class PlayerRecord
{
    public long Id { get; set; }
    public string ShortId { get; set; } = "";
    public byte[] SecretHash { get; set; } = Array.Empty<byte>();
    public byte[]? DeviceHash { get; set; }
    public string? Nickname { get; set; }
    public long Soft { get; set; }
    public long Hard { get; set; }
    public long Chips { get; set; }
    public long GoldChips { get; set; }
    public long QuestPoints { get; set; }
    public int Level { get; set; } = 1;
    public long Experience { get; set; }
    public int Rating { get; set; }
    public int RatingMax { get; set; }
    public int Battles { get; set; }

    /// <summary>JSON object: player level → battles played when that level was reached.</summary>
    public string LevelBattles { get; set; } = "{}";

    /// <summary>JSON array of the module ids the player has unlocked.</summary>
    public string TechList { get; set; } = "[]";

    /// <summary>The achievement statistics JSON the client uploads, returned at login.</summary>
    public string? Achievements { get; set; }

    public long Created { get; set; }
    public long LastLogin { get; set; }
    public int RerollForAdCount { get; set; }
    public long RerollForAdCooldownEnd { get; set; }
}
