using Newtonsoft.Json;

namespace Data
{
    /// <summary>Unlocked skins per hull (resource-map key "shipSkins").</summary>
    [Serializable]
    public sealed class ShipSkinsData
    {
        [JsonProperty("skins")] public List<ShipSkinData> Skins = new();

        /// <summary>The default skin "" always; another skin when the hull's entry lists it.</summary>
        public bool IsUnlocked(string? shipId, string? skinId)
        {
            if (skinId == "") return true;
            if (Skins == null || Skins.Count == 0) return false;
            return Skins.Any(s => s != null && s.ShipId == shipId && s.UnlockedSkins != null && s.UnlockedSkins.Contains(skinId ?? ""));
        }
    }
}
