/*
 * Start gives each button the shared toggle group and fade time, then selects the starting tab
 * without a fade. SelectTab works by position in _tabButtons, so the methods that remove or move a
 * button keep that list in step with the bar.
 */
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>A tab bar: its buttons in bar order share one toggle group, and the selected one's page is shown.</summary>
    public sealed class TabController : Component
    {
        internal ToggleGroup? _toggleGroup;
        internal List<TabButton> _tabButtons = new();
        internal float _tabFadeTime = 0.35f;
        internal int _selectedIndex;

        public IReadOnlyList<TabButton> TabButtons => _tabButtons;

        public int SelectedIndex => _selectedIndex;

        protected override void Start()
        {
            foreach (var button in _tabButtons) button.Setup(_toggleGroup, _tabFadeTime);
            SelectTab(_selectedIndex, true);
        }

        public void SelectTab(int tabIndex, bool instant)
        {
            _selectedIndex = tabIndex;
            // An index outside the list matches no button, so each page is hidden.
            for (var i = 0; i < _tabButtons.Count; i++) _tabButtons[i].SetSelection(i == _selectedIndex, instant);
        }

        public TabButton? GetTabButton(string id, bool assert)
        {
            // Ids are compared exactly and the first match in bar order is taken. With assert off,
            // a missing id gives null, which the callers here treat as nothing to do.
            var found = _tabButtons.FirstOrDefault(b => b.Id == id);
            if (found == null && assert) throw new ArgumentOutOfRangeException(nameof(id), "Can't find tab with id = " + id);
            return found;
        }

        public void ExcludeTab(TabButton? exclude)
        {
            if (exclude == null) return;
            _tabButtons.Remove(exclude);
            exclude.Hide();
            // With three tabs and index 2 selected, a removal leaves two and the index becomes 1.
            // An empty bar gives 0; the inner Max is needed because Clamp throws when its upper
            // bound is below its lower.
            _selectedIndex = Math.Clamp(_selectedIndex, 0, Math.Max(0, _tabButtons.Count - 1));
            SelectTab(_selectedIndex, true);
        }

        public void ExcludeTab(string id, bool assert) => ExcludeTab(GetTabButton(id, assert));

        /// <summary>Moves a button to a place in the bar (its rectangle too, so the bar shows the new order).</summary>
        public void SetTabButtonOrder(string id, int targetIndex, bool assert)
        {
            var button = GetTabButton(id, assert);
            if (button == null) return;
            _tabButtons.Remove(button);
            // Limited after the removal, when Count is the place behind the last button: of three
            // tabs two remain, so index 5 becomes 2 and the button goes to the end.
            targetIndex = Math.Clamp(targetIndex, 0, _tabButtons.Count);
            _tabButtons.Insert(targetIndex, button);
            button.Transform.SetSiblingIndex(targetIndex);
        }
    }
}
