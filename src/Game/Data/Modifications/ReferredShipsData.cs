using Newtonsoft.Json;

namespace Data
{
    /// <summary>The ships granted by purchases and not yet taken (login key "referredShips").</summary>
    [Serializable]
    public sealed class ReferredShipsData
    {
        [JsonProperty("ships")] public List<ReferredShip> Ships = new();

        /// <summary>Carried as the server sends it; nothing reads it yet.</summary>
        [JsonProperty("modifyShipIds")] public List<string> ModifyShipIds = new();
    }
}
