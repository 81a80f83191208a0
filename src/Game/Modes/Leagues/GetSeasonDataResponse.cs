using Newtonsoft.Json;
using Server.Mail;

namespace Leagues
{
    /// <summary>A season answer: the login's "seasonData", the "GetSeasonData" answer and the text under "s" of a verified battle.</summary>
    [Serializable]
    public sealed class GetSeasonDataResponse
    {
        [JsonProperty("d", Required = Required.Always)] public SeasonData SeasonData = SeasonData.Default;

        [JsonProperty("c")] public long CurrRating;

        [JsonProperty("m")] public MailResponse? MailResponse;
    }
}
