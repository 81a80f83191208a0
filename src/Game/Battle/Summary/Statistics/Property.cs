/*
 * Keys the property level of the statistics maps and selects the wording of labels and log lines.
 */
namespace Statistics
{
    /// <summary>What a battle statistics entry measures.</summary>
    public enum Property
    {
        DamageDeal = 0,
        DamageTaken = 1,
        HealthRestored = 2,
        DamageReducedByArmor = 3,
        DamageReflected = 4,
        DamageAbsorbedByShields = 5,
        DamageAbsorbedByScrap = 6,
    }
}
