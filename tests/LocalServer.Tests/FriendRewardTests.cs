using LocalServer.Protocol;

namespace LocalServer.Tests;

/// <summary>The reward for friends: the player counts as one beside the friends found, up to the level, from the content's level, once per period.</summary>
public sealed class FriendRewardTests
{
    [Theory]
    // level, friends claimed, paid (null: refused)
    [InlineData(1, 1, null)]
    [InlineData(2, 1, null)]
    [InlineData(3, 1, 1L)]
    [InlineData(3, 2, null)]
    [InlineData(10, 1, 1L)]
    public async Task APlayerWithoutFriendsFoundClaimsForThemselfFromTheLevelOn(int level, int claimed, long? paid)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p =>
        {
            p.Level = level;
            p.Hard = 100;
        });

        var reply = await h.CallAsync(a, "CollectRewardsForFriends", ("friends", claimed.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        if (paid is { } amount)
        {
            Assert.Equal(100 + amount, (long)reply.Json["c"]!["h"]!);
            Assert.Equal(h.Clock.Seconds + 86400, (long)reply.Json["t"]!);
            // Once per period.
            Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "CollectRewardsForFriends", ("friends", "1"))).Code);
        }
        else
        {
            Assert.Equal(ErrorCode.RequirementsNotMet, reply.Code);
            Assert.Equal(100L, (long)(await h.CallAsync(a, "GetPlayerValues")).Json["c"]!["h"]!);
        }
    }
}
