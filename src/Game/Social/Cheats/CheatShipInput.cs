/*
 * Fills its dropdown once at start with the names of the blueprints in the database, or with
 * nothing when there is no database, and announces the chosen name; the skin input listens and
 * lists that ship's skins.
 */
using Data;
using Engine.Injection;

namespace Cheats
{
    /// <summary>A dropdown of every hull's id, sorted; choosing one raises <see cref="ShipChanged"/>.</summary>
    public sealed class CheatShipInput : CheatDropdownInput
    {
        [Inject(Optional = true)] [NonSerialized] private BlueprintDatabase? _blueprintDatabase = null;

        public event Action<string> ShipChanged = delegate { };

        protected override void Start()
        {
            ShowOptions((_blueprintDatabase?.UnsortedBlueprints ?? new List<Blueprint>()).Select(b => b.Name).OrderBy(n => n, StringComparer.Ordinal));
            Dropdown?.OnValueChanged.AddListener(_ => ShipChanged(GetValue()));
            if (Settings.InputInitialValues.Length > Index) ApplySettingsInternal();
        }

        protected override void ApplySettingsInternal()
        {
            // This fallback moves to the first option without notifying, so the event is raised by
            // hand afterwards.
            if (!Select(Index < Settings.InputInitialValues.Length ? Settings.InputInitialValues[Index] : null)) Dropdown?.SetValueWithoutNotify(0);
            ShipChanged(GetValue());
        }
    }
}
