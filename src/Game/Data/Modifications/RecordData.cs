using Newtonsoft.Json;

namespace Data
{
    /// <summary>
    /// The battle statistics of one battle, uploaded as the battle summary. Start values are sums over every ship of
    /// a side, supports included; written with zero trimming, so zero and false members are left out.
    /// </summary>
    [Serializable]
    public sealed class RecordData
    {
        [JsonProperty("v")] public bool IsVictory;

        [JsonProperty("pmd")] public int PlayerModulesDestroyed;

        [JsonProperty("emd")] public int EnemyModulesDestroyed;

        [JsonProperty("pcd")] public int PlayerCellsDestroyed;

        [JsonProperty("ecd")] public int EnemyCellsDestroyed;

        [JsonProperty("pdps")] public float PlayerDps;

        [JsonProperty("edps")] public float EnemyDps;

        [JsonProperty("ps")] public float PlayerSpeed;

        [JsonProperty("es")] public float EnemySpeed;

        [JsonProperty("ph")] public long PlayerHp;

        [JsonProperty("eh")] public long EnemyHp;

        [JsonProperty("pm")] public long PlayerMass;

        [JsonProperty("em")] public long EnemyMass;

        [JsonProperty("ec")] public int EnemyCells;
    }
}
