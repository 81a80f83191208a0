/*
 * Fills the two labels of a leaderboard row from a friend record, skipping a label that is not
 * set.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.UI;

using Social;

namespace UI.Friends
{
    /// <summary>One row of the friends page: a nickname and its rating.</summary>
    public sealed class FriendsLeaderboardRow : Component
    {
        internal Label? _nickname;
        internal Label? _rating;

        public string NicknameText => _nickname?.Text ?? "";

        public void Set(FriendData friend)
        {
            ArgumentNullException.ThrowIfNull(friend);
            // The nickname is escaped so that markup typed into a name shows as plain characters;
            // a null one shows empty.
            if (_nickname != null) _nickname.Text = Engine.Text.RichTextParser.Escape(friend.Nickname ?? "");
            if (_rating != null) _rating.Text = friend.Rating.ToString(CultureInfo.InvariantCulture);
        }
    }
}
