/*
 * Carries the values of the "file" document from parsing to use: ConfigLoader deserializes it in
 * Prepare and copies values from it into Settings in Apply. Nothing is checked or computed here.
 * Whether a member is null matters, because ConfigLoader treats null in one of three ways: it puts
 * an empty or default value in its place, leaves the present setting alone, or copies the null.
 * The JSON names are the contract with the document and need not resemble the field names.
 */
using Advertisement;
using Newtonsoft.Json;
using Purchases;
using SpecialOffers;

namespace Data
{
    /// <summary>
    /// The game settings document ("file") of the configuration download. A new record holds the defaults below; the
    /// document's members replace them, maps and lists the constructor made are filled in place. The document is
    /// complete by contract: an absent member's default is still copied into the settings.
    /// </summary>
    [Serializable]
    public sealed class ConfigData
    {
        [JsonProperty("requiredPlayerLevelToUpgradeModules")] public int RequiredPlayerLevelToUpgradeModules;
        [JsonProperty("requiredPlayerLevelToShowModuleUpgrades")] public int RequiredPlayerLevelToShowModuleUpgrades;
        /// <summary>
        /// Keyed by module id, which ConfigLoader looks up in the module database. Null means no
        /// module records, and then no template is changed.
        /// </summary>
        [JsonProperty("modules")] public Dictionary<string, ModuleSettings>? Modules;
        [JsonProperty("blueprints")] public Dictionary<string, ShipGridData> Blueprints = new();
        /// <summary>
        /// Created here because ConfigLoader copies it with no fallback; an absent member then
        /// gives an empty map, not null.
        /// </summary>
        [JsonProperty("iap_prices")] public Dictionary<string, float> IapPrices = new();

        /// <summary>
        /// The document's entries are laid over these, so a key it leaves out keeps its number
        /// here: the entry of 75 stays 75 until the document names that key.
        /// </summary>
        [JsonProperty("iap_bonuses")]
        public Dictionary<string, int> IapBonuses = new()
        {
            ["com.quillmark.game.free.corvanthel.usd1"] = 0,
            ["com.quillmark.game.free.corvanthel.usd4"] = 0,
            ["com.quillmark.game.free.corvanthel.usd10"] = 75,
            ["com.quillmark.game.free.corvanthel.usd25"] = 100,
            ["com.quillmark.game.free.corvanthel.usd50"] = 100,
            ["com.quillmark.game.free.corvanthel.usd75"] = 135,
        };

        [JsonProperty("nonConsumableIaps")] public HashSet<string> NonConsumableIaps = new();
        [JsonProperty("lossLine")] public int LossLine;
        [JsonProperty("masterLine")] public int MasterLine;
        [JsonProperty("masterSearchLine")] public int MasterSearchLine;
        /// <summary>
        /// When null, ConfigLoader leaves the present league settings in place. The same holds for
        /// WinStreakSettings, ClassBattles, GalaxyExploration, DailyQuests and MailTemplates.
        /// </summary>
        [JsonProperty("leagueConfig")] public Leagues.LeagueConfig? LeagueConfig;
        [JsonProperty("wss")] public Leagues.WinStreakSettings? WinStreakSettings;
        [JsonProperty("classBattles")] public ClassBattles.ClassBattlesSettings? ClassBattles;
        [JsonProperty("galaxyExploration")] public GalaxyExploration.GalaxyExplorationSettings? GalaxyExploration;
        [JsonProperty("ratingLossMaxLevelDiff")] public int RatingLossMaxLevelDiff;
        [JsonProperty("leaderBoardUpdateInterval")] public int LeaderBoardUpdateInterval;
        /// <summary>
        /// Null becomes an empty list in the settings, so earlier limits do not survive a document
        /// without this member.
        /// </summary>
        [JsonProperty("levelLimits")] public List<long>? LevelLimits;
        [JsonProperty("freeSlots")] public int FreeSlots;
        /// <summary>
        /// Treated like LevelLimits: null clears the earlier prices to an empty list.
        /// </summary>
        [JsonProperty("slotPrices")] public List<int>? SlotPrices;
        [JsonProperty("durabilityLossOnWin")] public int DurabilityLossOnWin;
        [JsonProperty("durabilityLossOnLoss")] public int DurabilityLossOnLoss;
        [JsonProperty("ffaPriceMultiplier")] public float FfaPriceMultiplier;
        [JsonProperty("ffaTimer")] public int FfaTimer;
        [JsonProperty("ffaRandomAttackBoost")] public float FfaRandomAttackBoost;
        [JsonProperty("ffaEnemyExpMulti")] public float FfaEnemyExpMulti;
        [JsonProperty("ffaFriendExpMulti")] public float FfaFriendExpMulti;
        [JsonProperty("ffaEnemyHardMulti")] public float FfaEnemyHardMulti;
        [JsonProperty("ffaFriendHardMulti")] public float FfaFriendHardMulti;
        [JsonProperty("ffaFlagDmgBonus")] public float FfaFlagDmgBonus;
        [JsonProperty("ffaFlagHPBonus")] public float FfaFlagHpBonus;
        [JsonProperty("ffaLevelRequirement")] public int FfaLevelRequirement;
        [JsonProperty("suddenStartTimer")] public float SuddenStartTimer;
        [JsonProperty("suddenDpsIncrease")] public float SuddenDpsIncrease;
        [JsonProperty("TimeScaleButtonMinLevel")] public int TimeScaleButtonMinLevel;
        [JsonProperty("blackMarketUnlockLevel")] public int BlackMarketUnlockLevel;
        /// <summary>
        /// Copied with no fallback, so the instance made here is what the settings get when the
        /// document has no such member. ShipTrials, Warp and the other members created in place
        /// below rely on the same thing.
        /// </summary>
        [JsonProperty("graphicsSwitchSettings")] public GraphicsSwitchSettings GraphicsSwitchSettings = new();
        [JsonProperty("shipTrialSettings")] public List<ShipTrialSettings> ShipTrials = new();

        [JsonProperty("dailyQuests")] public List<DailyQuests.DailyQuestSettings>? DailyQuests;
        /// <summary>
        /// Null becomes an empty list in the settings.
        /// </summary>
        [JsonProperty("placements")] public List<PlacementSettings>? Placements;
        /// <summary>
        /// Copied even when null, so readers of the setting must expect null.
        /// </summary>
        [JsonProperty("placementButtonSettings")] public PlacementButtonSettings? PlacementButtonSettings;
        [JsonProperty("warp")] public WarpSettings Warp = new();
        /// <summary>
        /// With the empty lists of a new filter, every player passes.
        /// </summary>
        [JsonProperty("shipsHardSell")] public ConversionFilters ShipsHardSellConversionFilters = new();
        [JsonProperty("claimHardPerFriend")] public int ClaimHardPerFriend;
        [JsonProperty("claimAvailableLevel")] public int ClaimAvailableLevel;
        [JsonProperty("freeBundleCooldown")] public int FreeBundleCooldown;
        [JsonProperty("freeBundleSoftReward")] public int FreeBundleSoftReward;
        [JsonProperty("freeBundleHardReward")] public int FreeBundleHardReward;
        [JsonProperty("shipBuildsMinLevel")] public int ShipBuildsMinLevel;
        /// <summary>
        /// Null reaches the settings as an empty text, as does the other tutorial link.
        /// </summary>
        [JsonProperty("shipBuildsTutorialLink")] public string? ShipBuildsTutorialLink;
        [JsonProperty("affectedAreasTutorialLink")] public string? AffectedAreasTutorialLink;
        [JsonProperty("updateInfoMinLevel")] public int UpdateInfoMinLevel;
        [JsonProperty("elbmuc")] public float EventLeaderBoardManualUpdateCooldown;
        [JsonProperty("winStreakCount")] public int WinStreakCount;
        /// <summary>
        /// Null is replaced by a new record with that type's defaults; ShopSettings and
        /// RateGameSystemSettings are handled alike.
        /// </summary>
        [JsonProperty("boosters")] public BoostersSettings? Boosters;
        [JsonProperty("showRestorePurchasesButton")] public bool ShowRestorePurchasesButton;
        /// <summary>
        /// Null is replaced by a new record, which means a minimum level of 10 and the category not
        /// put first.
        /// </summary>
        [JsonProperty("specialCategory")] public SpecialCategorySettings? SpecialCategory;
        [JsonProperty("extraPointRatioForWinStreak")] public float ExtraPointRatioForWinStreak;
        [JsonProperty("playerRenamingInitialCost")] public int PlayerRenamingInitialCost;
        [JsonProperty("advertisementsSettings")] public AdvertisementsSettings AdvertisementsSettings = new();
        [JsonProperty("hangarOffers")] public HangarOffersSettings HangarOffersSettings = new();
        [JsonProperty("purchasesSettings")] public PurchasesSettings PurchasesSettings = new();
        [JsonProperty("shopSettings")] public ShopSettings? ShopSettings;
        /// <summary>
        /// Copied as it is, null included, unlike MailButtonConditions below.
        /// SelectShipSkinsButtonConditions is copied the same way.
        /// </summary>
        [JsonProperty("gameEventsButtonConditions")] public ConditionsSettings? GameEventsButtonConditions;
        /// <summary>
        /// Null becomes a new ConditionsSettings, which accepts every player.
        /// </summary>
        [JsonProperty("mbc")] public ConditionsSettings? MailButtonConditions;
        [JsonProperty("mts")] public Server.Mail.MailTemplateSettings? MailTemplates;
        [JsonProperty("rateGameSystemSettings")] public RateGame.RateGameSystemSettings? RateGameSystemSettings;
        [JsonProperty("selectShipSkinsButtonConditions")] public ConditionsSettings? SelectShipSkinsButtonConditions;
    }
}
