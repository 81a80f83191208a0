using Newtonsoft.Json;

namespace SpecialOffers
{
    /// <summary>
    /// One hangar offer of the player as the server sends it: its state and the seconds left to the offer's end and to
    /// its chest's end and restoration, counted from the moment of the answer.
    /// </summary>
    [Serializable]
    public sealed class SpecialOfferDataResponse
    {
        [JsonProperty("bundleId")] public string? BundleId;

        [JsonProperty("state")] public StarterPackState State;

        [JsonProperty("timeLeft")] public long TimeLeft;

        [JsonProperty("timeOfStart")] public long TimeOfStart;

        [JsonProperty("chestOpened")] public bool ChestOpened;

        [JsonProperty("chestTimeLeft")] public long ChestTimeLeft;

        [JsonProperty("chestRestorationTimeLeft")] public long ChestRestorationTimeLeft;
    }
}
