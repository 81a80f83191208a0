/*
 * Moves a server answer to the screen in a chain: FetchResultAndShowRewards notes the old
 * experience and level, applies the new totals and works out the level-ups, EnqueueShowRewards
 * cleans the list, and ShowRewardPopups runs as a routine that queues the popups. The rest maps
 * one entity at a time to its name, tooltip or border colour by a switch or test on its type.
 * Unknown booster or coordinates ids make the name and tooltip methods throw, while GetBorderColor
 * falls back to white. Boosters must be assigned before a booster is named or described.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using UI;
using Utils;

namespace Services
{
    /// <summary>
    /// Tells the player what was gained: applies an answer's resource map and queues the reward popups (one grouped
    /// popup, separate pack and skin popups, then the level-ups), and gives entity views their texts, tooltips and
    /// frame colours. It keeps no state between calls; each reward routine waits for the popup queue to run empty.
    /// </summary>
    public sealed class EntityService
    {
        public const string RoutineHolderName = "ShowRewardPopups";

        /// <summary>Booster type to the text used in booster tooltip keys.</summary>
        public static readonly IReadOnlyDictionary<BoosterType, string> BoosterTarget = new Dictionary<BoosterType, string>
        {
            [BoosterType.ModuleUpgradeProbability] = "PROBABILITY",
            [BoosterType.ModuleParameterUpgradeSoftPrice] = "CREDITS",
            [BoosterType.ModuleParameterUpgradeChipsPrice] = "CHIPS",
        };

        private readonly PlayerData _playerData;
        private readonly BlueprintDatabase _blueprintDatabase;
        private readonly ModuleDatabase _moduleDatabase;
        private readonly Localizer _localizer;
        private readonly IRewardPopups _popups;
        private readonly PlayerService _playerService;
        private readonly SchemeService _schemeService;
        private readonly VisualSettings _visualSettings;
        private readonly GameResourceFetcher _fetcher;
        private readonly Settings _settings;

        /// <summary>
        /// Player data, both databases and the settings are required at once. Of the others, the
        /// fetcher and the player service are called only if present, and ShowRewardPopups tests
        /// for the popup service; the localizer, scheme service and visual settings must exist by
        /// the time a method uses them.
        /// </summary>
        public EntityService(PlayerData playerData, BlueprintDatabase blueprintDatabase, ModuleDatabase moduleDatabase, Localizer localizer,
            IRewardPopups popups, PlayerService playerService, SchemeService schemeService,
            VisualSettings visualSettings, GameResourceFetcher fetcher, Settings settings)
        {
            _playerData = playerData ?? throw new ArgumentNullException(nameof(playerData));
            _blueprintDatabase = blueprintDatabase ?? throw new ArgumentNullException(nameof(blueprintDatabase));
            _moduleDatabase = moduleDatabase ?? throw new ArgumentNullException(nameof(moduleDatabase));
            _localizer = localizer;
            _popups = popups;
            _playerService = playerService;
            _schemeService = schemeService;
            _visualSettings = visualSettings;
            _fetcher = fetcher;
            _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        }

        /// <summary>The booster catalogue the booster texts come from (set by the booster service when it has one).</summary>
        public BoostersSettings? Boosters { get; set; }

        /// <summary>Applies the map (new totals) and queues what was granted, with the level-ups the gained experience reached.</summary>
        public Routine? FetchResultAndShowRewards(IDictionary<string, object?>? map, IReadOnlyCollection<Entity>? rewards, bool singlePopup)
        {
            // Experience and level are read before the fetch applies the new totals; read
            // afterwards, the gain would be counted on top of a total that already includes it.
            var oldExperience = _playerData.PlayerExperience;
            var oldLevel = _playerData.PlayerLevel;
            _fetcher?.FetchTotalResult(map);
            // The totals are already applied at this point, so an answer without rewards still
            // updates the player and only skips the popups.
            if (rewards == null || rewards.Count == 0) return null;
            var gained = rewards.GetEntityCount(EntityType.Experience);
            // The gain is summed from the raw rewards, before PrepareRewards filters them. Without
            // a player service the level list is empty and no level-up popup follows.
            var levels = _playerService?.GetLevelUps(gained, oldExperience, oldLevel, out _) ?? Array.Empty<long>();
            return EnqueueShowRewards(rewards, levels.ToList(), singlePopup);
        }

        /// <summary>Drops adverts-off and empty rewards, merges and sorts the rest, and starts the reward routine; none when nothing is left.</summary>
        public Routine? EnqueueShowRewards(IEnumerable<Entity>? entities, List<long>? gainedLevels, bool singlePopup)
        {
            var list = PrepareRewards(entities);
            // Level-ups are queued only inside the routine, so when no reward survives the filter
            // the gained levels are not shown either.
            if (list == null || list.Count == 0) return null;
            return RoutineRunner.Run(ShowRewardPopups(list, gainedLevels, singlePopup), RoutineHolderName);
        }

        /// <summary>The rewards as they are shown: no adverts-off, no empty counts, merged, by kind then id.</summary>
        public static List<Entity>? PrepareRewards(IEnumerable<Entity>? entities)
        {
            if (entities == null) return null;
            // Filtering comes before merging, so a negative count cannot reduce a reward: of 5 and
            // -2 credits only the 5 reaches Optimize.
            var kept = entities.Where(e => e != null && e.Type != EntityType.NoAds && e.Count > 0);
            // Kinds follow the numeric values of EntityType, so renumbering that enum reorders the
            // popups. Ids within a kind sort by the current culture, so their order can differ
            // between language settings.
            return EntityExtensions.Optimize(kept).OrderBy(e => (int)e.Type).ThenBy(e => e.Id, StringComparer.CurrentCulture).ToList();
        }

        /// <summary>
        /// Queues the grouped popup (everything with single popup, else the simple kinds and modules), then one pack
        /// or skin popup per booster, coordinates, scheme and skin reward, then the level-ups; ends when the queue has
        /// run empty.
        /// </summary>
        public IEnumerator ShowRewardPopups(List<Entity>? entities, List<long>? gainedLevels, bool singlePopup)
        {
            // As an iterator, this body starts only when a runner advances it; calling the method
            // alone queues nothing.
            if (entities == null || entities.Count == 0) yield break;
            var popups = _popups;
            if (popups == null)
            {
                // Ending here keeps the routine from reaching the wait below, which only a
                // callback from the popup service can finish.
                Log.Warning("No popup service: " + entities.Count + " rewards are not shown");
                yield break;
            }
            // The popup action runs later, when the queue reaches it, so it captures a separate
            // list that later changes to the caller's list cannot alter. Without singlePopup a new
            // entity kind must be simple or get a case in the switch below, otherwise no popup is
            // queued for it.
            var grouped = singlePopup ? entities.ToList() : entities.Where(e => e.IsSimpleEntity || e.Type == EntityType.Module).ToList();
            if (grouped.Count > 0) popups.AddToQueue(() => popups.ShowEntitiesGainPopup(grouped, IconSize.Small));
            if (!singlePopup)
            {
                // Each pass has its own loop variable, so every queued action still refers to its
                // own entity when it runs after the loop has ended.
                foreach (var entity in entities)
                {
                    switch (entity.Type)
                    {
                        case EntityType.Booster:
                            popups.AddToQueue(() => popups.ShowBoosterPackGainPopup(entity.ToItemsPack(), false));
                            break;
                        case EntityType.GalacticCoordinates:
                            popups.AddToQueue(() => popups.ShowCoordinatesPackGainPopup(entity.ToItemsPack(), false));
                            break;
                        case EntityType.ShipScheme:
                            popups.AddToQueue(() => popups.ShowSchemePackGainPopup(entity.ToItemsPack(), false));
                            break;
                        case EntityType.ShipSkin:
                            popups.AddToQueue(() => popups.ShowGainShipSkinsPopup(ShipSkinPair.FromEntity(entity), false));
                            break;
                    }
                }
            }
            // Added after the reward popups so that the player sees what was gained before the
            // levels it led to.
            if (gainedLevels is { Count: > 0 }) popups.AddLevelUpPopupsToQueue(gainedLevels);
            var done = false;
            // Registered last, once everything of this call is in the queue. The lambda and the
            // loop share the variable done: the routine yields once per step until the callback
            // sets it, and would keep waiting if the callback never came.
            popups.AddQueueFinishCallback(() => done = true);
            while (!done) yield return null;
        }

        /// <summary>The display name and, for some kinds, the description of an entity.</summary>
        public void Localize(Entity entity, out string? name, out string? description)
        {
            if (entity == null) throw new ArgumentNullException(nameof(entity));
            // Stays null for each kind except ship schemes and ship skins, so callers must expect
            // a name without a description.
            description = null;
            switch (entity.Type)
            {
                case EntityType.Credit: name = Text("%RESOURCE_CREDITS%"); break;
                case EntityType.Rudevazid: name = Text("%RESOURCE_RUDEVAZID%"); break;
                case EntityType.Chip: name = Text("%RESOURCE_CHIP%"); break;
                case EntityType.GoldChip: name = Text("%RESOURCE_GOLD_CHIP%"); break;
                case EntityType.Experience: name = Text("%EXPERIENCE%"); break;
                case EntityType.Booster: name = Text(Booster(entity.Id).Name); break;
                case EntityType.GalacticCoordinates:
                {
                    var kind = Coordinates(entity.Id);
                    var key = _settings.GalaxyExploration.GetCoordinatesTypeSettings(kind.Type)?.LocalizationKey;
                    // An unknown coordinates id has already thrown in the lookup above; a known
                    // one whose type has no look or no key shows the bare type name instead.
                    name = string.IsNullOrEmpty(key) ? kind.Type.ToString() : Text(key);
                    break;
                }
                case EntityType.ShipScheme:
                    // The keyword stands where a blueprint id would be, so it is tested first and
                    // gets the general scheme text; any other id is looked up and named after its
                    // ship.
                    name = entity.Id == GameResourceService.PlayerShipKeyword
                        ? Text("%SHIP_SCHEME%")
                        : _blueprintDatabase.LocalizedFullName(_blueprintDatabase.GetBlueprint(entity.Id), " ", true);
                    description = Text("%SHIP_SCHEME%");
                    break;
                case EntityType.NoAds: name = Text("%REMOVE_ADS%"); break;
                case EntityType.Rating: name = Text("%RATING%"); break;
                case EntityType.ShipSkin:
                {
                    // One item id carries both the ship and the skin, and the pair splits it so
                    // that the skin can be looked up on its own hull.
                    var pair = ShipSkinPair.FromItemId(entity.Id);
                    var hull = _blueprintDatabase.GetBlueprint(pair.ShipId);
                    var skin = hull.GetSkin(pair.SkinId);
                    // The result is the ship's full name, a space, then the skin name coloured
                    // white, which sets the skin apart within one string.
                    name = _blueprintDatabase.LocalizedFullName(hull, " ", true) + " " + StringUtil.GetColoredString(Text(skin.NameId), Color.White);
                    description = Text("%RESOURCE_SKIN%");
                    break;
                }
                case EntityType.Module: name = Text(_moduleDatabase.GetModule(entity.Id).m_name); break;
                case EntityType.QuestPoints: name = Text("%QUEST_POINTS%"); break;
                // A kind added to EntityType needs a case here and in GetTooltipParams, since
                // neither method has a neutral fallback.
                default: throw new ArgumentOutOfRangeException("entityType");
            }
        }

        /// <summary>
        /// The last TooltipParams argument goes with the kind of text: true where localization keys
        /// are passed, false where the strings have already been through Text. Keep the two in step
        /// when adding a case. Ship schemes are left to the scheme service, and a kind without a
        /// case throws.
        /// </summary>
        public TooltipParams GetTooltipParams(Entity entity, Vector2 position)
        {
            if (entity == null) throw new ArgumentNullException(nameof(entity));
            switch (entity.Type)
            {
                case EntityType.Credit: return new TooltipParams("%RESOURCE_CREDITS%", "%TOOLTIP_MESSAGE_CREDITS%", position, true);
                case EntityType.Rudevazid: return new TooltipParams("%RESOURCE_RUDEVAZID%", "%TOOLTIP_MESSAGE_RUDEVAZID%", position, true);
                case EntityType.Chip: return new TooltipParams("%RESOURCE_CHIP%", "%TOOLTIP_MESSAGE_CHIP%", position, true);
                case EntityType.GoldChip: return new TooltipParams("%RESOURCE_GOLD_CHIP%", "%TOOLTIP_MESSAGE_GOLD_CHIP%", position, true);
                case EntityType.Experience: return new TooltipParams("%EXPERIENCE%", "%EXPERIENCE_TOOLTIP%", position, true);
                case EntityType.Booster:
                {
                    var booster = Booster(entity.Id);
                    return new TooltipParams(Text(booster.Name), BoosterLines(booster), position, false);
                }
                case EntityType.GalacticCoordinates:
                {
                    var look = _settings.GalaxyExploration.GetCoordinatesTypeSettings(Coordinates(entity.Id).Type);
                    // A coordinates type without a look gives an empty title and message, unlike
                    // Localize, which falls back to the type name.
                    return new TooltipParams(look?.LocalizationKey ?? "", look?.Tooltip ?? "", position, true);
                }
                case EntityType.ShipScheme:
                {
                    var schemes = _schemeService;
                    // The keyword names no particular blueprint, so it takes the overload without
                    // an id; other schemes pass theirs on.
                    return entity.Id == GameResourceService.PlayerShipKeyword
                        ? schemes.GetTooltipParams(position.X, position.Y)
                        : schemes.GetTooltipParams(entity.Id, position.X, position.Y);
                }
                case EntityType.NoAds: return new TooltipParams("%NO_ADS%", "%NO_ADS_TOOLTIP%", position, true);
                case EntityType.Rating: return new TooltipParams("%RATING%", "%RATING_TOOLTIP%", position, true);
                case EntityType.ShipSkin:
                {
                    var pair = ShipSkinPair.FromItemId(entity.Id);
                    var hull = _blueprintDatabase.GetBlueprint(pair.ShipId);
                    var skinName = Text(hull.GetSkin(pair.SkinId).NameId);
                    // The ship name is the first argument and the skin name the second, so the
                    // localized pattern has to take them in that order.
                    var message = Text("%SHIP_SKIN_GAIN%", _blueprintDatabase.LocalizedFullName(hull, " ", true), skinName);
                    return new TooltipParams(Text("%RESOURCE_SKIN%"), message, position, false);
                }
                case EntityType.QuestPoints: return new TooltipParams("%QUEST_POINTS%", "%QUEST_POINTS_TOOLTIP%", position, true);
                default: throw new ArgumentOutOfRangeException("Type");
            }
        }

        public void ShowTooltip(Entity entity, Vector2 position)
        {
            if (entity == null) throw new ArgumentNullException(nameof(entity));
            var parameters = GetTooltipParams(entity, position);
            // The parameters are built first, so an entity without a tooltip throws before the
            // popup service is touched.
            _popups.ShowTooltip(parameters);
        }

        public Color GetBorderColor(Entity entity)
        {
            ArgumentNullException.ThrowIfNull(entity);
            if (entity.Type == EntityType.GalacticCoordinates)
            {
                // Searches directly instead of calling the Coordinates helper, because that one
                // throws on an unknown id while a border can still be drawn.
                var kind = _settings.GalaxyExploration.Coordinates.FirstOrDefault(c => string.Equals(c.Id, entity.Id, StringComparison.Ordinal));
                // White covers both gaps: no coordinates with this id, or coordinates whose type
                // has no look.
                return (kind == null ? null : _settings.GalaxyExploration.GetCoordinatesTypeSettings(kind.Type))?.Color ?? Color.White;
            }
            return _visualSettings.EntityVisualSettings.GetBorderColor(entity);
        }

        /// <summary>
        /// Gives one line per enabled effect, multiplier first, and an empty string when neither is
        /// enabled. The key is assembled from the type's entry in BoosterTarget:
        /// ModuleParameterUpgradeSoftPrice with a multiplier asks for
        /// %TOOLTIP_BOOSTER_MULTIPLY_UPGRADE_CREDITS%. A booster type missing from that dictionary
        /// throws as soon as one of its effects is enabled, so a new type needs an entry there and
        /// matching texts.
        /// </summary>
        private string BoosterLines(BoosterSettings booster)
        {
            var lines = new List<string>();
            if (booster.IsMultiplierEnabled)
                lines.Add(Text("%TOOLTIP_BOOSTER_MULTIPLY_UPGRADE_" + BoosterTarget[booster.Type] + "%", booster.Multiplier));
            if (booster.IsIncrementEnabled)
                lines.Add(Text("%TOOLTIP_BOOSTER_INCREMENT_UPGRADE_" + BoosterTarget[booster.Type] + "%", booster.Increment));
            return string.Join(Environment.NewLine, lines);
        }

        /// <summary>
        /// A catalogue not yet assigned and an id it does not hold end in the same exception, so
        /// check Boosters first when this is raised.
        /// </summary>
        private BoosterSettings Booster(string id) =>
            Boosters?.GetBoosterSettings(id) ?? throw new KeyNotFoundException("No booster " + id + " in the booster catalogue");

        // Like a booster, coordinates the configuration does not name have no name or tooltip to give.
        private GalaxyExploration.GalacticCoordinatesSettings Coordinates(string? id) =>
            _settings.GalaxyExploration.Coordinates.FirstOrDefault(c => string.Equals(c.Id, id, StringComparison.Ordinal))
            ?? throw new KeyNotFoundException("No galaxy coordinates " + id + " in the configuration");

        /// <summary>
        /// An empty or null key gives an empty string without reaching the localizer, so optional
        /// keys can be passed unchecked.
        /// </summary>
        private string Text(string? key, params object?[] args)
        {
            if (string.IsNullOrEmpty(key)) return "";
            return _localizer.Convert(key, args);
        }
    }
}
