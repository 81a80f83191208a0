using Data;
using Modifiers;

/// <summary>
/// A module as the editor, shop and upgrade screens see it (the ship's module component and the upgrade screens'
/// module view): its id, the player's record of it, its parameters and the modifiers that apply to it.
/// </summary>
public interface IModule
{
    /// <summary>The module id.</summary>
    string ModuleKey { get; }

    /// <summary>The record's level, 1 without a record.</summary>
    int Level { get; }

    /// <summary>The record's level + 1, 2 without a record.</summary>
    int NextLevel { get; }

    /// <summary>The module this one derives from, or none.</summary>
    IModule? Parent { get; }

    ModuleCategories Category { get; }

    /// <summary>The modifiers of the module's squadron; may be unset.</summary>
    IReadOnlyModifiers? Modifiers { get; }

    /// <summary>The module template's level-up settings.</summary>
    ModuleUpgradeSettings Upgrades { get; }

    /// <summary>The player's record of the module, or none.</summary>
    ModuleData? ModuleData { get; }

    /// <summary>The first parameter of that type, or none.</summary>
    ModuleParameter? GetModuleParameter(ModuleParameterType type);

    /// <summary>In the module's own order, the parameters whose settings carry upgrade settings that are not the default.</summary>
    List<ModuleParameter> GetUpgradableParameters();

    /// <summary>Stores the record and rebinds every parameter.</summary>
    void SetModuleData(ModuleData? record);

    /// <summary>The multiplier of the modifiers for this module's id and that parameter (1 when none applies).</summary>
    float GetModifier(ModuleParameterType type);
}
