/*
 * Builds the drawing data of a resource in one pass: GetResourceVisualData finds the rarity,
 * starts from common colours and scale, lets the case for the resource's kind replace what
 * differs, and packs the result. Names come from the localizer, and icons from the art loader, the
 * databases or a named sprite. Tooltips are handed to EntityService after the resource is turned
 * into an entity. Boosters must be assigned before a booster is drawn.
 */
using System.Numerics;
using Data;
using Engine;
using GalaxyExploration;

namespace Services
{
    /// <summary>Turns a wire resource into what a resource view draws (name, icon, colours, rarity, scale) and opens resource tooltips.</summary>
    public sealed class GameResourceService
    {
        /// <summary>
        /// Takes the place of a blueprint id on a ship scheme. Code here and in EntityService
        /// compares against it before any blueprint lookup, and new code that handles schemes has
        /// to do the same.
        /// </summary>
        public const string PlayerShipKeyword = "player_ship";

        public static readonly Color DefaultRarityColor = Color.FromBytes(19, 73, 68, 255);

        private readonly BlueprintDatabase _blueprintDatabase;
        private readonly ModuleDatabase _moduleDatabase;
        private readonly EntityService _entityService;
        private readonly Localizer _localizer;
        private readonly VisualSettings _visualSettings;
        private readonly Settings _settings;

        /// <summary>
        /// Only the two databases are checked here. The settings are needed for each rarity lookup
        /// and so for all visual data, while a missing localizer only makes names appear as their
        /// raw keys.
        /// </summary>
        public GameResourceService(BlueprintDatabase blueprintDatabase, ModuleDatabase moduleDatabase, EntityService entityService,
            Localizer localizer, VisualSettings visualSettings, Settings settings)
        {
            _settings = settings;
            _blueprintDatabase = blueprintDatabase ?? throw new ArgumentNullException(nameof(blueprintDatabase));
            _moduleDatabase = moduleDatabase ?? throw new ArgumentNullException(nameof(moduleDatabase));
            _entityService = entityService;
            _localizer = localizer;
            _visualSettings = visualSettings;
        }

        /// <summary>The booster catalogue the booster visuals come from (set by the booster service when it has one).</summary>
        public BoostersSettings? Boosters { get; set; }

        /// <summary>
        /// Only Rare has a colour of its own, opaque green; any other rarity, including a new one,
        /// shares the default.
        /// </summary>
        public static Color ColorByRarity(RareType rarity) => rarity == RareType.Rare ? new Color(0, 1, 0, 1) : DefaultRarityColor;

        /// <summary>The rarity of the first row of the galaxy exploration's list with the resource's id and type; Common when none has them.</summary>
        public RareType GetRarity(GameResource resource)
        {
            ArgumentNullException.ThrowIfNull(resource);
            var rows = _settings.GalaxyExploration.ResourcesVisualSettings;
            // Without a configured list each resource counts as Common, so borders keep the
            // default colour instead of failing.
            if (rows == null) return RareType.Common;
            var id = resource.GetId();
            // Type and id must both match, and ids are compared ordinally, so a difference in case
            // alone is a miss. With duplicate rows the order of the list decides.
            foreach (var row in rows)
                if (row.GameResourceType == resource.GameResourceType && string.Equals(row.GetId(), id, StringComparison.Ordinal)) return row.RareType;
            return RareType.Common;
        }

        /// <summary>
        /// Wraps the pair in a temporary resource to reuse GetRarity. An empty item id is replaced
        /// by the type's name, so Chip without an id is looked up as "Chip".
        /// </summary>
        public Color GetColorByRarity(GameResourceType type, string? itemId) =>
            ColorByRarity(GetRarity(new GameResource(type, string.IsNullOrEmpty(itemId) ? type.ToString() : itemId, 0)));

        /// <summary>The visual data of a resource by its kind; quest points and unknown kinds have none.</summary>
        public GameResourceVisualData GetResourceVisualData(GameResource resource, bool wrapIcon, bool specialIcon)
        {
            ArgumentNullException.ThrowIfNull(resource);
            var rarity = GetRarity(resource);
            // These defaults hold unless a case replaces them. Name and icon have none, so the
            // compiler rejects a case that forgets to set either.
            var iconColor = Color.White;
            var border = ColorByRarity(rarity);
            var back = Color.White;
            var scale = Vector3.One;
            string name;
            Sprite? icon;
            var ship = _visualSettings.Ship;
            switch (resource.GameResourceType)
            {
                case GameResourceType.Credit:
                case GameResourceType.Rudevazid:
                case GameResourceType.Chip:
                case GameResourceType.GoldChip:
                case GameResourceType.Experience:
                    name = Text(SimpleNameKey(resource.GameResourceType));
                    icon = SimpleResourceIcon(resource.GameResourceType, specialIcon);
                    break;
                case GameResourceType.Booster:
                {
                    var booster = Boosters?.GetBoosterSettings(resource.ItemId)
                                  ?? throw new KeyNotFoundException("No booster " + resource.ItemId + " in the booster catalogue");
                    name = Text(booster.Name);
                    // A booster without an icon id still gets a picture name, so its icon is not
                    // null here.
                    icon = NamedIcon(booster.IconId ?? "boosterUnknown");
                    iconColor = booster.GetColor();
                    scale = new Vector3(1.2f, 1.2f, 1f);
                    break;
                }
                case GameResourceType.GalacticCoordinates:
                {
                    // The kind by the item id (an unknown id is an error of the configuration), its look by its type.
                    var exploration = _settings?.GalaxyExploration ?? throw new InvalidOperationException("No galaxy exploration settings for the coordinates' look");
                    var kind = exploration.GetCoordinatesSettings(resource.ItemId);
                    var look = exploration.GetCoordinatesTypeSettings(kind.Type);
                    name = Text(look?.LocalizationKey);
                    icon = string.IsNullOrEmpty(kind.IconId) ? null : UI.Art.ArtLoader.Get(UI.Art.ArtIds.GalaxyIcon(kind.IconId), 64f);
                    // The look of the coordinates type outranks the rarity colour; without a look
                    // the rarity border stays and the name is empty.
                    if (look != null) border = look.Color;
                    scale = new Vector3(1.6f, 1.6f, 1f);
                    break;
                }
                // Has to stand before the plain ShipScheme case, which would take the keyword for
                // a blueprint id. The icon is null, so wrapIcon has no effect for it.
                case GameResourceType.ShipScheme when resource.ItemId == PlayerShipKeyword:
                    name = Text("%SHIP_SCHEME%");
                    icon = null;
                    border = Color.White;
                    break;
                case GameResourceType.ShipScheme:
                {
                    var hull = _blueprintDatabase.GetBlueprint(resource.ItemId);
                    name = Text("%SHIP_SCHEME%");
                    icon = hull.Icon;
                    // One colour fills icon, border and background, replacing the rarity border,
                    // though the rarity itself is still passed on in the result.
                    iconColor = border = back = hull.IsSpecial ? ship.SpecialColor : ship.IconAltColor;
                    break;
                }
                case GameResourceType.ShipSkin:
                {
                    var pair = ShipSkinPair.FromItemId(resource.ItemId);
                    name = Text("%RESOURCE_SKIN%");
                    // The picture is the ship's own icon tinted with the skin colour, so two skins
                    // of one ship look alike here.
                    icon = _blueprintDatabase.GetBlueprint(pair.ShipId).Icon;
                    iconColor = ship.SkinColor;
                    break;
                }
                case GameResourceType.Module:
                    name = Text("%MODULE%");
                    icon = _moduleDatabase.GetModule(resource.ItemId).m_icon;
                    break;
                default:
                    throw new ArgumentOutOfRangeException("GameResourceType", string.Format("Actual: {0}", resource.GameResourceType));
            }
            // The last argument repeats the icon when wrapping is asked for and is null otherwise.
            return new GameResourceVisualData(resource, name, icon, iconColor, border, back, rarity, scale, wrapIcon ? icon : null);
        }

        public void ShowResourceTooltip(GameResource resource, Vector2 clickPosition)
        {
            ArgumentNullException.ThrowIfNull(resource);
            _entityService.ShowTooltip(resource.ToEntity(), clickPosition);
        }

        /// <summary>The icon name of a simple resource ("_special" appended for the special variant, not for experience).</summary>
        public static string SimpleResourceIconName(GameResourceType type, bool special)
        {
            var name = type switch
            {
                GameResourceType.Credit => "IconSoft",
                GameResourceType.Rudevazid => "IconHard",
                GameResourceType.Chip => "chip_silver",
                GameResourceType.GoldChip => "chip_gold",
                GameResourceType.Experience => "IconExp",
                _ => throw new ArgumentOutOfRangeException(nameof(type)),
            };
            // Chip with special gives "chip_silver_special", while Experience gives "IconExp"
            // either way.
            return special && type != GameResourceType.Experience ? name + "_special" : name;
        }

        /// <summary>
        /// The last arm answers for Experience and anything else, so call it only for the five
        /// simple kinds, as GetResourceVisualData does.
        /// </summary>
        private static string SimpleNameKey(GameResourceType type) => type switch
        {
            GameResourceType.Credit => "%RESOURCE_CREDITS%",
            GameResourceType.Rudevazid => "%RESOURCE_RUDEVAZID%",
            GameResourceType.Chip => "%RESOURCE_CHIP%",
            GameResourceType.GoldChip => "%RESOURCE_GOLD_CHIP%",
            _ => "%EXPERIENCE%",
        };

        /// <summary>The art set draws one picture per currency, for the plain and the special form alike.</summary>
        private static Sprite SimpleResourceIcon(GameResourceType type, bool special) => UI.Art.ArtLoader.Get(UI.Art.ArtIds.ResourceIcon(type), 64f);

        private static Sprite NamedIcon(string id) => new(id, new Vector2(64, 64));

        /// <summary>
        /// An empty key gives an empty string; with no localizer, or a null answer from it, the key
        /// itself is shown.
        /// </summary>
        private string Text(string? key) => string.IsNullOrEmpty(key) ? "" : _localizer?.Convert(key) ?? key;
    }
}
