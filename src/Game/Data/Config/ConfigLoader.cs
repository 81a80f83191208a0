/*
 * Turns the downloaded JSON documents into live game settings in two steps. Prepare parses the
 * texts, looks up the hulls and module templates they name and gathers the results in a Prepared
 * record without writing to the settings; Apply then copies that record into Settings, the hulls
 * and the templates. Read and ParseDescriptions turn parse errors into ConfigurationException,
 * which ApplyConfig catches to refuse the download. A new check that can refuse a configuration
 * therefore belongs in Prepare, since Apply has no way back once it has begun writing.
 */
using Data;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Purchases;
using Server;
using ShipBuilding.Modules;

namespace Services
{
    /// <summary>
    /// Lays the configuration download over the run-time copies of the settings asset, the hulls and the module
    /// templates, then sends <see cref="ConfigApplied"/>. Every document is read and checked before anything is
    /// written, so a configuration that cannot be applied whole is not applied at all: the previous configuration
    /// stays, the error is logged and <see cref="ConfigApplyFailed"/> is sent instead.
    /// </summary>
    public sealed class ConfigLoader
    {
        /// <summary>
        /// Serves both as the name of the text resource and as the document name in error messages.
        /// </summary>
        public const string CampaignConfigName = "campaignConfig";

        /// <summary>
        /// Written only by Apply; the two databases below are used only by Prepare, for lookups.
        /// </summary>
        private readonly Settings _settings;
        private readonly ModuleDatabase _moduleDatabase;
        private readonly BlueprintDatabase _blueprintDatabase;

        public ConfigLoader(Settings settings, ModuleDatabase moduleDatabase, BlueprintDatabase blueprintDatabase)
        {
            _settings = settings;
            _moduleDatabase = moduleDatabase;
            _blueprintDatabase = blueprintDatabase;
        }

        /// <summary>
        /// Applies the six documents of the configuration answer ("file", "blueprints", "sales", "events", "seasons",
        /// "quests"). True when the configuration was applied and <see cref="ConfigApplied"/> sent; false when it was
        /// refused as a whole (logged, <see cref="ConfigApplyFailed"/> sent).
        /// </summary>
        public bool ApplyConfig(string? configJson, string? blueprintsConfigJson, string? salesConfigJson,
            string? eventsConfigJson, string? seasonsConfigJson, string? questsConfigJson)
        {
            Prepared prepared;
            try
            {
                // Runs alone inside the try: a refusal raised here comes before the first write.
                prepared = Prepare(configJson, blueprintsConfigJson, salesConfigJson, eventsConfigJson, seasonsConfigJson, questsConfigJson);
            }
            catch (ConfigurationException e)
            {
                Log.Error("The downloaded configuration was not applied: " + e.Message);
                EventManager.Send(new ConfigApplyFailed(e.Message));
                return false;
            }
            // Must come before the event, so that handlers of ConfigApplied find the new values in
            // place.
            Apply(prepared);
            EventManager.Send(new ConfigApplied());
            return true;
        }

        /// <summary>Lays one hull record over a hull; the grid, its size and the ratings stay the hull's own.</summary>
        internal static void ApplyHull(Blueprint hull, ShipGridData data, Blueprint? support)
        {
            hull.repairCost = data.rc;
            // An empty name in the record keeps the hull's present name; the plain values around
            // it are overwritten whatever they hold, zero included.
            if (!string.IsNullOrEmpty(data.name)) hull.Name = data.name;
            hull.cost = data.cst;
            hull.requiredLevel = data.lr;
            hull.repairTime = data.rt;
            hull.tier = data.t;
            hull.baseMovementSpeed = data.ms;
            hull.baseTurnSpeed = data.ts;
            hull.supportShipCount = data.ssc;
            hull.xpReward = data.xp;
            hull.softReward = data.rm;
            hull.hardCost = data.hc;
            hull.hardReward = data.hrm;
            hull.rerollCost = data.rrc;
            hull.sellChance = data.hrc;
            hull.rankedPoolChance = data.rpc;
            hull.durability = data.d;
            hull.ffaPriceExtra = data.ffae;
            hull.WinStreakReward = data.WinStreakReward;
            hull.SupportModPriceMultiplier = data.SupportModPriceMultiplier;
            // A plain cast, so the record must hold the enum's own number. Visibility below works
            // the same way.
            hull.Class = (ShipClass)data.Class;
            // Absent lists and upgrade settings become new empty objects, which replaces what an
            // earlier configuration put there instead of keeping it.
            hull.Mods = data.mData ?? new List<ModData>();
            hull.Visibility = (ShipVisibility)data.ShipVisibility;
            hull.SchemeCost = data.SchemeCost;
            hull.UpgradeSettings = data.UpgradeSettings ?? new ShipUpgradeSettings();
            hull.Skins = data.Skins ?? new List<ShipSkinSettings>();
            hull.version = data.v;
            // Set even when null, so a record that names no support ship removes the one the hull
            // had.
            hull.supportShip = support;
        }

        /// <summary>Lays one module record over a module template and lets the template take its parameter settings.</summary>
        internal static void ApplyModule(Module template, ModuleSettings settings, List<Module.ModuleAddonDescription>? descriptions)
        {
            template.m_name = settings.name;
            template.m_techTreeIndex = settings.IndexInTechTree;
            template.m_requiredPlayerLevel = settings.RequiredLevel;
            template.m_size = new Utils.IntVector2(settings.Width, settings.Height);
            template.m_cost = settings.SoftCost;
            template.m_hardCost = settings.HardCost;
            template._visible = settings.Visible;
            // Readers get an empty text rather than null.
            template._modification = settings.Modification ?? "";
            // Null here clears the descriptions of an earlier configuration.
            template._modDescription = descriptions;
            // Called last, when the template's common fields already hold the new values.
            template.LoadModuleSettings(settings);
        }

        /// <summary>The add-on descriptions of a module record's text; none for an empty or absent text.</summary>
        internal static List<Module.ModuleAddonDescription>? ParseDescriptions(string moduleId, string? text)
        {
            if (string.IsNullOrWhiteSpace(text)) return null;
            try
            {
                return CustomSerializer.Deserialize<List<Module.ModuleAddonDescription>>(text);
            }
            catch (JsonException e)
            {
                // Rethrown as a refusal that names the module, since the parser's message alone
                // would not say which record is broken. Prepare calls this before anything is
                // written, so one bad text stops the whole configuration.
                throw new ConfigurationException($"module '{moduleId}': \"ModDescription\" is not a list of descriptions ({e.Message})");
            }
        }

        private Prepared Prepare(string? configJson, string? blueprintsJson, string? salesJson, string? eventsJson, string? seasonsJson, string? questsJson)
        {
            // The null-forgiving mark holds because Read throws rather than returning null when
            // the document is required.
            var config = Read<ConfigData>("file", configJson, required: true)!;
            var blueprints = Read<BlueprintsConfigData>("blueprints", blueprintsJson, required: true)!;

            // Found hulls are kept beside their data, so Apply needs no lookup that could fail
            // halfway through.
            var hulls = new List<(Blueprint Hull, ShipGridData Data, Blueprint? Support)>();
            foreach (var (key, data) in blueprints.Blueprints ?? new Dictionary<string, ShipGridData>())
            {
                if (data == null) throw new ConfigurationException($"hull record '{key}' is empty");
                // The lookup goes by the record's own name; the map key only serves the message
                // about an empty record. An unknown hull refuses the whole configuration.
                var hull = _blueprintDatabase.FindBlueprint(data.name)
                           ?? throw new ConfigurationException("No such blueprint in database! " + data.name);
                Blueprint? support = null;
                // A blank support name is valid and means none, but a name that is given must
                // exist.
                if (!string.IsNullOrWhiteSpace(data.sname))
                    support = _blueprintDatabase.FindBlueprint(data.sname)
                              ?? throw new ConfigurationException($"hull '{data.name}': No such blueprint in database! {data.sname}");
                hulls.Add((hull, data, support));
            }

            var modules = new List<(Module Template, ModuleSettings Settings, List<Module.ModuleAddonDescription>? Descriptions)>();
            foreach (var (id, settings) in config.Modules ?? new Dictionary<string, ModuleSettings>())
            {
                var template = _moduleDatabase.GetModuleTemplate(id);
                // Unlike an unknown hull, an unknown module id or an empty record is passed over
                // and the rest still applies.
                if (template == null || settings == null) continue;
                modules.Add((template, settings, ParseDescriptions(id, settings.ModDescription)));
            }

            // The campaign list, events, seasons and quests are read and checked here; their settings records join the
            // settings asset with the features that own them.
            var campaigns = Resources.LoadText(CampaignConfigName);
            // A missing resource only warns: the list stays null and Apply keeps the campaigns
            // already in the settings. A resource that is present but empty gives an empty list,
            // which replaces them.
            if (campaigns == null) Log.Warning($"The text resource \"{CampaignConfigName}\" is missing; no campaigns");
            List<Campaign.CampaignSettings>? campaignList = null;
            if (campaigns != null)
                campaignList = Read<List<Campaign.CampaignSettings>>(CampaignConfigName, campaigns.Text, required: false) ?? new List<Campaign.CampaignSettings>();
            List<SaleSettings>? sales = null;
            // Null and empty text differ here: null leaves the present sales alone, while an empty
            // text yields an empty list and so clears them.
            if (salesJson != null) sales = Read<List<SaleSettings>>("sales", salesJson, required: false) ?? new List<SaleSettings>();
            GameEvents.EventsSettings? events = null;
            // Null or empty text leaves events null, and Apply then keeps the present ones.
            if (!string.IsNullOrEmpty(eventsJson)) events = GameEvents.EventsDocumentReader.Read(eventsJson);
            Leagues.MasterLeagueSettings? seasons = null;
            // An absent document keeps the present seasons, but a text that parses to null, such
            // as the JSON word null, is refused.
            if (!string.IsNullOrEmpty(seasonsJson))
                seasons = Read<Leagues.MasterLeagueSettings>("seasons", seasonsJson, required: false)
                          ?? throw new ConfigurationException("Trying to apply null MasterLeagueSettings");
            QuestSystem.QuestSystemSettings? quests = null;
            // The text is read first as a plain object to see whether it has members. An empty
            // object {} thus leaves quests null and the present quest settings in place, instead
            // of replacing them with a blank record.
            if (!string.IsNullOrEmpty(questsJson) && Read<JObject>("quests", questsJson, required: false) is { Count: > 0 })
                quests = Read<QuestSystem.QuestSystemSettings>("quests", questsJson, required: false);

            return new Prepared(config, hulls, modules, sales, events, seasons, quests, campaignList);
        }

        private void Apply(Prepared prepared)
        {
            // Copies in a fixed order with no checks of its own, relying on Prepare for them. Most
            // values are overwritten without a test, so a number missing from the document arrives
            // as its default.
            var c = prepared.Config;
            var s = _settings;
            s.iap_prices = c.IapPrices;
            s.iap_bonuses = c.IapBonuses;
            s.lossLine = c.LossLine;
            s.masterLine = c.MasterLine;
            s.masterSearchLine = c.MasterSearchLine;
            s.RatingLossMaxLevelDiff = c.RatingLossMaxLevelDiff;
            s.LeaderBoardUpdateInterval = c.LeaderBoardUpdateInterval;
            // An absent list replaces the old one with an empty list, so readers need no null test
            // and old limits do not linger.
            s.xpLimits = c.LevelLimits ?? new List<long>();
            s.freeSlots = c.FreeSlots;
            s.slotPrices = c.SlotPrices ?? new List<int>();
            s.ffaPriceMultiplier = c.FfaPriceMultiplier;
            s.ffaFlagDmgBonus = c.FfaFlagDmgBonus;
            s.ffaFlagHPBonus = c.FfaFlagHpBonus;
            s.ffaLevelRequirement = c.FfaLevelRequirement;
            s.suddenStartTimer = c.SuddenStartTimer;
            s.suddenDpsIncrease = c.SuddenDpsIncrease;
            s.TimeScaleButtonMinLevel = c.TimeScaleButtonMinLevel;
            s.BlackMarketUnlockLevel = c.BlackMarketUnlockLevel;
            s.ClaimHardPerFriend = c.ClaimHardPerFriend;
            s.ClaimAvailableLevel = c.ClaimAvailableLevel;
            s.FreeBundleCooldown = c.FreeBundleCooldown;
            s.FreeBundleSoftReward = c.FreeBundleSoftReward;
            s.FreeBundleHardReward = c.FreeBundleHardReward;
            s.ShipBuildsMinLevel = c.ShipBuildsMinLevel;
            s.ShipBuildsTutorialLink = c.ShipBuildsTutorialLink ?? "";
            s.AffectedAreasTutorialLink = c.AffectedAreasTutorialLink ?? "";
            s.UpdateInfoMinLevel = c.UpdateInfoMinLevel;
            s.EventLeaderBoardManualUpdateCooldown = c.EventLeaderBoardManualUpdateCooldown;
            s.WinStreakCount = c.WinStreakCount;
            s.ShowRestorePurchasesButton = c.ShowRestorePurchasesButton;
            s.ExtraPointRatioForWinStreak = c.ExtraPointRatioForWinStreak;
            s.PlayerRenamingInitialCost = c.PlayerRenamingInitialCost;
            s.GraphicsSwitchSettings = c.GraphicsSwitchSettings;
            s.ShipTrials = c.ShipTrials;
            s.Placements = c.Placements ?? new List<PlacementSettings>();
            // No fallback here: null is a possible value of this setting.
            s.PlacementButtonSettings = c.PlacementButtonSettings;
            s.Warp = c.Warp;
            s.ShipsHardSell = c.ShipsHardSellConversionFilters;
            s.AdvertisementsSettings = c.AdvertisementsSettings;
            s.HangarOffers = c.HangarOffersSettings;
            s.PurchasesSettings = c.PurchasesSettings;
            // Records the game reads without a null test: a document without them gives their defaults.
            s.Boosters = c.Boosters ?? new Data.BoostersSettings();
            s.ShopSettings = c.ShopSettings ?? new Data.ShopSettings();
            s.SpecialCategorySettings = c.SpecialCategory ?? new SpecialCategorySettings();
            s.GameEventsButtonConditions = c.GameEventsButtonConditions;
            // The substitute record has no bounds or lists, so it accepts every player.
            s.MailButtonConditions = c.MailButtonConditions ?? new ConditionsSettings();
            // Without templates in the document the earlier ones stay, unlike the records around
            // it that fall back to defaults.
            if (c.MailTemplates != null) s.MailTemplateSettings = c.MailTemplates;
            // A document without rule sets asks no one to rate the game.
            s.RateGameSystemSettings = c.RateGameSystemSettings ?? new RateGame.RateGameSystemSettings();
            s.SelectShipSkinsButtonConditions = c.SelectShipSkinsButtonConditions;

            // If two records name the same hull, the one applied later wins.
            foreach (var (hull, data, support) in prepared.Hulls) ApplyHull(hull, data, support);

            s.RequiredPlayerLevelToUpgradeModules = c.RequiredPlayerLevelToUpgradeModules;
            s.RequiredPlayerLevelToShowModuleUpgrades = c.RequiredPlayerLevelToShowModuleUpgrades;

            foreach (var (template, settings, descriptions) in prepared.Modules) ApplyModule(template, settings, descriptions);

            // From here on null means "not delivered" and keeps the present setting, while an
            // empty list is a real value and replaces it.
            if (prepared.Sales != null) s.Sales = prepared.Sales;
            if (prepared.Events != null) s.Events = prepared.Events;
            if (prepared.Seasons != null) s.MasterLeagueSettings = prepared.Seasons;
            if (prepared.Quests != null) s.QuestSystem = prepared.Quests;
            if (prepared.Campaigns != null) s.Campaigns = prepared.Campaigns;
            if (c.DailyQuests != null) s.DailyQuests = c.DailyQuests;
            if (c.LeagueConfig != null) s.LeagueConfig = c.LeagueConfig;
            if (c.WinStreakSettings != null) s.WinStreakSettings = c.WinStreakSettings;
            if (c.ClassBattles != null) s.ClassBattles = c.ClassBattles;
            if (c.GalaxyExploration != null) s.GalaxyExploration = c.GalaxyExploration;
        }

        /// <summary>
        /// Parses one document. Empty text gives null, or a refusal when the document is required;
        /// parse errors refuse the configuration in both cases.
        /// </summary>
        private static T? Read<T>(string document, string? text, bool required) where T : class
        {
            if (string.IsNullOrEmpty(text))
            {
                if (required) throw new ConfigurationException($"the \"{document}\" document is missing");
                return null;
            }
            try
            {
                var value = CustomSerializer.Deserialize<T>(text);
                // Reached when the text is there but parses to null. The filter below does not
                // catch this exception, as ConfigurationException derives straight from Exception,
                // so its message is not wrapped a second time.
                if (value == null && required) throw new ConfigurationException($"the \"{document}\" document is empty");
                return value;
            }
            catch (Exception e) when (e is JsonException or InvalidCastException or ArgumentException or FormatException)
            {
                // The document's name is added so that the log and the failure event tell which of
                // the texts was bad.
                throw new ConfigurationException($"the \"{document}\" document is not valid ({e.Message})");
            }
        }

        /// <summary>
        /// Everything Apply needs, already parsed and looked up. Null in one of the nullable
        /// members tells Apply to keep the present setting.
        /// </summary>
        private sealed record Prepared(
            ConfigData Config,
            List<(Blueprint Hull, ShipGridData Data, Blueprint? Support)> Hulls,
            List<(Module Template, ModuleSettings Settings, List<Module.ModuleAddonDescription>? Descriptions)> Modules,
            List<SaleSettings>? Sales,
            GameEvents.EventsSettings? Events,
            Leagues.MasterLeagueSettings? Seasons,
            QuestSystem.QuestSystemSettings? Quests,
            List<Campaign.CampaignSettings>? Campaigns);

        /// <summary>
        /// Marks a refusal of the configuration. ApplyConfig catches this type alone, so an error
        /// meant to refuse the download has to be turned into it first.
        /// </summary>
        private sealed class ConfigurationException : Exception
        {
            public ConfigurationException(string message)
                : base(message)
            {
            }
        }
    }
}
