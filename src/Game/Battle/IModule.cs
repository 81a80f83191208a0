using Data;
using Engine;
using Modifiers;
using Utils;

/// <summary>
/// A module as the editor, shop and upgrade screens see it (the ship's module component and the upgrade screens'
/// module model): its catalogue data, the player's record of it, its parameters and the modifiers that apply to it.
/// </summary>
public interface IModule
{
    /// <summary>The module id.</summary>
    string ModuleKey { get; }

    /// <summary>The text key of the name.</summary>
    string? ModuleName { get; }

    /// <summary>The text key of the description.</summary>
    string? Description { get; }

    ModuleCategories Category { get; }

    /// <summary>The record's level, 1 without a record.</summary>
    int Level { get; }

    /// <summary>The record's level + 1, 2 without a record.</summary>
    int NextLevel { get; }

    /// <summary>The price in credits.</summary>
    int Cost { get; }

    int RequiredPlayerLevel { get; }

    Sprite? Icon { get; }

    /// <summary>The modification label, empty for a plain module.</summary>
    string Modification { get; }

    /// <summary>The module as the module database holds it.</summary>
    IModule OriginModuleInDatabase { get; }

    /// <summary>The module this one is a variant of, or none.</summary>
    IModule? Parent { get; }

    /// <summary>The root of the parent chain (a module without parent is its own base).</summary>
    IModule BaseModule { get; }

    /// <summary>Width and height in cells.</summary>
    IntVector2 Size { get; }

    /// <summary>The cell kinds the module fits.</summary>
    ModuleTypes ModuleType { get; }

    /// <summary>The modifier table the module reads; the shared neutral one until a container binds it.</summary>
    IReadOnlyModifiers Modifiers { get; set; }

    /// <summary>The module template's level-up settings.</summary>
    ModuleUpgradeSettings Upgrades { get; }

    /// <summary>The player's record of the module, or none.</summary>
    ModuleData? ModuleData { get; }

    /// <summary>The first parameter of that type, or none.</summary>
    ModuleParameter? GetModuleParameter(ModuleParameterType type);

    /// <summary>In the module's own order, the parameters whose settings carry upgrade settings that are not the default.</summary>
    List<ModuleParameter> GetUpgradableParameters();

    /// <summary>The parameter types the information screens show, in order.</summary>
    List<ModuleParameterType> GetParametersForInfo();

    /// <summary>Stores the record and rebinds every parameter.</summary>
    void SetModuleData(ModuleData? record);

    /// <summary>One modifier per non-VIP perk at the module's level (source: the module key, kind Modules), zero values left out.</summary>
    List<Modifier> GetAvailableModifiers(int moduleCount);

    /// <summary>The factor of the modifiers for this module's id and that parameter (1 when none applies).</summary>
    float GetModifier(ModuleParameterType type);
}
