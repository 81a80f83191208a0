using ShipBuilding;
using Newtonsoft.Json;
using Utils;

namespace UI.Editor
{
    /// <summary>One example build of a hull as the content holds it: its modules at their origin cells and the cells drawn darkened.</summary>
    public sealed class ExampleShipData
    {
        [JsonProperty("blueprint")] public string? Blueprint;

        [JsonProperty("cells")] public List<CellData> Cells = new();

        [JsonProperty("darkCells")] public List<IntVector2> DarkCells = new();
    }
}
