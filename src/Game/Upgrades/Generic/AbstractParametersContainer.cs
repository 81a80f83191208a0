/*
 * Sorts parameter panels into three stacked groups and reuses them from one object to the next.
 * CreateAndSetup finds the parameter's category, takes a pooled panel or clones the template, adds
 * it to that group's list and container, and has Relayout stack everything again. Clear empties
 * the groups into the pool or destroys the panels, and hides the headers. The four lists are the
 * shared state: a live panel is in exactly one of them, and Relayout works from the three group
 * lists alone. Build makes the containers but no panels.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI.Upgrades
{
    /// <summary>
    /// Holds the parameter panels of an upgrade screen in three groups, attack, defense and support, each under its
    /// header (shown while it has panels), one group under the other. Panels are pooled: clearing without destroying
    /// keeps them for the next object.
    /// </summary>
    public abstract class AbstractParametersContainer<TParameterSettings, TParameterPanel> : Component
        where TParameterSettings : AbstractParameterSettings
        where TParameterPanel : AbstractParameterPanel<TParameterSettings>
    {
        /// <summary>
        /// Also the step Relayout takes past a header, so the label's size and the layout stay in
        /// agreement.
        /// </summary>
        public const float HeaderHeight = 32;

        internal Label? _attackCategory;
        internal Label? _defenseCategory;
        internal Label? _supportCategory;
        internal RectTransform? _attackContainer;
        internal RectTransform? _defenseContainer;
        internal RectTransform? _supportContainer;
        internal RectTransform? _inactiveContainer;
        internal TParameterPanel? _template;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        [NonSerialized] private readonly List<TParameterPanel> _inactivePanels = new();
        [NonSerialized] private readonly List<TParameterPanel> _attackPanels = new();
        [NonSerialized] private readonly List<TParameterPanel> _defensePanels = new();
        [NonSerialized] private readonly List<TParameterPanel> _supportPanels = new();

        /// <summary>The shown panels, attack first, then defense, then support.</summary>
        public IReadOnlyList<TParameterPanel> Panels => _attackPanels.Concat(_defensePanels).Concat(_supportPanels).ToList();

        public int PooledCount => _inactivePanels.Count;

        /// <summary>The parameter type that decides a parameter's group.</summary>
        protected abstract ModuleParameterType GetParameterType(TParameterSettings settings);

        /// <summary>A panel for the parameter, taken from the pool or made from the template, set up in its group.</summary>
        public TParameterPanel CreateAndSetup(TParameterSettings settings)
        {
            if (settings == null) throw new ArgumentNullException("parameter");
            var category = CategoryOf(GetParameterType(settings));
            var (parent, list, header) = category switch
            {
                ParameterCategory.Attack => (_attackContainer, _attackPanels, _attackCategory),
                ParameterCategory.Defense => (_defenseContainer, _defensePanels, _defenseCategory),
                ParameterCategory.Support => (_supportContainer, _supportPanels, _supportCategory),
                _ => throw new ArgumentOutOfRangeException(nameof(settings), category, "Unknown parameter category"),
            };
            // Without a container of its own the group uses this object's rect, and Relayout then
            // does not place its panels.
            var target = parent ?? GetComponent<RectTransform>()!;
            TParameterPanel panel;
            // One pool serves all three groups, as a panel's group is just its parent and list;
            // Setup below replaces the parameter it showed before. The panel pooled longest goes
            // first.
            if (_inactivePanels.Count > 0)
            {
                panel = _inactivePanels[0];
                _inactivePanels.RemoveAt(0);
                panel.Transform.SetParent(target, false);
            }
            else
            {
                if (_template == null) throw new InvalidOperationException("The parameters container " + SceneObject.Name + " has no panel template");
                // Cloned through the injection container so that a panel's [Inject] fields, such
                // as the localizer of an upgradable panel, get filled.
                panel = _instantiator.InstantiateTemplate(_template.SceneObject, target).GetComponent<TParameterPanel>()!;
            }
            panel.SceneObject.SetActive(true);
            list.Add(panel);
            header?.SceneObject.SetActive(true);
            panel.Setup(settings);
            // Has to follow list.Add, since only listed panels are placed, and it reads the size
            // they have by then.
            Relayout();
            return panel;
        }

        /// <summary>Returns every panel to the pool; with <paramref name="destroy"/> the pooled panels are destroyed instead.</summary>
        public void Clear(bool destroy)
        {
            // The groups join whatever the pool already holds, so with destroy set the panels
            // pooled earlier go too. This must come before the lists are cleared, or the panels
            // would be lost.
            _inactivePanels.AddRange(_attackPanels);
            _inactivePanels.AddRange(_defensePanels);
            _inactivePanels.AddRange(_supportPanels);
            _attackPanels.Clear();
            _defensePanels.Clear();
            _supportPanels.Clear();
            if (destroy)
            {
                foreach (var panel in _inactivePanels)
                    if (!panel.IsDestroyed) Destroy(panel.SceneObject);
                // Emptied at once, or CreateAndSetup would hand out destroyed panels.
                _inactivePanels.Clear();
            }
            else
            {
                // Covers the whole pool; for panels pooled earlier it only repeats the state they
                // are in.
                foreach (var panel in _inactivePanels)
                {
                    if (_inactiveContainer != null) panel.Transform.SetParent(_inactiveContainer, false);
                    // Needed besides the hidden parent, since without an inactive container the
                    // panel stays under its group.
                    panel.SceneObject.SetActive(false);
                }
            }
            // Relayout moves headers but never hides them, so that is done here.
            _attackCategory?.SceneObject.SetActive(false);
            _defenseCategory?.SceneObject.SetActive(false);
            _supportCategory?.SceneObject.SetActive(false);
            Relayout();
        }

        private ParameterCategory CategoryOf(ModuleParameterType type) => ParameterCategories.Of(_settings.VisualSettings, type);

        // One group under the other: the header, then its panels; empty groups take no room.
        private void Relayout()
        {
            // Distance from the top, counted downwards and negated when assigned. With two attack
            // panels 56 high and one support panel, the attack header is at 0 and its container at
            // -32 with rows at 0 and -64, using 32 + 128 = 160; defense is skipped, so the support
            // header lies at -160 and its container at -192.
            var y = 0f;
            foreach (var (header, rect, panels) in new[] { (_attackCategory, _attackContainer, _attackPanels), (_defenseCategory, _defenseContainer, _defensePanels),
                         (_supportCategory, _supportContainer, _supportPanels) })
            {
                if (panels.Count == 0) continue;
                if (header?.RectTransform != null)
                {
                    header.RectTransform.AnchoredPosition = new Vector2(header.RectTransform.AnchoredPosition.X, -y);
                    y += HeaderHeight;
                }
                if (rect == null) continue;
                rect.AnchoredPosition = new Vector2(0, -y);
                var rowY = 0f;
                foreach (var panel in panels)
                {
                    // The panel's own height and a gap of 8, so one 56 high takes 64.
                    var height = panel.PanelRect.SizeDelta.Y + 8;
                    panel.PanelRect.Place(new Vector2(0, 1), new Vector2(0, -rowY), panel.PanelRect.SizeDelta);
                    rowY += height;
                }
                // Includes the gap after the last row, which thus also separates the group from
                // the next header.
                rect.SizeDelta = new Vector2(rect.SizeDelta.X, rowY);
                y += rowY;
            }
        }

        /// <summary>The container on the reference: three headed groups in a column of that width, and the hidden pool.</summary>
        public static TContainer Build<TContainer>(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, TParameterPanel template)
            where TContainer : AbstractParametersContainer<TParameterSettings, TParameterPanel>, new()
        {
            var root = UIFactory.CreateRect(name, parent);
            root.Place(anchor, offset, size);
            var container = root.SceneObject.AddComponent<TContainer>();
            container._template = template;
            var top = new Vector2(0, 1);
            (Label, RectTransform) Group(string key, string groupName)
            {
                var header = UpgradeWidgets.Label(root, groupName + "Category", key, 20, UpgradeWidgets.Secondary, top, new Vector2(8, 0),
                    new Vector2(size.X - 16, HeaderHeight), localized: true, bold: true);
                header.SceneObject.SetActive(false);
                var holder = UIFactory.CreateRect(groupName + "Container", root);
                // Header and container both start at the top, the container with no height;
                // Relayout sets the real values once the group has panels.
                holder.Place(top, Vector2.Zero, new Vector2(size.X, 0));
                return (header, holder);
            }
            (container._attackCategory, container._attackContainer) = Group("%PARAMETER_CATEGORY_ATTACK%", "Attack");
            (container._defenseCategory, container._defenseContainer) = Group("%PARAMETER_CATEGORY_DEFENSE%", "Defense");
            (container._supportCategory, container._supportContainer) = Group("%PARAMETER_CATEGORY_SUPPORT%", "Support");
            var inactive = UIFactory.CreateRect("Inactive", root);
            // An inactive parent keeps everything pooled under it out of sight.
            inactive.SceneObject.SetActive(false);
            container._inactiveContainer = inactive;
            return container;
        }
    }
}
