using Newtonsoft.Json;
using Services;

namespace Data
{
    /// <summary>
    /// The player's state of one ship trial as the server sends it. The offer end times are kept on the device's
    /// real-time clock and restart from the server's time left whenever the list is set.
    /// </summary>
    [Serializable]
    public sealed class ShipTrialData
    {
        /// <summary>Trial id, also the store product that buys the ship.</summary>
        [JsonProperty("id")] public string? Id { get; set; }

        [JsonProperty("st")] public ShipTrialState State { get; set; }

        /// <summary>Local end of the try offer, in real-time seconds since start-up.</summary>
        [JsonProperty("tet")] public long TryOfferEndTime { get; set; }

        [JsonProperty("ttl")] public long TryOfferTimeLeft { get; set; }

        [JsonProperty("bet")] public long BuyOfferEndTime { get; set; }

        [JsonProperty("btl")] public long BuyOfferTimeLeft { get; set; }

        /// <summary>Hangar slot of the trial ship.</summary>
        [JsonProperty("slot")] public long ShipSlot { get; set; }

        /// <summary>Restarts both offer ends from the time left the server gave.</summary>
        public void UpdateLocalTime(ITimeService clock)
        {
            ArgumentNullException.ThrowIfNull(clock);
            var t = clock.RealtimeSinceStartup;
            TryOfferEndTime = (long)(t + (float)TryOfferTimeLeft);
            BuyOfferEndTime = (long)(t + (float)BuyOfferTimeLeft);
        }

        public bool IsAvailableToTry(ITimeService clock) =>
            State == ShipTrialState.Preview || State == ShipTrialState.AvailableToTry && clock.RealtimeSinceStartup < TryOfferEndTime;

        public bool IsAvailableToBuy(ITimeService clock) =>
            State == ShipTrialState.AvailableToBuy && clock.RealtimeSinceStartup < BuyOfferEndTime;

        public void SetUnavailable() => State = ShipTrialState.Unavailable;
    }
}
