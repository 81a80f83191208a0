/*
 * Builds the default parameter list that each VisualSettings object starts with. Create walks the
 * parameter enum and looks every value up in the static tables, which are only read after they are
 * set up. A parameter missing from a table still gets an entry, with the count icon, the Support
 * category, a normal difference meaning or no tooltip. VisualSettings later copies the categories
 * of one object's entries into a table shared by the process, so the category chosen here reaches
 * callers through that copy.
 */
namespace Data
{
    /// <summary>
    /// The shipped display entry of every module parameter: its title key, the icon of its family, the screen group it
    /// is listed in, whether a smaller value is the better one, and whether its hint text exists (the parameters the
    /// game lets the player upgrade have one).
    /// </summary>
    public static class ParameterVisualDefaults
    {
        /// <summary>The icon of each parameter family; a parameter not listed shows the count icon.</summary>
        private static readonly Dictionary<ModuleParameterType, string> Icons = new()
        {
            [ModuleParameterType.Armor] = "armor", [ModuleParameterType.Reflect] = "armor", [ModuleParameterType.MaxHealth] = "health",
            [ModuleParameterType.PowerUsage] = "power", [ModuleParameterType.PowerGeneration] = "power", [ModuleParameterType.Mass] = "mass",
            [ModuleParameterType.ExplosionRadius] = "explosion", [ModuleParameterType.ExplosionDamage] = "explosion",
            [ModuleParameterType.EnginePower] = "engine", [ModuleParameterType.MovementBoost] = "engine", [ModuleParameterType.TurnSpeed] = "turn",
            [ModuleParameterType.TurnBoost] = "turn", [ModuleParameterType.Damage] = "damage", [ModuleParameterType.AttackSpeed] = "attack-speed",
            [ModuleParameterType.ShootDelay] = "attack-speed", [ModuleParameterType.FireCone] = "cone", [ModuleParameterType.ShootSpread] = "cone",
            [ModuleParameterType.Deadcone] = "cone", [ModuleParameterType.Range] = "range", [ModuleParameterType.ImpactPush] = "force",
            [ModuleParameterType.ImpactForce] = "force", [ModuleParameterType.RecoilPush] = "force", [ModuleParameterType.RecoilForce] = "force",
            [ModuleParameterType.MissileExplosionForce] = "force", [ModuleParameterType.MaxShootDuration] = "time",
            [ModuleParameterType.MissileExplosionRadius] = "explosion", [ModuleParameterType.MineExplosionRadius] = "explosion",
            [ModuleParameterType.TorpedoExplosionRadius] = "explosion", [ModuleParameterType.MissileCount] = "missile",
            [ModuleParameterType.MissileLifeTime] = "time", [ModuleParameterType.MissileSpeed] = "missile",
            [ModuleParameterType.MissileAcceleration] = "missile", [ModuleParameterType.MissileFlightJitter] = "missile",
            [ModuleParameterType.ShieldRadius] = "shield", [ModuleParameterType.ShieldAbsorb] = "shield", [ModuleParameterType.ShieldMaxRegen] = "shield",
            [ModuleParameterType.ShieldRegenSpeed] = "shield", [ModuleParameterType.DamageDropOff] = "range", [ModuleParameterType.AntiDamageDropOff] = "range",
            [ModuleParameterType.Duration] = "time", [ModuleParameterType.Cooldown] = "time", [ModuleParameterType.Radius] = "range",
            [ModuleParameterType.MissileChance] = "chance", [ModuleParameterType.MineChance] = "chance", [ModuleParameterType.TorpedoChance] = "chance",
            [ModuleParameterType.MineLifetime] = "time", [ModuleParameterType.TorpedoLifetime] = "time", [ModuleParameterType.JunkLifetime] = "time",
            [ModuleParameterType.OfflineTime] = "time", [ModuleParameterType.MaxHeal] = "heal", [ModuleParameterType.HealSpeed] = "heal",
            [ModuleParameterType.MaxPatients] = "heal", [ModuleParameterType.WarpPower] = "warp",
        };

        /// <summary>The parameters with a hint text ("%DAMAGE_HINT%") in the locale tables.</summary>
        private static readonly HashSet<ModuleParameterType> WithHints = new()
        {
            ModuleParameterType.PowerGeneration, ModuleParameterType.MaxHealth, ModuleParameterType.EnginePower, ModuleParameterType.Damage,
            ModuleParameterType.ShieldAbsorb, ModuleParameterType.MovementBoost, ModuleParameterType.MissileChance, ModuleParameterType.MaxHeal,
            ModuleParameterType.JunkCount, ModuleParameterType.WarpPower, ModuleParameterType.OfflineTime,
        };

        /// <summary>
        /// Membership decides the category alone and is independent of the icon: MissileLifeTime
        /// shows the "time" icon but is listed as attack, and Range and DamageDropOff share the
        /// "range" icon with Radius, which is in neither category set and so becomes support.
        /// </summary>
        private static readonly HashSet<ModuleParameterType> Attack = new()
        {
            ModuleParameterType.ExplosionRadius, ModuleParameterType.ExplosionDamage, ModuleParameterType.Damage, ModuleParameterType.AttackSpeed,
            ModuleParameterType.FireCone, ModuleParameterType.ShootSpread, ModuleParameterType.Range, ModuleParameterType.ImpactPush,
            ModuleParameterType.ImpactForce, ModuleParameterType.RecoilPush, ModuleParameterType.RecoilForce, ModuleParameterType.MaxShootDuration,
            ModuleParameterType.MissileExplosionRadius, ModuleParameterType.MissileCount, ModuleParameterType.MissileExplosionForce,
            ModuleParameterType.MissileLifeTime, ModuleParameterType.MissileSpeed, ModuleParameterType.MissileAcceleration,
            ModuleParameterType.MissileFlightJitter, ModuleParameterType.DamageDropOff, ModuleParameterType.Deadcone, ModuleParameterType.MissileChance,
            ModuleParameterType.MineChance, ModuleParameterType.TorpedoChance, ModuleParameterType.ShootDelay, ModuleParameterType.MineCount,
            ModuleParameterType.MineLifetime, ModuleParameterType.MineExplosionRadius, ModuleParameterType.TorpedoCount,
            ModuleParameterType.TorpedoExplosionRadius, ModuleParameterType.TorpedoLifetime, ModuleParameterType.ShotCount,
            ModuleParameterType.AntiDamageDropOff,
        };

        /// <summary>
        /// Shares no parameter with the attack set, so the order of the two checks in CategoryOf
        /// does not matter now. Keep the sets apart when adding entries, because a parameter in
        /// both would be reported as attack. Healing and junk parameters count as defense here,
        /// while OfflineTime and WarpPower are in neither set.
        /// </summary>
        private static readonly HashSet<ModuleParameterType> Defense = new()
        {
            ModuleParameterType.Armor, ModuleParameterType.Reflect, ModuleParameterType.MaxHealth, ModuleParameterType.ShieldRadius,
            ModuleParameterType.ShieldAbsorb, ModuleParameterType.ShieldMaxRegen, ModuleParameterType.ShieldRegenSpeed, ModuleParameterType.MaxHeal,
            ModuleParameterType.HealSpeed, ModuleParameterType.MaxPatients, ModuleParameterType.JunkCount, ModuleParameterType.JunkLifetime,
        };

        /// <summary>Parameters whose smaller value is the better one: seconds between shots, a cooldown, power drawn, mass, spread.</summary>
        private static readonly HashSet<ModuleParameterType> SmallerIsBetter = new()
        {
            ModuleParameterType.PowerUsage, ModuleParameterType.Mass, ModuleParameterType.AttackSpeed, ModuleParameterType.ShootSpread,
            ModuleParameterType.Cooldown, ModuleParameterType.ShootDelay,
        };

        /// <summary>
        /// Reached by parameters without an entry in the icon table, for example MineCount,
        /// TorpedoCount, ShotCount and JunkCount. MissileCount has its own entry and shows
        /// "missile" instead.
        /// </summary>
        public const string FallbackIconId = "count";

        /// <summary>What a weapon does to its target is attack, what keeps a ship alive is defense, everything else is support.</summary>
        public static ParameterCategory CategoryOf(ModuleParameterType type)
        {
            // Attack is tested first and therefore wins over defense.
            if (Attack.Contains(type)) return ParameterCategory.Attack;
            // Support has no set of its own, so a newly added enum value lands there without any
            // error until it is put into one of the sets. PowerUsage, Mass, EnginePower and
            // Cooldown get their category this way.
            return Defense.Contains(type) ? ParameterCategory.Defense : ParameterCategory.Support;
        }

        /// <summary>
        /// Gives one entry per enum value except None, in the order of the enum's values. Each call
        /// makes a new list with new entries, so an edit in one VisualSettings object does not show
        /// in another. Parameter types must stay unique in the list, because VisualSettings adds
        /// them as dictionary keys and a repeated key throws. Cooldown, for example, gets the
        /// "time" icon, Support, an inverted difference and no tooltip; JunkCount gets "count",
        /// Defense, a normal difference and a tooltip.
        /// </summary>
        public static List<ModuleParameterVisualSettings> Create() =>
            Enum.GetValues<ModuleParameterType>().Where(t => t != ModuleParameterType.None).Select(t => new ModuleParameterVisualSettings
            {
                ParameterType = t,
                TitleKey = ModuleParameterSettings.GetLocId(t, ""),
                IconId = Icons.GetValueOrDefault(t, FallbackIconId),
                Category = CategoryOf(t),
                InvertedDiffMeaning = SmallerIsBetter.Contains(t),
                ShowTooltip = WithHints.Contains(t),
            }).ToList();
    }
}
