using Data;
using Newtonsoft.Json;

/// <summary>
/// One side of a battle: the build, the name shown, module and ship upgrade records, the short id and the bought
/// modification masks. As a mask source it answers its own two masks whatever hull is asked about.
/// </summary>
[Serializable]
public sealed class OpponentData : IShipModMaskSource
{
    [JsonProperty("ship")] public ShipBuildData? Ship;

    [JsonProperty("playerName")] public string? PlayerName;

    [JsonProperty("md")] public ModulesData? ModulesData;

    [JsonProperty("ud")] public ShipUpgradeData? ShipUpgradeData;

    [JsonProperty("shortId")] public string? ShortId;

    [JsonProperty("mm")] public int MainMask;

    [JsonProperty("sm")] public int SupportMask;

    /// <summary>"#" and the short id, or the empty text without one.</summary>
    [JsonIgnore] public string FormattedShortId => string.IsNullOrEmpty(ShortId) ? "" : "#" + ShortId;

    public int GetMainModMask(string mainShipId) => MainMask;

    public int GetSupportModMask(string mainShipId, string supportShipId) => SupportMask;
}
