using Data;
using Engine.Injection;
using Engine.UI;

namespace Cheats
{
    /// <summary>A dropdown of the skins of the hull a ship input names; its button works only when the hull has skins.</summary>
    public sealed class CheatSkinInput : CheatDropdownInput
    {
        [Inject(Optional = true)] [NonSerialized] private BlueprintDatabase? _blueprintDatabase = null;
        [NonSerialized] private CheatShipInput? _shipInput;
        [NonSerialized] private CheatButtonElement? _button;

        public void SetShipInput(CheatShipInput? shipInput)
        {
            if (_shipInput != null) _shipInput.ShipChanged -= OnShipChanged;
            _shipInput = shipInput;
            if (_shipInput != null) _shipInput.ShipChanged += OnShipChanged;
            Refresh();
        }

        public void SetButton(CheatButtonElement? button)
        {
            _button = button;
            Refresh();
        }

        protected override void OnDestroy() => SetShipInput(null);

        protected override void ApplySettingsInternal()
        {
            Refresh();
            Select(Index < Settings.InputInitialValues.Length ? Settings.InputInitialValues[Index] : null);
        }

        private void OnShipChanged(string ship) => Refresh();

        private void Refresh()
        {
            if (Dropdown is { } dropdown) dropdown.Interactable = _shipInput != null;
            if (_shipInput == null)
            {
                ShowOptions(Array.Empty<string>());
                return;
            }
            var ship = _shipInput.GetValue();
            var blueprint = (_blueprintDatabase?.UnsortedBlueprints ?? new List<Blueprint>()).FirstOrDefault(b => b.Name == ship);
            // A hull the database does not hold (or none chosen yet) has no skins to offer.
            ShowOptions(blueprint?.Skins.Where(s => s?.Id != null).Select(s => s.Id!).OrderBy(s => s, StringComparer.Ordinal) ?? Enumerable.Empty<string>());
            _button?.SetInteractable(_options.Count > 0);
        }
    }
}
