using Data;

namespace Modifiers
{
    /// <summary>Parameter factors as the modules of a squadron read them.</summary>
    public interface IReadOnlyModifiers : IDisposable
    {
        string Id { get; }

        /// <summary>The factor of one parameter of the modules with that id (1 when nothing applies).</summary>
        float this[string moduleId, ModuleParameterType parameter] { get; }

        /// <summary>The plain sum of the matching values of one source kind (0 when none applies).</summary>
        float GetModuleParameterModifier(IModule module, ModuleParameterType parameter, ModifierSourceKind sourceKind);
    }
}
