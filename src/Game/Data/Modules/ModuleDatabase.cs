/*
 * Looks up module templates by id and answers questions about their category, kind, type and
 * display name. InitializeInternal derives three dictionaries from the template list and the
 * category entries; the private Table, Categories and KindNames properties run it on first use, so
 * lookups should go through them and not through the fields. Lists filtered by category are cached
 * separately, on demand. Names pass through the localizer and are coloured from the visual
 * settings, with fallbacks when either is absent.
 */
using Engine;
using Engine.Injection;
using ShipBuilding.Modules;
using EngineModule = ShipBuilding.Modules.Engine;
using Utils;

namespace Data
{
    /// <summary>Every module template by id, with the icon and name key of each category and the name key of each kind.</summary>
    public sealed class ModuleDatabase : CustomSettingsAsset<ModuleDatabase>
    {
        public List<Module> m_values = new();

        /// <summary>The label shown on a module with a modification.</summary>
        public SceneObject? CanvasTemplate;

        public CategorySettings _weapons = new(ModuleCategories.Weapons, "%CATEGORY_WEAPONS%");
        public CategorySettings _defense = new(ModuleCategories.Defense, "%CATEGORY_DEFENSE%");
        public CategorySettings _system = new(ModuleCategories.System, "%CATEGORY_SYSTEM%");
        public CategorySettings _ballistic = new(ModuleCategories.Ballistic, "%CATEGORY_BALLISTIC%");
        public CategorySettings _energy = new(ModuleCategories.Energy, "%CATEGORY_ENERGY%");
        public CategorySettings _missile = new(ModuleCategories.Missile, "%CATEGORY_MISSILE%");
        public CategorySettings _armor = new(ModuleCategories.Armor, "%CATEGORY_ARMOR%");
        public CategorySettings _shield = new(ModuleCategories.Shield, "%CATEGORY_SHIELD%");
        public CategorySettings _engine = new(ModuleCategories.Engine, "%CATEGORY_ENGINE%");
        public CategorySettings _power = new(ModuleCategories.Power, "%CATEGORY_POWER%");
        public CategorySettings _utility = new(ModuleCategories.Utility, "%CATEGORY_UTILITY%");
        public CategorySettings _support = new(ModuleCategories.Support, "%CATEGORY_SUPPORT%");
        public CategorySettings _all = new(ModuleCategories.All, "%CATEGORY_ALL%");

        [Inject] [NonSerialized] private Localizer? _localizer;

        // Gives the module colours.
        [Inject] [NonSerialized] private Settings? _settings = null;

        [NonSerialized] private Dictionary<string, Module> _modulesById = new(StringComparer.Ordinal);
        [NonSerialized] private Dictionary<ModuleKind, string> _kindNames = new();
        [NonSerialized] private Dictionary<ModuleCategories, CategorySettings> _categories = new();
        /// <summary>
        /// Filled on demand by GetModulesOfCategory, not by InitializeInternal.
        /// </summary>
        [NonSerialized] private Dictionary<ModuleCategories, List<Module>> _filtered = new();
        [NonSerialized] private bool _tablesBuilt;

        /// <summary>
        /// The live list, whereas GetModules returns a copy; a template added here is not found by
        /// id until the tables are built again.
        /// </summary>
        public List<Module> Values => m_values;

        public List<Module> GetModules() => m_values.ToList();

        public List<string> Keys => Table.Keys.ToList();

        /// <summary>Builds the tables for a database made outside the container.</summary>
        public void BuildTables() => InitializeInternal();

        public void SetLocalizer(Localizer? localizer) => _localizer = localizer;

        protected override void InitializeInternal()
        {
            // New dictionaries replace the old ones, so running this again does not collide with
            // ids from an earlier build.
            _modulesById = new Dictionary<string, Module>(StringComparer.Ordinal);
            // Names are the ids and must be unique and non-null, since Add throws on a duplicate
            // or null key.
            foreach (var m in m_values) _modulesById.Add(m.Name, m);
            _categories = new Dictionary<ModuleCategories, CategorySettings>();
            // Keyed by the entry's own CategoryType, not by its field; if two entries share a
            // type, the later one in CategoryEntries wins.
            foreach (var c in CategoryEntries) _categories[c.CategoryType] = c;
            _kindNames = new Dictionary<ModuleKind, string>();
            foreach (var c in CategoryEntries)
            {
                // Several categories share a kind: Weapons adds WEAPON, then Ballistic, Energy and
                // Missile find it present. Defense, Utility and All map to INVALID, so that kind
                // gets a name too, %MODULE_KIND_INVALID%.
                var kind = c.CategoryType.ToKind();
                if (!_kindNames.ContainsKey(kind)) _kindNames[kind] = "%MODULE_KIND_" + kind.ToString().ToUpperInvariant() + "%";
            }
            // Set last, so that a build that throws leaves the flag unset on a first attempt and
            // the next lookup tries again.
            _tablesBuilt = true;
        }

        public Module? GetModuleTemplate(string? id)
        {
            // The null test comes first because TryGetValue throws on a null key; a null id is
            // thus logged and answered with null like an unknown one.
            if (id != null && Table.TryGetValue(id, out var m)) return m;
            Log.Warning("No such module in database! ID: " + id);
            return null;
        }

        public Module GetModule(string? id)
        {
            // The strict counterpart of GetModuleTemplate: an empty or unknown id throws instead
            // of returning null, though an unknown one is still logged first.
            if (string.IsNullOrEmpty(id)) throw new ArgumentNullException(nameof(id));
            return GetModuleTemplate(id) ?? throw new ArgumentOutOfRangeException(nameof(id), "module " + id + " not found");
        }

        /// <summary>
        /// An unknown id gives INVALID without a log entry, and so does a template whose category
        /// is a mix that ToKind does not list.
        /// </summary>
        public ModuleKind GetKind(string id) => Table.TryGetValue(id, out var m) ? m.Category.ToKind() : ModuleKind.INVALID;

        public (ModuleCategories Category, IntVector2 Size) GetModuleCategoryAndSize(string id) =>
            Table.TryGetValue(id, out var m) ? (m.Category, m.Size) : (ModuleCategories.None, new IntVector2(0, 0));

        /// <summary>Templates sharing a bit with the mask, in database order; the list is built once per mask.</summary>
        public List<Module> GetModulesOfCategory(ModuleCategories mask)
        {
            // Callers with the same mask receive the same list object, so copy it before sorting
            // or changing it. Mask None shares no bit with a template and gives an empty list.
            if (_filtered.TryGetValue(mask, out var list)) return list;
            list = m_values.Where(m => (m.Category & mask) != 0).ToList();
            _filtered[mask] = list;
            return list;
        }

        public bool IsGun(string id)
        {
            // The indexer throws KeyNotFoundException for an unknown id; IsEngine,
            // IsPowerGenerator and GetLocalizedFullName do the same.
            var m = Table[id];
            return m is Gun && m is not ScrapLauncher;
        }

        public bool IsEngine(string id) => Table[id] is EngineModule or WarpEngine or AfterBurner;

        /// <summary>
        /// A template without the parameter counts as 0 and is no generator; the test uses the
        /// level-0 value, before upgrades and modifiers.
        /// </summary>
        public bool IsPowerGenerator(string id) => (Table[id].GetModuleParameter(ModuleParameterType.PowerGeneration)?.OriginalValue ?? 0f) > 0f;

        /// <summary>
        /// Bits outside All are dropped before the lookup, but the rest must equal an entry's type
        /// exactly: with the default entries, Weapons (7) is found while Ballistic | Missile (3)
        /// throws KeyNotFoundException.
        /// </summary>
        public Sprite? GetCategorySprite(ModuleCategories category) => Categories[category & ModuleCategories.All].Icon;

        public string GetCategoryName(ModuleCategories category) => Categories[category & ModuleCategories.All].CategoryName;

        public string GetKindName(ModuleKind kind) => KindNames[kind];

        public string GetLocalizedFullName(string id, string delimiter)
        {
            var template = Table[id];
            var visual = (_settings?.VisualSettings ?? DefaultVisualSettings).Module;
            var name = StringUtil.GetColoredString(Convert(template.m_name), visual.NameColor) ?? "";
            var modification = StringUtil.GetColoredString(Convert(template._modification), visual.SpecialColor) ?? "";
            // The delimiter appears only when there is modification text to separate from the
            // name.
            return string.IsNullOrEmpty(modification) ? name : name + delimiter + modification;
        }

        private static readonly VisualSettings DefaultVisualSettings = new();

        /// <summary>
        /// Falls back to the raw key when no localizer is set or it returns null, so an
        /// untranslated name stays visible.
        /// </summary>
        private string Convert(string? key) => string.IsNullOrEmpty(key) ? "" : _localizer?.Convert(key) ?? key;

        /// <summary>
        /// Read afresh from the fields at each build; a new category field must be added here to be
        /// found by the lookups.
        /// </summary>
        private IEnumerable<CategorySettings> CategoryEntries => new[]
        {
            _weapons, _defense, _system, _ballistic, _energy, _missile, _armor, _shield, _engine, _power, _utility, _support, _all,
        };

        private Dictionary<string, Module> Table
        {
            get
            {
                // The flag, not an empty dictionary, marks the unbuilt state, so a database
                // without modules is not rebuilt on each lookup.
                if (!_tablesBuilt) InitializeInternal();
                return _modulesById;
            }
        }

        private Dictionary<ModuleCategories, CategorySettings> Categories
        {
            get
            {
                if (!_tablesBuilt) InitializeInternal();
                return _categories;
            }
        }

        private Dictionary<ModuleKind, string> KindNames
        {
            get
            {
                if (!_tablesBuilt) InitializeInternal();
                return _kindNames;
            }
        }
    }
}
