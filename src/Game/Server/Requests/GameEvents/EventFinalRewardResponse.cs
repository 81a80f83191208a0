using Newtonsoft.Json;

namespace Server.Response
{
    /// <summary>Answer of "ClaimEventFinalReward": the event data lists (required) and the mailbox the reward went to.</summary>
    [Serializable]
    public sealed class EventFinalRewardResponse
    {
        [JsonProperty("evn")] public AllGameEventsResponse? Events;

        [JsonProperty("mr")] public Server.Mail.MailResponse? MailResponse;

        /// <summary>Present on the wire; the reward itself arrives by mail.</summary>
        [JsonProperty("res")] public Dictionary<string, object?>? ResultMap;
    }
}
