/*
 * Runs the battle-skills requests against a server whose events file is written by the
 * constructor, then checks the answers, the stored record and the balance. StartAsync prepares an
 * account with a ship, a set balance and, if wanted, a record from Rec, so a test begins in the
 * middle of an event without fighting battles. Tests also edit the stored record halfway to stand
 * for later defeats or choices. The last tests read event documents directly, without a server.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The battle-skills event records of an account: the event's ship and its paid switch, the paid defeat resets with
/// their rising prices and waits, the daily renewal of battles and defeats, and the refusals that leave the record
/// and the balances as they were.
/// </summary>
public sealed class BattleSkillsRequestTests : IDisposable
{
    /// <summary>
    /// The one event that is enabled and inside its window, used as the request field and as the
    /// key in the stored records.
    /// </summary>
    private const string Event = "duel";

    /// <summary>The test clock's start: the stored records' current daily cycle began then.</summary>
    private static readonly long Start = new ManualClock().Seconds;
    /// <summary>
    /// The constructor, the server and the tests share this clock, so the event windows and the
    /// waits are measured from the same time. xUnit makes a new instance for each test, so a test
    /// that moves it does not disturb another.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly ContentCopy _content;

    /// <summary>
    /// Must finish before StartAsync hands the folder to the server. It leaves the rules unchanged
    /// and replaces just the events document in the private copy.
    /// </summary>
    public BattleSkillsRequestTests()
    {
        var now = _clock.Seconds;
        _content = ContentCopy.WithRules(_ => { });
        // The tests count on these values: two defeats and five battles in a cycle, two paid
        // resets at 100 and then 100 × 1.5 = 150 with 600 seconds between them, and ship switches
        // at 40 and then 40 × 2 = 80.
        var control = new JObject { ["ad"] = 2, ["ab"] = 5, ["rhc"] = 100, ["rhcm"] = 1.5, ["rhd"] = 600, ["rtc"] = 2, ["pp"] = 3600, ["ap"] = 82800, ["usshc"] = 40, ["usshcm"] = 2 };
        // Three events with the same terms: one running for three days with ten to go, one that
        // starts in 1000 seconds, and one inside its window but disabled. The last two let a
        // refusal be pinned to the time or to the switch.
        var events = new JObject
        {
            ["battleSkillsEvents"] = new JObject
            {
                ["resetInSeconds"] = 86400,
                ["events"] = new JArray
                {
                    new JObject { ["id"] = Event, ["ed"] = true, ["st"] = now - 3 * 86400, ["et"] = now + 10 * 86400, ["ebc"] = control },
                    new JObject { ["id"] = "later", ["ed"] = true, ["st"] = now + 1000, ["et"] = now + 10 * 86400, ["ebc"] = control },
                    new JObject { ["id"] = "off", ["ed"] = false, ["st"] = now - 1000, ["et"] = now + 10 * 86400, ["ebc"] = control },
                },
            },
        };
        File.WriteAllText(Path.Combine(_content.Folder, BattleSkillsRequests.ContentFile), events.ToString());
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The ship comes first and the balance after it, so the test starts with exactly the given
    /// amount whatever the upload did. Without a record nothing is stored, which is how an account
    /// looks before it takes part.
    /// </summary>
    private async Task<(ServerHarness, Account)> StartAsync(JObject? record = null, long hard = 1000)
    {
        var h = await ServerHarness.StartAsync(clock: _clock, contentFolder: _content.Folder);
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        await h.EditPlayerAsync(a, p => p.Hard = hard);
        // The stored document maps event ids to records and is written as a whole, so a test that
        // saves again must include each record it wants to keep.
        if (record != null) await h.SaveRecordAsync(a, BattleSkillsRequests.StoreKind, new JObject { [Event] = record });
        return (h, a);
    }

    /// <summary>
    /// An account with no record gives an empty object, so the before and after texts can be
    /// compared without a null case.
    /// </summary>
    private static JObject Stored(ServerHarness h, Account a) =>
        h.Record(a, BattleSkillsRequests.StoreKind)?[Event] as JObject ?? new JObject();

    /// <summary>
    /// The cycle start is the test's start time, so the given battles and defeats belong to the
    /// current cycle and are not renewed away before the request sees them.
    /// </summary>
    private static JObject Rec(int battles = 0, int defeats = 0, int resets = 0, long lastReset = 0, int? slot = null, int unlocked = 0)
    {
        var r = new JObject { ["i"] = Event, ["ldr"] = Start, ["bs"] = battles, ["dl"] = defeats, ["fhrc"] = resets, ["lfr"] = lastReset, ["ssu"] = unlocked };
        // Left out when nothing is chosen, because 0 is a real slot and cannot stand for "none".
        if (slot != null) r["slot"] = slot;
        return r;
    }

    /// <summary>
    /// Each row misses by one condition. The early reset comes 599 seconds after the last one where
    /// 600 are needed; the poor accounts hold 149 against a price of 150 and 39 against 40. Slot 7
    /// is a valid number the player lacks and gets InvalidSlot, while -1 is out of range and gets
    /// InvalidParameters. Records are made by functions of the time, since this static table cannot
    /// see a test's own clock.
    /// </summary>
    public static TheoryData<string, string, (string, string)[], Func<long, JObject?>, long, int> Refusals => new()
    {
        // what, request, fields, stored record (from now), Rudevazid held, code
        { "an event nobody configured", "GetBattleEventShips", new[] { ("eventId", "spring") }, _ => null, 1000, ErrorCode.InvalidParameters },
        { "an event not started yet", "SelectShipForEventBattles", new[] { ("eventId", "later"), ("slot", "0") }, _ => null, 1000, ErrorCode.InvalidParameters },
        { "a disabled event", "UnlockShipSwitchInBattleEvent", new[] { ("eventId", "off") }, _ => null, 1000, ErrorCode.InvalidParameters },
        { "a defeat reset of a grind-time event", "ResetGameEventAvailableDefeats", new[] { ("eventId", Event), ("eventType", "0") }, _ => Rec(defeats: 2), 1000, ErrorCode.InvalidParameters },
        { "a defeat reset without a type", "ResetGameEventAvailableDefeats", new[] { ("eventId", Event) }, _ => Rec(defeats: 2), 1000, ErrorCode.InvalidParameters },
        { "a defeat reset with defeats left", "ResetGameEventAvailableDefeats", new[] { ("eventId", Event), ("eventType", "1") }, _ => Rec(defeats: 1), 1000, ErrorCode.RequirementsNotMet },
        { "a defeat reset with the battles used up", "ResetGameEventAvailableDefeats", new[] { ("eventId", Event), ("eventType", "1") }, _ => Rec(battles: 5, defeats: 2), 1000, ErrorCode.RequirementsNotMet },
        { "a defeat reset with every reset used", "ResetGameEventAvailableDefeats", new[] { ("eventId", Event), ("eventType", "1") }, _ => Rec(defeats: 2, resets: 2), 1000, ErrorCode.RequirementsNotMet },
        { "a defeat reset one second before the wait ends", "ResetGameEventAvailableDefeats", new[] { ("eventId", Event), ("eventType", "1") }, now => Rec(defeats: 2, resets: 1, lastReset: now - 599), 1000, ErrorCode.RequirementsNotMet },
        { "a defeat reset without the Rudevazid", "ResetGameEventAvailableDefeats", new[] { ("eventId", Event), ("eventType", "1") }, _ => Rec(defeats: 2, resets: 1), 149, ErrorCode.NotEnoughCurrency },
        { "a switch unlock before any ship is chosen", "UnlockShipSwitchInBattleEvent", new[] { ("eventId", Event) }, _ => Rec(), 1000, ErrorCode.RequirementsNotMet },
        { "a switch unlock that is already unlocked", "UnlockShipSwitchInBattleEvent", new[] { ("eventId", Event) }, _ => Rec(slot: 0, unlocked: 1), 1000, ErrorCode.RequirementsNotMet },
        { "a switch unlock without the Rudevazid", "UnlockShipSwitchInBattleEvent", new[] { ("eventId", Event) }, _ => Rec(slot: 0), 39, ErrorCode.NotEnoughCurrency },
        { "another ship with the switch locked", "SelectShipForEventBattles", new[] { ("eventId", Event), ("slot", "0") }, _ => Rec(slot: 3), 1000, ErrorCode.RequirementsNotMet },
        { "a slot the player does not have", "SelectShipForEventBattles", new[] { ("eventId", Event), ("slot", "7") }, _ => null, 1000, ErrorCode.InvalidSlot },
        { "a slot number out of range", "SelectShipForEventBattles", new[] { ("eventId", Event), ("slot", "-1") }, _ => null, 1000, ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_request_answers_its_code_and_changes_nothing(string what, string suffix, (string, string)[] fields, Func<long, JObject?> record, long hard, int code)
    {
        var (h, a) = await StartAsync(record(_clock.Seconds), hard);
        // Hands the harness to an await using variable, since the tuple above cannot do that
        // itself, so the server is closed when the test ends or fails.
        await using var _ = h;
        // Taken after the setup and before the request; it covers both the record and the balance,
        // so a charge without its effect, or the reverse, would show.
        var before = (Stored(h, a).ToString(), h.Player(a).Hard);

        var reply = await h.CallAsync(a, suffix, fields);

        Assert.True(code == reply.Code, $"{what}: {reply.Body}");
        Assert.Equal(before, (Stored(h, a).ToString(), h.Player(a).Hard));
    }

    [Fact]
    public async Task Paid_defeat_resets_give_the_defeats_back_at_a_rising_price_after_each_wait()
    {
        // Three of five battles used and both defeats gone: the state in which a reset is allowed.
        // No reset was made yet, so there is no wait before the first.
        var (h, a) = await StartAsync(Rec(battles: 3, defeats: 2));
        await using var _ = h;

        var first = (await h.CallAsync(a, "ResetGameEventAvailableDefeats", ("eventId", Event), ("eventType", "1"))).Json;
        var record = (JObject)first["evn"]!["battleSkillsEvents"]!["e"]!.Single();
        // The defeats go back to 0, the reset is counted and stamped with the current time, and
        // the three used battles stay used.
        Assert.Equal((0, 1, _clock.Seconds, 3), (record.Value<int>("dl"), record.Value<int>("fhrc"), record.Value<long>("lfr"), record.Value<int>("bs")));
        // The first reset costs the plain 100, so 1000 becomes 900, in the answer and in the
        // stored player alike.
        Assert.Equal(900, first["res"]!.Value<long>("hardCurrency"));
        Assert.Equal(900, h.Player(a).Hard);

        // Two more defeats; the second reset costs 100 × 1.5 and waits for the delay.
        var stored = Stored(h, a);
        // Changes the defeats alone, so the count and the time of the first reset stay and set the
        // next price and wait.
        stored["dl"] = 2;
        await h.SaveRecordAsync(a, BattleSkillsRequests.StoreKind, new JObject { [Event] = stored });
        // The clock has not moved since the first reset, so this one is refused for the wait
        // although the defeats are used up and the balance suffices.
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "ResetGameEventAvailableDefeats", ("eventId", Event), ("eventType", "1"))).Code);
        // Exactly the wait: at 600 seconds the reset is allowed, while the refusal row shows that
        // 599 is too soon.
        _clock.Advance(TimeSpan.FromSeconds(600));
        var second = (await h.CallAsync(a, "ResetGameEventAvailableDefeats", ("eventId", Event), ("eventType", "1"))).Json;
        // The second reset costs 150 and leaves 900 - 150 = 750, which also shows that the refused
        // try was not charged.
        Assert.Equal(750, second["res"]!.Value<long>("hardCurrency"));
        Assert.Equal(2, Stored(h, a).Value<int>("fhrc"));
    }

    [Fact]
    public async Task The_first_ship_choice_is_free_and_a_change_uses_up_a_paid_switch()
    {
        // Starts without a record, so the requests below must cope with an account new to the
        // event.
        var (h, a) = await StartAsync();
        await using var _ = h;

        var none = (await h.CallAsync(a, "GetBattleEventShips", ("eventId", Event))).Json;
        // No ship is chosen, so the ship part is missing, yet the event part is there with its id.
        Assert.Null(none["sd"]);
        Assert.Equal(Event, none["ed"]!.Value<string>("i"));

        var chosen = (await h.CallAsync(a, "SelectShipForEventBattles", ("eventId", Event), ("slot", "0"))).Json;
        Assert.Equal("Small_Fighter", chosen["sd"]!["builds"]![0]!["main"]!.Value<string>("blueprint"));
        // The chosen slot is stored, as the check on the stored record further down shows, but it
        // is not part of the answer.
        Assert.Null(chosen["ed"]!["slot"]);
        var shown = (await h.CallAsync(a, "GetBattleEventShips", ("eventId", Event))).Json;
        Assert.Equal(chosen["sd"]!.ToString(), shown["sd"]!.ToString());
        Assert.Equal(1000, h.Player(a).Hard);

        // As if another slot had been chosen before: a change needs an unlock, 40 then 80 Rudevazid.
        var stored = Stored(h, a);
        // The account has slot 0 alone, so the stored choice is moved to 3 and asking for slot 0
        // then counts as a change.
        stored["slot"] = 3;
        await h.SaveRecordAsync(a, BattleSkillsRequests.StoreKind, new JObject { [Event] = stored });
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "SelectShipForEventBattles", ("eventId", Event), ("slot", "0"))).Code);
        var unlocked = (await h.CallAsync(a, "UnlockShipSwitchInBattleEvent", ("eventId", Event))).Json;
        // One field shows that a switch is open and the other counts the unlocks bought.
        Assert.Equal((1, 1), (unlocked["ed"]!.Value<int>("ssu"), unlocked["ed"]!.Value<int>("ssuc")));
        // The first unlock costs 40, and 1000 - 40 = 960; the free first choice and the refused
        // change cost nothing.
        Assert.Equal(960, unlocked["cr"]!.Value<long>("h"));
        var switched = (await h.CallAsync(a, "SelectShipForEventBattles", ("eventId", Event), ("slot", "0"))).Json;
        // The change used up the open switch, so another one has to be paid for again.
        Assert.Equal(0, switched["ed"]!.Value<int>("ssu"));
        Assert.Equal(0, Stored(h, a).Value<int>("slot"));
        // Read again instead of reusing the earlier copy, which dates from before the unlock and
        // would wipe out what the unlock and the switch wrote.
        stored = Stored(h, a);
        stored["slot"] = 3;
        await h.SaveRecordAsync(a, BattleSkillsRequests.StoreKind, new JObject { [Event] = stored });
        // The second unlock costs 40 × 2 = 80, and 960 - 80 = 880.
        Assert.Equal(880, (await h.CallAsync(a, "UnlockShipSwitchInBattleEvent", ("eventId", Event))).Json["cr"]!.Value<long>("h"));
    }

    [Fact]
    public async Task The_data_list_holds_the_configured_events_with_the_cycle_renewed()
    {
        var (h, a) = await StartAsync();
        await using var _ = h;
        var now = _clock.Seconds;
        // Stored before this cycle began: the battles and defeats come back; a record of an event no longer configured is left out.
        await h.SaveRecordAsync(a, BattleSkillsRequests.StoreKind, new JObject
        {
            [Event] = new JObject { ["i"] = Event, ["bs"] = 5, ["dl"] = 2, ["fhrc"] = 1, ["ldr"] = now - 86400 - 10, ["p"] = 70 },
            ["gone"] = new JObject { ["i"] = "gone", ["bs"] = 1 },
        });

        var list = (await h.CallAsync(a, "GetBattleSkillsEventData")).Json;

        // Single fails on a second entry, so this also shows that the record under "gone" is not
        // listed, nor the events that are disabled or not started.
        var record = (JObject)list["e"]!.Single();
        // Battles and defeats are renewed, while the count of paid resets and the points under "p"
        // carry over from the old cycle.
        Assert.Equal((0, 0, 1, 70L), (record.Value<int>("bs"), record.Value<int>("dl"), record.Value<int>("fhrc"), record.Value<long>("p")));
        // The cycle start moves on by a whole cycle and not to the present: now - 86400 - 10
        // becomes now - 10. The renewal time therefore does not drift with the moment of the
        // request.
        Assert.Equal(now - 10, record.Value<long>("ldr"));
        // The refresh of every event list carries the same records.
        Assert.Equal(list.ToString(), (await h.CallAsync(a, "GetAllGameEvents")).Json["battleSkillsEvents"]!.ToString());
    }

    [Fact]
    public async Task A_board_ranks_the_accounts_of_the_event_by_points_and_places_the_asker()
    {
        // Two accounts with 40 points and one with 90 give the board both a clear order and a tie.
        var (h, first) = await StartAsync(new JObject { ["i"] = Event, ["tp"] = 40 });
        await using var _ = h;
        var second = await h.NewAccountAsync();
        await h.SaveRecordAsync(second, BattleSkillsRequests.StoreKind, new JObject { [Event] = new JObject { ["i"] = Event, ["tp"] = 90 } });
        var third = await h.NewAccountAsync();
        await h.SaveRecordAsync(third, BattleSkillsRequests.StoreKind, new JObject { [Event] = new JObject { ["i"] = Event, ["tp"] = 40 } });
        // Has no record for the event, so it should be missing from the board and still get an
        // answer.
        var outsider = await h.NewAccountAsync();

        var board = (JObject)(await h.CallAsync(first, "GetGameEventLeaderBoard", ("eventIds", $"[\"{Event}\"]"))).Json["list"]!.Single();

        Assert.Equal(Event, board.Value<string>("id"));
        // The highest points come first; of the two accounts with 40, the one made earlier stands
        // ahead.
        Assert.Equal(new[] { (second.ShortId, 90L), (first.ShortId, 40L), (third.ShortId, 40L) },
            board["i"]!.Select(r => (r.Value<string>("i")!, r.Value<long>("r"))));
        // Places count from 1: the asker is second, behind the account with 90 points.
        Assert.Equal((first.ShortId, 40L, 2), (board["pi"]!.Value<string>("i")!, board["pi"]!.Value<long>("r"), board["pi"]!.Value<int>("p")));
        // An asker who is not on the board gets 0 points and place -1. This call goes through the
        // manual request, which answers in the same form.
        var outside = (JObject)(await h.CallAsync(outsider, "GetGameEventLeaderBoardManual", ("eventIds", $"[\"{Event}\"]"))).Json["list"]!.Single();
        Assert.Equal((0L, -1), (outside["pi"]!.Value<long>("r"), outside["pi"]!.Value<int>("p")));
    }

    /// <summary>
    /// A list with an unknown id, a list with an empty id, an object instead of a list, and text
    /// that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("[\"spring\"]")]
    [InlineData("[\"\"]")]
    [InlineData("{}")]
    [InlineData("not json")]
    public async Task A_board_request_naming_no_configured_event_is_refused(string ids)
    {
        var (h, a) = await StartAsync();
        await using var _ = h;
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(a, "GetGameEventLeaderBoard", ("eventIds", ids))).Code);
    }

    /// <summary>
    /// Each document has one fault, and fields it does not need are left out: the entries with a
    /// bad allowance or window still have an id.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "an event without an id", """{"battleSkillsEvents":{"events":[{"ed":true}]}}""" },
        { "an id used twice", """{"battleSkillsEvents":{"events":[{"id":"a"},{"id":"a"}]}}""" },
        { "a negative defeat allowance", """{"battleSkillsEvents":{"events":[{"id":"a","ebc":{"ad":-1}}]}}""" },
        { "a window that ends before it starts", """{"battleSkillsEvents":{"events":[{"id":"a","st":20,"et":10}]}}""" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void An_unreadable_event_entry_is_a_content_error(string what, string document)
    {
        // The file name is passed in beside the document, so that the error can tell whoever edits
        // the content which file to look at.
        var e = Assert.Throws<Content.ContentException>(() => BattleSkillsEventRules.FromDocument(JObject.Parse(document), "events.json"));
        Assert.Contains("events.json", e.Message);
        // Keeps the row's label in use; it says nothing about the rules.
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void The_shipped_events_document_reads()
    {
        // Reads the shipped content beside the test program, not the copy the constructor changed,
        // so an entry the loader rejects fails here.
        var rules = BattleSkillsEventRules.Load(Path.Combine(AppContext.BaseDirectory, "content", BattleSkillsRequests.ContentFile));
        Assert.All(rules.Events, e => Assert.True(e.EndTime > e.StartTime && e.AvailableBattles > 0, e.Id));
        // Assert.All passes on an empty list, so without this line a document with no events would
        // satisfy the test.
        Assert.NotEmpty(rules.Events);
    }
}
