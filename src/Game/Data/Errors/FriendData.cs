/*
 * Carries a friend's nickname and rating, stored under the short JSON keys "n" and "r".
 */
using Newtonsoft.Json;

namespace Data
{
    /// <summary>One row of the game's own friend list.</summary>
    [Serializable]
    public sealed class FriendData
    {
        [JsonProperty("n")] public string? Nickname;

        [JsonProperty("r")] public int Rating;

        public FriendData()
        {
        }

        public FriendData(string? nickname, int rating)
        {
            Nickname = nickname;
            Rating = rating;
        }

        /// <summary>
        /// Strings are immutable, so changing either object's fields leaves the other untouched.
        /// </summary>
        public FriendData Clone() => new(Nickname, Rating);
    }
}
