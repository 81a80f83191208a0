using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "BuyShip": the new credits and Rudevazid balances.</summary>
    [Serializable]
    public sealed class BuyShipResponse
    {
        [JsonProperty("s")] public long NewSoftValue;

        [JsonProperty("h")] public long NewHardValue;
    }
}
