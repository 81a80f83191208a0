/*
 * Keeps the player's battle-skills records, copying a given sequence into its own list, and builds
 * records flagged as default for a requested id.
 */
namespace GameEvents
{
    [Serializable]
    public sealed class BattleSkillsEventDataList : AbstractGameEventDataList<BattleSkillsEventData>
    {
        public BattleSkillsEventDataList()
        {
        }

        public BattleSkillsEventDataList(IEnumerable<BattleSkillsEventData> records)
        {
            Events = records.ToList();
        }

        protected override BattleSkillsEventData GetDefault(string id) => new() { Id = id, IsDefault = true };
    }
}
