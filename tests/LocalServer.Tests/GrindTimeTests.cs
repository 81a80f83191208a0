using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The grind-time events: a believed league battle credits its action's points by the league of the player's rating
/// to the running event, the records come back with the event lists, and a unique reward is bought once with the
/// points; everything else is refused and changes nothing.
/// </summary>
public sealed class GrindTimeTests : IDisposable
{
    private const string Event = "rush";
    private const string Win = """{"v":true,"pmd":2,"emd":4,"pcd":2,"ecd":4,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";
    private readonly ManualClock _clock = new();
    private readonly ContentCopy _content;

    public GrindTimeTests()
    {
        var now = _clock.Seconds;
        _content = ContentCopy.WithRules(_ => { });
        var events = new JObject
        {
            ["grindTimeEvents"] = new JObject
            {
                ["resetInMin"] = 1440,
                ["events"] = new JArray
                {
                    new JObject
                    {
                        ["id"] = Event, ["ed"] = true, ["st"] = now - 86400, ["et"] = now + 86400,
                        ["as"] = new JArray { new JObject { ["t"] = 0, ["rp"] = 7 }, new JObject { ["t"] = 1, ["rp"] = 3 } },
                        ["ls"] = new JArray { new JObject { ["id"] = "LeagueBronze", ["rpm"] = 1.5 } },
                        ["ur"] = new JArray
                        {
                            new JObject { ["pp"] = 20, ["rds"] = new JObject { ["soft"] = 5000 } },
                            new JObject { ["pp"] = 500, ["rds"] = new JObject { ["hard"] = 50 } },
                        },
                    },
                    new JObject { ["id"] = "over", ["ed"] = true, ["st"] = now - 9 * 86400, ["et"] = now - 86400, ["as"] = new JArray { new JObject { ["t"] = 0, ["rp"] = 100 } } },
                },
            },
        };
        File.WriteAllText(Path.Combine(_content.Folder, BattleSkillsRequests.ContentFile), events.ToString());
    }

    public void Dispose() => _content.Dispose();

    private async Task<(ServerHarness, Account)> StartAsync(long points = 0)
    {
        var h = await ServerHarness.StartAsync(clock: _clock, contentFolder: _content.Folder);
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        if (points > 0) await h.SaveRecordAsync(a, GrindTimeBook.StoreKind, new JObject { [Event] = new JObject { ["i"] = Event, ["r"] = 0, ["p"] = points } });
        return (h, a);
    }

    private static JObject? Record(ServerHarness h, Account a) => h.Record(a, GrindTimeBook.StoreKind)?[Event] as JObject;

    [Fact]
    public async Task A_believed_league_win_credits_its_points_by_the_league_factor_to_the_running_event_only()
    {
        var (h, a) = await StartAsync();
        await using var _ = h;

        await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"));
        _clock.Advance(TimeSpan.FromSeconds(45));
        Assert.Null((await h.CallAsync(a, "VerifyBattleResult", ("replay", Win))).Code);

        // 7 points in the bronze league, whose factor is 1.5: the ceiling of 10.5. The ended event gets nothing.
        Assert.Equal(11, Record(h, a)!.Value<long>("p"));
        Assert.Null(h.Record(a, GrindTimeBook.StoreKind)!["over"]);
        var lists = (await h.CallAsync(a, "GetAllGameEvents")).Json;
        Assert.Equal(11, lists["grindTimeEvents"]!["e"]!.Single().Value<long>("p"));
        Assert.Equal(lists["grindTimeEvents"]!.ToString(), (await h.CallAsync(a, "GetGrindTimeEventData")).Json.ToString());
    }

    [Fact]
    public async Task A_unique_reward_is_bought_once_with_the_points_and_pays_its_resources()
    {
        var (h, a) = await StartAsync(points: 30);
        await using var _ = h;
        var soft = h.Player(a).Soft;

        var answer = (await h.CallAsync(a, "BuyEventUniqueReward", ("eventType", "0"), ("eventId", Event), ("rewardId", "0"), ("currentShownSlot", "0"))).Json;

        Assert.Equal(soft + 5000, h.Player(a).Soft);
        var record = (JObject)answer["evn"]!["grindTimeEvents"]!["e"]!.Single();
        Assert.Equal((10L, 1), (record.Value<long>("p"), record["ur"]!.Value<int>("0")));
        Assert.Contains("5000", (string)answer["res"]!["grantedResources"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet,
            (await h.CallAsync(a, "BuyEventUniqueReward", ("eventType", "0"), ("eventId", Event), ("rewardId", "0"), ("currentShownSlot", "0"))).Code);
        Assert.Equal(soft + 5000, h.Player(a).Soft);
    }

    public static TheoryData<string, string, string, string, int> Refusals => new()
    {
        { "too few points", "0", Event, "1", ErrorCode.RequirementsNotMet },
        { "an ended event", "0", "over", "0", ErrorCode.InvalidParameters },
        { "an unknown event", "0", "spring", "0", ErrorCode.InvalidParameters },
        { "a battle-skills type", "1", Event, "0", ErrorCode.InvalidParameters },
        { "no such reward", "0", Event, "5", ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_purchase_that_is_not_due_is_refused_and_changes_nothing(string what, string type, string eventId, string reward, int code)
    {
        var (h, a) = await StartAsync(points: 30);
        await using var _ = h;
        var before = (Record(h, a)!.ToString(), h.Player(a).Soft, h.Player(a).Hard);

        var reply = await h.CallAsync(a, "BuyEventUniqueReward", ("eventType", type), ("eventId", eventId), ("rewardId", reward), ("currentShownSlot", "0"));

        Assert.True(code == reply.Code, what + ": " + reply.Body);
        Assert.Equal(before, (Record(h, a)!.ToString(), h.Player(a).Soft, h.Player(a).Hard));
    }
}
