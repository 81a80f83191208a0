using Newtonsoft.Json;

namespace Data
{
    /// <summary>
    /// The server's record of one hull (a member of the blueprints document). The grid, its size, the rating bounds and
    /// the attack and defence ratings are read but never applied: those always come from the compiled-in hull.
    /// </summary>
    [Serializable]
    public sealed class ShipGridData
    {
        public string? name;
        public int v;
        public int w = 1;
        public int h = 1;
        public ModuleTypes[]? g;
        public string? sname;
        public int ssc;
        public float ms;
        public float ts;
        public int cst;
        public int lr;
        public int rt;
        public int t;
        public int mir;
        public int mxr;
        public int xp;
        public int rm;
        public int rc;
        public int hc;
        public int hrm;
        public int rrc;
        public float hrc;
        public float rpc;
        public int d;
        public int sa;
        public int sd;
        public int ffae;

        [JsonProperty("vis")] public int ShipVisibility;

        [JsonProperty("wsr")] public int WinStreakReward;

        [JsonProperty("smm")] public float SupportModPriceMultiplier;

        [JsonProperty("c")] public int Class;

        [JsonProperty("sch")] public long SchemeCost;

        [JsonProperty("u")] public ShipUpgradeSettings? UpgradeSettings;

        public List<ModData> mData = new();

        [JsonProperty("sk")] public List<ShipSkinSettings> Skins = new();
    }
}
