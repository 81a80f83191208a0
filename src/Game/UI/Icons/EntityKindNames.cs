/*
 * Gives the text key, not the translated text, for a kind; resource kinds are converted to entity
 * kinds first, so both overloads share one table. A kind without an entry throws, so a new one
 * needs its key here before any caption asks for it.
 */
using Data;

namespace UI.Icons
{
    /// <summary>The text keys of the reward and resource kinds, as their icons' captions show them.</summary>
    public static class EntityKindNames
    {
        public static string Key(EntityType type) => type switch
        {
            EntityType.Credit => "%RESOURCE_CREDITS%",
            EntityType.Rudevazid => "%RESOURCE_RUDEVAZID%",
            EntityType.Chip => "%RESOURCE_CHIP%",
            EntityType.GoldChip => "%RESOURCE_GOLD_CHIP%",
            EntityType.Experience => "%EXPERIENCE%",
            EntityType.Booster => "%RESOURCE_BOOSTER%",
            EntityType.GalacticCoordinates => "%RESOURCE_GALACTIC_COORDINATES%",
            EntityType.ShipScheme => "%SHIP_SCHEME%",
            EntityType.NoAds => "%NO_ADS%",
            EntityType.Rating => "%RATING%",
            EntityType.ShipSkin => "%RESOURCE_SKIN%",
            EntityType.Module => "%MODULE%",
            EntityType.QuestPoints => "%QUEST_POINTS%",
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };

        /// <summary>
        /// A resource kind fails here too if its entity kind has no entry above.
        /// </summary>
        public static string Key(GameResourceType type) => Key(type.ToEntityType());
    }
}
