using Engine.UI;

namespace Cheats
{
    /// <summary>An input over a dropdown of option texts: its value is the chosen option, or the first when the choice is out of range.</summary>
    public abstract class CheatDropdownInput : CheatInput
    {
        [NonSerialized] protected List<string> _options = new();

        protected Dropdown? Dropdown => GetComponentsInChildren<Dropdown>(true).FirstOrDefault();

        public IReadOnlyList<string> Options => _options;

        public override string GetValue()
        {
            if (_options.Count == 0) return "";
            var index = Dropdown?.Value ?? 0;
            return index >= 0 && index < _options.Count ? _options[index] : _options[0];
        }

        protected void ShowOptions(IEnumerable<string> options)
        {
            _options = options.ToList();
            if (Dropdown is not { } dropdown) return;
            dropdown.ClearOptions();
            dropdown.AddOptions(_options);
            dropdown.RefreshShownValue();
        }

        /// <summary>Chooses the option with that text; false when there is none.</summary>
        protected bool Select(string? text)
        {
            var index = text == null ? -1 : _options.IndexOf(text);
            if (index < 0) return false;
            Dropdown?.SetValueWithoutNotify(index);
            return true;
        }
    }
}
