using Newtonsoft.Json;

namespace Data
{
    /// <summary>A bonus granted at a level; VIP perks never become battle modifiers.</summary>
    [Serializable]
    public sealed class PerkSettings
    {
        [JsonProperty("v")] public bool IsVip;

        [JsonProperty("m")] public ModifierSettings Modifier = new();

        [JsonIgnore] public string Description => Modifier.Description;

        [JsonIgnore] public string Tooltip => Modifier.Tooltip;
    }
}
