/*
 * Builds the tabs and their buttons from two templates and keeps both in dictionaries keyed by tab
 * type. Init has to run before Start, because Start shows the default tab and switching has no
 * visible effect until the tabs exist. A switch can come from code or from a button's toggle, and
 * both end in SwitchTab.
 */
using Engine;
using Engine.UI;

namespace Cheats
{
    /// <summary>The panel's tabs: one tab and one tab button per named <see cref="CheatTabType"/>, one tab shown at a time.</summary>
    public sealed class CheatTabControl : Component
    {
        internal SceneObject? _tabTemplate;
        internal Transform? _tabsParent;
        internal SceneObject? _tabButtonTemplate;
        internal Transform? _tabButtonsParent;

        [NonSerialized] private bool _isInitialized;
        [NonSerialized] private CheatTabType _current = CheatTabType.Common;
        [NonSerialized] private ToggleGroup? _toggleGroup;
        [NonSerialized] private readonly Dictionary<CheatTabType, CheatTab> _tabs = new();
        [NonSerialized] private readonly Dictionary<CheatTabType, CheatTabButton> _tabButtons = new();

        public CheatTabType Current => _current;

        public bool IsInitialized => _isInitialized;

        public IReadOnlyDictionary<CheatTabType, CheatTab> Tabs => _tabs;

        /// <summary>
        /// Throws for a type without a tab, which means any type before Init and the bare column
        /// values after it.
        /// </summary>
        public CheatTab this[CheatTabType type] => _tabs[type];

        public void Init()
        {
            _toggleGroup = SceneObject.GetComponent<ToggleGroup>();
            _isInitialized = true;
            // Values with "Column" in their name are layout bits, not tabs. The other twelve are
            // created in numeric order, from Common (20) to InputSystem (32772).
            foreach (var type in Enum.GetValues<CheatTabType>().Where(t => !t.ToString().Contains("Column", StringComparison.Ordinal)).OrderBy(t => (int)t))
            {
                var tab = SceneObject.Instantiate(_tabTemplate!, _tabsParent).GetComponent<CheatTab>()!;
                tab.SceneObject.SetActive(true);
                tab.TabType = type;
                var button = SceneObject.Instantiate(_tabButtonTemplate!, _tabButtonsParent).GetComponent<CheatTabButton>()!;
                button.SceneObject.SetActive(true);
                button.TabType = type;
                button.SetToggleGroup(_toggleGroup);
                _tabs[type] = tab;
                _tabButtons[type] = button;
            }
        }

        protected override void Start() => SwitchTab(_current);

        public void SwitchTab(CheatTabType tabType)
        {
            // Stored before the check, so a choice made before Init is remembered and Start
            // applies it.
            _current = tabType;
            if (!_isInitialized) return;
            // Activating the button may call SwitchTab again with the same type, which only
            // repeats the same result.
            if (_tabButtons.TryGetValue(tabType, out var button)) button.Activate();
            foreach (var (type, tab) in _tabs) tab.SetActive(type == tabType);
        }
    }
}
