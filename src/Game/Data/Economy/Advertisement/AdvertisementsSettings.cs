using Newtonsoft.Json;

namespace Advertisement
{
    /// <summary>
    /// The advert limits ("advertisementsSettings" of the game settings document). Each list holds alternatives; the
    /// ad services use the first entry whose conditions accept the player.
    /// </summary>
    [Serializable]
    public sealed class AdvertisementsSettings
    {
        [JsonProperty("ffaad")] public bool FfaAdvertisementEnabled;

        [JsonProperty("ilfas")] public List<InterstitialSettings> InterstitialSettings = new();

        [JsonProperty("rdfas")] public List<RewardedSettings> RewardedForAdSettings = new();

        [JsonProperty("rrfas")] public List<AdvertisementSettings> RepairForAdSettings = new();

        [JsonProperty("rlfas")] public List<AdvertisementSettings> RerollForAdSettings = new();

        [JsonProperty("os")] public List<AdvertisementSettings> OfferwallSettings = new();
    }
}
