using Data;
using Server;
using Server.Request;

namespace Social
{
    /// <summary>The player's friends in the game, as the server reports them after a social login, and the reward for friends.</summary>
    public sealed class FriendService
    {
        private readonly IServerManager _server;
        private List<FriendData> _friends = new();

        public FriendService(IServerManager server)
        {
            _server = server;
        }

        public IReadOnlyList<FriendData> Friends => _friends;

        /// <summary>Friends that count for the reward: every friend the server reported.</summary>
        public int RewardingFriendsCount => _friends.Count;

        public event Action? FriendsChanged;

        public void SetFriends(List<FriendData>? friends)
        {
            _friends = friends?.Where(f => f != null).ToList() ?? new List<FriendData>();
            FriendsChanged?.Invoke();
        }

        public void CollectRewards() => _server.Send(new CollectRewardForFriendsRequest(RewardingFriendsCount));
    }
}
