using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>The opponent of an event battle; the rating is sent but not used.</summary>
    [Serializable]
    public sealed class FindEventOpponentResponse
    {
        [JsonProperty("rating")] public int Rating;

        [JsonProperty("opponent")] public OpponentData? Opponent;
    }
}
