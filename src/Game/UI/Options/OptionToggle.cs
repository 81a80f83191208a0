using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A toggle of the options screen with a value label coloured by its state. It wires itself once (when created or
    /// when first activated, whichever comes first); <see cref="Activate"/> switches it on, which runs
    /// <see cref="OnValueChanged"/> when it was off.
    /// </summary>
    public abstract class OptionToggle : Component
    {
        internal Label? _valueLabel;
        internal Color _activeValueLabelColor = Color.FromBytes(0x0B, 0x10, 0x20);
        internal Color _inactiveValueLabelColor = Color.FromBytes(0x9A, 0xA3, 0xB5);
        internal Toggle? _toggle;

        private bool _initialized;

        public Toggle? Toggle => _toggle;

        protected override void Awake() => Initialize();

        /// <summary>Switches the toggle on (its group turns the others off).</summary>
        public void Activate()
        {
            Initialize();
            if (_toggle != null) _toggle.IsOn = true;
        }

        protected abstract void OnValueChanged(bool isOn);

        private void Initialize()
        {
            if (_initialized) return;
            _initialized = true;
            _toggle ??= GetComponent<Toggle>();
            if (_toggle == null)
            {
                Log.Error($"Option toggle {SceneObject.Name} has no toggle on its object", this);
                return;
            }
            ColourLabel(_toggle.IsOn);
            _toggle.OnValueChanged.AddListener(ColourLabel);
            _toggle.OnValueChanged.AddListener(OnValueChanged);
        }

        private void ColourLabel(bool isOn)
        {
            if (_valueLabel != null) _valueLabel.Color = isOn ? _activeValueLabelColor : _inactiveValueLabelColor;
        }
    }
}
