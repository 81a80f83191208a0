/*
 * Fills the picker's content with a tree of category panels, starting from a single root panel.
 * Setup empties the content, instantiates the root through the injected instantiator and passes it
 * this picker, which gives the panel access to the shared templates. The templates are created on
 * first use, survive each rebuild and are destroyed together with the picker.
 */
using ShipBuilding;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;

namespace UI.Editor
{
    /// <summary>
    /// The editor's module list: rebuilt from its root panel ("All") each time it is shown and whenever the
    /// player's technology unlocks change.
    /// </summary>
    public sealed class ModulePicker : Component
    {
        public RectTransform? _content;

        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private ModuleCategory? _categoryTemplate;
        [NonSerialized] private ModuleButton? _buttonTemplate;
        [NonSerialized] private ModuleCategoryButton? _categoryButtonTemplate;
        [NonSerialized] private ModuleCategory? _root;

        public ModuleCategory ModuleCategoryTemplate => _categoryTemplate ??= ModuleCategory.CreateTemplate();

        public ModuleButton ModuleButtonTemplate => _buttonTemplate ??= ModuleButton.CreateTemplate();

        public ModuleCategoryButton CategoryButtonTemplate => _categoryButtonTemplate ??= ModuleCategoryButton.CreateTemplate();

        /// <summary>The root panel of the current build of the list.</summary>
        public ModuleCategory? Root => _root;

        public void Setup()
        {
            Clear();
            var root = _instantiator.InstantiateTemplate(ModuleCategoryTemplate.SceneObject, _content ?? Transform).GetComponent<ModuleCategory>()!;
            // The category is assigned before Setup, so it is in place when the panel sets itself
            // up.
            root.Category = ModuleCategories.All;
            root.Setup(this, true);
            _root = root;
        }

        /// <summary>
        /// Removes all children of the content, not just the root panel; without _content, these
        /// are the children of the picker itself.
        /// </summary>
        public void Clear()
        {
            var content = _content ?? Transform;
            // Immediate destruction takes the old panel out before Setup adds the new one beside
            // it. The copy is needed because the loop empties the list it walks.
            foreach (var child in content.Children.ToList()) DestroyImmediate(child.SceneObject);
            _root = null;
        }

        protected override void OnEnable()
        {
            Setup();
            EventManager.Attach<TechsUnlocksChangedEvent>(OnTechsChanged);
        }

        /// <summary>
        /// A hidden picker doesn't listen for unlocks; the rebuild in OnEnable catches up with
        /// them.
        /// </summary>
        protected override void OnDisable() => EventManager.Detach<TechsUnlocksChangedEvent>(OnTechsChanged);

        protected override void OnDestroy()
        {
            // Reads the fields rather than the properties, which would create missing templates
            // only to destroy them.
            foreach (var template in new Component?[] { _categoryTemplate, _buttonTemplate, _categoryButtonTemplate })
                if (template is { IsDestroyed: false }) Destroy(template.SceneObject);
        }

        private void OnTechsChanged(TechsUnlocksChangedEvent e) => Setup();
    }
}
