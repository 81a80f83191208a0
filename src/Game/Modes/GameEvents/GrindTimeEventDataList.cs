/*
 * Supplies a placeholder record for an id, flagged IsDefault to distinguish it from loaded data.
 */
namespace GameEvents
{
    [Serializable]
    public sealed class GrindTimeEventDataList : AbstractGameEventDataList<GrindTimeEventData>
    {
        protected override GrindTimeEventData GetDefault(string id) => new() { Id = id, IsDefault = true };
    }
}
