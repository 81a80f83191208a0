/*
 * A plain `IModule` for the modifier tests, with a key, a category and a list of perks, and fixed
 * neutral answers for the rest. A container reads the perks through `GetAvailableModifiers` and
 * puts itself into `Modifiers` when it binds the module; `GetModifier` then looks up the factor
 * for this key in whatever is set there.
 */
using Data;
using Engine;
using Modifiers;
using Utils;

namespace Game.Tests.Battle.ModifierRules;

/// <summary>A module as the modifier container sees it: a key, a category and the perk modifiers it brings.</summary>
public sealed class KeyedModule : IModule
{
    private readonly Func<int, List<Modifier>> _perks;

    public KeyedModule(string key, ModuleCategories category, params (ModuleParameterType Parameter, float Value)[] perks)
    {
        ModuleKey = key;
        Category = category;
        // Each call builds new modifiers with the given count, so a container that changes the
        // count of its entry does not alter the next list. The perks use the module's key as
        // source text and the kind `Modules`.
        _perks = count => perks
            .Select(p => new Modifier(p.Value, new ModifierSource(key, ModifierSourceKind.Modules), category, p.Parameter, count))
            .ToList();
    }

    public string ModuleKey { get; }

    public string? ModuleName => null;

    public string? Description => null;

    public ModuleCategories Category { get; }

    public int Level => 1;

    public int NextLevel => 2;

    public int Cost => 0;

    public int RequiredPlayerLevel => 0;

    public Sprite? Icon => null;

    public string Modification => "";

    public IModule OriginModuleInDatabase => this;

    public IModule? Parent => null;

    public IModule BaseModule => this;

    public IntVector2 Size => IntVector2.one;

    public ModuleTypes ModuleType => default;

    /// <summary>
    /// Starts out with the neutral factors, so an unbound module reads 1 for its parameters.
    /// </summary>
    public IReadOnlyModifiers Modifiers { get; set; } = DefaultModifiers.Instance;

    public ModuleUpgradeSettings Upgrades { get; } = new();

    public ModuleData? ModuleData => null;

    public ModuleParameter? GetModuleParameter(ModuleParameterType type) => null;

    public List<ModuleParameter> GetUpgradableParameters() => new();

    public List<ModuleParameterType> GetParametersForInfo() => new();

    public void SetModuleData(ModuleData? record)
    {
    }

    public List<Modifier> GetAvailableModifiers(int moduleCount) => _perks(moduleCount);

    public float GetModifier(ModuleParameterType type) => Modifiers[ModuleKey, type];
}
