using Data;
using Engine;
using Engine.Injection;
using Engine.Sprites;
using Leagues;
using Engine.UI;
using UI.Art;
using UI.Icons;

namespace UI.Images
{
    /// <summary>
    /// The registry of interface pictures by the names screens and settings use ("IconSoft", "boosterUnknown",
    /// "LeagueGold", a booster's icon id). <see cref="Initialize"/> maps every name to a picture of the art set
    /// (<see cref="ArtIds"/>) once at start-up. A name without a picture gives no sprite and a warning — never the
    /// unknown icon on its own; callers that want it ask <see cref="GetUnknownIcon"/>.
    /// </summary>
    public sealed class ImageFactory : IInitializable
    {
        public const string SpecialIconPostfix = "_special";
        public const string CreditsSpriteId = "IconSoft";
        public const string RudevazidSpriteId = "IconHard";
        public const string ChipsSpriteId = "chip_silver";
        public const string GoldChipsSpriteId = "chip_gold";
        public const string ExperienceSpriteId = "IconExp";
        public const string TutorialHeadSpriteId = "TutorialHead";
        public const string UnknownBoosterSpriteId = "boosterUnknown";
        public const string LeagueIdPrefix = "League";

        /// <summary>The size of a picture when the caller names none, in reference pixels.</summary>
        public const float DefaultIconSize = 64f;

        private readonly Dictionary<string, string> _spriteDictionary = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _parametersIconsDictionary = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _boostersDictionary = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _galaxyCoordinatesDictionary = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _placementIconDictionary = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _leagueIconsDictionary = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _leagueLogosDictionary = new(StringComparer.Ordinal);

        private readonly Dictionary<EntityType, EntityIcon> _entityIconTemplates = new();
        private SimpleIcon? _simpleIconTemplate;
        private UnknownShipSchemeIcon? _unknowShipSchemeIconTemplate;
        private readonly Dictionary<Type, SceneObject> _holderTemplates = new();

        [Inject] private IInstantiator _instantiator = null!;
        // The catalogues the resource holders bind to; runs without them (tools) get unbound holders.
        [Inject(Optional = true)] private Settings? _settings = null;
        [Inject(Optional = true)] private ModuleDatabase? _moduleDatabase = null;

        public bool IsInitialized { get; private set; }

        /// <summary>Fills the dictionaries from the art set; a second call does nothing.</summary>
        public void Initialize()
        {
            if (IsInitialized) return;
            IsInitialized = true;
            AddCurrency(CreditsSpriteId, ArtIds.Credits);
            AddCurrency(RudevazidSpriteId, ArtIds.Rudevazid);
            AddCurrency(ChipsSpriteId, ArtIds.Chips);
            AddCurrency(GoldChipsSpriteId, ArtIds.GoldChips);
            _spriteDictionary.Add(ExperienceSpriteId, ArtIds.Experience);
            _spriteDictionary.Add(TutorialHeadSpriteId, ArtIds.DefaultPortrait);
            foreach (var portrait in ArtIds.Portraits) _spriteDictionary.Add(ArtIds.Portrait(portrait), ArtIds.Portrait(portrait));

            // A parameter icon is known by its picture's name in the parameter set ("damage").
            foreach (var id in ArtLibrary.FileIds())
                if (id.StartsWith(ArtIds.ParameterIconFolder, StringComparison.Ordinal)) _parametersIconsDictionary.Add(id[ArtIds.ParameterIconFolder.Length..], id);

            _boostersDictionary.Add(UnknownBoosterSpriteId, ArtIds.Booster);
            foreach (var id in ArtLibrary.FileIds())
                if (id.StartsWith("booster/", StringComparison.Ordinal)) _boostersDictionary.Add(id["booster/".Length..], id);

            // A galaxy's icon is known by its picture's name ("galaxy_alpha").
            foreach (var id in ArtLibrary.FileIds())
                if (id.StartsWith("galaxy/", StringComparison.Ordinal) && id.EndsWith("-disc", StringComparison.Ordinal))
                {
                    var iconId = id["galaxy/".Length..^"-disc".Length];
                    _galaxyCoordinatesDictionary.Add(iconId, ArtIds.GalaxyIcon(iconId));
                }

            // A league is known by "League" and its name with a capital ("LeagueGold"); icon and logo share the picture.
            foreach (var league in ArtIds.Leagues)
            {
                var key = LeagueIdPrefix + char.ToUpperInvariant(league[0]) + league[1..];
                _leagueIconsDictionary.Add(key, ArtIds.League(league));
                _leagueLogosDictionary.Add(key, ArtIds.League(league));
            }
        }

        private void AddCurrency(string name, string artId)
        {
            _spriteDictionary.Add(name, artId);
            // The art set draws one picture per currency: the special form is the same picture.
            _spriteDictionary.Add(name + SpecialIconPostfix, artId);
        }

        /// <summary>A general sprite; when it is missing and <paramref name="fallbackId"/> is known, the fallback's.</summary>
        public Sprite? GetSprite(string spriteId, string? fallbackId = null, float size = DefaultIconSize)
        {
            if (Find(_spriteDictionary, spriteId, out var art)) return ArtLoader.Get(art, size);
            if (!string.IsNullOrEmpty(fallbackId) && Find(_spriteDictionary, fallbackId, out var fallback))
            {
                Log.Warning("ImageFactory: " + spriteId + " not found, using fallback " + fallbackId + " sprite");
                return ArtLoader.Get(fallback, size);
            }
            Log.Warning("ImageFactory: " + spriteId + " not found");
            return null;
        }

        public Sprite? GetParameterIcon(string spriteId, float size = DefaultIconSize) => Lookup(_parametersIconsDictionary, spriteId, size);

        public Sprite? GetBoosterIcon(string? iconId, float size = DefaultIconSize) => Lookup(_boostersDictionary, iconId, size);

        public Sprite? GetGalaxyCoordinatesIcon(string iconId, float size = DefaultIconSize) => Lookup(_galaxyCoordinatesDictionary, iconId, size);

        public Sprite? GetPlacementIcon(string iconId, float size = DefaultIconSize) => Lookup(_placementIconDictionary, iconId, size);

        public Sprite? GetCurrencyIcon(CurrencyType currency, float size = DefaultIconSize) => currency switch
        {
            CurrencyType.Credits => GetSprite(CreditsSpriteId, size: size),
            CurrencyType.Rudevazid => GetSprite(RudevazidSpriteId, size: size),
            CurrencyType.Chips => GetSprite(ChipsSpriteId, size: size),
            CurrencyType.GoldChips => GetSprite(GoldChipsSpriteId, size: size),
            _ => throw new ArgumentOutOfRangeException(nameof(currency), currency, string.Format("Icon for {0} not set!", currency)),
        };

        /// <summary>The icon of a currency or experience; the special form takes "_special", except experience.</summary>
        public Sprite? GetSimpleResourceIcon(GameResourceType type, bool specialIcon, float size = DefaultIconSize)
        {
            var id = type switch
            {
                GameResourceType.Credit => CreditsSpriteId,
                GameResourceType.Rudevazid => RudevazidSpriteId,
                GameResourceType.Chip => ChipsSpriteId,
                GameResourceType.GoldChip => GoldChipsSpriteId,
                GameResourceType.Experience => ExperienceSpriteId,
                _ => throw new ArgumentOutOfRangeException(nameof(type), type, "GetSimpleResourceIcon"),
            };
            if (specialIcon && type != GameResourceType.Experience) id += SpecialIconPostfix;
            return GetSprite(id, size: size);
        }

        /// <summary>The small league icon by league id ("LeagueGold"), or none with a warning.</summary>
        public Sprite? GetLeagueIcon(string? leagueId, float size = DefaultIconSize) => Lookup(_leagueIconsDictionary, leagueId, size);

        public Sprite? GetLeagueIcon(LeagueSettings leagueSettings, float size = DefaultIconSize) =>
            GetLeagueIcon(leagueSettings?.Id, size);

        /// <summary>The big league logo; a league without a logo is an error.</summary>
        public Sprite GetLeagueLogo(LeagueSettings leagueSettings, float size = 256f)
        {
            if (leagueSettings == null) throw new ArgumentException("League cannot be null", nameof(leagueSettings));
            return GetLeagueLogo(leagueSettings.Id, size);
        }

        public Sprite GetLeagueLogo(string? leagueId, float size = 256f)
        {
            if (string.IsNullOrEmpty(leagueId) || !_leagueLogosDictionary.TryGetValue(leagueId, out var art))
                throw new IndexOutOfRangeException("League sprite for id " + leagueId + " not set!");
            if (!ArtLibrary.Exists(art)) throw new NullReferenceException("League sprite " + art + " nor found!");
            return ArtLoader.Get(art, size);
        }

        public Sprite GetUnknownIcon(float size = DefaultIconSize) => ArtLoader.Get(ArtIds.Unknown, size);

        /// <summary>
        /// The picture of an entity kind and item: a booster's own icon, a module template's picture, the kind's
        /// icon otherwise (and for a booster or module whose item has no picture).
        /// </summary>
        public Sprite GetEntitySprite(EntityType type, string? itemId, float size = DefaultIconSize)
        {
            if (type == EntityType.Booster && !string.IsNullOrEmpty(itemId) && _boostersDictionary.TryGetValue(itemId, out var booster))
                return ArtLoader.Get(booster, size);
            if (type == EntityType.Module && !string.IsNullOrEmpty(itemId) && ArtLibrary.Exists(ArtIds.Module(itemId)))
                return ArtLoader.Get(ArtIds.Module(itemId), size);
            var id = ArtIds.EntityIcon(type);
            if (id == ArtIds.Unknown) Log.Warning("ImageFactory: no icon for entity kind " + type);
            return ArtLoader.Get(id, size);
        }

        /// <summary>The picture of a resource kind (the same pictures as the entity kinds).</summary>
        public Sprite GetResourceSprite(GameResourceType type, string? itemId = null, float size = DefaultIconSize) =>
            GetEntitySprite(type.ToEntityType(), itemId, size);

        /// <summary>A new icon of the entity under <paramref name="parent"/>, filled; an empty item id stands for the kind itself.</summary>
        public EntityIcon CreateEntityIcon(EntityType entityType, string? itemId, bool showBorder, RectTransform parent, IconSize? iconSize = null)
        {
            ArgumentNullException.ThrowIfNull(parent);
            if (!Enum.IsDefined(entityType)) throw new ArgumentOutOfRangeException(nameof(entityType), entityType, null);
            if (!_entityIconTemplates.TryGetValue(entityType, out var template) || template.IsDestroyed)
                _entityIconTemplates[entityType] = template = EntityIconTemplates.Build(entityType);
            var icon = _instantiator.InstantiateTemplate(template.SceneObject, parent).GetComponent<EntityIcon>()!;
            icon.SetEntityInfo(entityType, itemId, showBorder, iconSize);
            return icon;
        }

        public EntityIcon CreateEntityIcon(Entity entity, bool showBorder, RectTransform parent, IconSize? iconSize = null)
        {
            ArgumentNullException.ThrowIfNull(entity);
            return CreateEntityIcon(entity.Type, entity.Id, showBorder, parent, iconSize);
        }

        /// <summary>A new small icon of a resource under <paramref name="parent"/>.</summary>
        public EntityIcon CreateResourceIcon(GameResource gameResource, bool showBorder, RectTransform parent)
        {
            ArgumentNullException.ThrowIfNull(gameResource);
            return CreateEntityIcon(gameResource.GameResourceType.ToEntityType(), gameResource.ItemId, showBorder, parent, IconSize.Small);
        }

        /// <summary>
        /// A new wrapped icon for a resource, without a parent (an <see cref="IconAdapter"/> takes it and gives it the
        /// resource's sprite and colour): the fixed unknown-ship picture for the scheme of the player's own next ship,
        /// a tappable scheme or skin icon bound to its hull, a booster slot showing its booster, a module icon holding
        /// its module, a plain image for everything else. An item the catalogues do not know gets its icon unbound,
        /// with a warning.
        /// </summary>
        public IIcon GetResourceIconHolder(GameResource gameResource)
        {
            ArgumentNullException.ThrowIfNull(gameResource);
            var itemId = gameResource.ItemId;
            switch (gameResource.GameResourceType)
            {
                case GameResourceType.ShipScheme when itemId == Services.GameResourceService.PlayerShipKeyword:
                {
                    var template = _unknowShipSchemeIconTemplate is { IsDestroyed: false } t ? t : _unknowShipSchemeIconTemplate = EntityIconTemplates.BuildUnknownShipSchemeIcon();
                    return _instantiator.InstantiateTemplate(template.SceneObject).GetComponent<UnknownShipSchemeIcon>()!;
                }
                case GameResourceType.ShipScheme:
                {
                    var icon = Holder<ShipSchemeIcon>();
                    Bind(gameResource, () => icon.SetBlueprint(itemId ?? ""));
                    return icon;
                }
                case GameResourceType.ShipSkin:
                {
                    var icon = Holder<ShipSkinIcon>();
                    Bind(gameResource, () => icon.SetBlueprint(ShipSkinPair.FromItemId(itemId).ShipId ?? ""));
                    return icon;
                }
                case GameResourceType.Booster:
                {
                    var icon = Holder<BoosterIcon>();
                    Bind(gameResource, () => icon.SetBoosterSettings(_settings?.Boosters.GetBoosterSettings(itemId)
                        ?? throw new KeyNotFoundException("no booster " + itemId)));
                    return icon;
                }
                case GameResourceType.Module:
                {
                    var icon = Holder<ModuleIcon>();
                    Bind(gameResource, () => icon.SetModule(_moduleDatabase?.GetModule(itemId)
                        ?? throw new InvalidOperationException("no module database")));
                    return icon;
                }
                default:
                    return GetSimpleIconHolder();
            }
        }

        /// <summary>A new icon of the kind from its template, built on first use.</summary>
        private T Holder<T>() where T : Component, new()
        {
            if (!_holderTemplates.TryGetValue(typeof(T), out var template) || template.IsDestroyed)
                _holderTemplates[typeof(T)] = template = EntityIconTemplates.BuildImageIcon<T>().SceneObject;
            return _instantiator.InstantiateTemplate(template).GetComponent<T>()!;
        }

        private static void Bind(GameResource gameResource, Action bind)
        {
            try
            {
                bind();
            }
            catch (Exception e) when (e is ArgumentException or KeyNotFoundException or InvalidOperationException)
            {
                Log.Warning("ImageFactory: " + gameResource.GameResourceType + " " + gameResource.ItemId + " has no item to show (" + e.Message + ")");
            }
        }

        public SimpleIcon GetSimpleIconHolder()
        {
            var template = _simpleIconTemplate is { IsDestroyed: false } t ? t : _simpleIconTemplate = EntityIconTemplates.BuildSimpleIcon();
            return _instantiator.InstantiateTemplate(template.SceneObject).GetComponent<SimpleIcon>()!;
        }

        /// <summary>The art id a name stands for among the general sprites, or null.</summary>
        public string? ArtIdOf(string spriteId) => _spriteDictionary.TryGetValue(spriteId, out var art) ? art : null;

        private static Sprite? Lookup(Dictionary<string, string> dictionary, string? id, float size)
        {
            if (Find(dictionary, id, out var art)) return ArtLoader.Get(art, size);
            Log.Warning("ImageFactory: " + id + " not found");
            return null;
        }

        private static bool Find(Dictionary<string, string> dictionary, string? id, out string art)
        {
            art = "";
            if (string.IsNullOrEmpty(id) || !dictionary.TryGetValue(id, out var found) || !ArtLibrary.Exists(found)) return false;
            art = found;
            return true;
        }
    }
}
