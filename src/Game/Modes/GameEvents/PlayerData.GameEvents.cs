/*
 * Keeps the player's data lists for two kinds of game event and tells listeners when one is
 * replaced. Each setter swaps the whole list and turns null into an empty one, so readers need no
 * null check. The change event comes after the assignment, so a handler reads the new list.
 */
using GameEvents;

namespace Data
{
    /// <summary>The player's game event data lists.</summary>
    public sealed partial class PlayerData
    {
        public event Action GrindTimeEventDataChanged = delegate { };

        public event Action BattleSkillsEventDataChanged = delegate { };

        public GrindTimeEventDataList GrindTimeDataList { get; private set; } = new();

        public BattleSkillsEventDataList BattleSkillsEventDataList { get; private set; } = new();

        public void SetGrindTimeEventData(GrindTimeEventDataList? list)
        {
            GrindTimeDataList = list ?? new GrindTimeEventDataList();
            GrindTimeEventDataChanged();
        }

        public void SetBattleSkillsEventData(BattleSkillsEventDataList? list, bool fireEvent)
        {
            BattleSkillsEventDataList = list ?? new BattleSkillsEventDataList();
            // With fireEvent false the list changes silently, and an open BattleSkillsEventPopup
            // keeps its old points.
            if (fireEvent) BattleSkillsEventDataChanged();
        }

        public void SetBattleSkillsEventData(BattleSkillsEventData[] records) =>
            SetBattleSkillsEventData(new BattleSkillsEventDataList(records ?? Array.Empty<BattleSkillsEventData>()), true);
    }
}
