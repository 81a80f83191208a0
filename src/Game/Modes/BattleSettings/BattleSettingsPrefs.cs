using Data;
using Engine;

/// <summary>
/// The player's battle display choices, read from and written to the local key-value store under
/// <see cref="BattleSettingsPrefix"/>. It keeps nothing itself, so a new one may be made wherever it is needed. The
/// setters only write the store (the speed also saves it); whoever changes a choice saves and announces it.
/// </summary>
public sealed class BattleSettingsPrefs : IBattleSettings
{
    public const string BattleSettingsPrefix = "battleSettings.";
    public const string BattleSpeedKey = BattleSettingsPrefix + "speed";
    public const string ShowCellsKey = BattleSettingsPrefix + "sc";
    public const string ShowTipsKey = BattleSettingsPrefix + "st";
    public const string ShowLoseReasonPlayerKey = BattleSettingsPrefix + "slrp";
    public const string ShowLoseReasonEnemyKey = BattleSettingsPrefix + "slre";
    public const string MessageSettingsExpandedKey = BattleSettingsPrefix + "mse";
    public const string ShowDestroyedModulesPlayerKey = BattleSettingsPrefix + "sdmp";
    public const string ShowDestroyedModulesEnemyKey = BattleSettingsPrefix + "sdme";

    /// <summary>Every module kind: the mask of all bits, as stored for "announce every loss".</summary>
    public const ModuleKind AllModuleKinds = (ModuleKind)(-1);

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

    public bool ShowCells
    {
        get => GetFlag(ShowCellsKey, true);
        set => SetFlag(ShowCellsKey, value);
    }

    public bool ShowTips
    {
        get => GetFlag(ShowTipsKey, true);
        set => SetFlag(ShowTipsKey, value);
    }

    public bool MessageSettingsExpanded
    {
        get => GetFlag(MessageSettingsExpandedKey, false);
        set => SetFlag(MessageSettingsExpandedKey, value);
    }

    public bool ShowLoseReasonPlayer
    {
        get => GetFlag(ShowLoseReasonPlayerKey, true);
        set => SetFlag(ShowLoseReasonPlayerKey, value);
    }

    public bool ShowLoseReasonEnemy
    {
        get => GetFlag(ShowLoseReasonEnemyKey, true);
        set => SetFlag(ShowLoseReasonEnemyKey, value);
    }

    public ModuleKind ShowDestroyedModulesPlayer
    {
        get => (ModuleKind)KeyValueStore.GetInt(ShowDestroyedModulesPlayerKey, (int)AllModuleKinds);
        set => KeyValueStore.SetInt(ShowDestroyedModulesPlayerKey, (int)value);
    }

    public ModuleKind ShowDestroyedModulesEnemy
    {
        get => (ModuleKind)KeyValueStore.GetInt(ShowDestroyedModulesEnemyKey, (int)AllModuleKinds);
        set => KeyValueStore.SetInt(ShowDestroyedModulesEnemyKey, (int)value);
    }

    /// <summary>A snapshot of the stored values.</summary>
    public BattleSettings GetSettings() => new(BattleSpeed, ShowCells, ShowTips, MessageSettingsExpanded, ShowLoseReasonPlayer,
        ShowLoseReasonEnemy, ShowDestroyedModulesPlayer, ShowDestroyedModulesEnemy);

    private static bool GetFlag(string key, bool fallback) => KeyValueStore.GetInt(key, fallback ? 1 : 0) > 0;

    private static void SetFlag(string key, bool value) => KeyValueStore.SetInt(key, value ? 1 : 0);
}
