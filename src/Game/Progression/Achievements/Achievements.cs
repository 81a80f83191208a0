using Data;
using Engine;
using Engine.Injection;
using Events;
using GamesServices;
using Newtonsoft.Json;

namespace QuestSystem
{
    /// <summary>
    /// The player's local statistics (battle and build counters, the best rating, the seven daily task counters, a few
    /// flags such as the first-time flow's "ftf" and the chosen "gender") and the unlocked achievements. They live in the
    /// statistics file "stats.json" of the data folder, rewritten on every change; the server keeps a copy (uploaded by
    /// <see cref="Statistics.AchievementMonitor"/>) that wins over the local one at login, key by key. Main thread only.
    /// </summary>
    public sealed partial class Achievements : IInitializable, IDisposable
    {
        public const string FileName = "stats.json";

        private readonly PlayerData _playerData;
        [Inject] private GamesServiceController _gamesService = null!;

        private AchievementData m_data = new();
        private bool _isTutorialCompleted;
        private bool _subscribed;
        private bool _fileLoaded;

        public Achievements(PlayerData playerData)
        {
            _playerData = playerData ?? throw new ArgumentNullException(nameof(playerData));
        }

        /// <summary>The statistics file: the data folder's "stats.json".</summary>
        public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

        /// <summary>The record in memory; the file is read the first time it is needed.</summary>
        private AchievementData Record
        {
            get
            {
                if (!_fileLoaded)
                {
                    _fileLoaded = true;
                    LoadFile();
                }
                return m_data;
            }
        }

        public void Initialize()
        {
            if (_subscribed) return;
            _subscribed = true;
            EventManager.Attach<BattleEndedEvent>(OnBattleEnded);
            EventManager.Attach<ShipBuiltEvent>(OnShipBuilt);
            EventManager.Attach<TechsUnlocksChangedEvent>(OnTechsUnlocksChanged);
            EventManager.Attach<TechUnlockedEvent>(OnTechUnlocked);
            EventManager.Attach<RatingChangedEvent>(OnRatingChangedEvent);
            EventManager.Attach<BattleFlotillasEndedEvent>(OnBattleFlotillasEnded);
            EventManager.Attach<ClaimRewardsFriends>(OnClaimRewardsFriends);
            EventManager.Attach<FreeBundleTakenEvent>(OnFreeBundleTaken);
            _playerData.RatingChanged += OnPlayerRatingChanged;
            // Achievements count only once the first-time flow is over (the player values lose its overlay then); the
            // flow sets the flag at every change of its state.
            _isTutorialCompleted = _playerData.PlayerValues is not FakePlayerValues;
        }

        public void Dispose()
        {
            if (!_subscribed) return;
            _subscribed = false;
            EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
            EventManager.Detach<ShipBuiltEvent>(OnShipBuilt);
            EventManager.Detach<TechsUnlocksChangedEvent>(OnTechsUnlocksChanged);
            EventManager.Detach<TechUnlockedEvent>(OnTechUnlocked);
            EventManager.Detach<RatingChangedEvent>(OnRatingChangedEvent);
            EventManager.Detach<BattleFlotillasEndedEvent>(OnBattleFlotillasEnded);
            EventManager.Detach<ClaimRewardsFriends>(OnClaimRewardsFriends);
            EventManager.Detach<FreeBundleTakenEvent>(OnFreeBundleTaken);
            _playerData.RatingChanged -= OnPlayerRatingChanged;
        }

        /// <summary>A statistic; a missing one reads 0 and is added.</summary>
        public int Get(string key)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            var stats = Record.stats;
            if (!stats.TryGetValue(key, out var value)) stats[key] = value = 0;
            return value;
        }

        /// <summary>Stores a statistic and saves the file; the stored value is returned.</summary>
        public int Set(string key, int amount)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            Record.stats[key] = amount;
            SaveFile();
            return amount;
        }

        /// <summary>Stores the smaller of the amount and the cap.</summary>
        public int Set(string key, int amount, int max) => Set(key, Math.Min(amount, max));

        public int Add(string key, int amount) => Set(key, Get(key) + amount);

        public int GetWins() => Get(BattlesWon);

        public int GetLoss() => Get(BattlesLost);

        /// <summary>The best rating is the server's to tell; the local statistics do not track it for the profile.</summary>
        public int GetMaxRating() => 0;

        public void SetSeenShip(int value) => Set(ShipSeen, value);

        /// <summary>A newly purchasable ship has not been looked at yet.</summary>
        public bool HasNewShip() => Get(ShipSeen) == 0;

        public void SetTutorialCompleted(bool completed) => _isTutorialCompleted = completed;

        /// <summary>Sets an entry of the daily quest data (adding it when missing) and returns it.</summary>
        public string AddDailyQuestData(string key, string value)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            Record._dailyQuestData[key] = value ?? "";
            return Record._dailyQuestData[key];
        }

        /// <summary>Sets "startTime" to now (saved with the next change).</summary>
        public void RegisterStartTime() => Record.startTime = NowSeconds();

        /// <summary>The record as written to the file and sent to the server.</summary>
        public string GetAchievementsJson() => Server.CustomSerializer.Serialize(Record, Formatting.None, trimZero: true);

        /// <summary>Asks for an upload of the statistics; a forced one goes out at once.</summary>
        public void UploadFile(bool forced) => EventManager.Send(new AchievementsUploadRequested(forced));

        /// <summary>Hands a signed-in games service the whole unlocked list (an unlock made while signed out reaches it here).</summary>
        public void SyncAchievements()
        {
            if (_gamesService.IsLoggedIn) _gamesService.SyncUnlockedAchievements(GetUnlockedAchievements());
        }

        private static long NowSeconds() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    }
}
