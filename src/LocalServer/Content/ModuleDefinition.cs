using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Content;

/// <summary>
/// One module template as content/Modules/ holds it (its id is the file name): the members of the server's module
/// settings record under their wire names ("name", "t", "c", "w", "h", "cst", "u", "ps", ...) plus the template's own
/// fields ("class", "m_description" and the class's tunables such as "m_burstFireCount").
/// </summary>
public sealed class ModuleDefinition
{
    [JsonIgnore] public string Id { get; set; } = "";
    [JsonProperty("class")] public string ClassName { get; set; } = "";
    [JsonProperty("name")] public string? NameKey { get; set; }
    [JsonProperty("m_description")] public string? DescriptionKey { get; set; }
    [JsonProperty("rl")] public int RequiredLevel { get; set; }
    [JsonProperty("i")] public int IndexInTechTree { get; set; }
    [JsonProperty("t")] public int CellTypes { get; set; }
    [JsonProperty("c")] public int Category { get; set; }
    [JsonProperty("w")] public int Width { get; set; }
    [JsonProperty("h")] public int Height { get; set; }
    [JsonProperty("cst")] public int SoftCost { get; set; }
    [JsonProperty("hcst")] public int HardCost { get; set; }
    [JsonProperty("Visible")] public int Visible { get; set; }
    [JsonProperty("ps")] public Dictionary<string, JObject>? Parameters { get; set; }

    [JsonIgnore] public JObject Source { get; set; } = new();

    /// <summary>Level-0 values ("ov") of the parameters, by parameter type.</summary>
    [JsonIgnore] public Dictionary<ModuleParameterType, double> BaseValues { get; } = new();

    [JsonIgnore] public int Cells => Width * Height;

    [JsonIgnore] public bool IsWeapon => ModuleClasses.IsWeapon(ClassName);

    [JsonIgnore] public bool IsEngine => ModuleClasses.IsEngine(ClassName);

    [JsonIgnore] public bool IsPowerGenerator => Value(ModuleParameterType.PowerGeneration) > 0;

    public double Value(ModuleParameterType type) => BaseValues.GetValueOrDefault(type);
}
