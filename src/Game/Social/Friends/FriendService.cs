using Data;
using Server;
using Server.Request;

namespace Social
{
    /// <summary>
    /// The player's friends in the game, as the server reports them after a social login, and the reward for friends:
    /// the player counts as one beside the friends, up to the player's level; it is claimed once per server-set period
    /// from the configured level on.
    /// </summary>
    public sealed class FriendService
    {
        private readonly IServerManager _server;
        private readonly Settings _settings;
        private readonly PlayerData _playerData;
        private List<FriendData> _friends = new();

        public FriendService(IServerManager server, Settings settings, PlayerData playerData)
        {
            _server = server;
            _settings = settings;
            _playerData = playerData;
        }

        public IReadOnlyList<FriendData> Friends => _friends;

        /// <summary>The friends that count for the reward: min(level, friends + 1), the player counting as one.</summary>
        public int RewardingFriends => Math.Min(_playerData.PlayerLevel, _friends.Count + 1);

        public int MaxRewardingFriends => _playerData.PlayerLevel;

        public int HardReward => RewardingFriends * _settings.ClaimHardPerFriend;

        public bool ClaimLockedByLevel => _playerData.PlayerLevel < _settings.ClaimAvailableLevel;

        public bool ClaimLocked => _playerData.ServerTime < _playerData.TimeOfNextRewardForFriends || ClaimLockedByLevel;

        public event Action? FriendsChanged;

        /// <summary>Replaces the list (the answer of "GetFriendData").</summary>
        public void SetFriends(List<FriendData>? friends)
        {
            _friends = friends?.Where(f => f != null).ToList() ?? new List<FriendData>();
            FriendsChanged?.Invoke();
        }

        public void CollectRewards() => _server.Send(new CollectRewardForFriendsRequest(RewardingFriends));
    }
}
