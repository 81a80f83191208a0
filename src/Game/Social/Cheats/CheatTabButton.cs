/*
 * Links a toggle to one tab type: switching the toggle on asks the tab control found among its
 * parents to show that tab. The control also calls back through Activate when a tab is chosen from
 * code, so the toggle and the visible tab stay in step.
 */
using Engine;
using Engine.UI;

namespace Cheats
{
    /// <summary>The toggle that chooses a tab; it joins the toggle group and the tab control above it.</summary>
    public sealed class CheatTabButton : Component
    {
        [NonSerialized] private CheatTabType _tabType;
        [NonSerialized] private Toggle? _toggle;
        [NonSerialized] private CheatTabControl? _tabControl;

        public CheatTabType TabType
        {
            get => _tabType;
            set
            {
                _tabType = value;
                SceneObject.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}TabButton", value);
                ShowName();
            }
        }

        public Toggle? Toggle => _toggle;

        protected override void Awake() => _toggle = SceneObject.GetComponent<Toggle>();

        protected override void Start()
        {
            _toggle?.OnValueChanged.AddListener(OnToggle);
            // A group handed over earlier through SetToggleGroup is kept; only a toggle without
            // one looks for it among the parents.
            if (_toggle != null && _toggle.Group == null) _toggle.Group = GetComponentInParent<ToggleGroup>();
            _tabControl = GetComponentInParent<CheatTabControl>();
            ShowName();
        }

        public void SetToggleGroup(ToggleGroup? group)
        {
            if (_toggle != null) _toggle.Group = group;
        }

        public void Activate()
        {
            // Skipping a toggle that is already on ends the circle of SwitchTab, Activate and
            // OnToggle.
            if (_toggle is { IsOn: false }) _toggle.IsOn = true;
        }

        private void OnToggle(bool on)
        {
            // Off events are ignored, and the lookup serves a toggle that fires before Start has
            // stored the control.
            if (on) (_tabControl ?? GetComponentInParent<CheatTabControl>())?.SwitchTab(_tabType);
        }

        private void ShowName()
        {
            var label = GetComponentsInChildren<TextGraphic>(true).FirstOrDefault();
            if (label != null) label.Text = _tabType.ToString();
        }
    }
}
