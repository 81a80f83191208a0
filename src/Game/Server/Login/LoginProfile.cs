/*
 * Turns the JSON object of a login answer into changes to the player model, in two phases. Read
 * takes the keys through LoginProfileReader into private fields and throws LoginProfileException
 * at the first one that must stop the login; it changes nothing outside the new instance. Apply
 * then copies the fields to PlayerData and to the services of LoginProfileTargets that are bound;
 * for some records it writes to the player directly when the service is null. In most nullable
 * fields null means that the answer gave nothing usable, so Apply keeps the player's present
 * value.
 */
using Advertisement;
using Data;
using Leagues;
using GalaxyExploration;
using Newtonsoft.Json.Linq;
using Purchases;
using Services;
using SpecialOffers;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// The player's profile from a login answer, read and checked whole before anything of it is applied: a profile
    /// with a missing required key or a value of a wrong form is refused as a whole, so a failed login never leaves the
    /// player model half replaced. Records whose owning features are not part of the game yet are checked for their
    /// form and otherwise left alone.
    /// </summary>
    internal sealed class LoginProfile
    {
        // Keys whose records belong to features that join later: checked for their form, not applied yet.
        private static readonly string[] JsonTextKeys = { };

        /// <summary>
        /// A key listed here does not stop the login when its value is another JSON type or
        /// unreadable text, whereas either would stop it for a key in JsonTextKeys.
        /// </summary>
        private static readonly string[] JsonTextOrIgnoredKeys = { };


        public const string AdDataKey = "adData";
        public const string SeasonDataKey = "seasonData";

        private bool _showUpdateInfo;
        private string _id = "";
        private string _shortId = "";
        private ConversionData? _conversion;
        private string _sessionId = "";
        private string? _nickname;
        /// <summary>
        /// Null means the key was absent or held no whole number, and the player's value stays.
        /// Zero is a real value and overwrites. Numbers declared without the question mark come
        /// from required keys.
        /// </summary>
        private long? _soft, _hard, _chips, _goldChips, _questPoints, _exp;
        private int? _level;
        private int _rating, _ratingMax;
        private long _serverTime;
        private long? _timeOfNextRewardForFriends;
        private bool _developerServer;
        private long _timeOfLastGainedFreeBundle;
        private int _rerollForAdCount;
        private long _rerollForAdCooldownEnd;
        private List<string>? _techList;
        private int? _purchaseCount;
        private List<RetentionBattleData>? _retentionBattles;
        private int? _battlesCount;
        private Dictionary<int, int>? _levelBattlesCount;
        private long? _lastLoginTime, _creationTime, _ffaCooldown;
        private List<string>? _ffaShips;
        private List<SpecialOfferDataResponse>? _hangarOffers;
        private TitleOffersData? _titleOffers;
        private RandomOffersData? _randomOffers;
        /// <summary>
        /// These flags tell an absent key from one that holds null, which the record fields alone
        /// cannot do: both cases leave the record null, but Apply treats them differently.
        /// </summary>
        private bool _titleOffersPresent, _randomOffersPresent;
        private PurchasesData? _purchases;
        private ReferredShipsData? _referredShips;
        private ShipModificationsData? _shipModifications;
        private List<ShipTrialData>? _shipTrials;
        private ExchangeData? _exchange;
        private JToken? _achievements;
        private Server.Mail.MailResponse? _mailbox;
        private ShipUpgradesData? _shipUpgrades;
        private List<CompensationData>? _compensations;
        private PurchaseBonusData? _purchaseBonus;
        private ModulesData? _modulesData;
        private bool _modulesDataPresent;
        private ShipSkinsData? _shipSkins;
        private BoostersData? _boosters;
        private GalaxyExplorationData? _galaxyExploration;
        private Campaign.CampaignDataList? _campaigns;
        private ShipSchemesData? _shipSchemes;
        private TutorialData? _tutorialData;
        private bool _tutorialDataPresent;
        private int? _playerRenamingCost, _playerGroup;
        private RateGame.RateGameData? _rateGameData;
        private List<string>? _eventsSeen;
        private float? _moneySpent;
        private AdData? _adData;
        private GetSeasonDataResponse? _season;
        private ClassBattles.ClassBattleData? _classBattleData;
        private GameEvents.BattleSkillsEventDataList? _battleSkillsEvents;
        private QuestSystem.QuestSystemData? _questData;
        private Server.Response.GetDailyQuestDataResponse? _dailyQuest;

        /// <summary>The account secret the server issued with a new account, when this answer carries one.</summary>
        public string? PlayerSecret { get; private set; }

        /// <summary>The statistics the server keeps for the account, as JSON text (null when it has none).</summary>
        public string? AchievementsJson => _achievements is null || _achievements.Type == JTokenType.Null ? null : _achievements.ToString(Newtonsoft.Json.Formatting.None);

        /// <summary>Reads and checks every key; raises <see cref="LoginProfileException"/> for the first one that stops the login.</summary>
        public static LoginProfile Read(JObject map)
        {
            var r = new LoginProfileReader(map);
            // The initialisers run in the order written, so the first bad key among them is the
            // one reported. The two ids accept any scalar, so the number 42 becomes the text "42",
            // while sessionID must be a JSON string. The conversion key must be present but may
            // hold null.
            var p = new LoginProfile
            {
                _showUpdateInfo = r.Flag("showUpdateInfo"),
                _id = r.RequiredScalarText("id"),
                _shortId = r.RequiredScalarText("shortId"),
                _conversion = r.ObjectOrJsonText<ConversionData>("conversion", keyRequired: true),
                _sessionId = r.RequiredText("sessionID", nullAllowed: false)!,
                _nickname = r.RequiredText("nickname", nullAllowed: true),
            };
            // An empty text passes the form checks above, so the id and the session id are tested
            // for it here. The short id may be empty.
            if (p._id.Length == 0) throw new LoginProfileException("id", "is empty");
            if (p._sessionId.Length == 0) throw new LoginProfileException("sessionID", "is empty");
            // The out variable is shared by the reads below and is reset to 0 on failure, so it
            // may be copied only inside the if. The text "150" and the number 2.0 are accepted as
            // 150 and 2; 2.5 is not whole and leaves the field null.
            if (r.TryLong("softCurrency", out var v)) p._soft = v;
            if (r.TryLong("hardCurrency", out v)) p._hard = v;
            if (r.TryLong("chips", out v)) p._chips = v;
            if (r.TryLong("goldChips", out v)) p._goldChips = v;
            if (r.TryLong("questPoints", out v)) p._questPoints = v;
            // A value outside the int range counts as unusable here: 3000000000 leaves the level
            // null and the login goes on.
            if (r.TryInt("level", out var level)) p._level = level;
            if (r.TryLong("exp", out v)) p._exp = v;
            // For required numbers the same faults stop the login: a missing key, a value that is
            // not whole, or a rating of 3000000000, which does not fit an int.
            p._rating = r.RequiredInt("rating");
            p._ratingMax = r.RequiredInt("ratingMax");
            p._serverTime = r.RequiredLong("serverTime");
            if (r.TryLong("timeOfNextRewardForFriends", out v)) p._timeOfNextRewardForFriends = v;
            p._developerServer = r.Flag("developerMode");
            p._timeOfLastGainedFreeBundle = r.RequiredLong("timeOfLastGainedFreeBundle");
            p._rerollForAdCount = r.RequiredInt("rerollForAdCount");
            p._rerollForAdCooldownEnd = r.RequiredLong("rerollForAdCooldownEnd");
            p._techList = r.JsonTextOrIgnored<List<string>>("techList");
            // Three cases: a missing key stops the login, an explicit null leaves the player's
            // count as it is, and another value must be a whole number in the int range.
            if (!r.Has("purchaseCount")) throw new LoginProfileException("purchaseCount", "is missing");
            if (map["purchaseCount"]!.Type != JTokenType.Null)
                p._purchaseCount = r.RequiredInt("purchaseCount");
            // Only a plain JSON array is taken. The same list held as JSON text counts as absent,
            // and an array with unreadable content is logged and left out.
            p._retentionBattles = r.ArrayOrIgnored<List<RetentionBattleData>>("retentionBattles");
            if (r.TryInt("battlesCount", out var battles)) p._battlesCount = battles;
            // JSON object keys are texts and are converted to int, so {"3": 12} gives the entry 3
            // with the value 12. A key that is not a number makes the record unreadable and stops
            // the login.
            p._levelBattlesCount = r.ObjectOrJsonText<Dictionary<int, int>>("levelBattlesCount", keyRequired: false);
            if (r.TryLong("lastLoginTime", out v)) p._lastLoginTime = v;
            if (r.TryLong("creationTime", out v)) p._creationTime = v;
            if (r.TryLong("ffaCD", out v)) p._ffaCooldown = v;
            p._ffaShips = r.JsonText<List<string>>("ffaShips", keyRequired: false);
            p._hangarOffers = r.JsonTextOrIgnored<List<SpecialOfferDataResponse>>(SpecialOfferService.SpecialOfferResponsesKey);
            // Has is true for a key that holds null, so the flag is set even when the read on the
            // next line gives null.
            p._titleOffersPresent = r.Has("titleOffers");
            p._titleOffers = r.JsonText<TitleOffersData>("titleOffers", keyRequired: false);
            p._randomOffersPresent = r.Has("randomOffers");
            p._randomOffers = r.JsonText<RandomOffersData>("randomOffers", keyRequired: false);
            p._purchases = r.JsonTextOrIgnored<PurchasesData>("purchasesData");
            p._purchaseBonus = r.JsonText<PurchaseBonusData>("purchaseBonus", keyRequired: false);
            p._referredShips = r.JsonTextOrIgnored<ReferredShipsData>("referredShips");
            p._modulesDataPresent = r.Has("modulesData");
            p._modulesData = r.JsonTextOrIgnored<ModulesData>("modulesData");
            p._shipSkins = r.JsonTextOrIgnored<ShipSkinsData>("shipSkins");
            p._boosters = r.JsonTextOrIgnored<BoostersData>("boostersData");
            p._galaxyExploration = r.JsonTextOrIgnored<GalaxyExplorationData>("galaxyExploration");
            p._campaigns = r.JsonTextOrIgnored<Campaign.CampaignDataList>("campaigns");
            p._shipModifications = r.JsonTextOrIgnored<ShipModificationsData>("shipModifications");
            p._shipTrials = r.JsonTextOrIgnored<List<ShipTrialData>>("shipTrialData");
            p._exchange = r.JsonText<ExchangeData>("exchangeData", keyRequired: false);
            // The key must be present, though it may hold null. Apply does not use this record; it
            // is handed out as text through AchievementsJson.
            p._achievements = r.JsonText<JToken>("achievements", keyRequired: true);
            p._shipSchemes = r.JsonText<ShipSchemesData>("shipSchemes", keyRequired: false);
            p._tutorialDataPresent = r.Has("tutorialData");
            p._tutorialData = r.JsonText<TutorialData>("tutorialData", keyRequired: false);
            p._shipUpgrades = r.JsonText<ShipUpgradesData>("shipUpgradesData", keyRequired: false);
            p._compensations = r.JsonText<List<CompensationData>>("compensations", keyRequired: false);
            if (r.TryInt("playerRenamingCost", out var renaming)) p._playerRenamingCost = renaming;
            p._rateGameData = r.JsonText<RateGame.RateGameData>("rateGameData", keyRequired: false);
            if (r.TryInt("playerGroup", out var group)) p._playerGroup = group;
            // Accepts a plain JSON array as well as JSON text, unlike the JsonText reads around
            // it, which stop the login at a plain array.
            p._eventsSeen = r.AnyJson<List<string>>("eventsSeen");
            if (r.TryFloat("moneySpent", out var spent)) p._moneySpent = spent;
            // Unreadable content in these two records costs only the record, not the login. A
            // wrong JSON type, such as a number, still stops it. adData must be text, while
            // seasonData may also be a plain object.
            p._adData = ReadOrSkip<AdData>(map, AdDataKey, objectAllowed: false);
            p._season = ReadOrSkip<GetSeasonDataResponse>(map, SeasonDataKey, objectAllowed: true);
            p._classBattleData = r.JsonText<ClassBattles.ClassBattleData>("classBattleData", keyRequired: false);
            p._battleSkillsEvents = r.JsonText<GameEvents.BattleSkillsEventDataList>("battleSkillsEvent", keyRequired: false);
            p._questData = r.AnyJson<QuestSystem.QuestSystemData>("questData");
            p._dailyQuest = r.JsonText<Server.Response.GetDailyQuestDataResponse>("dailyQuest", keyRequired: false);
            foreach (var key in JsonTextKeys) r.JsonText<JToken>(key, keyRequired: false);
            foreach (var key in JsonTextOrIgnoredKeys) r.JsonTextOrIgnored<JToken>(key);
            p._mailbox = r.AnyJson<Server.Mail.MailResponse>("mailbox");
            // A secret of another JSON type is passed over without an error and PlayerSecret stays
            // null.
            if (map.TryGetValue(AuthParams.PlayerSecretKey, StringComparison.Ordinal, out var secret) && secret.Type == JTokenType.String)
                p.PlayerSecret = (string)secret!;
            return p;
        }

        /// <summary>
        /// Uses the same settings as LoginProfileReader does for plain JSON tokens. What sets
        /// ReadOrSkip apart is how it handles a failure, not how it parses.
        /// </summary>
        private static readonly Newtonsoft.Json.JsonSerializer Strict = Newtonsoft.Json.JsonSerializer.Create(CustomSerializer.DeserializeSettings);

        /// <summary>
        /// A record as JSON text (or, where allowed, a plain JSON object). Another form stops the login as for every
        /// key; content that does not read whole as the record is logged and skipped, and the rest of the login goes on.
        /// </summary>
        private static T? ReadOrSkip<T>(JObject map, string key, bool objectAllowed) where T : class
        {
            // An absent key and a null value end here without a log entry, since neither is an
            // error.
            if (!map.TryGetValue(key, StringComparison.Ordinal, out var token) || token.Type == JTokenType.Null) return null;
            // This check stands before the try, so its exception leaves Read and stops the login
            // instead of being logged as a skipped record.
            if (token.Type != JTokenType.String && !(objectAllowed && token.Type == JTokenType.Object))
                throw new LoginProfileException(key, objectAllowed ? "is neither an object nor JSON text" : "is not JSON text");
            try
            {
                // Text is parsed into a token first, so both accepted forms go through the same
                // conversion below.
                var record = token.Type == JTokenType.String ? JToken.Parse((string)token!) : token;
                // The text "null" parses without error but converts to no record. Throwing here
                // sends that case to the catch below, where it is logged and skipped like other
                // unreadable content.
                return record.ToObject<T>(Strict) ?? throw new Newtonsoft.Json.JsonSerializationException("empty record");
            }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
            {
                Engine.Log.Error($"login answer: \"{key}\" is not readable and is skipped ({e.Message})");
                return null;
            }
        }

        /// <summary>Lays the profile over the player model and the services that keep its records, in the profile's key order.</summary>
        public void Apply(PlayerData player, LoginProfileTargets services)
        {
            var retention = services.Retention;
            player.ShowUpdateInfo = _showUpdateInfo;
            player.PlayerId = _id;
            player.PlayerShortId = _shortId;
            if (_conversion != null) player.ConversionData = _conversion;
            player.SessionId = _sessionId;
            // The nickname is set on each call: a null from the server becomes "default" and does
            // not keep the earlier name.
            player.Nickname = _nickname ?? "default";
            // The pattern matches a value that is not null, including 0, so a spent balance is
            // written as 0 while a missing one keeps the old amount.
            if (_soft is { } soft) player.SoftCurrency = soft;
            if (_hard is { } hard) player.HardCurrency = hard;
            if (_chips is { } chips) player.Chips = chips;
            if (_goldChips is { } gold) player.GoldChips = gold;
            if (_questPoints is { } points) player.QuestPoints = points;
            if (_level is { } level) player.SetLevelSilently(level);
            if (_exp is { } exp) player.PlayerExperience = exp;
            player.SetRatingSilently(_rating, _ratingMax);
            player.ServerTime = _serverTime;
            if (_timeOfNextRewardForFriends is { } friends) player.TimeOfNextRewardForFriends = friends;
            // This is static state, not part of the player. The flag reads as false when
            // developerMode is absent, so such an answer withdraws the permission.
            global::Cheats.DeveloperMode.ServerAllows = _developerServer;
            player.TimeOfLastGainedFreeBundle = _timeOfLastGainedFreeBundle;
            player.RerollForAdCount = _rerollForAdCount;
            player.RerollForAdCooldownEnd = _rerollForAdCooldownEnd;
            // A JSON list such as ["a", null] yields null entries, which are dropped here; the
            // lists below that hold texts or compensations are filtered in the same way.
            if (_techList != null) player.SetTechUnlocks(_techList.Where(t => t != null), true);
            if (_purchaseCount is { } purchases) player.SetPurchaseCountSilently(purchases);
            // Without a retention service the records are dropped, as the player model gets no
            // copy of them here.
            if (_retentionBattles != null) retention?.SetRetentionData(_retentionBattles);
            if (_battlesCount is { } battles) player.PlayerBattlesCount = battles;
            if (_levelBattlesCount != null) player.PlayerLevelBattlesCount = _levelBattlesCount;
            if (_lastLoginTime is { } last) player.LastLoginTime = last;
            if (_creationTime is { } created) player.SetCreationTimeSilently(created);
            if (_ffaCooldown is { } ffa) player.FfaTimer = ffa;
            if (_ffaShips != null) player.FfaShips = _ffaShips.Where(s => s != null).ToList();
            if (_hangarOffers != null)
            {
                // The offer service takes the records as received. Without it they are converted
                // here, with the client's running clock passed along, and stored as the player's
                // starter packs.
                if (services.Offers != null) services.Offers.SetRecords(_hangarOffers);
                else player.StarterPacks.SetData(SpecialOfferService.ConvertToHangarOffersData(_hangarOffers, Engine.Time.RealtimeSinceStartup));
            }
            // For title and random offers, a key that holds null passes null to the setter, while
            // an absent key skips the call and leaves the earlier offers.
            if (_titleOffersPresent) player.SetTitleOffersData(_titleOffers);
            if (_randomOffersPresent) player.SetRandomOffersData(_randomOffers);
            if (_purchases != null) player.SetPurchasesData(_purchases, false);
            if (_referredShips != null) player.ReferredShips = _referredShips;
            if (_modulesDataPresent && _modulesData != null) player.ModulesData = _modulesData;
            // There is no null check here, unlike for the neighbouring records: an absent or
            // unreadable shipModifications record reaches the setter as null.
            player.SetShipModifications(_shipModifications);
            if (_shipSkins != null) player.ShipSkins = _shipSkins;
            if (_boosters != null) player.Boosters = _boosters;
            if (_galaxyExploration != null) player.GalaxyExplorationData = _galaxyExploration;
            if (_campaigns != null)
                foreach (var data in _campaigns.Campaigns.Where(d => d != null))
                {
                    // Campaigns are merged by id, not replaced as a list. If the player holds 1
                    // and 2 and the answer brings 2 and 3, then 1 stays, 2 is replaced in its
                    // place and 3 is added at the end. If an id occurs twice in the answer, the
                    // later entry wins.
                    var index = player.Campaigns.FindIndex(c => c.Id == data.Id);
                    if (index >= 0) player.Campaigns[index] = data;
                    else player.Campaigns.Add(data);
                }
            if (_shipTrials != null)
            {
                if (services.ShipTrials != null) services.ShipTrials.SetTrialData(_shipTrials);
                else player.ShipTrials = _shipTrials;
            }
            if (_exchange != null) player.SetExchangeData(_exchange);
            if (_shipSchemes != null) player.ShipSchemes = _shipSchemes;
            // A tutorialData key that holds null resets the player to a fresh TutorialData; an
            // absent key keeps the present progress.
            if (_tutorialDataPresent) player.TutorialData = _tutorialData ?? new TutorialData();
            if (_shipUpgrades != null)
            {
                if (services.Ships != null) services.Ships.SetShipUpgradesData(_shipUpgrades);
                else player.SetShipUpgradesData(_shipUpgrades);
            }
            if (_playerRenamingCost is { } renaming) player.PlayerRenamingCost = renaming;
            if (_rateGameData != null) player.RateGameData = _rateGameData;
            if (_playerGroup is { } group) player.PlayerGroup = group;
            if (_compensations != null) player.SetCompensations(_compensations.Where(c => c != null));
            if (_purchaseBonus != null) player.SetPurchaseBonusData(_purchaseBonus);
            // The set replaces the earlier one. Repeated names collapse into one, and the ordinal
            // comparison keeps "Sale" and "sale" apart.
            if (_eventsSeen != null) player.EventsSeen = new HashSet<string>(_eventsSeen.Where(e => e != null), StringComparer.Ordinal);
            if (_moneySpent is { } spent) player.MoneySpent = spent;
            if (_adData != null) player.SetAdData(_adData);
            if (_questData != null) player.QuestSystemData = _questData;
            // The mailbox goes only to the mail service; when none is bound it is dropped.
            if (_mailbox != null) services.Mail?.SetData(_mailbox);
            if (_dailyQuest != null)
            {
                // Without the daily quest service only the list of claimed rewards is kept, as a
                // new list, and a null list becomes an empty one.
                if (services.DailyQuests != null) services.DailyQuests.UpdateData(_dailyQuest);
                else player.DailyQuestClaimed = _dailyQuest.RewardClaimed?.ToList() ?? new List<string>();
            }
            if (_battleSkillsEvents != null) player.SetBattleSkillsEventData(_battleSkillsEvents, true);
            // Like the mailbox, this record has no fallback on the player: without the matchmaking
            // service it is dropped.
            if (_classBattleData != null) services.Matchmaking?.UpdateData(_classBattleData);
            // A season record that was absent, or that ReadOrSkip skipped, leaves the earlier
            // season in place. The step comes after the rating was set above, so the league
            // service works on a player whose other profile values are already new. Without that
            // service only the inner SeasonData is stored.
            if (_season != null)
            {
                // A first load of the season: the league service also takes the rating and asks for the reset animation.
                if (services.League != null) services.League.ParseSeasonResponse(_season, true);
                else player.SetSeasonData(_season.SeasonData);
            }
        }
    }
}
