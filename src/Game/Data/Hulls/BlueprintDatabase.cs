/*
 * Holds the hull list and answers lookups by id, differences from a parent's grid, class icons and
 * display texts. Init builds the id and class-key tables from _blueprints and gives each hull a
 * reference back to this database, which the hull's own GetLocalized methods need. Lookups by id
 * and by class name run Init themselves if it has not run yet. Texts go through the localizer when
 * there is one, fall back to the raw key, and are coloured from VisualSettings on request.
 */
using Engine;
using Engine.Injection;
using Utils;

namespace Data
{
    /// <summary>Every ship hull, looked up by id, with the class icons and name texts.</summary>
    public sealed class BlueprintDatabase : SettingsAsset, IInitializable
    {
        public const string MkDescription = "Mk.II";

        public List<Blueprint> _blueprints = new();

        public Sprite? _fighterIcon;
        public Sprite? _corvetteIcon;
        public Sprite? _frigateIcon;
        public Sprite? _cruiserIcon;
        public Sprite? _battleshipIcon;
        public Sprite? _carrierIcon;
        public Sprite? _superCarrierIcon;
        public Sprite? _galacticCarrierIcon;

        /// <summary>
        /// Init fills {0} with the upper-case class name, so a change made here later takes effect
        /// at the next forced Init.
        /// </summary>
        public string categoryIdFormat = "%CLASS_{0}%";

        public SceneObject? BuildShipTemplate;
        public SceneObject? BattleShipTemplate;
        public SceneObject? DemoShipTemplate;
        public SceneObject? SupportCanvasTemplate;

        [Inject] [NonSerialized] private Localizer? _localizer;

        // Gives the ship colours.
        [Inject] [NonSerialized] private Settings? _settings = null;

        [NonSerialized] private Dictionary<ShipClass, string> _classLocalizationId = new();
        [NonSerialized] private Dictionary<string, bool[,]> _blueprintDiffs = new(StringComparer.Ordinal);
        [NonSerialized] private bool _initialized;
        [NonSerialized] private Dictionary<string, Blueprint> _blueprintsById = new(StringComparer.Ordinal);

        /// <summary>
        /// The live list, not a copy: a hull added here after Init is not found by id until
        /// Init(true) runs.
        /// </summary>
        public List<Blueprint> UnsortedBlueprints => _blueprints;

        /// <summary>Shop hulls that are not hidden and have a level of 0 or more, by level; equal levels keep their order.</summary>
        public List<Blueprint> VisibleForPurchaseBlueprints =>
            _blueprints.Where(b => b.Visibility == ShipVisibility.Shop && b.Class != ShipClass.Hidden && b.requiredLevel >= 0)
                .OrderBy(b => b.requiredLevel)
                .ToList();

        /// <summary>
        /// Falls back to one shared default instance, so colours are available in a database built
        /// without injected settings.
        /// </summary>
        public ShipVisualSettings VisualSettings => (_settings?.VisualSettings ?? DefaultVisualSettings).Ship;

        private static readonly VisualSettings DefaultVisualSettings = new();

        /// <summary>The container's initialize hook: rebuilds the tables.</summary>
        public void Initialize() => Init(true);

        /// <summary>
        /// With force false, a repeated call does nothing. With force true, the tables are rebuilt
        /// from the current list and the cached parent differences are dropped.
        /// </summary>
        public void Init(bool force)
        {
            if (_initialized && !force) return;
            _initialized = true;
            _blueprintDiffs = new Dictionary<string, bool[,]>(StringComparer.Ordinal);
            _blueprintsById = new Dictionary<string, Blueprint>(StringComparer.Ordinal);
            // Add throws on a repeated key, so hull names must be unique. Keys compare ordinally,
            // so names that differ in case are different hulls.
            foreach (var b in _blueprints) _blueprintsById.Add(b.Name, b);
            _classLocalizationId = new Dictionary<ShipClass, string>();
            // With the default format, GalacticCarrier gets the key "%CLASS_GALACTICCARRIER%".
            // None and Hidden get keys too, so LocalizedClassName finds one for each declared
            // class.
            foreach (var c in Enum.GetValues<ShipClass>())
                _classLocalizationId[c] = string.Format(categoryIdFormat, c.ToString().ToUpperInvariant());
            foreach (var b in _blueprints) b.SetDatabase(this);
        }

        /// <summary>Makes the container's copy of the localizer known (for databases built outside the container).</summary>
        public void SetLocalizer(Localizer? localizer) => _localizer = localizer;

        /// <summary>
        /// Throws on a null, empty or unknown id; FindBlueprint is the variant for ids that may be
        /// missing.
        /// </summary>
        public Blueprint GetBlueprint(string? id)
        {
            if (string.IsNullOrEmpty(id)) throw new ArgumentException("Blueprint id cannot be null or empty.", nameof(id));
            if (!_initialized) Init(false);
            return _blueprintsById.TryGetValue(id, out var b) ? b : throw new ArgumentOutOfRangeException(nameof(id), "No such blueprint in database! " + id);
        }

        /// <summary>The hull of that id, or null (no error) when the database does not hold it.</summary>
        internal Blueprint? FindBlueprint(string? id)
        {
            if (string.IsNullOrEmpty(id)) return null;
            if (!_initialized) Init(false);
            return _blueprintsById.GetValueOrDefault(id);
        }

        /// <summary>
        /// An unknown hull throws in GetBlueprint. A blank skin id throws here just like an unknown
        /// one, because GetSkinOrNull returns null for both.
        /// </summary>
        public ShipSkinSettings GetSkinSettings(ShipSkinPair pair)
        {
            if (pair == null) throw new ArgumentNullException(nameof(pair));
            return GetBlueprint(pair.ShipId).GetSkinOrNull(pair.SkinId)
                   ?? throw new ArgumentOutOfRangeException(nameof(pair), string.Format("Can't find skin {0}", pair));
        }

        /// <summary>
        /// None, Hidden and undeclared values have no icon and give null.
        /// </summary>
        public Sprite? ClassIcon(ShipClass shipClass) => shipClass switch
        {
            ShipClass.Fighter => _fighterIcon,
            ShipClass.Corvette => _corvetteIcon,
            ShipClass.Frigate => _frigateIcon,
            ShipClass.Cruiser => _cruiserIcon,
            ShipClass.Battleship => _battleshipIcon,
            ShipClass.Carrier => _carrierIcon,
            ShipClass.Supercarrier => _superCarrierIcon,
            ShipClass.GalacticCarrier => _galacticCarrierIcon,
            _ => null,
        };

        /// <summary>
        /// Per cell of the hull, whether it differs from its parent's grid (outside it, or of another kind); cells the
        /// hull does not have are never marked. Cached per hull until the next initialization.
        /// </summary>
        public bool[,] GetParentDiff(Blueprint hull)
        {
            // The cache is keyed by name and hands out the same array each time, so callers must
            // not write to it, and later changes to a grid or ParentOffset do not show until Init
            // clears it.
            if (_blueprintDiffs.TryGetValue(hull.Name, out var cached)) return cached;
            var diff = new bool[hull.width, hull.height];
            var parent = hull.Parent;
            // Without a parent the array stays all false: nothing counts as different.
            if (parent != null)
            {
                for (var y = 0; y < hull.height; y++)
                {
                    for (var x = 0; x < hull.width; x++)
                    {
                        var kind = hull.CellAt(x, y);
                        if (kind == ModuleTypes.None) continue;
                        // Converts to the parent's coordinates: with ParentOffset (2, 1), cell (3,
                        // 1) here is the parent's cell (1, 0).
                        var px = x - hull.ParentOffset.x;
                        var py = y - hull.ParentOffset.y;
                        // CellAt checks just the flat index, so this test must come first. In a
                        // parent 4 wide, (-1, 1) would become index 3 and read the last cell of
                        // row 0.
                        var inside = px >= 0 && py >= 0 && px < parent.width && py < parent.height;
                        // The kind is not None here, so a place where the parent's grid has no
                        // cell is marked as different.
                        diff[x, y] = !(inside && parent.CellAt(px, py) == kind);
                    }
                }
            }
            _blueprintDiffs[hull.Name] = diff;
            return diff;
        }

        public string LocalizedBaseName(Blueprint hull, bool colorize)
        {
            // Without a localizer the text key itself is shown, and a hull with no key gets an
            // empty name.
            var name = _localizer?.ConvertDefault(hull.bpName) ?? hull.bpName ?? "";
            return colorize ? StringUtil.GetColoredString(name, VisualSettings.NameColor) ?? "" : name;
        }

        public string LocalizedFullName(Blueprint hull, string delimiter, bool colorize)
        {
            var name = LocalizedBaseName(hull, colorize);
            var special = LocalizedSpecialDescription(hull, colorize);
            // The delimiter is added only when a special text follows it.
            return string.IsNullOrEmpty(special) ? name : name + delimiter + special;
        }

        public string LocalizedSpecialDescription(Blueprint hull, bool colorize)
        {
            // A hull without a description skips the localizer and starts from an empty text.
            var text = string.IsNullOrEmpty(hull.SpecialDescription) ? "" : _localizer?.Convert(hull.SpecialDescription) ?? hull.SpecialDescription;
            return colorize ? StringUtil.GetColoredString(text, VisualSettings.SpecialColor) ?? "" : text;
        }

        public string LocalizedShortFullName(Blueprint hull, string delimiter, bool colorize)
        {
            var name = LocalizedBaseName(hull, colorize);
            // Special hulls alone carry the mark: name "X" with delimiter " " gives "X Mk.II"
            // uncoloured. The mark is a constant and is not localized.
            if (hull.Visibility != ShipVisibility.Special) return name;
            var mk = colorize ? StringUtil.GetColoredString(MkDescription, VisualSettings.SpecialColor) : MkDescription;
            return name + delimiter + mk;
        }

        public string LocalizedClassName(ShipClass shipClass, bool colorize)
        {
            if (!_initialized) Init(false);
            // The table holds the declared classes, so a number outside the enum throws here.
            var key = _classLocalizationId[shipClass];
            var text = _localizer?.Convert(key) ?? key;
            return colorize ? StringUtil.GetColoredString(text, VisualSettings.ClassColor) ?? "" : text;
        }

        public string LocalizedSkinName(Blueprint hull, string skinId)
        {
            // GetSkin throws on a blank or unknown skin id, so the quotes are put round the name
            // of an existing skin.
            var skin = hull.GetSkin(skinId);
            return "\"" + (_localizer?.Convert(skin.NameId) ?? skin.NameId) + "\"";
        }
    }
}
