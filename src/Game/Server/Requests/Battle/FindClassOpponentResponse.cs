using ClassBattles;
using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>A class-battle opponent with its rating, the player's balances after the battle's price and the class-battle counters.</summary>
    [Serializable]
    public sealed class FindClassOpponentResponse
    {
        [JsonProperty("r")] public int Rating;

        [JsonProperty("o")] public OpponentData? Opponent;

        /// <summary>The credits balance after the battle's price.</summary>
        [JsonProperty("s")] public long NewSoft;

        /// <summary>The Rudevazid balance after the battle's price.</summary>
        [JsonProperty("h")] public long NewHard;

        [JsonProperty("cd")] public ClassBattleData? ClassBattleData;
    }
}
