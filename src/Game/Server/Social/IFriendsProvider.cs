namespace Social
{
    /// <summary>A social network that knows the player's friends.</summary>
    public interface IFriendsProvider
    {
        void GetFriends(Action<List<string>> onComplete);

        void InviteFriends(Action onComplete);

        void InviteFriend(string id, Action onComplete);
    }
}
