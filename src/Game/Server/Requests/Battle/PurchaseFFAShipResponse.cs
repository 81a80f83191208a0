using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The balances after a free-for-all ship was bought.</summary>
    [Serializable]
    public sealed class PurchaseFFAShipResponse
    {
        [JsonProperty("s")] public long NewSoftValue;

        [JsonProperty("h")] public long NewHardValue;
    }
}
