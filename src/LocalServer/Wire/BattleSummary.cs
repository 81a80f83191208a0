/*
 * Maps the short keys of the client's battle result to named totals, with counts, hit points and
 * mass as whole numbers and rates as doubles. Json.NET matches by the JsonProperty names, so a C#
 * property can be renamed freely but its key cannot. A key absent from the text leaves its
 * property at zero or false, just as a sent zero would.
 */
using Newtonsoft.Json;

namespace LocalServer.Wire;

/// <summary>The client's totals of one battle (form field "replay" of the verify request).</summary>
public sealed class BattleSummary
{
    [JsonProperty("v")] public bool IsVictory { get; set; }
    [JsonProperty("pmd")] public long PlayerModulesDestroyed { get; set; }
    [JsonProperty("emd")] public long EnemyModulesDestroyed { get; set; }
    [JsonProperty("pcd")] public long PlayerCellsDestroyed { get; set; }
    [JsonProperty("ecd")] public long EnemyCellsDestroyed { get; set; }
    [JsonProperty("pdps")] public double PlayerDps { get; set; }
    [JsonProperty("edps")] public double EnemyDps { get; set; }
    [JsonProperty("ps")] public double PlayerSpeed { get; set; }
    [JsonProperty("es")] public double EnemySpeed { get; set; }
    [JsonProperty("ph")] public long PlayerHp { get; set; }
    [JsonProperty("eh")] public long EnemyHp { get; set; }
    [JsonProperty("pm")] public long PlayerMass { get; set; }
    [JsonProperty("em")] public long EnemyMass { get; set; }
    [JsonProperty("ec")] public long EnemyCells { get; set; }
}
