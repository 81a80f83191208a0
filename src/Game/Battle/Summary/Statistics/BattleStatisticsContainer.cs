/*
 * Keeps one shared, process-wide set of battle statistics and an event list, and turns statistics
 * into display text. Clear resets both stores, and GetStatisticsBySide picks the half of the
 * current data that belongs to a side number. GetLabel and FormatEvent read neither store: they
 * work only from their argument, so they can be called at any time.
 */
using ShipBuilding.Modules;
using Utils;

namespace Statistics
{
    /// <summary>
    /// Per-battle statistics of both sides and the battle's event list, cleared at every battle start. The module damage
    /// routine, shields, scrap and repair bays report through the Register hooks; the hooks keep nothing for now, so the
    /// container stays empty until a screen reads it.
    /// </summary>
    public static class BattleStatisticsContainer
    {
        private static BattleStatisticData _data = new();

        public static BattleStatisticData Data => _data;

        public static List<EventData> LastBattleEvents { get; } = new();

        public static void Clear()
        {
            // The statistics object is replaced, so a reference taken from Data earlier keeps the
            // old battle's values, and Data must be read again after a clear. The event list is
            // emptied in place instead, so whoever holds it sees it become empty.
            _data = new BattleStatisticData();
            LastBattleEvents.Clear();
        }

        /// <summary>The player's side (9) or the enemy's (any other).</summary>
        public static Dictionary<string, ShipStatisticData> GetStatisticsBySide(int side) =>
            side == BattleRecorder.PlayerSide ? _data.PlayerStatistics : _data.EnemyStatistics;

        public static void RegisterDamageDeal(Module? source, Module? target, float damage)
        {
        }

        public static void RegisterDamageDeal(Module? source, string targetName, float damage)
        {
        }

        public static void RegisterDamageTaken(Module? source, Module? target, float amount)
        {
        }

        public static void RegisterDamageReducedByArmor(Module? source, Module? target, float amount)
        {
        }

        public static void RegisterDamageReflected(Module? source, Module? target, float amount)
        {
        }

        public static void RegisterHealthRestored(Module? source, Module? target, float amount)
        {
        }

        public static void RegisterDamageAbsorbedByShields(Module? source, Module? target, float amount)
        {
        }

        public static void RegisterDamageAbsorbedByScrap(Module? source, Module? target, float amount)
        {
        }

        public static void RegisterEvent(Module? source, Module? target, Property property, float value, string? alternativeTarget)
        {
        }

        public static void RegisterProperty(Module? source, Module? target, Property property, float value)
        {
        }

        /// <summary>
        /// A property without an arm here gives empty text, so a new Property member needs an arm
        /// both here and in FormatEvent to show up.
        /// </summary>
        public static string GetLabel(Property property) => property switch
        {
            Property.DamageDeal => "Deal damage",
            Property.DamageTaken => "Damage taken",
            Property.HealthRestored => "Health restored",
            Property.DamageReducedByArmor => "Damage absorbed by armor",
            Property.DamageReflected => "Damage reflected",
            Property.DamageAbsorbedByShields => "Damage absorbed by shields",
            Property.DamageAbsorbedByScrap => "Damage absorbed by scrap",
            _ => "",
        };

        /// <summary>One line of the battle log, e.g. "00:00:12: Deal 40 damage to Armor1x1(Small_Fighter) by Ballistic1x1(Raptor)".</summary>
        public static string FormatEvent(EventData e)
        {
            if (e == null) throw new ArgumentNullException(nameof(e));
            (string Format, string BeforeTarget, string BeforeSource)? shape = e.EventType switch
            {
                Property.DamageDeal => ("{0}: Deal {1} damage", " to ", " by "),
                Property.DamageTaken => ("{0}: Damage {1} taken", " by ", " from "),
                Property.HealthRestored => ("{0}: Restore {1} health", " to ", " by "),
                Property.DamageReducedByArmor => ("{0}: Absorb {1} damage", " by ", " armor from "),
                Property.DamageReflected => ("{0}: Reflect {1} damage", " by ", " from "),
                Property.DamageAbsorbedByShields => ("{0}: Absorb {1} damage", " by ", " shield from "),
                Property.DamageAbsorbedByScrap => ("{0}: Absorb {1} damage by scrap", " ", " from "),
                _ => null,
            };
            // An event type without wording gives an empty line rather than an exception.
            if (shape is not { } s) return "";
            // The alternative target replaces only the module id; the ship id is still added in
            // brackets when there is one.
            var target = !string.IsNullOrEmpty(e.AlternativeTarget) ? e.AlternativeTarget : e.TargetModuleId;
            if (!string.IsNullOrEmpty(e.TargetShipId)) target += "(" + e.TargetShipId + ")";
            // The invariant culture keeps the decimal point a dot on every system, so 12.5 never
            // prints as "12,5".
            var head = string.Format(System.Globalization.CultureInfo.InvariantCulture, s.Format, TimeUtil.TimeToString(e.SecondsFromStart), e.Value);
            // The two joining texts carry their own spaces and the words around the target. For
            // armor, " by " and " armor from " give "Absorb 3 damage by Armor1x1(Raptor) armor
            // from Ballistic1x1(Small_Fighter)".
            return head + s.BeforeTarget + target + s.BeforeSource + e.SourceModuleId + "(" + e.SourceShipId + ")";
        }
    }
}
