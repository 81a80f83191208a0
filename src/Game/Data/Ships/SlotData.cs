using Newtonsoft.Json;

namespace Data
{
    /// <summary>
    /// One hangar slot as the server sends it: up to three saved builds and the active one. A build index outside
    /// the list reads as no current build.
    /// </summary>
    [Serializable]
    public sealed class SlotData
    {
        [JsonProperty("builds", Order = 0)] public List<ShipBuildData>? Builds = new();

        [JsonProperty("buildIndex", Order = 1)] public int BuildIndex;

        /// <summary>The slot owner's name, copied into opponent data.</summary>
        [JsonProperty("playerName", Order = 2)] public string? playerName;

        [JsonProperty("IsTrial", Order = 4)] public bool IsTrial;

        [JsonProperty("winStreakReward", Order = 5)] public bool CanClaimWinStreakReward;

        /// <summary>The active build; null without builds or when <see cref="BuildIndex"/> lies outside them.</summary>
        [JsonIgnore]
        public ShipBuildData? CurrentBuildData =>
            Builds != null && BuildIndex >= 0 && BuildIndex < Builds.Count ? Builds[BuildIndex] : null;

        [JsonIgnore] public string? Blueprint => CurrentBuildData?.Main?.Blueprint;

        [JsonIgnore] public int VariantsCountInData => CurrentBuildData?.Supports?.Count ?? 0;

        [JsonIgnore] public bool HasSupportInData => VariantsCountInData > 0;

        [JsonIgnore] public bool HasVariantsInData => VariantsCountInData > 1;

        public void CopyBuild(int fromBuild, int toBuild)
        {
            var builds = Builds ?? throw new InvalidOperationException("The slot has no builds");
            builds[toBuild] = builds[fromBuild].Clone();
        }

        public void SetBuild(int buildIndex, ShipBuildData buildData)
        {
            ArgumentNullException.ThrowIfNull(buildData);
            var builds = Builds ?? throw new InvalidOperationException("The slot has no builds");
            builds[buildIndex] = buildData.Clone();
        }

        public OpponentData GetOpponentData(int buildIndex, string? shortId) => new()
        {
            PlayerName = playerName,
            Ship = Builds != null && buildIndex >= 0 && buildIndex < Builds.Count ? Builds[buildIndex] : null,
            ShortId = shortId,
        };

        /// <summary>Every ship record of every build, build by build (main, then supports).</summary>
        public List<ShipData> GetAllShipDataSafe()
        {
            var list = new List<ShipData>();
            if (Builds == null) return list;
            foreach (var build in Builds)
                if (build != null) list.AddRange(build.GetAllShipDataSafe());
            return list;
        }
    }
}
