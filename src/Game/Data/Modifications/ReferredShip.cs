using Newtonsoft.Json;

namespace Data
{
    /// <summary>A ship granted by a purchase that the player can take into a hangar slot.</summary>
    [Serializable]
    public sealed class ReferredShip
    {
        [JsonProperty("id")] public string? Id;

        /// <summary>The store product id of the purchase that granted it.</summary>
        [JsonProperty("bundleId")] public string? BundleId;

        public override string ToString() => "[" + Id + "," + BundleId + "]";
    }
}
