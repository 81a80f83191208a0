using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Protocol;
using LocalServer.Wire;
using Newtonsoft.Json.Linq;

namespace LocalServer.Profile;

/// <summary>
/// "GetFriendData" and "CollectRewardsForFriends". The friends who play are the accounts linked to the sent social
/// ids; this server links no account to a social network, so it answers an empty list. The reward for friends counts
/// the player as one beside the friends the server found, up to the player's level (and the content's limit), from the
/// content's level on, once per period; the count the client sends is never trusted beyond that.
/// </summary>
public sealed class FriendRequests : IRequestFamily
{
    public const int MaxFriendIds = 5000;

    private readonly ServerServices _services;
    private readonly ProfileContent _rules;

    public FriendRequests(ServerServices services, ProfileContent rules)
    {
        _services = services;
        _rules = rules;
    }

    public void Register(HandlerRegistry registry)
    {
        registry.Add("GetFriendData", FriendDataAsync);
        registry.Add("CollectRewardsForFriends", CollectAsync);
    }

    private async Task<Answer> FriendDataAsync(RequestContext request)
    {
        var f = request.Fields;
        var loginType = f.RequiredText("loginType", 16);
        if (loginType is not ("facebook" or "vkontakte")) throw RequestFailedException.InvalidField("loginType", "not facebook or vkontakte");
        var ids = PlayerAccess.ReadJsonField<List<string>>("friendJson", f.RequiredText("friendJson", 256 * 1024));
        if (ids.Count > MaxFriendIds || ids.Any(id => string.IsNullOrEmpty(id) || id.Length > 64))
            throw RequestFailedException.InvalidField("friendJson", "too many ids, or an empty or overlong id");
        var playing = new JArray();
        await _services.Database.WriteAsync((c, t) =>
        {
            var friends = ProfileRecords.Load(c, request.PlayerId, ProfileRecords.Friends, t);
            friends["playing"] = playing.Count;
            ProfileRecords.Save(c, request.PlayerId, ProfileRecords.Friends, friends, t);
            return 0;
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(playing));
    }

    /// <summary>
    /// The reward for the friends the server found (at most the content's limit), once per period; a claim before
    /// the next reset, a claim for more friends than found, or without any, is refused.
    /// </summary>
    private async Task<Answer> CollectAsync(RequestContext request)
    {
        var claimed = request.Fields.RequiredInt("friends", 1, MaxFriendIds);
        var now = request.NowSeconds;
        var answer = await _services.Database.WriteAsync((c, t) =>
        {
            var player = PlayerAccess.Player(c, request.PlayerId, t);
            var friends = ProfileRecords.Load(c, player.Id, ProfileRecords.Friends, t);
            var playing = friends.Value<int?>("playing") ?? 0;
            if (player.Level < _rules.FriendsRewardMinLevel)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} is below level {_rules.FriendsRewardMinLevel} for the reward for friends");
            var counted = Math.Min(player.Level, playing + 1);
            if (claimed > counted)
                throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"player {player.Id} claims {claimed} friends, the server counts {counted}");
            var next = friends.Value<long?>("next") ?? 0;
            if (now < next) throw new RequestFailedException(ErrorCode.RequirementsNotMet, $"the reward for friends is claimable again at {next}");
            player.Hard += _rules.FriendsRewardHardPerFriend * Math.Min(claimed, Math.Max(1, _rules.FriendsRewardMaxFriends));
            friends["next"] = now + _rules.FriendsRewardPeriodSeconds;
            Storage.PlayerStore.Update(c, player, t);
            ProfileRecords.Save(c, player.Id, ProfileRecords.Friends, friends, t);
            request.QuestsHeader = Quests.QuestBook.Of(_services).Record(c, t, player, new Quests.ProgressEvent(Quests.ProgressKind.FriendsRewardCollected), now);
            return new JObject { ["c"] = EconomyRules.Currency(player), ["t"] = friends["next"] };
        }).ConfigureAwait(false);
        return Answer.Json(WireJson.Write(answer));
    }
}
