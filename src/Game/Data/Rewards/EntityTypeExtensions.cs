/*
 * Tells simple entity kinds from the others and translates kinds between EntityType and
 * GameResourceType. Both translations pair members by name, so the numeric values of the two enums
 * need not agree. EntityExtensions relies on them to turn resources into entities and on the
 * simple test to merge them.
 */
namespace Data
{
    /// <summary>Simple kinds and the conversion between the client's and the wire's kinds.</summary>
    public static class EntityTypeExtensions
    {
        /// <summary>Credit, Rudevazid, Chip, GoldChip, Experience, Rating and QuestPoints (bits 0-4, 9 and 12).</summary>
        public const int SimpleMask = 0x121F;

        /// <summary>
        /// Chip is 2, and 0x121F &amp; 4 is 4, so it is simple; Booster is 5, and 0x121F &amp; 32
        /// is 0, so it is not. The range test must come first because C# uses only the low five
        /// bits of the shift count: 32 would shift by 0 and pass as Credit. A simple kind above 12
        /// needs both the bound and the mask extended.
        /// </summary>
        public static bool IsSimpleEntity(this EntityType type) => (int)type is >= 0 and <= 12 && (SimpleMask & (1 << (int)type)) != 0;

        /// <summary>
        /// NoAds and Rating have no arm and throw, and so does Entity.ToGameResource for them.
        /// </summary>
        public static GameResourceType ToGameResourceType(this EntityType input) => input switch
        {
            EntityType.Credit => GameResourceType.Credit,
            EntityType.Rudevazid => GameResourceType.Rudevazid,
            EntityType.Chip => GameResourceType.Chip,
            EntityType.GoldChip => GameResourceType.GoldChip,
            EntityType.Experience => GameResourceType.Experience,
            EntityType.Booster => GameResourceType.Booster,
            EntityType.GalacticCoordinates => GameResourceType.GalacticCoordinates,
            EntityType.ShipScheme => GameResourceType.ShipScheme,
            EntityType.ShipSkin => GameResourceType.ShipSkin,
            EntityType.Module => GameResourceType.Module,
            EntityType.QuestPoints => GameResourceType.QuestPoints,
            _ => throw new ArgumentOutOfRangeException(nameof(input),
                string.Format("Conversion from {0}.{1} to {2} is not defined!", "EntityType", input, "GameResourceType")),
        };

        /// <summary>
        /// Mirrors the arms above, so a kind that converts to the wire comes back unchanged. A new
        /// kind needs an arm in both switches.
        /// </summary>
        public static EntityType ToEntityType(this GameResourceType input) => input switch
        {
            GameResourceType.Credit => EntityType.Credit,
            GameResourceType.Rudevazid => EntityType.Rudevazid,
            GameResourceType.Chip => EntityType.Chip,
            GameResourceType.GoldChip => EntityType.GoldChip,
            GameResourceType.Experience => EntityType.Experience,
            GameResourceType.Booster => EntityType.Booster,
            GameResourceType.GalacticCoordinates => EntityType.GalacticCoordinates,
            GameResourceType.ShipScheme => EntityType.ShipScheme,
            GameResourceType.ShipSkin => EntityType.ShipSkin,
            GameResourceType.Module => EntityType.Module,
            GameResourceType.QuestPoints => EntityType.QuestPoints,
            _ => throw new ArgumentOutOfRangeException(nameof(input),
                string.Format("Conversion from {0}.{1} to {2} is not defined!", "GameResourceType", input, "EntityType")),
        };
    }
}
