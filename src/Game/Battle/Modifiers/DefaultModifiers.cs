/*
 * Answers reads with constants whatever the arguments, so one shared stateless instance can serve
 * any number of modules; ShipModifiers hands it to modules it unbinds.
 */
using Data;

namespace Modifiers
{
    /// <summary>The neutral container: every factor is 1 and every contribution 0.</summary>
    public sealed class DefaultModifiers : IReadOnlyModifiers
    {
        public static readonly DefaultModifiers Instance = new();

        private DefaultModifiers()
        {
        }

        public string Id => "Modifiers#Default";

        public float this[string moduleId, ModuleParameterType parameter] => 1f;

        public float GetModuleParameterModifier(IModule module, ModuleParameterType parameter, ModifierSourceKind sourceKind) => 0f;

        /// <summary>
        /// Stays empty because the instance is shared and must keep working after one holder
        /// disposes it.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
