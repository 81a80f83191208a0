using Engine;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// A main-menu tab button on a toggle: turning it on asks the menu for its tabs, and its icon is lit while one
    /// of them is open.
    /// </summary>
    public abstract class BasePlayerMenuTabButton : Component
    {
        public Image? Icon;

        public Sprite? _normal;

        public Sprite? _selected;

        public PlayerMenu? _playerMenu;

        [NonSerialized] private Toggle? _toggle;

        /// <summary>The tabs this button stands for.</summary>
        public abstract PlayerMenuTabType Tabs { get; }

        protected override void Awake()
        {
            _toggle = GetComponent<Toggle>();
            _toggle?.OnValueChanged.AddListener(OnToggle);
            if (_playerMenu == null) return;
            OnTabChanged(_playerMenu.CurrentTab);
            _playerMenu.TabChanged += OnTabChanged;
        }

        protected override void OnDestroy()
        {
            if (_playerMenu != null) _playerMenu.TabChanged -= OnTabChanged;
            OnDestroyInternal();
        }

        protected virtual void OnDestroyInternal()
        {
        }

        protected virtual void OnTabChanged(PlayerMenuTabType tab)
        {
            var selected = Tabs.IntersectsFlag(tab);
            if (Icon != null) Icon.Sprite = selected ? _selected : _normal;
            if (_toggle != null && _toggle.IsOn != selected) _toggle.SetIsOnWithoutNotify(selected);
        }

        private void OnToggle(bool isOn)
        {
            if (isOn) _playerMenu?.Switch(Tabs);
        }
    }
}
