/*
 * Holds the battle display choices in get-only properties that the full constructor alone assigns,
 * so an instance never changes and a changed choice takes a new object.
 */
using Data;

/// <summary>A snapshot of the player's battle display choices, as stored when it was taken.</summary>
public sealed class BattleSettings : IBattleSettings
{
    /// <summary>
    /// Needs a speed alone: cells, tips, both lose reasons and all module kinds for both sides come
    /// out shown, while the lone false leaves the message settings collapsed.
    /// </summary>
    public BattleSettings(BattleSpeed battleSpeed)
        : this(battleSpeed, true, true, false, true, true, BattleSettingsPrefs.AllModuleKinds, BattleSettingsPrefs.AllModuleKinds)
    {
    }

    /// <summary>
    /// Five bools stand side by side, so a swapped pair still compiles; keep to this order or name
    /// the arguments.
    /// </summary>
    public BattleSettings(BattleSpeed battleSpeed, bool showCells, bool showTips, bool messageSettingsExpanded, bool showLoseReasonPlayer,
        bool showLoseReasonEnemy, ModuleKind showDestroyedModulesPlayer, ModuleKind showDestroyedModulesEnemy)
    {
        BattleSpeed = battleSpeed;
        ShowCells = showCells;
        ShowTips = showTips;
        MessageSettingsExpanded = messageSettingsExpanded;
        ShowLoseReasonPlayer = showLoseReasonPlayer;
        ShowLoseReasonEnemy = showLoseReasonEnemy;
        ShowDestroyedModulesPlayer = showDestroyedModulesPlayer;
        ShowDestroyedModulesEnemy = showDestroyedModulesEnemy;
    }

    public BattleSpeed BattleSpeed { get; }

    public bool ShowCells { get; }

    public bool ShowTips { get; }

    public bool MessageSettingsExpanded { get; }

    public bool ShowLoseReasonPlayer { get; }

    public bool ShowLoseReasonEnemy { get; }

    public ModuleKind ShowDestroyedModulesPlayer { get; }

    public ModuleKind ShowDestroyedModulesEnemy { get; }
}
