/*
 * Gives cheat elements their common base: stored settings applied through a subclass hook, and an
 * ordered input list whose texts become the callback's arguments.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Cheats
{
    /// <summary>One element of the cheat panel, built from its settings; its inputs are counted in the order added.</summary>
    public abstract class CheatElement : Component
    {
        [NonSerialized] public CheatElementSettings Settings = new();
        [NonSerialized] protected readonly List<CheatInput> _inputs = new();

        public void ApplySettings(CheatElementSettings settings)
        {
            // Stored first, because the subclasses' ApplySettingsInternal reads Settings.
            Settings = settings;
            ApplySettingsInternal();
        }

        protected abstract void ApplySettingsInternal();

        public void AddInput(params CheatInput[] inputs)
        {
            foreach (var input in inputs)
            {
                if (_inputs.Contains(input)) continue;
                _inputs.Add(input);
                // The index is the position in _inputs; adding a, b, a gives 0 and 1, as the
                // repeat is skipped.
                input.SetInputIndex(_inputs.Count - 1);
            }
        }

        public string[] GetInputValues() => _inputs.Select(i => i.GetValue()).ToArray();

        public void SetParent(Transform parent)
        {
            Transform.SetParent(parent);
            Transform.LocalScale = Vector3.One;
        }
    }
}
