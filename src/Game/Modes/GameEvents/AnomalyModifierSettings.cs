using System.Text.RegularExpressions;
using Data;
using Modifiers;
using Newtonsoft.Json;

namespace GameEvents
{
    /// <summary>One anomaly: a factor on a module parameter of the modules of some categories, in every battle of the event.</summary>
    [Serializable]
    public sealed class AnomalyModifierSettings
    {
        [JsonProperty("t")] public ModuleCategories TargetCategory;

        [JsonProperty("p")] public ModuleParameterType TargetParameter;

        [JsonProperty("m")] public float Multiplier = 1f;

        [NonSerialized] private string? _tooltip;

        /// <summary>The text key of the anomaly's hint: category Armor with MaxHealth gives %ARMOR_MAX_HEALTH_HINT%.</summary>
        [JsonIgnore] public string Tooltip => _tooltip ??= "%" + KeyPart(TargetCategory.ToString()) + "_" + KeyPart(TargetParameter.ToString()) + "_HINT%";

        /// <summary>The text key of the parameter's name: MaxHealth gives %MAX_HEALTH%.</summary>
        [JsonIgnore] public string ParameterTitleKey => "%" + KeyPart(TargetParameter.ToString()) + "%";

        /// <summary>The text keys of the aimed categories: one for a named category or group, else one per category bit.</summary>
        [JsonIgnore] public IReadOnlyList<string> CategoryTitleKeys =>
            Enum.IsDefined(TargetCategory)
                ? new[] { "%CATEGORY_" + TargetCategory.ToString().ToUpperInvariant() + "%" }
                : Enum.GetValues<ModuleCategories>()
                    .Where(c => c != ModuleCategories.None && (int.PopCount((int)c) == 1) && TargetCategory.HasFlag(c))
                    .Select(c => "%CATEGORY_" + c.ToString().ToUpperInvariant() + "%").ToArray();

        /// <summary>The battle modifier of this anomaly: the factor's change (<see cref="Multiplier"/> − 1) on its categories and parameter.</summary>
        public Modifier CreateModifier(ModifierSource source, int count) => new(Multiplier - 1f, source, TargetCategory, TargetParameter, count);

        public Modifier CreateModifier(string sourceId, ModifierSourceKind kind, int count) => CreateModifier(new ModifierSource(sourceId, kind), count);

        private static string KeyPart(string name) => Regex.Replace(name, "(?<!^)([A-Z])", "_$1").ToUpperInvariant();
    }
}
