using System.Globalization;
using Data;
using Engine;
using ShipBuilding.Modules;

namespace UI.Upgrades
{
    /// <summary>
    /// Turns a module parameter's value into the text every module screen shows: the display conversion of its type
    /// (seconds between shots become shots per second, fractions become percent), at most three decimals, and on the
    /// card the breakdown in brackets of the base, the difference to the parent module, the upgrades and the
    /// modifiers, each coloured by whether it helps the player.
    /// </summary>
    public sealed class ModuleParameterDataFormatter
    {
        public static readonly Color PositiveDiffColor = new(0.318f, 1f, 0.467f, 1f);
        public static readonly Color NegativeDiffColor = new(0.843f, 0.337f, 0.318f, 1f);
        public static readonly Color ModifiersColor = new(0.2235294f, 0.7058824f, 0.8588235f, 1f);

        public const string DiffsSumFormat = "({0})";
        private const float Epsilon = 1e-4f;

        public string ValueWithDiffsFormat { get; set; } = "{0} {1}";

        /// <summary>The font size of the bracketed breakdown; 0 keeps the value's own size.</summary>
        public int ParameterDiffStringFontSize { get; set; }

        /// <summary>Parameters whose smaller value is the better one: a lower figure is shown in the good colour.</summary>
        public static readonly IReadOnlySet<ModuleParameterType> InvertedMeaning = new HashSet<ModuleParameterType>
        {
            ModuleParameterType.PowerUsage, ModuleParameterType.Mass, ModuleParameterType.AttackSpeed,
        };

        private static readonly HashSet<ModuleParameterType> Percents = new()
        {
            ModuleParameterType.DamageDropOff, ModuleParameterType.MissileChance, ModuleParameterType.MineChance,
            ModuleParameterType.TorpedoChance, ModuleParameterType.AntiDamageDropOff,
        };

        /// <summary>The display conversion of a raw value of that type on that module.</summary>
        public static float FormatValue(IModule? module, ModuleParameterType type, float value)
        {
            if (Percents.Contains(type) || type == ModuleParameterType.Reflect) return value * 100f;
            switch (type)
            {
                case ModuleParameterType.TurnSpeed: return value * 10f;
                case ModuleParameterType.FireCone: return value * 2f;
                case ModuleParameterType.AttackSpeed:
                    if (module?.OriginModuleInDatabase is not Gun gun) return 0f;
                    return ShotsPerSecond(gun.FireMode, gun.BurstFireCount, gun.BurstDelay, value);
                default: return value;
            }
        }

        /// <summary>Shots per second of a gun: a burst of n shots every delay + n x interval, else one shot per interval.</summary>
        public static float ShotsPerSecond(FireMode mode, int burstCount, float burstDelay, float interval)
        {
            if (mode == FireMode.Burst)
            {
                var cycle = burstDelay + burstCount * interval;
                return cycle <= 0 ? 0f : burstCount / cycle;
            }
            return interval <= 0 ? 0f : 1f / interval;
        }

        /// <summary>Whether the card shows the parameter for this module: the drop-off of damage only on a plain ballistic module.</summary>
        public static bool CanBeShownForModule(IModule module, ModuleParameterType type) =>
            type != ModuleParameterType.DamageDropOff || module.Category == ModuleCategories.Ballistic;

        /// <summary>Up to three decimals, trailing zeros dropped, halves away from zero.</summary>
        public static string Float(float value) =>
            Math.Round((double)value, 3, MidpointRounding.AwayFromZero).ToString("0.###", CultureInfo.InvariantCulture);

        /// <summary>" + 2.5" or " - 1": the absolute value after its sign, for the bracketed breakdown.</summary>
        public static string AddComponent(float value) =>
            (value >= 0 ? " + " : " - ") + Float(Math.Abs(value));

        /// <summary>The text of a raw value of that type (the next-level panels), optionally coloured.</summary>
        public string ApplyFormat(float value, IModule? module, ModuleParameterType type, Color? color = null)
        {
            var text = Float(FormatValue(module, type, value));
            return color is { } c ? Colored(text, c) : text;
        }

        /// <summary>The card text of a module's parameter: its value, and the breakdown when upgrades, a parent or modifiers change it.</summary>
        public string ApplyFormat(IModule module, ModuleParameterType type)
        {
            ArgumentNullException.ThrowIfNull(module);
            var parameter = module.GetModuleParameter(type);
            if (parameter == null) return Float(0);
            var stats = GetStats(parameter);
            if (Math.Abs(stats.ParentDiff + stats.UpgradesDiff + stats.ModifiersDiff) < Epsilon) return Float(stats.Result);
            var inverted = InvertedMeaning.Contains(type);
            var inner = Float(stats.Base) + Diff(stats.ParentDiff, inverted) + Diff(stats.UpgradesDiff, inverted) +
                        (Math.Abs(stats.ModifiersDiff) < Epsilon ? "" : Colored(AddComponent(stats.ModifiersDiff), ModifiersColor));
            inner = string.Format(CultureInfo.InvariantCulture, DiffsSumFormat, inner);
            if (ParameterDiffStringFontSize > 0) inner = "<size=" + ParameterDiffStringFontSize.ToString(CultureInfo.InvariantCulture) + ">" + inner + "</size>";
            return string.Format(CultureInfo.InvariantCulture, ValueWithDiffsFormat, Float(stats.Result), inner);
        }

        /// <summary>The display values of a bound parameter: base, parent and upgrade differences, the modifiers' and the result.</summary>
        public static ParameterStats GetStats(ModuleParameter parameter)
        {
            ArgumentNullException.ThrowIfNull(parameter);
            var module = parameter.Module;
            float Fv(float x) => FormatValue(module, parameter.Type, x);
            var p = Fv(parameter.ParentValue);
            var o = Fv(parameter.OriginalValue);
            var u = Fv(parameter.GetValueWithoutModifier());
            var v = Fv(parameter.Value);
            var modifiers = Math.Abs(u - v) < Epsilon ? 0f : v - u;
            var parentDiff = o - p;
            var result = o + (u - o) + modifiers;
            return new ParameterStats(Math.Abs(parentDiff) < Epsilon ? o : p, parentDiff, u - o, modifiers, result);
        }

        private static string Diff(float diff, bool inverted)
        {
            if (Math.Abs(diff) < Epsilon) return "";
            var good = diff > 0 != inverted;
            return Colored(AddComponent(diff), good ? PositiveDiffColor : NegativeDiffColor);
        }

        public static string Colored(string text, Color color) => "<color=#" + Hex(color) + ">" + text + "</color>";

        private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
            $"{(int)Math.Round(c.R * 255):X2}{(int)Math.Round(c.G * 255):X2}{(int)Math.Round(c.B * 255):X2}{(int)Math.Round(c.A * 255):X2}");
    }
}
