using Data;

/// <summary>The player's battle display choices: speed, the cell grid, tips and which battle messages appear.</summary>
public interface IBattleSettings
{
    BattleSpeed BattleSpeed { get; }

    bool ShowCells { get; }

    bool ShowTips { get; }

    bool MessageSettingsExpanded { get; }

    bool ShowLoseReasonPlayer { get; }

    bool ShowLoseReasonEnemy { get; }

    /// <summary>The module kinds whose loss on the player's side is announced.</summary>
    ModuleKind ShowDestroyedModulesPlayer { get; }

    /// <summary>The module kinds whose loss on the enemy's side is announced.</summary>
    ModuleKind ShowDestroyedModulesEnemy { get; }
}
