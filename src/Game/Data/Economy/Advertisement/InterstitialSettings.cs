using Newtonsoft.Json;

namespace Advertisement
{
    /// <summary>An interstitial advert after battles: shown on every <see cref="WinCount"/>-th result screen that asks for one.</summary>
    [Serializable]
    public sealed class InterstitialSettings : AdvertisementSettings
    {
        [JsonProperty("wc")] public int WinCount;
    }
}
