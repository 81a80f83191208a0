/*
 * Lays scripted counters over a real PlayerValues, so that screens reading through IPlayerValues
 * see what a flow state prescribes. SetFakeValues picks the numbers and technologies of a state;
 * PlayerData installs the overlay and later puts RealPlayerValues back in its place. Level,
 * experience and the two currencies are nullable fakes, where null lets the real value through.
 * Chips, gold chips and battle counts instead echo what was last written through the overlay, and
 * quest points read as a constant 0. Setters forward to the real counters, whose events are the
 * ones subscribers hear.
 */
namespace Data
{
    /// <summary>
    /// The tutorial overlay: reads of an overlaid counter give the fake value, everything else reads and writes the
    /// real counters underneath, so server answers keep the real model right while the first-time flow runs.
    /// Event subscriptions go to the real counters and survive the swap.
    /// </summary>
    public sealed class FakePlayerValues : IPlayerValues
    {
        /// <summary>
        /// Starts empty, so before the first SetFakeValues a technology reads as unlocked only if
        /// AddTechUnlocks put it here. State changes replace the whole set instead of merging into
        /// it.
        /// </summary>
        private HashSet<string> _fakeTechs = new(StringComparer.Ordinal);
        /// <summary>
        /// For this and the next three fields null means "not faked", while 0 is a real fake: a 0
        /// hides whatever the counter underneath holds.
        /// </summary>
        private int? _playerLevel;
        private long? _playerExperience;
        private int? _softCurrency;
        private int? _hardCurrency;
        private readonly int _questPoints = 0;
        /// <summary>
        /// Only the initial label: the numbers of Buy1 apply once SetFakeValues has run, and until
        /// then the nullable counters show the real values.
        /// </summary>
        private FlowState _flowState = FlowState.Buy1;

        public FakePlayerValues(PlayerValues realPlayerValues)
        {
            // Setters and event accessors use this reference without a check, so null is refused
            // here.
            RealPlayerValues = realPlayerValues ?? throw new ArgumentNullException(nameof(realPlayerValues));
        }

        /// <summary>
        /// PlayerData.RestoreRealPlayerValues reinstalls this same instance, which is how writes
        /// made during the flow outlive the overlay.
        /// </summary>
        public PlayerValues RealPlayerValues { get; }

        /// <summary>The state of the last <see cref="SetFakeValues"/>.</summary>
        public FlowState FlowState => _flowState;

        public event Action<long> ChipsChanged
        {
            add => RealPlayerValues.ChipsChanged += value;
            remove => RealPlayerValues.ChipsChanged -= value;
        }

        public event Action<long> GoldChipsChanged
        {
            add => RealPlayerValues.GoldChipsChanged += value;
            remove => RealPlayerValues.GoldChipsChanged -= value;
        }

        public event Action<long> SoftCurrencyChanged
        {
            add => RealPlayerValues.SoftCurrencyChanged += value;
            remove => RealPlayerValues.SoftCurrencyChanged -= value;
        }

        public event Action<long> HardCurrencyChanged
        {
            add => RealPlayerValues.HardCurrencyChanged += value;
            remove => RealPlayerValues.HardCurrencyChanged -= value;
        }

        public event Action<long> QuestPointsChanged
        {
            add => RealPlayerValues.QuestPointsChanged += value;
            remove => RealPlayerValues.QuestPointsChanged -= value;
        }

        public event Action PlayerLevelChanged
        {
            add => RealPlayerValues.PlayerLevelChanged += value;
            remove => RealPlayerValues.PlayerLevelChanged -= value;
        }

        public event Action LevelBattlesCountChanged
        {
            add => RealPlayerValues.LevelBattlesCountChanged += value;
            remove => RealPlayerValues.LevelBattlesCountChanged -= value;
        }

        public int PlayerLevel
        {
            get => _playerLevel ?? RealPlayerValues.PlayerLevel;
            set => RealPlayerValues.PlayerLevel = value;
        }

        public long PlayerExperience
        {
            get => _playerExperience ?? RealPlayerValues.PlayerExperience;
            set => RealPlayerValues.PlayerExperience = value;
        }

        public long SoftCurrency
        {
            // In Tech1 the fake is 1000: setting SoftCurrency to 5000 stores 5000 in the real
            // counters, yet this getter still returns 1000 until a state without a credits fake is
            // set.
            get => _softCurrency ?? RealPlayerValues.SoftCurrency;
            set => RealPlayerValues.SoftCurrency = value;
        }

        public long HardCurrency
        {
            get => _hardCurrency ?? RealPlayerValues.HardCurrency;
            set => RealPlayerValues.HardCurrency = value;
        }

        public long QuestPoints
        {
            // Never reflects a write; the value set below is visible only in the real counters.
            get => _questPoints;
            set => RealPlayerValues.QuestPoints = value;
        }

        // The overlay shows its own battle counts and chips (nothing until something is written), but every write
        // also reaches the real counters: these are server totals, and dropping them with the overlay loses them.
        private int _playerBattlesCount;
        /// <summary>
        /// Stays null until a map is written through the overlay, so readers of this class must
        /// expect null.
        /// </summary>
        private Dictionary<int, int>? _playerLevelBattlesCount;
        private long _chips;
        private long _goldChips;

        public int PlayerBattlesCount
        {
            get => _playerBattlesCount;
            set
            {
                _playerBattlesCount = value;
                RealPlayerValues.PlayerBattlesCount = value;
            }
        }

        public Dictionary<int, int>? PlayerLevelBattlesCount
        {
            get => _playerLevelBattlesCount;
            set
            {
                // Both holders are handed the same dictionary; no copy is made here.
                _playerLevelBattlesCount = value;
                RealPlayerValues.PlayerLevelBattlesCount = value;
            }
        }

        public long Chips
        {
            get => _chips;
            set
            {
                _chips = value;
                RealPlayerValues.Chips = value;
            }
        }

        public long GoldChips
        {
            get => _goldChips;
            set
            {
                _goldChips = value;
                RealPlayerValues.GoldChips = value;
            }
        }

        /// <summary>
        /// Hands out the live set, so a caller that changes it also changes what IsTechUnlocked
        /// answers, without touching the real unlocks.
        /// </summary>
        public HashSet<string> GetTechUnlocks() => _fakeTechs;

        public bool IsTechUnlocked(string id) => _fakeTechs.Contains(id);

        /// <summary>
        /// Reaches only the real counters; the technologies shown by the overlay stay those of the
        /// current flow state.
        /// </summary>
        public void SetTechUnlocks(IEnumerable<string> techs, bool silently) => RealPlayerValues.SetTechUnlocks(techs, silently);

        public void AddTechUnlocks(string tech)
        {
            // Added to both sides: the fake set makes the unlock visible at once, and the real one
            // keeps it when the next SetFakeValues replaces the fake set.
            _fakeTechs.Add(tech);
            RealPlayerValues.AddTechUnlocks(tech);
        }

        /// <summary>
        /// A faked level keeps being returned by PlayerLevel after this call, since only the real
        /// level changes.
        /// </summary>
        public void SetLevelSilently(int level) => RealPlayerValues.SetLevelSilently(level);

        /// <summary>Sets the fake counters and technologies the screens see in a state of the first-time flow.</summary>
        public void SetFakeValues(FlowState flowState)
        {
            _flowState = flowState;
            // All four fakes are cleared first, because some states below set only some of them or
            // none; otherwise numbers of the previous state would linger.
            _playerLevel = null;
            _playerExperience = null;
            _softCurrency = null;
            _hardCurrency = null;
            // A state not listed here leaves the four counters real and keeps the technologies of
            // the previous state. No change event is raised on any path, so screens see the new
            // numbers when they next read them.
            switch (flowState)
            {
                case FlowState.Buy1:
                case FlowState.Build1:
                case FlowState.Battle1:
                    // Arguments are level, experience, credits, Rudevazid and technologies: level
                    // 1 with nothing to spend.
                    Fake(1, 0, 0, 0, GetDefaultTechs());
                    break;
                case FlowState.Tech1:
                    Fake(1, 0, 1000, 0, GetDefaultTechs());
                    break;
                case FlowState.Build2:
                    Fake(1, 0, 250, 0, GetDefaultTechsWithUnlockedModule());
                    break;
                case FlowState.Battle2:
                    Fake(1, 500, 250, 0, GetDefaultTechsWithUnlockedModule());
                    break;
                case FlowState.Buy2:
                case FlowState.Build3:
                case FlowState.Battle3:
                    // Level, experience and credits jump together here, from 1, 500 and 250 in
                    // Battle2 to 2, 100 and 2150.
                    Fake(2, 100, 2150, 0, GetDefaultTechsWithUnlockedModule());
                    break;
                case FlowState.Nickname:
                case FlowState.AfterFlow:
                    // Only Rudevazid is faked, as 0; level, experience and credits already show
                    // the real values.
                    _hardCurrency = 0;
                    _fakeTechs = GetDefaultTechsWithUnlockedModule();
                    break;
                case FlowState.AllDone:
                case FlowState.AlmostDone:
                case FlowState.BuyLightning:
                case FlowState.BuyLightningMod1:
                case FlowState.BuyLightningMod2:
                    // No counter is faked any more, but the technologies still come from the
                    // overlay until it is removed.
                    _fakeTechs = GetDefaultTechsWithUnlockedModule();
                    break;
            }
        }

        /// <summary>
        /// Builds a new set on each call, so AddTechUnlocks can change the one held without
        /// altering the defaults of a later state.
        /// </summary>
        public static HashSet<string> GetDefaultTechs() =>
            new(StringComparer.Ordinal) { "Ballistic1x1", "Armor1x1", "Reactor1x1", "Engine1x1" };

        public static HashSet<string> GetDefaultTechsWithUnlockedModule()
        {
            var techs = GetDefaultTechs();
            techs.Add("Ballistic1x2");
            return techs;
        }

        /// <summary>
        /// Sets every nullable fake at once, so a state that goes through here shows no real level,
        /// experience or currency.
        /// </summary>
        private void Fake(int level, long experience, int credits, int rudevazid, HashSet<string> techs)
        {
            _playerLevel = level;
            _playerExperience = experience;
            _softCurrency = credits;
            _hardCurrency = rudevazid;
            _fakeTechs = techs;
        }
    }
}
