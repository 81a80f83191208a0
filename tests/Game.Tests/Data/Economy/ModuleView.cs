/*
 * Joins a module template with an optional player record, so that services under test can read
 * levels and parameters through IModule. Identity, cost and upgrade settings pass straight through
 * to the template, while the level comes from the record. SetModuleData is the one way to swap the
 * record, and it binds the parameters again each time.
 */
using Data;
using Modifiers;
using ShipBuilding.Modules;

namespace Game.Tests.Data.Economy;

/// <summary>
/// A module as the upgrade screens hold it, for the tests: a module template's parameters (copies bound to this
/// view) and the player's record of it.
/// </summary>
public sealed class ModuleView : IModule
{
    private readonly Module _template;
    private readonly List<ModuleParameter> _parameters;

    public ModuleView(Module template, ModuleData? record)
    {
        _template = template;
        // Cloning keeps SetModule from binding the template's own parameters to this view.
        _parameters = template.Parameters.Select(p => p.Clone()).ToList();
        // Has to follow the cloning, because it walks _parameters. It also leaves
        // SetModuleDataCalls at 1 before a test makes a call of its own.
        SetModuleData(record);
    }

    public string ModuleKey => _template.ModuleKey;

    /// <summary>
    /// Without a record the module counts as level 1, so NextLevel is 2.
    /// </summary>
    public int Level => ModuleData?.Level ?? 1;

    public int NextLevel => Level + 1;

    public IModule? Parent => null;

    public ModuleCategories Category => _template.Category;

    public IReadOnlyModifiers Modifiers { get; set; } = DefaultModifiers.Instance;

    public string? ModuleName => _template.ModuleName;

    public string? Description => _template.Description;

    public int Cost => _template.Cost;

    public int RequiredPlayerLevel => _template.RequiredPlayerLevel;

    public Engine.Sprite? Icon => _template.Icon;

    public string Modification => _template.Modification;

    public IModule OriginModuleInDatabase => _template;

    public IModule BaseModule => this;

    public Utils.IntVector2 Size => _template.Size;

    public ModuleTypes ModuleType => _template.ModuleType;

    public List<ModuleParameterType> GetParametersForInfo() => _parameters.Select(p => p.Type).ToList();

    public List<Modifier> GetAvailableModifiers(int moduleCount) => _template.GetAvailableModifiers(moduleCount);

    public ModuleUpgradeSettings Upgrades => _template.Upgrades;

    public ModuleData? ModuleData { get; private set; }

    public int SetModuleDataCalls { get; private set; }

    public ModuleParameter? GetModuleParameter(ModuleParameterType type) => _parameters.FirstOrDefault(p => p.Type == type);

    /// <summary>
    /// A parameter without settings, or without upgrade settings, fails the pattern just as default
    /// upgrade settings do.
    /// </summary>
    public List<ModuleParameter> GetUpgradableParameters() =>
        _parameters.Where(p => p.Settings?.ParameterUpgrade is { IsDefault: false }).ToList();

    public void SetModuleData(ModuleData? record)
    {
        ModuleData = record;
        SetModuleDataCalls++;
        // ModuleData is already replaced here, so a parameter that reads the module while being
        // bound meets the new record.
        foreach (var p in _parameters) p.SetModule(this);
    }

    public float GetModifier(ModuleParameterType type) => 1f;
}
