/*
 * Tests how grind-time events earn and spend points on a server with hand-written event content.
 * The constructor writes a running event with action points, a bronze league factor, unique
 * rewards and a small shop, plus one event that has ended. StartAsync starts the server on that
 * content, uploads a ready ship and can seed points; the tests then fight, buy or upgrade and read
 * the event record back through Record. In that record p holds the points, ur and cr the purchase
 * counts by index, and r the start of the shop's cycle. Rewards and shop items are addressed by
 * their position in the content lists, so reordering those lists changes what the tests buy.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The grind-time events: a believed league battle credits its action's points by the league of the player's rating
/// to the running event, the records come back with the event lists, a unique reward is bought once with the points
/// and a shop item within its limit for the shop's cycle, which renews; everything else is refused and changes nothing.
/// </summary>
public sealed class GrindTimeTests : IDisposable
{
    /// <summary>
    /// Serves as the event's id in the content, as the key of its entry in the stored record and as
    /// the bundleId of ships it gives.
    /// </summary>
    private const string Event = "rush";
    /// <summary>
    /// The battle report sent as the replay after a league search. The credit test depends on the
    /// server accepting it without an error code.
    /// </summary>
    private const string Win = """{"v":true,"pmd":2,"emd":4,"pcd":2,"ecd":4,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";
    /// <summary>
    /// Shared by the content and the server: the constructor sets the event times from it and the
    /// tests move it forward, so both must use this one instance.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly ContentCopy _content;

    public GrindTimeTests()
    {
        // Read once, so the two events' start and end times are all offsets from the same moment.
        var now = _clock.Seconds;
        _content = ContentCopy.WithRules(_ => { });
        // The rewards by index: 0 and 1 pay currency for 20 and 500 points, 2 gives a ship, a
        // modification, a module and a skin for 25, and 3 to 5 cost 5 and name something the
        // content does not know. Shop item 0 costs 10 points with a limit of 2, item 1 costs 80
        // with a limit of 1. The ended event offers 100 points for action 0, so a wrong credit to
        // it would show.
        var events = new JObject
        {
            ["grindTimeEvents"] = new JObject
            {
                ["resetInMin"] = 60,
                ["events"] = new JArray
                {
                    new JObject
                    {
                        ["id"] = Event, ["ed"] = true, ["st"] = now - 86400, ["et"] = now + 86400,
                        ["as"] = new JArray
                        {
                            new JObject { ["t"] = 0, ["rp"] = 7 }, new JObject { ["t"] = 1, ["rp"] = 3 }, new JObject { ["t"] = GrindTimeBook.ShipYardSlotBuy, ["rp"] = 30 },
                            new JObject { ["t"] = GrindTimeBook.ShipParameterUpgradeSuccess, ["rp"] = 6 }, new JObject { ["t"] = GrindTimeBook.ShipParameterUpgradeFail, ["rp"] = 3 },
                            new JObject { ["t"] = GrindTimeBook.ShopFreeChest, ["rp"] = 2 },
                        },
                        ["ls"] = new JArray { new JObject { ["id"] = "LeagueBronze", ["rpm"] = 1.5 } },
                        ["ur"] = new JArray
                        {
                            new JObject { ["pp"] = 20, ["rds"] = new JObject { ["soft"] = 5000 } },
                            new JObject { ["pp"] = 500, ["rds"] = new JObject { ["hard"] = 50 } },
                            new JObject
                            {
                                ["pp"] = 25, ["rds"] = new JObject
                                {
                                    ["shipIds"] = new JArray("Raptor"), ["modifyShipIds"] = new JArray("Lightning"), ["moduleIds"] = new JArray("AegisShield2x2"),
                                    ["shipSkins"] = new JArray(new JObject { ["sh"] = "Raptor", ["sk"] = "crimson" }),
                                },
                            },
                            new JObject { ["pp"] = 5, ["rds"] = new JObject { ["soft"] = 100, ["shipIds"] = new JArray("Flagship9") } },
                            new JObject { ["pp"] = 5, ["rds"] = new JObject { ["moduleIds"] = new JArray("NoSuchModule") } },
                            new JObject { ["pp"] = 5, ["rds"] = new JObject { ["shipSkins"] = new JArray(new JObject { ["sh"] = "Raptor", ["sk"] = "azure" }) } },
                        },
                        ["es"] = new JObject
                        {
                            ["cr"] = new JArray
                            {
                                new JObject { ["it"] = 0, ["c"] = 3000, ["pp"] = 10, ["dl"] = 2 },
                                new JObject { ["it"] = 1, ["c"] = 15, ["pp"] = 80, ["dl"] = 1 },
                            },
                        },
                    },
                    new JObject { ["id"] = "over", ["ed"] = true, ["st"] = now - 9 * 86400, ["et"] = now - 86400, ["as"] = new JArray { new JObject { ["t"] = 0, ["rp"] = 100 } } },
                },
            },
        };
        // Has to happen before StartAsync, which starts the server on this folder.
        File.WriteAllText(Path.Combine(_content.Folder, BattleSkillsRequests.ContentFile), events.ToString());
    }

    /// <summary>
    /// Called by xUnit after the test method has ended and its harness is disposed of, so the
    /// server stops before its content goes.
    /// </summary>
    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Without points no event record is written, and Record gives null until the first credit. The
    /// caller must dispose of the returned harness. A random source is passed only where a test
    /// needs a fixed draw.
    /// </summary>
    private async Task<(ServerHarness, Account)> StartAsync(long points = 0, FixedRandom? random = null)
    {
        var h = await ServerHarness.StartAsync(clock: _clock, contentFolder: _content.Folder, random: random);
        var a = await h.NewAccountAsync();
        // The battle test searches an opponent with slot 0 and build 0, so a ready ship is put
        // there first.
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        // Writes the points straight into the store in the server's own layout, one entry per
        // event id, so a purchase test needs no battles to earn them.
        if (points > 0) await h.SaveRecordAsync(a, GrindTimeBook.StoreKind, new JObject { [Event] = new JObject { ["i"] = Event, ["r"] = 0, ["p"] = points } });
        return (h, a);
    }

    /// <summary>
    /// Null both when the account has no grind-time record and when the record has no entry for
    /// this event.
    /// </summary>
    private static JObject? Record(ServerHarness h, Account a) => h.Record(a, GrindTimeBook.StoreKind)?[Event] as JObject;

    [Fact]
    public async Task A_believed_league_win_credits_its_points_by_the_league_factor_to_the_running_event_only()
    {
        var (h, a) = await StartAsync();
        await using var _ = h;

        await h.CallAsync(a, "FindLeagueOpponent", ("slot", "0"), ("bi", "0"));
        // Puts 45 seconds between the search and the result on the server's clock.
        _clock.Advance(TimeSpan.FromSeconds(45));
        Assert.Null((await h.CallAsync(a, "VerifyBattleResult", ("replay", Win))).Code);

        // 7 points in the bronze league, whose factor is 1.5: the ceiling of 10.5. The ended event gets nothing.
        Assert.Equal(11, Record(h, a)!.Value<long>("p"));
        Assert.Null(h.Record(a, GrindTimeBook.StoreKind)!["over"]);
        var lists = (await h.CallAsync(a, "GetAllGameEvents")).Json;
        // Single also fails if the ended event is listed, so this checks the selection as well as
        // the points.
        Assert.Equal(11, lists["grindTimeEvents"]!["e"]!.Single().Value<long>("p"));
        Assert.Equal(lists["grindTimeEvents"]!.ToString(), (await h.CallAsync(a, "GetGrindTimeEventData")).Json.ToString());
    }

    [Fact]
    public async Task A_unique_reward_is_bought_once_with_the_points_and_pays_its_resources()
    {
        // Reward 0 costs 20 of the 30 points, which leaves 10 and a count of 1 under key 0.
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
        // The balance is compared with the same starting value again: the refused repeat must not
        // pay another 5000.
        Assert.Equal(soft + 5000, h.Player(a).Soft);
    }

    [Fact]
    public async Task A_unique_reward_of_ships_a_modification_a_module_and_a_skin_grants_each_and_sends_the_records_back()
    {
        // Reward 2 costs 25, so 5 of the 30 points remain.
        var (h, a) = await StartAsync(points: 30);
        await using var _ = h;

        var answer = (await h.CallAsync(a, "BuyEventUniqueReward", ("eventType", "0"), ("eventId", Event), ("rewardId", "2"), ("currentShownSlot", "0"))).Json;

        Assert.Equal(5L, Record(h, a)!.Value<long>("p"));
        // The records inside res are JSON strings, so each is parsed before it is looked into.
        var res = (JObject)answer["res"]!;
        // The ship waits to be taken into a slot, under the event that gave it; the modification is listed and fitted whole.
        var referred = JObject.Parse((string)res["referredShips"]!);
        Assert.Equal(("Raptor", Event), ((string)referred["ships"]![0]!["id"]!, (string)referred["ships"]![0]!["bundleId"]!));
        Assert.Equal(new[] { "Lightning" }, referred["modifyShipIds"]!.Values<string>());
        // The answered record must equal the stored one, so what the client receives is what the
        // server keeps.
        Assert.Equal(referred.ToString(), h.Record(a, ShipRecords.Referred)!.ToString());
        var mods = JObject.Parse((string)res["shipModifications"]!);
        Assert.Equal(3, (int)mods["mainMods"]!.Single(m => (string?)m["id"] == "Lightning")["mod"]!);
        Assert.Contains("AegisShield2x2", JArray.Parse((string)res["techList"]!).Values<string>());
        // The module is checked in the answer above and on the player here, since either could be
        // right without the other.
        Assert.Contains("AegisShield2x2", h.Player(a).TechList);
        var skins = JObject.Parse((string)res["shipSkins"]!);
        Assert.Equal(new[] { "crimson" }, skins["skins"]!.Single(s => (string?)s["id"] == "Raptor")["us"]!.Values<string>());
        // The module and the skin come back among the granted resources for the reward popups.
        var granted = JArray.Parse((string)res["grantedResources"]!);
        // Type 9 is a module and type 8 a skin, named as ship/skin. The exact list also shows that
        // the ship and the modification are not among these entries and that the module comes
        // first.
        Assert.Equal(new[] { (9, "AegisShield2x2"), (8, "Raptor/crimson") }, granted.Select(g => ((int)g["t"]!, (string)g["i"]!)));
    }

    [Theory]
    // reward index: a ship, a module and a skin the content does not know
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    public async Task A_unique_reward_naming_what_the_content_lacks_fails_whole_and_changes_nothing(string reward)
    {
        // The three rewards cost 5 points each, so 30 is enough and the failure comes from the
        // unknown name and not from the price.
        var (h, a) = await StartAsync(points: 30);
        await using var _ = h;
        // Reward 3 also lists 100 credits beside its unknown ship; comparing the balance shows
        // that the known half is not paid either.
        var before = (Record(h, a)!.ToString(), h.Player(a).Soft, h.Player(a).TechList);

        var reply = await h.CallAsync(a, "BuyEventUniqueReward", ("eventType", "0"), ("eventId", Event), ("rewardId", reward), ("currentShownSlot", "0"));

        Assert.Equal(ErrorCode.UnexpectedServerError, reply.Code);
        Assert.Equal(before, (Record(h, a)!.ToString(), h.Player(a).Soft, h.Player(a).TechList));
        // Null means that no record was even created, which is stricter than finding an empty one.
        Assert.Null(h.Record(a, ShipRecords.Referred));
        Assert.Null(h.Record(a, ShipRecords.Skins));
    }

    /// <summary>
    /// Each row has a label for the failure message, the event type, the event id, the reward index
    /// and the expected code. Reward 1 costs 500 against the 30 points held; the other rows name a
    /// type, event or reward that cannot be bought from, which is a parameter error.
    /// </summary>
    public static TheoryData<string, string, string, string, int> Refusals => new()
    {
        { "too few points", "0", Event, "1", ErrorCode.RequirementsNotMet },
        { "an ended event", "0", "over", "0", ErrorCode.InvalidParameters },
        { "an unknown event", "0", "spring", "0", ErrorCode.InvalidParameters },
        { "a battle-skills type", "1", Event, "0", ErrorCode.InvalidParameters },
        { "no such reward", "0", Event, "9", ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_purchase_that_is_not_due_is_refused_and_changes_nothing(string what, string type, string eventId, string reward, int code)
    {
        var (h, a) = await StartAsync(points: 30);
        await using var _ = h;
        var before = (Record(h, a)!.ToString(), h.Player(a).Soft, h.Player(a).Hard);

        var reply = await h.CallAsync(a, "BuyEventUniqueReward", ("eventType", type), ("eventId", eventId), ("rewardId", reward), ("currentShownSlot", "0"));

        // Assert.True is used for its message, which names the case and shows the server's reply
        // when the code differs.
        Assert.True(code == reply.Code, what + ": " + reply.Body);
        Assert.Equal(before, (Record(h, a)!.ToString(), h.Player(a).Soft, h.Player(a).Hard));
    }

    /// <summary>
    /// Builds the fields of a shop purchase; item is the position in the event's cr list and goes
    /// out as rewardId.
    /// </summary>
    private static (string, string)[] Shop(string type, string eventId, string item) =>
        new[] { ("eventType", type), ("eventId", eventId), ("rewardId", item), ("currentShownSlot", "0") };

    [Fact]
    public async Task A_shop_item_sells_within_its_limit_for_the_points_and_the_limit_renews_with_the_cycle()
    {
        // Two purchases at 10 points take 45 to 35 and then 25. The third could still be paid, so
        // its refusal comes from the limit of 2.
        var (h, a) = await StartAsync(points: 45);
        await using var _ = h;
        var soft = h.Player(a).Soft;

        var answer = (await h.CallAsync(a, "BuyEventCommonReward", Shop("0", Event, "0"))).Json;
        Assert.Null((await h.CallAsync(a, "BuyEventCommonReward", Shop("0", Event, "0"))).Code);
        var third = await h.CallAsync(a, "BuyEventCommonReward", Shop("0", Event, "0"));

        var record = (JObject)answer["evn"]!["grindTimeEvents"]!["e"]!.Single();
        // This answer belongs to the first purchase, hence 35 points and a count of 1, although
        // two more requests have been sent since.
        Assert.Equal((35L, 1), (record.Value<long>("p"), record["cr"]!.Value<int>("0")));
        Assert.Contains("3000", (string)answer["res"]!["grantedResources"]!);
        Assert.Equal(ErrorCode.RequirementsNotMet, third.Code);
        // Two sales of 3000 credits give 6000, and the refused third changed neither points,
        // credits nor count.
        Assert.Equal((soft + 6000, 25L, 2), (h.Player(a).Soft, Record(h, a)!.Value<long>("p"), Record(h, a)!["cr"]!.Value<int>("0")));

        // An hour and a half later a new hourly cycle began half an hour ago: the counts are gone and the item sells again.
        a = await h.LaterAsync(a, TimeSpan.FromMinutes(90));
        var lists = (await h.CallAsync(a, "GetGrindTimeEventData")).Json;
        // The count is missing altogether after the renewal, not set to 0.
        Assert.Null(lists["e"]!.Single()["cr"]);
        // The cycles last 60 minutes, so 90 minutes on, the current one is 30 minutes or 1800
        // seconds old.
        Assert.Equal(_clock.Seconds - 1800, lists["e"]!.Single().Value<long>("r"));
        Assert.Null((await h.CallAsync(a, "BuyEventCommonReward", Shop("0", Event, "0"))).Code);
        // Counting starts again at 1; a count carried over from the last cycle would be 3.
        Assert.Equal(1, Record(h, a)!["cr"]!.Value<int>("0"));
    }

    /// <summary>
    /// Columns as in Refusals, with an item index in place of the reward. Item 1 costs 80 points
    /// against 30 held, and index 2 is the first past the two items on sale.
    /// </summary>
    public static TheoryData<string, string, string, string, int> ShopRefusals => new()
    {
        { "too few points", "0", Event, "1", ErrorCode.RequirementsNotMet },
        { "an ended event", "0", "over", "0", ErrorCode.InvalidParameters },
        { "an unknown event", "0", "spring", "0", ErrorCode.InvalidParameters },
        { "an info event type", "2", Event, "0", ErrorCode.InvalidParameters },
        { "no such item", "0", Event, "2", ErrorCode.InvalidParameters },
    };

    [Theory]
    [MemberData(nameof(ShopRefusals))]
    public async Task A_shop_purchase_that_is_not_due_is_refused_and_changes_nothing(string what, string type, string eventId, string item, int code)
    {
        var (h, a) = await StartAsync(points: 30);
        await using var _ = h;
        // Taken as text and values before the request, so a change to any field of the event
        // record shows, not only to the points.
        var before = (Record(h, a)!.ToString(), h.Player(a).Soft, h.Player(a).Hard);

        var reply = await h.CallAsync(a, "BuyEventCommonReward", Shop(type, eventId, item));

        Assert.True(code == reply.Code, what + ": " + reply.Body);
        Assert.Equal(before, (Record(h, a)!.ToString(), h.Player(a).Soft, h.Player(a).Hard));
    }

    /// <summary>
    /// The points are the action's own times 1.5, rounded up: 30 gives 45, 2 gives 3, a successful
    /// upgrade's 6 gives 9, and a failed one's 3 gives 4.5 and so 5.
    /// </summary>
    public static TheoryData<string, string[], double, long> Actions => new()
    {
        // the request, its fields, the draw of an upgrade's chance (the first level of a parameter always takes, the second
        // not at 0.99), the points credited in the bronze league (factor 1.5)
        { "BuySlot", Array.Empty<string>(), 0.5, 45 },
        { "TakeFreeBundle", Array.Empty<string>(), 0.5, 3 },
        { "UpgradeShipParameter", new[] { "shipId=Small_Fighter", "parameterId=1" }, 0.5, 9 },
        { "UpgradeShipParameter", new[] { "shipId=Small_Fighter", "parameterId=1" }, 0.99, 5 },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public async Task An_action_that_goes_through_credits_its_kind_once_and_a_refused_one_credits_nothing(string suffix, string[] fields, double roll, long points)
    {
        // No points are seeded, so the total read at the end is exactly what the action credited.
        var (h, a) = await StartAsync(random: new FixedRandom { Roll = roll });
        await using var _ = h;
        // Level and balances are set high so that the requests are not refused for want of either.
        await h.EditPlayerAsync(a, p =>
        {
            p.Level = 20;
            p.Soft = 1_000_000;
            p.Hard = 10_000;
        });
        await h.SaveRecordAsync(a, ShipRecords.Schemes, JObject.Parse("""{"unlocked":[],"schemes":[{"id":"Small_Fighter","c":10}]}"""));
        // Only the 0.99 case starts with the parameter at level 1, so its request goes for the
        // second level, which can fail. The 0.5 case starts from nothing and takes the first
        // level, which succeeds.
        if (roll > 0.9) await h.SaveRecordAsync(a, ShipRecords.Upgrades, JObject.Parse("""{"s":[{"i":"Small_Fighter","l":1,"p":[{"i":1,"l":1}]}]}"""));
        // Turns each name=value text into a request field. Only the first two pieces are used, so
        // a value must not contain an equals sign itself.
        var asked = fields.Select(f => (f.Split('=')[0], f.Split('=')[1])).ToArray();

        // An upgrade whose draw fails still answers without an error code; it went through, and so
        // it earns the points for a failed upgrade.
        Assert.Null((await h.CallAsync(a, suffix, asked)).Code);
        Assert.Equal(points, Record(h, a)!.Value<long>("p"));

        // The free bundle is not free again at once: the refusal credits nothing.
        if (suffix == "TakeFreeBundle")
        {
            Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, suffix, asked)).Code);
            Assert.Equal(points, Record(h, a)!.Value<long>("p"));
        }
    }
}
