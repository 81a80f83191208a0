/*
 * Turns a level into a bonus: the value curve is evaluated at that level, and CreateModifier packs
 * the result with the two targets, the source and the count into a Modifier. Description and
 * Tooltip are locale keys that GetLocId builds from the same two targets.
 */
using Modifiers;
using Newtonsoft.Json;

namespace Data
{
    /// <summary>A curve-valued bonus to one parameter of the modules of some categories (ship parameters and perks).</summary>
    [Serializable]
    public sealed class ModifierSettings
    {
        [JsonProperty("t")] public ModuleCategories TargetCategory;

        [JsonProperty("p")] public ModuleParameterType TargetParameter;

        [JsonProperty("v")] public Function Value = new();

        /// <summary>
        /// Filled on the first read of Description and then kept, so both targets must have their
        /// final values before that read.
        /// </summary>
        [NonSerialized, JsonIgnore] private string? _description;

        [NonSerialized, JsonIgnore] private string? _tooltip;

        [JsonIgnore] public string Description => _description ??= GetLocId(TargetCategory, TargetParameter, "");

        [JsonIgnore] public string Tooltip => _tooltip ??= GetLocId(TargetCategory, TargetParameter, "_HINT");

        public float Calculate(int level) => Value.Calculate(level);

        public int GetMaxLevel() => Value.GetMaxLevel();

        public Modifier CreateModifier(int level, string source, ModifierSourceKind kind, int count) =>
            CreateModifier(level, new ModifierSource(source, kind), count);

        public Modifier CreateModifier(int level, ModifierSource source, int count) =>
            new(Value.Calculate(level), source, TargetCategory, TargetParameter, count);

        /// <summary>"%" + category key word + "_" + parameter key word + postfix + "%"; category bits above 511 are dropped.</summary>
        public static string GetLocId(ModuleCategories category, ModuleParameterType parameter, string postfix)
        {
            // Masking comes first so that the key word is looked up for known bits only: 513 (512
            // + 1) becomes 1.
            var masked = (ModuleCategories)((int)category & (int)ModuleCategories.All);
            return "%" + EnumKeyWord.Of(masked) + "_" + EnumKeyWord.Of(parameter) + postfix + "%";
        }
    }
}
