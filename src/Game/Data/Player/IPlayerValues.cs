/*
 * Contract that lets PlayerData swap its counters holder: the real counters and the
 * FakePlayerValues overlay both stand behind it. PlayerData implements it too, by forwarding to
 * the current holder, so callers need not know which one answers.
 */
namespace Data
{
    /// <summary>The counters that the first-time flow may show in a faked form.</summary>
    public interface IPlayerValues
    {
        event Action<long> ChipsChanged;

        event Action<long> GoldChipsChanged;

        event Action<long> SoftCurrencyChanged;

        event Action<long> HardCurrencyChanged;

        event Action<long> QuestPointsChanged;

        event Action PlayerLevelChanged;

        event Action LevelBattlesCountChanged;

        long PlayerExperience { get; set; }

        long Chips { get; set; }

        long GoldChips { get; set; }

        /// <summary>Credits.</summary>
        long SoftCurrency { get; set; }

        /// <summary>Rudevazid.</summary>
        long HardCurrency { get; set; }

        long QuestPoints { get; set; }

        int PlayerLevel { get; set; }

        int PlayerBattlesCount { get; set; }

        /// <summary>Battles count at the moment each level was reached.</summary>
        Dictionary<int, int>? PlayerLevelBattlesCount { get; set; }

        /// <summary>
        /// The overlay returns its own live set here, so treat the result as read-only and unlock
        /// through AddTechUnlocks.
        /// </summary>
        HashSet<string> GetTechUnlocks();

        bool IsTechUnlocked(string id);

        /// <summary>
        /// With the overlay in place this does not change what IsTechUnlocked answers, unlike
        /// AddTechUnlocks.
        /// </summary>
        void SetTechUnlocks(IEnumerable<string> techs, bool silently);

        void AddTechUnlocks(string tech);

        void SetLevelSilently(int level);
    }
}
