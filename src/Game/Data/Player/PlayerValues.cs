/*
 * Holds the player's counters, level and unlocked technologies in memory and reports changes to
 * them. A setter stores the value before it raises its event, so a handler that reads the property
 * back sees the new number. Counters and level report through the events declared here,
 * technologies through EventManager. PlayerExperience and PlayerLevelBattlesCount change without
 * notice.
 */
using Events;

namespace Data
{
    /// <summary>The real counters of the player. Currency and quest point setters announce every set; the level only a change.</summary>
    public sealed class PlayerValues : IPlayerValues
    {
        /// <summary>
        /// Ordinal comparison makes ids that differ only in case different technologies.
        /// </summary>
        private HashSet<string> _techUnlocks = new(StringComparer.Ordinal);
        private int _playerLevel;
        private long _softCurrency;
        private long _hardCurrency;
        private long _questPoints;
        private long _chips;
        private long _goldChips;
        private int _playerBattlesCount;

        /// <summary>
        /// The empty delegate keeps the event non-null, so the setters invoke it without a null
        /// check.
        /// </summary>
        public event Action<long> ChipsChanged = delegate { };

        public event Action<long> GoldChipsChanged = delegate { };

        public event Action<long> SoftCurrencyChanged = delegate { };

        public event Action<long> HardCurrencyChanged = delegate { };

        public event Action<long> QuestPointsChanged = delegate { };

        public event Action PlayerLevelChanged = delegate { };

        public event Action LevelBattlesCountChanged = delegate { };

        public long PlayerExperience { get; set; }

        public long Chips
        {
            get => _chips;
            set
            {
                _chips = value;
                ChipsChanged(value);
            }
        }

        public long GoldChips
        {
            get => _goldChips;
            set
            {
                _goldChips = value;
                GoldChipsChanged(value);
            }
        }

        public long SoftCurrency
        {
            get => _softCurrency;
            set
            {
                _softCurrency = value;
                SoftCurrencyChanged(value);
            }
        }

        public long HardCurrency
        {
            get => _hardCurrency;
            set
            {
                _hardCurrency = value;
                HardCurrencyChanged(value);
            }
        }

        public long QuestPoints
        {
            get => _questPoints;
            set
            {
                _questPoints = value;
                QuestPointsChanged(value);
            }
        }

        public int PlayerLevel
        {
            get => _playerLevel;
            set
            {
                // Setting the held level again is silent. After SetLevelSilently(6), a later
                // PlayerLevel = 6 therefore raises nothing either.
                if (_playerLevel == value) return;
                _playerLevel = value;
                PlayerLevelChanged();
            }
        }

        public int PlayerBattlesCount
        {
            get => _playerBattlesCount;
            set
            {
                _playerBattlesCount = value;
                // Raised on every set, even with an equal count, and by this property rather than
                // by PlayerLevelBattlesCount.
                LevelBattlesCountChanged();
            }
        }

        public Dictionary<int, int>? PlayerLevelBattlesCount { get; set; }

        /// <summary>
        /// Hands out the live set, not a copy; after SetTechUnlocks a reference taken earlier still
        /// shows the old set.
        /// </summary>
        public HashSet<string> GetTechUnlocks() => _techUnlocks;

        public bool IsTechUnlocked(string id) => _techUnlocks.Contains(id);

        public void SetTechUnlocks(IEnumerable<string> techs, bool silently)
        {
            // The new set is complete before it is assigned, so a null sequence throws and leaves
            // the held set untouched. Duplicates collapse.
            _techUnlocks = new HashSet<string>(techs, StringComparer.Ordinal);
            if (!silently) EventManager.Send(new TechsUnlocksChangedEvent(_techUnlocks));
        }

        public void AddTechUnlocks(string tech)
        {
            _techUnlocks.Add(tech);
            // Sent even when the id was already in the set.
            EventManager.Send(new TechUnlockedEvent(tech));
        }

        public void SetLevelSilently(int level) => _playerLevel = level;
    }
}
