/*
 * Checks that the final reward of a finished event is paid by place, by mail and once. The
 * constructor writes a content folder with one event whose window is set from the shared clock,
 * and StartAsync runs a server on that same folder and clock, seeding records for rivals and the
 * player. A test then moves the clock past the event's end and sends the claim through ClaimAsync.
 * Results are read both from the reply and from the stored record and mailbox, so a refusal can be
 * shown to have left them alone.
 */
using LocalServer.Handlers;
using LocalServer.Profile;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The final rewards of a battle-skills event: paid by mail by the player's place on the event's board once the event
/// is over, once per account; everything else is refused and leaves the record and the mailbox as they were.
/// </summary>
public sealed class EventFinalRewardTests : IDisposable
{
    /// <summary>
    /// One id serves as the event's id in the content, the key of the stored record and the default
    /// of the claim, so the three agree.
    /// </summary>
    private const string Event = "duel";
    /// <summary>
    /// The event's start and end are computed from this clock, so the server must run on it too;
    /// another clock could put the event outside its window.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly ContentCopy _content;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and clock.
    /// </summary>
    public EventFinalRewardTests()
    {
        var now = _clock.Seconds;
        _content = ContentCopy.WithRules(_ => { });
        // Place 1 pays 300 of type 1, and places 2 to 3 pay 100 of type 1 and 5 of type 3. No
        // range covers place 4, which is why that case expects no mail.
        var finals = new JArray
        {
            new JObject { ["pmin"] = 1, ["pmax"] = 1, ["cr"] = new JArray { new JObject { ["t"] = 1, ["c"] = 300 } } },
            new JObject { ["pmin"] = 2, ["pmax"] = 3, ["cr"] = new JArray { new JObject { ["t"] = 1, ["c"] = 100 }, new JObject { ["t"] = 3, ["c"] = 5 } } },
        };
        // The event started three days ago and ends in one day: it runs when the server starts,
        // and a jump of two days lands one day after its end.
        var events = new JObject
        {
            ["battleSkillsEvents"] = new JObject
            {
                ["resetInSeconds"] = 86400,
                ["events"] = new JArray
                {
                    new JObject { ["id"] = Event, ["ed"] = true, ["st"] = now - 3 * 86400, ["et"] = now + 86400, ["el"] = new JObject { ["pfw"] = 30, ["fr"] = finals } },
                },
            },
        };
        File.WriteAllText(Path.Combine(_content.Folder, BattleSkillsRequests.ContentFile), events.ToString());
    }

    public void Dispose() => _content.Dispose();

    private static JObject Rec(long points, long claimed = 0) => new() { ["i"] = Event, ["tp"] = points, ["p"] = points, ["lfrc"] = claimed };

    private static Task<Reply> ClaimAsync(ServerHarness h, Account a, string eventId = Event, string type = "1") =>
        h.CallAsync(a, "ClaimEventFinalReward", ("eventType", type), ("eventId", eventId), ("currentShownSlot", "0"));

    /// <summary>
    /// Each number in others becomes a new account with its own record. A null mine leaves the
    /// player without a record. The caller owns the returned harness and must dispose it.
    /// </summary>
    private async Task<(ServerHarness H, Account Me)> StartAsync(JObject? mine, params long[] others)
    {
        var h = await ServerHarness.StartAsync(clock: _clock, contentFolder: _content.Folder);
        foreach (var points in others)
            await h.SaveRecordAsync(await h.NewAccountAsync(), BattleSkillsRequests.StoreKind, new JObject { [Event] = Rec(points) });
        var me = await h.NewAccountAsync();
        if (mine != null) await h.SaveRecordAsync(me, BattleSkillsRequests.StoreKind, new JObject { [Event] = mine });
        return (h, me);
    }

    private static int Mails(ServerHarness h, Account a) =>
        h.Server.Services.Database.Read(c => MailDelivery.Mails(MailDelivery.Load(c, long.Parse(a.Id, System.Globalization.CultureInfo.InvariantCulture))).Count);

    [Theory]
    [InlineData(1, 300L, 0L)]
    [InlineData(3, 100L, 5L)]
    [InlineData(4, 0L, 0L)]
    public async Task An_ended_event_pays_the_range_of_the_place_by_mail_once(int place, long hard, long gold)
    {
        // The others hold 500, 400, 300 points: 350 points is third place, 600 first, 100 fourth.
        var mine = place switch { 1 => 600, 3 => 350, _ => 100 };
        var (h, me) = await StartAsync(Rec(mine), 500, 400, 300);
        await using var _ = h;
        var mailsBefore = Mails(h, me);
        // LaterAsync adds no time here; the account it returns replaces the old one for the calls
        // that follow.
        _clock.Advance(TimeSpan.FromDays(2));
        me = await h.LaterAsync(me, TimeSpan.Zero);

        var answer = (await ClaimAsync(h, me)).Json;

        // The claim time is stored for fourth place as well, although nothing is paid, so the
        // second claim below is refused in that case too.
        Assert.Equal(h.Clock.Seconds, Stored(h, me).Value<long>("lfrc"));
        Assert.Equal(h.Clock.Seconds, answer["evn"]!["battleSkillsEvents"]!["e"]!.Single().Value<long>("lfrc"));
        var wired = (JArray)answer["mr"]!["a"]!;
        if (hard == 0)
        {
            Assert.Equal(mailsBefore, wired.Count);
        }
        else
        {
            var mail = (JObject)wired.Last!;
            Assert.Equal(BattleSkillsRequests.FinalRewardMailTitle, mail.Value<string>("ti"));
            Assert.Contains(mail["p"]!, p => p.Value<string>("k") == "PLACE" && p.Value<string>("v") == place.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Types missing from the mail count as zero, so first place passes with a gold of 0
            // that its range does not list.
            var paid = mail["a"]!.ToDictionary(r => r.Value<int>("t"), r => r.Value<long>("c"));
            Assert.Equal(hard, paid.GetValueOrDefault(1));
            Assert.Equal(gold, paid.GetValueOrDefault(3));
        }
        // Nothing is granted until the mail is collected, and a second claim is refused.
        var mails = Mails(h, me);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await ClaimAsync(h, me)).Code);
        Assert.Equal(mails, Mails(h, me));
    }

    /// <summary>
    /// Each row departs from a due claim in one respect, so the refusal has a single cause. The
    /// claimed row uses a time far beyond any the clock reaches.
    /// </summary>
    public static TheoryData<string, JObject?, bool, string, string, int> Refusals => new()
    {
        { "the event still runs", Rec(100), false, Event, "1", ErrorCode.RequirementsNotMet },
        { "no record of the event", null, true, Event, "1", ErrorCode.RequirementsNotMet },
        { "no points", Rec(0), true, Event, "1", ErrorCode.RequirementsNotMet },
        { "claimed already", Rec(100, claimed: long.MaxValue / 2), true, Event, "1", ErrorCode.RequirementsNotMet },
        { "an unknown event", Rec(100), true, "spring", "1", ErrorCode.InvalidParameters },
        { "a grind-time type", Rec(100), true, Event, "0", ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_claim_that_is_not_due_is_refused_and_changes_nothing(string what, JObject? record, bool ended, string eventId, string type, int code)
    {
        // The one rival has 50 points, so a record of 100 would take first place and be paid if
        // the claim were let through.
        var (h, me) = await StartAsync(record, 50);
        await using var _ = h;
        if (ended) me = await h.LaterAsync(me, TimeSpan.FromDays(2));
        // The record is compared as text and is null when absent, so the case without a record
        // also shows that a refused claim creates none.
        var before = (h.Record(me, BattleSkillsRequests.StoreKind)?.ToString(), Mails(h, me));

        var reply = await ClaimAsync(h, me, eventId, type);

        Assert.True(code == reply.Code, what + ": " + reply.Body);
        Assert.Equal(before, (h.Record(me, BattleSkillsRequests.StoreKind)?.ToString(), Mails(h, me)));
    }

    private static JObject Stored(ServerHarness h, Account a) => h.Record(a, BattleSkillsRequests.StoreKind)?[Event] as JObject ?? new JObject();
}
