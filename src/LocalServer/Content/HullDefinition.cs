using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace LocalServer.Content;

/// <summary>
/// One ship hull as content/Blueprints/ holds it: the members of the server's hull record under their wire names
/// ("name", "w", "h", "g", "cst", ...) plus the hull-asset fields that record does not carry (for example "modGrid", "bpName").
/// </summary>
public sealed class HullDefinition
{
    /// <summary>Cell kinds (flags) a grid cell may accept.</summary>
    public const int Internal = 1, External = 2, Engine = 4;

    [JsonProperty("name")] public string Id { get; set; } = "";
    [JsonProperty("v")] public int Version { get; set; }
    [JsonProperty("w")] public int Width { get; set; } = 1;
    [JsonProperty("h")] public int Height { get; set; } = 1;
    [JsonProperty("g")] public int[] Grid { get; set; } = Array.Empty<int>();
    [JsonProperty("modGrid")] public int[]? ModGrid { get; set; }
    [JsonProperty("sname")] public string? SupportId { get; set; }
    [JsonProperty("ssc")] public int SupportCount { get; set; }
    [JsonProperty("ms")] public float MovementSpeed { get; set; }
    [JsonProperty("ts")] public float TurnSpeed { get; set; }
    [JsonProperty("cst")] public int Cost { get; set; }
    [JsonProperty("hc")] public int HardCost { get; set; }
    [JsonProperty("lr")] public int RequiredLevel { get; set; }
    [JsonProperty("rt")] public int RepairMinutes { get; set; }
    [JsonProperty("t")] public int Tier { get; set; }
    [JsonProperty("mir")] public int MinRating { get; set; }
    [JsonProperty("mxr")] public int MaxRating { get; set; } = -1;
    [JsonProperty("xp")] public int XpReward { get; set; }
    [JsonProperty("rm")] public int SoftReward { get; set; }
    [JsonProperty("hrm")] public int HardReward { get; set; }
    [JsonProperty("rrc")] public int RerollCost { get; set; }
    [JsonProperty("d")] public int Durability { get; set; }
    /// <summary>Credits added to the hull's free-for-all price.</summary>
    [JsonProperty("ffae")] public int FfaPriceExtra { get; set; }
    /// <summary>Rudevazid a slot's win streak is traded in for.</summary>
    [JsonProperty("wsr")] public int WinStreakReward { get; set; }
    [JsonProperty("vis")] public int Visibility { get; set; } = 1;
    [JsonProperty("c")] public int Class { get; set; } = -1;
    [JsonProperty("mData")] public List<JObject>? Mods { get; set; }
    [JsonProperty("sk")] public List<JObject>? Skins { get; set; }
    [JsonProperty("bpName")] public string? NameKey { get; set; }
    [JsonProperty("bpDescription")] public string? DescriptionKey { get; set; }
    [JsonProperty("SpecialDescription")] public string? SpecialDescriptionKey { get; set; }

    /// <summary>The file's whole document, for the configuration download.</summary>
    [JsonIgnore] public JObject Source { get; set; } = new();

    [JsonIgnore] public bool HasSupport => !string.IsNullOrWhiteSpace(SupportId) && SupportCount > 0;

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>The cell kinds of (x, y); 0 where the hull has no cell.</summary>
    public int CellKind(int x, int y) => Inside(x, y) ? Grid[x + y * Width] : 0;

    /// <summary>The modification bits that add the cell (0 for cells of the base hull).</summary>
    public int ModMask(int x, int y) => Inside(x, y) && ModGrid is { } m ? m[x + y * Width] : 0;

    /// <summary>A cell that modules may use when the modifications in <paramref name="boughtMods"/> are fitted.</summary>
    public bool Usable(int x, int y, int boughtMods)
    {
        if (CellKind(x, y) <= 0) return false;
        var mask = ModMask(x, y);
        return mask == 0 || (mask & boughtMods) > 0;
    }

    public IEnumerable<string> SkinIds() =>
        (Skins ?? new List<JObject>()).Select(s => (string?)s["Id"] ?? (string?)s["id"]).Where(s => !string.IsNullOrEmpty(s))!;
}
