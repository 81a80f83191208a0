/*
 * Plays event battles and shop purchases against a running server and compares both the reply and
 * the stored event record. The constructor prepares a content folder with two events before any
 * server starts. StartAsync then starts the server on that folder and the test's clock, creates an
 * account, uploads a ship and stores a chosen record. From there a battle takes a search, a step
 * of the clock and a verification, in that order. Refusal tests compare the stored record before
 * and after as text.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The battles of a battle-skills event: the search needs the event's chosen, fight-ready ship and battles and
/// defeats left; the verification believes one summary per search, counts the battle and its defeat, and adds the
/// event's points for a win or a defeat to both point totals once.
/// </summary>
public sealed class EventBattleTests : IDisposable
{
    private const string Event = "duel";
    /// <summary>
    /// Apart from "v", "pmd", "emd", "pcd" and "ecd", which the loss leaves out, the two summaries
    /// are the same.
    /// </summary>
    private const string Win = """{"v":true,"pmd":2,"emd":4,"pcd":2,"ecd":4,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";
    private const string Loss = """{"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    /// <summary>
    /// Taken from a clock of its own, because the static theory data uses it and has no test
    /// instance to ask.
    /// </summary>
    private static readonly long Start = new ManualClock().Seconds;
    /// <summary>
    /// xUnit creates a new instance for each test case, so one test's clock steps and content
    /// folder do not reach another.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly ContentCopy _content;

    public EventBattleTests()
    {
        var now = _clock.Seconds;
        // The rules stay unchanged; the copy is needed only so that the events file can be
        // replaced without touching the shared content.
        _content = ContentCopy.WithRules(_ => { });
        // The refusal rows below sit exactly on two of these numbers: 5 battles fought against
        // "ab" and 2 defeats against "ad".
        var control = new JObject { ["ad"] = 2, ["ab"] = 5, ["rhc"] = 100, ["rhcm"] = 1.5, ["rhd"] = 600, ["rtc"] = 2, ["pp"] = 3600, ["ap"] = 82800, ["usshc"] = 40, ["usshcm"] = 2 };
        // The expected results come from these numbers: 30 points for a win and 5 for a defeat,
        // and a shop item 0 that costs 20 points, gives 2500 and can be bought twice a cycle. The
        // event "other" runs over the same days, so a verification that names it is not refused
        // for an unknown or closed event.
        var events = new JObject
        {
            ["battleSkillsEvents"] = new JObject
            {
                ["resetInSeconds"] = 86400,
                ["events"] = new JArray
                {
                    new JObject { ["id"] = Event, ["ed"] = true, ["st"] = now - 3 * 86400, ["et"] = now + 10 * 86400, ["ebc"] = control, ["el"] = new JObject { ["pfw"] = 30, ["pfd"] = 5 },
                        ["es"] = new JObject { ["cr"] = new JArray { new JObject { ["it"] = 0, ["c"] = 2500, ["pp"] = 20, ["dl"] = 2 }, new JObject { ["it"] = 1, ["c"] = 10, ["pp"] = 90, ["dl"] = 1 } } } },
                    new JObject { ["id"] = "other", ["ed"] = true, ["st"] = now - 3 * 86400, ["et"] = now + 10 * 86400, ["ebc"] = control },
                },
            },
        };
        File.WriteAllText(Path.Combine(_content.Folder, BattleSkillsRequests.ContentFile), events.ToString());
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Both point totals start equal, so a test can tell which of them a purchase lowers. A null
    /// slot leaves the key out, which is not the same as slot 0.
    /// </summary>
    private static JObject Rec(int battles = 0, int defeats = 0, int? slot = 0, long points = 0)
    {
        var r = new JObject { ["i"] = Event, ["ldr"] = Start, ["bs"] = battles, ["dl"] = defeats, ["p"] = points, ["tp"] = points };
        if (slot != null) r["slot"] = slot;
        return r;
    }

    /// <summary>
    /// The caller owns the returned server and has to dispose it. The ship goes up before the
    /// record is stored, so the record's slot 0 already has a build behind it; a null record stores
    /// nothing.
    /// </summary>
    private async Task<(ServerHarness, Account)> StartAsync(JObject? record, string build = Builds.StarterReady)
    {
        var h = await ServerHarness.StartAsync(clock: _clock, contentFolder: _content.Folder);
        var a = await h.NewAccountAsync();
        // A partly filled build goes up as the client sends it: not ready.
        var ready = build == Builds.StarterReady ? "True" : "False";
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", ready), ("data", build))).Body);
        if (record != null) await h.SaveRecordAsync(a, BattleSkillsRequests.StoreKind, new JObject { [Event] = record });
        return (h, a);
    }

    /// <summary>
    /// An account without a record gives an empty object, so the comparisons before and after work
    /// for it too.
    /// </summary>
    private static JObject Stored(ServerHarness h, Account a) => h.Record(a, BattleSkillsRequests.StoreKind)?[Event] as JObject ?? new JObject();

    /// <summary>
    /// Each row spoils one condition and keeps the others good: the row with 2 defeats, for
    /// example, has only 2 of 5 battles fought.
    /// </summary>
    public static TheoryData<string, JObject?, string, int> SearchRefusals => new()
    {
        { "no ship chosen for the event", Rec(slot: null), Builds.StarterReady, ErrorCode.RequirementsNotMet },
        { "no record at all", null, Builds.StarterReady, ErrorCode.RequirementsNotMet },
        { "the battles of the day fought", Rec(battles: 5), Builds.StarterReady, ErrorCode.RequirementsNotMet },
        { "the defeats used up", Rec(battles: 2, defeats: 2), Builds.StarterReady, ErrorCode.RequirementsNotMet },
        { "an event ship that cannot fight", Rec(), Builds.StarterPartial, ErrorCode.RequirementsNotMet },
    };

    [Theory]
    [MemberData(nameof(SearchRefusals))]
    public async Task A_search_without_a_fit_event_ship_or_with_nothing_left_is_refused(string what, JObject? record, string build, int code)
    {
        var (h, a) = await StartAsync(record, build);
        // The server arrives inside a tuple, so this discard-named variable is what disposes it
        // when the test ends.
        await using var _ = h;
        var before = Stored(h, a).ToString();

        var reply = await h.CallAsync(a, "FindEventOpponent", ("eventId", Event));

        Assert.True(code == reply.Code, what + ": " + reply.Body);
        Assert.Equal(before, Stored(h, a).ToString());
    }

    /// <summary>
    /// Both cases start from 1 battle and 100 points: a win ends at 130 points with no defeat, a
    /// loss at 105 with one.
    /// </summary>
    [Theory]
    [InlineData(Win, 30, 0)]
    [InlineData(Loss, 5, 1)]
    public async Task A_believed_event_battle_counts_the_battle_and_adds_its_points_once(string replay, long points, int defeats)
    {
        var (h, a) = await StartAsync(Rec(battles: 1, points: 100));
        await using var _ = h;

        var found = (await h.CallAsync(a, "FindEventOpponent", ("eventId", Event))).Json;
        Assert.NotNull(found["opponent"]!["ship"]);
        // The clock has to move before the verification, because a summary sent after one second
        // is refused.
        _clock.Advance(TimeSpan.FromSeconds(45));
        var json = (await h.CallAsync(a, "VerifySkilledBattle", ("replay", replay), ("eventId", Event))).Json;

        var record = json["data"]!["e"]!.Single(e => (string)e["i"]! == Event);
        Assert.Equal((2, defeats, 100 + points, 100 + points), ((int)record["bs"]!, (int)record["dl"]!, (long)record["p"]!, (long)record["tp"]!));
        // The chosen ship is cleared from the record once the battle has been counted.
        Assert.Null(record["slot"]);
        Assert.Equal(100 + points, (long)Stored(h, a)["tp"]!);
        // "delta" is JSON inside a string, so the empty list is compared as text: the battle
        // brings points but no resources.
        Assert.Equal("[]", (string)json["res"]!["delta"]!);

        // The same summary again finds no open battle, and the total below shows that nothing was
        // added twice.
        Assert.Equal(ErrorCode.BattleAlreadyRegistered, (await h.CallAsync(a, "VerifySkilledBattle", ("replay", replay), ("eventId", Event))).Code);
        Assert.Equal(100 + points, (long)Stored(h, a)["tp"]!);
    }

    [Fact]
    public async Task A_verification_of_another_event_or_with_extra_fields_counts_nothing_and_leaves_the_battle_open()
    {
        var (h, a) = await StartAsync(Rec());
        await using var _ = h;
        await h.CallAsync(a, "FindEventOpponent", ("eventId", Event));
        _clock.Advance(TimeSpan.FromSeconds(45));

        Assert.Equal(ErrorCode.BattleAlreadyRegistered, (await h.CallAsync(a, "VerifySkilledBattle", ("replay", Win), ("eventId", "other"))).Code);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "VerifySkilledBattle", ("replay", Win), ("eventId", Event), ("points", "9999"))).Code);
        Assert.Equal(0, (int)Stored(h, a)["bs"]!);

        // The two refusals must not have used up the search: the same summary now counts and takes
        // the total from 0 to 30.
        var json = (await h.CallAsync(a, "VerifySkilledBattle", ("replay", Win), ("eventId", Event))).Json;
        Assert.Equal(30, (long)json["data"]!["e"]![0]!["tp"]!);
    }

    [Fact]
    public async Task A_summary_of_a_battle_too_quick_to_be_true_is_refused_and_counts_nothing()
    {
        var (h, a) = await StartAsync(Rec());
        await using var _ = h;
        await h.CallAsync(a, "FindEventOpponent", ("eventId", Event));
        _clock.Advance(TimeSpan.FromSeconds(1));

        // This refusal is a plain word in the body, not an error code as in the other tests.
        Assert.Equal("Cheater", (await h.CallAsync(a, "VerifySkilledBattle", ("replay", Win), ("eventId", Event))).Body);
        Assert.Equal(0, (int)Stored(h, a)["bs"]!);
        Assert.Equal(0, (long)Stored(h, a)["tp"]!);
    }

    /// <summary>
    /// The rows stand right at the limits: 19 points against a price of 20, 2 bought against a
    /// limit of 2, and the ids 2 and -1 on either side of the existing 0 and 1.
    /// </summary>
    public static TheoryData<string, long, int, string, int> ShopRefusals => new()
    {
        // what, points held, bought of item 0 today, item, code
        { "too few points", 19, 0, "0", ErrorCode.RequirementsNotMet },
        { "sold out for the cycle", 100, 2, "0", ErrorCode.RequirementsNotMet },
        { "an item the shop does not have", 100, 0, "2", ErrorCode.InvalidParameters },
        { "a negative item", 100, 0, "-1", ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(ShopRefusals))]
    public async Task A_shop_purchase_without_the_points_or_past_its_limit_is_refused_and_changes_nothing(string what, long points, int bought, string item, int code)
    {
        var record = Rec(points: points);
        // The counters of bought items are keyed by the item's id as text.
        record["cr"] = new JObject { ["0"] = bought };
        var (h, a) = await StartAsync(record);
        await using var _ = h;
        var before = Stored(h, a).ToString();

        var reply = await h.CallAsync(a, "BuyEventCommonReward", ("eventType", "1"), ("eventId", Event), ("rewardId", item), ("currentShownSlot", "0"));

        Assert.True(code == reply.Code, what + ": " + reply.Body);
        Assert.Equal(before, Stored(h, a).ToString());
    }

    [Fact]
    public async Task A_shop_purchase_spends_the_points_counts_the_item_and_grants_it_and_the_next_cycle_renews_the_limit()
    {
        var (h, a) = await StartAsync(Rec(points: 45));
        await using var _ = h;
        var soft = (long)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["softCurrency"]!;
        // The later calls go out under the session of the last login, so the account is replaced
        // by a copy that carries it.
        a = a with { Session = (string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["sessionID"]! };

        // This reply shows the state after the first purchase (45 - 20 = 25 points); the second
        // one is checked in the store, where 5 points and a count of 2 are left.
        var json = (await h.CallAsync(a, "BuyEventCommonReward", ("eventType", "1"), ("eventId", Event), ("rewardId", "0"), ("currentShownSlot", "0"))).Json;
        await h.CallAsync(a, "BuyEventCommonReward", ("eventType", "1"), ("eventId", Event), ("rewardId", "0"), ("currentShownSlot", "0"));

        Assert.Equal(soft + 2500, (long)json["res"]!["softCurrency"]!);
        Assert.Equal(25, (long)json["evn"]!["battleSkillsEvents"]!["e"]![0]!["p"]!);
        Assert.Equal("[{\"t\":0,\"c\":2500}]", ((string)json["res"]!["grantedResources"]!).Replace(" ", ""));
        Assert.Equal((5L, 2), ((long)Stored(h, a)["p"]!, (int)Stored(h, a)["cr"]!["0"]!));
        // The tp of the leaderboard stays: spending does not lower the place.
        Assert.Equal(45, (long)Stored(h, a)["tp"]!);

        // One day is 86,400 seconds, the "resetInSeconds" of the events file, so this step reaches
        // the next cycle.
        _clock.Advance(TimeSpan.FromDays(1));
        a = a with { Session = (string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["sessionID"]! };
        // The next cycle gives the limit back; the five points left buy nothing.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "BuyEventCommonReward", ("eventType", "1"), ("eventId", Event), ("rewardId", "0"), ("currentShownSlot", "0"))).Code);
        Assert.Equal(5, (long)Stored(h, a)["p"]!);
        // The refusal above would also come from the lack of points, so the missing counter is
        // what shows that the limit was renewed.
        var renewed = (await h.CallAsync(a, "GetBattleSkillsEventData")).Json["e"]![0]!;
        Assert.Null(renewed["cr"]);
    }
}
