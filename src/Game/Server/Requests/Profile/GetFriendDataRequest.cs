/*
 * Sends the given friend ids as serialized text with the network's name, then decodes the answer
 * into a list that goes to the friend service.
 */
using Data;
using Engine.Injection;
using Social;

namespace Server.Request
{
    /// <summary>"GetFriendData": the social network's friend ids; the server answers the friends who play, with their ratings.</summary>
    public sealed class GetFriendDataRequest : BaseRequest
    {
        [Inject] private FriendService _friendService = null!;

        public GetFriendDataRequest(SocialServicePlatform platform, IReadOnlyList<string> pendingFriends)
        {
            ArgumentNullException.ThrowIfNull(pendingFriends);
            Parameters.Add("friendJson", Serialize(pendingFriends));
            // Every platform value other than Vkontakte is sent as "facebook", so the choice has
            // no error case.
            Parameters.Add("loginType", platform == SocialServicePlatform.Vkontakte ? "vkontakte" : "facebook");
        }

        public override string UrlExtension => "GetFriendData";

        public override void OnComplete(string result) => _friendService.SetFriends(Deserialize<List<FriendData>>(result));
    }
}
