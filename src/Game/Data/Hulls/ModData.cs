using Newtonsoft.Json;

namespace Data
{
    /// <summary>One hull modification: extra cells bought for Rudevazid or researched with schemes.</summary>
    [Serializable]
    public sealed class ModData
    {
        [JsonProperty("Name")] public string Name = "";

        [JsonProperty("hc")] public int HardCost;

        [JsonProperty("sch")] public int SchemeCost;

        public ModData()
        {
        }

        public ModData(string name, int hardCost)
        {
            Name = name;
            HardCost = hardCost;
        }
    }
}
