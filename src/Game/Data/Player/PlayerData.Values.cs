/*
 * Forwards the swappable counters of PlayerData to the holder in its PlayerValues property, and
 * swaps that holder for the first-time flow. SetFakePlayerValues wraps the real counters in an
 * overlay, and RestoreRealPlayerValues takes them out again. Callers use the same members
 * throughout, so what they read depends on the holder in place at that moment. After installing
 * the overlay, SetFakeValues must be called on it to choose the numbers to show.
 */
namespace Data
{
    public sealed partial class PlayerData
    {
        /// <summary>
        /// Either holder passes the subscription on to the real counters, so a handler added before
        /// a swap can be removed after it. The other events here work the same way.
        /// </summary>
        public event Action<long> ChipsChanged
        {
            add => PlayerValues.ChipsChanged += value;
            remove => PlayerValues.ChipsChanged -= value;
        }

        public event Action<long> GoldChipsChanged
        {
            add => PlayerValues.GoldChipsChanged += value;
            remove => PlayerValues.GoldChipsChanged -= value;
        }

        public event Action<long> SoftCurrencyChanged
        {
            add => PlayerValues.SoftCurrencyChanged += value;
            remove => PlayerValues.SoftCurrencyChanged -= value;
        }

        public event Action<long> HardCurrencyChanged
        {
            add => PlayerValues.HardCurrencyChanged += value;
            remove => PlayerValues.HardCurrencyChanged -= value;
        }

        public event Action<long> QuestPointsChanged
        {
            add => PlayerValues.QuestPointsChanged += value;
            remove => PlayerValues.QuestPointsChanged -= value;
        }

        public event Action PlayerLevelChanged
        {
            add => PlayerValues.PlayerLevelChanged += value;
            remove => PlayerValues.PlayerLevelChanged -= value;
        }

        public event Action LevelBattlesCountChanged
        {
            add => PlayerValues.LevelBattlesCountChanged += value;
            remove => PlayerValues.LevelBattlesCountChanged -= value;
        }

        /// <summary>
        /// Resolved on each access, so a value read before a swap may differ from one read after
        /// it, with no write in between.
        /// </summary>
        public long PlayerExperience
        {
            get => PlayerValues.PlayerExperience;
            set => PlayerValues.PlayerExperience = value;
        }

        public long Chips
        {
            get => PlayerValues.Chips;
            set => PlayerValues.Chips = value;
        }

        public long GoldChips
        {
            get => PlayerValues.GoldChips;
            set => PlayerValues.GoldChips = value;
        }

        /// <summary>
        /// With the overlay in place, reading back a value just set can give the scripted amount;
        /// SetSoft, which subtracts the old reading, then measures against that amount.
        /// </summary>
        public long SoftCurrency
        {
            get => PlayerValues.SoftCurrency;
            set => PlayerValues.SoftCurrency = value;
        }

        public long HardCurrency
        {
            get => PlayerValues.HardCurrency;
            set => PlayerValues.HardCurrency = value;
        }

        /// <summary>
        /// Reads 0 while the overlay is in place, though writes still reach the real counter.
        /// </summary>
        public long QuestPoints
        {
            get => PlayerValues.QuestPoints;
            set => PlayerValues.QuestPoints = value;
        }

        public int PlayerLevel
        {
            get => PlayerValues.PlayerLevel;
            set => PlayerValues.PlayerLevel = value;
        }

        public int PlayerBattlesCount
        {
            get => PlayerValues.PlayerBattlesCount;
            set => PlayerValues.PlayerBattlesCount = value;
        }

        /// <summary>
        /// Battles count at the moment each level was reached. A holder without a map gets a new one stored in it, so
        /// level-ups recorded before the login's map arrives are kept.
        /// </summary>
        public Dictionary<int, int> PlayerLevelBattlesCount
        {
            // The assignment goes through the holder's setter, so entries added to the returned
            // dictionary land in the map the holder was given, not in a temporary one.
            get => PlayerValues.PlayerLevelBattlesCount ??= new Dictionary<int, int>();
            set => PlayerValues.PlayerLevelBattlesCount = value;
        }

        /// <summary>
        /// Implemented explicitly because the interface allows null where the public property
        /// promises a map. Reading through the interface still uses that property, so it too
        /// creates a missing map.
        /// </summary>
        Dictionary<int, int>? IPlayerValues.PlayerLevelBattlesCount
        {
            get => PlayerLevelBattlesCount;
            set => PlayerValues.PlayerLevelBattlesCount = value;
        }

        public HashSet<string> GetTechUnlocks() => PlayerValues.GetTechUnlocks();

        public bool IsTechUnlocked(string id) => PlayerValues.IsTechUnlocked(id);

        public void SetTechUnlocks(IEnumerable<string> techs, bool silently) => PlayerValues.SetTechUnlocks(techs, silently);

        /// <summary>
        /// Under the overlay this unlocks in both the shown set and the real one, so the unlock
        /// remains after the overlay is removed.
        /// </summary>
        public void AddTechUnlocks(string tech) => PlayerValues.AddTechUnlocks(tech);

        public void SetLevelSilently(int level) => PlayerValues.SetLevelSilently(level);

        /// <summary>Installs the tutorial overlay over the real counters (or returns the one in place).</summary>
        public FakePlayerValues SetFakePlayerValues()
        {
            // Tells the holders apart by runtime type, so a new IPlayerValues implementation needs
            // its own case here or it ends in the exception below.
            switch (PlayerValues)
            {
                case FakePlayerValues fake:
                    // A repeated call keeps the overlay with its flow state and fakes, and never
                    // stacks one overlay on another.
                    return fake;
                // Qualified with the namespace because PlayerValues alone names the property of
                // this class.
                case Data.PlayerValues real:
                    // Wraps the existing instance instead of a copy, so subscriptions and values
                    // carry over.
                    var overlay = new FakePlayerValues(real);
                    PlayerValues = overlay;
                    return overlay;
                default:
                    throw new InvalidOperationException(string.Format("Current player values class not recognized! {0}", PlayerValues.GetType().Name));
            }
        }

        /// <summary>Removes the tutorial overlay; the overlay's own counters are dropped with it.</summary>
        public void RestoreRealPlayerValues()
        {
            // Does nothing when the real counters are already in place, so it may be called
            // repeatedly. The swap raises no change event; screens must read the counters again to
            // show the real values.
            if (PlayerValues is FakePlayerValues fake) PlayerValues = fake.RealPlayerValues;
        }
    }
}
