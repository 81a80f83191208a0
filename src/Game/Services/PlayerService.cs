using Data;
using Server.Response;

namespace Services
{
    /// <summary>
    /// The rules of player level and experience, the currency and player-values answers, and whether the player can
    /// pay a price. Experience is kept as the remainder into the current level.
    /// </summary>
    public sealed class PlayerService
    {
        private readonly PlayerData _playerData;
        private readonly Settings _settings;
        private readonly IRewardPopups _popups;
        private readonly GamesServices.GamesServiceManager _gamesService;

        /// <summary>Without popups or a games service (as in rule-only uses) the level-ups are counted but neither shown nor reported.</summary>
        public PlayerService(PlayerData playerData, Settings settings, IRewardPopups popups, GamesServices.GamesServiceManager gamesService)
        {
            _playerData = playerData;
            _settings = settings;
            _popups = popups;
            _gamesService = gamesService;
        }

        public int CurrentLevel
        {
            get => _playerData.PlayerLevel;
            set => _playerData.PlayerLevel = value;
        }

        public long CurrentExperience
        {
            get => _playerData.PlayerExperience;
            set => _playerData.PlayerExperience = value;
        }

        public int MaxLevel => _settings.MaxLevel;

        public bool IsMaxLevel => _playerData.PlayerLevel >= MaxLevel;

        public long NextLevelExpRequirement => Requirement(_playerData.PlayerLevel + 1);

        /// <summary>Adds experience, levelling up as often as the total reaches the next requirement.</summary>
        public void AddExperience(long gained, bool showPopups)
        {
            var total = _playerData.PlayerExperience + gained;
            var req = Requirement(_playerData.PlayerLevel + 1);
            while (total >= req)
            {
                // A table that asks nothing past its end would level up forever.
                if (req <= 0 && _playerData.PlayerLevel >= MaxLevel) break;
                if (showPopups) ShowLevelUpPopup(_playerData.PlayerLevel + 1);
                _playerData.PlayerLevel += 1;
                var level = _playerData.PlayerLevel;
                _playerData.PlayerLevelBattlesCount[level] = _playerData.PlayerBattlesCount;
                var next = Requirement(level + 1);
                ReportLevel(level);
                total -= req;
                req = next;
            }
            _playerData.PlayerExperience = total;
        }

        /// <summary>Sets both, stepping the level one at a time towards the new one.</summary>
        public void SetLevelAndExperience(int newLevel, long newExperience, bool showPopup)
        {
            _playerData.PlayerExperience = newExperience;
            if (newLevel == _playerData.PlayerLevel) return;
            var step = newLevel > _playerData.PlayerLevel ? 1 : -1;
            while (_playerData.PlayerLevel != newLevel)
            {
                _playerData.PlayerLevel += step;
                var level = _playerData.PlayerLevel;
                _playerData.PlayerLevelBattlesCount[level] = _playerData.PlayerBattlesCount;
                ReportLevel(level);
            }
            if (showPopup) ShowLevelUpPopup(newLevel);
        }

        /// <summary>A missing value stands for the current one.</summary>
        public void SetLevelAndExperience(int? newLevel, long? newExperience, bool showPopup) =>
            SetLevelAndExperience(newLevel ?? _playerData.PlayerLevel, newExperience ?? _playerData.PlayerExperience, showPopup);

        /// <summary>The levels a gain would reach, in ascending order, without changing anything.</summary>
        public long[] GetLevelUps(long experienceGained, long oldPlayerExperience, int oldPlayerLevel, out long resultExperience)
        {
            var result = new List<long>();
            var req = Requirement(oldPlayerLevel + 1);
            var total = experienceGained + oldPlayerExperience;
            while (total >= req && oldPlayerLevel < MaxLevel)
            {
                result.Add(oldPlayerLevel + 1);
                var next = Requirement(oldPlayerLevel + 2);
                oldPlayerLevel += 1;
                total -= req;
                req = next;
            }
            resultExperience = total;
            return result.ToArray();
        }

        public long[] GetLevelUps(long experienceGained, out long resultExperience) =>
            GetLevelUps(experienceGained, _playerData.PlayerExperience, _playerData.PlayerLevel, out resultExperience);

        /// <summary>The levels that an already applied gain reached, in ascending order.</summary>
        public long[] GetLevelUpsFrom(long experienceGained, long newPlayerExperience, int newPlayerLevel)
        {
            var result = new List<long>();
            if (newPlayerLevel >= MaxLevel || newPlayerLevel < 1) return result.ToArray();
            var rest = newPlayerExperience - experienceGained;
            var level = newPlayerLevel;
            while (rest < 0)
            {
                result.Insert(0, level);
                if (level < 2) break;
                rest += Requirement(level);
                level -= 1;
            }
            return result.ToArray();
        }

        public long[] GetLevelUpsFrom(long experienceGained) =>
            GetLevelUpsFrom(experienceGained, _playerData.PlayerExperience, _playerData.PlayerLevel);

        /// <summary>Queues the level-up popup for one level on the popup queue.</summary>
        public void ShowLevelUpPopup(int level) => _popups?.AddLevelUpPopupsToQueue(new long[] { level });

        /// <summary>Reports the level to the games service as the score of the leaderboard "level".</summary>
        public void ReportLevel(int level) =>
            _gamesService?.ReportScore("level", level, ok => Engine.Log.Info($"Games Service Score Reported With Result: {ok}"));

        /// <summary>Applies the four new totals; returns new minus old per currency.</summary>
        public Price ApplyCurrencyResponse(CurrencyResponse? answer)
        {
            answer ??= new CurrencyResponse();
            return ApplyCurrencyResponse(answer.NewSoftValue, answer.NewHardValue, answer.NewChipsValue, answer.NewGoldChipsValue);
        }

        public Price ApplyCurrencyResponse(long soft, long hard, long chips, long goldChips)
        {
            var oldSoft = _playerData.SoftCurrency;
            _playerData.SoftCurrency = soft;
            var oldHard = _playerData.HardCurrency;
            _playerData.HardCurrency = hard;
            var oldChips = _playerData.Chips;
            _playerData.Chips = chips;
            var oldGold = _playerData.GoldChips;
            _playerData.GoldChips = goldChips;
            return new Price(soft - oldSoft, hard - oldHard, chips - oldChips, goldChips - oldGold);
        }

        /// <summary>A missing value keeps the current amount.</summary>
        public Price ApplyCurrencyResponse(long? soft, long? hard, long? chips, long? goldChips) =>
            ApplyCurrencyResponse(soft ?? _playerData.SoftCurrency, hard ?? _playerData.HardCurrency,
                chips ?? _playerData.Chips, goldChips ?? _playerData.GoldChips);

        public void ApplyPlayerValuesResponse(PlayerValuesResponse answer)
        {
            ArgumentNullException.ThrowIfNull(answer);
            ApplyCurrencyResponse(answer.Currency);
            SetLevelAndExperience((int)answer.Level, answer.Experience, false);
            _playerData.Rating = (int)answer.Rating;
            _playerData.PlayerGroup = answer.Group;
            if (answer.GrindTimeEvents != null) _playerData.SetGrindTimeEventData(answer.GrindTimeEvents);
            _playerData.CreationTime = answer.CreationTime;
        }

        public Price ApplyTutorialResourcesResponse(TutorialResourcesResponse answer)
        {
            ArgumentNullException.ThrowIfNull(answer);
            _playerData.TutorialData = answer.TutorialData;
            if (answer.GalaxyExplorationData != null) _playerData.GalaxyExplorationData = answer.GalaxyExplorationData;
            _playerData.Boosters = answer.BoostersData;
            return ApplyCurrencyResponse(answer.Currency);
        }

        /// <summary>True when each balance is at least the price's amount in that currency.</summary>
        public bool IsEnough(Price price) =>
            _playerData.SoftCurrency >= price.Soft && _playerData.HardCurrency >= price.Hard
            && _playerData.Chips >= price.Chips && _playerData.GoldChips >= price.GoldChips;

        /// <summary>The currency part and the schemes of the price's ship.</summary>
        public bool IsEnough(SchemePrice schemePrice)
        {
            ArgumentNullException.ThrowIfNull(schemePrice);
            var held = _playerData.ShipSchemes?.Schemes?.FirstOrDefault(s => s.ShipId == schemePrice.ShipId)?.Count ?? 0;
            return IsEnough(schemePrice.Price) && held >= schemePrice.Schemes;
        }

        public bool IsEnough<T>(T price) => price switch
        {
            Price p => IsEnough(p),
            SchemePrice s => IsEnough(s),
            _ => throw new ArgumentOutOfRangeException(nameof(price), price, null),
        };

        /// <summary>Counts one more battle (called when a battle starts).</summary>
        public void IncreaseLevelBattlesCount(PlayerData player) => player.PlayerBattlesCount += 1;

        /// <summary>Battles fought since the level was reached: against the record of the highest level at or below it.</summary>
        public static int GetLevelBattlesCount(PlayerData player, int level)
        {
            var best = int.MinValue;
            var battlesAtLevel = 0;
            foreach (var (l, battles) in player.PlayerLevelBattlesCount)
            {
                if (l <= level && l > best)
                {
                    best = l;
                    battlesAtLevel = battles;
                }
            }
            return Math.Max(0, player.PlayerBattlesCount - battlesAtLevel);
        }

        private long Requirement(int level) => _settings.GetXPRequirementForLevel(level);
    }
}
