using Engine;

/// <summary>
/// The player's battle display choices, read from and written to the local key-value store under
/// <see cref="BattleSettingsPrefix"/>. It keeps nothing itself, so a new one may be made wherever it is needed.
/// </summary>
public sealed class BattleSettingsPrefs
{
    public const string BattleSettingsPrefix = "battleSettings.";
    public const string BattleSpeedKey = BattleSettingsPrefix + "speed";

    /// <summary>The stored battle speed, X1 when none is stored; kept within X1 .. X2 both ways.</summary>
    public BattleSpeed BattleSpeed
    {
        get => (BattleSpeed)Math.Clamp(KeyValueStore.GetInt(BattleSpeedKey, (int)BattleSpeed.X1), (int)BattleSpeed.X1, (int)BattleSpeed.X2);
        set
        {
            KeyValueStore.SetInt(BattleSpeedKey, Math.Clamp((int)value, (int)BattleSpeed.X1, (int)BattleSpeed.X2));
            KeyValueStore.Save();
        }
    }

    /// <summary>A snapshot of the stored values.</summary>
    public BattleSettings GetSettings() => new(BattleSpeed);
}
