/*
 * Pays one reward list through three server paths (store receipt, mail attachment, compensation)
 * and compares the reply with what the database then holds. The constructor writes the list into a
 * copied content folder and the tests start their server on that folder, so the store path pays
 * the same goods that BundleList spells out for the other two. A test may seed the galaxy storage
 * with StoreAsync, then pays through PayAsync and reads back with Stored, StoredBoosters or the
 * player row. The refusal tests expect balances and storage to stand as they were.
 */
using LocalServer.Galaxy;
using LocalServer.Handlers;
using LocalServer.Profile;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// Reward lists paid by a store bundle, a mail attachment and a compensation: boosters land in the booster stock and
/// galaxy coordinates in the storage (pending once its free slots are taken), each once, and the answer carries both
/// records; a storage that holds no more, a kind the server does not grant or an unknown coordinates kind refuses the
/// whole grant and nothing changes.
/// </summary>
public sealed class RewardGrantTests : IDisposable
{
    /// <summary>
    /// The bundle whose rewards the constructor replaces; it must occur exactly once in
    /// purchasesSettings.json, or Single throws and the tests fail while being set up.
    /// </summary>
    private const string Pack = "com.quillmark.game.free.corvanthel.usd4";
    private const string Booster = "booster_chance_10";
    private const string Kind = "alpha_outer";
    /// <summary>
    /// With this many normal items already stored, the next one granted must come out pending.
    /// </summary>
    private const int FreeSlots = 5;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case edits and deletes a
    /// content copy of its own.
    /// </summary>
    private readonly ContentCopy _content;

    public RewardGrantTests()
    {
        _content = ContentCopy.WithRules(_ => { });
        var path = Path.Combine(_content.Folder, "Config", "Economy", "purchasesSettings.json");
        var settings = JObject.Parse(File.ReadAllText(path));
        var pack = ((JArray)settings["purchases"]!).OfType<JObject>().Single(p => (string?)p["bundleId"] == Pack);
        // Replaces the bundle's whole reward object. BundleList has to state the same goods and
        // amounts, because one set of assertions checks the three paths.
        pack["purchase"]!["rewards"] = JObject.FromObject(new
        {
            hard = 350,
            boosters = new[] { new { id = Booster, c = 2 } },
            coordinates = new[] { new { id = Kind, c = 1 } },
        });
        // Has to be on disk before a test hands the folder to StartAsync.
        File.WriteAllText(path, settings.ToString());
    }

    /// <summary>
    /// Runs after the test method, whose own await using has by then stopped the server working on
    /// this folder.
    /// </summary>
    public void Dispose() => _content.Dispose();

    /// <summary>What the modified store bundle holds, as the other paths are given it.</summary>
    private static JArray BundleList() => new(
        new JObject { ["t"] = 1, ["c"] = 350 },
        new JObject { ["t"] = 5, ["i"] = Booster, ["c"] = 2 },
        new JObject { ["t"] = 6, ["i"] = Kind, ["c"] = 1 });

    /// <summary>Pays a list by one path; the reply and the grant map inside it (null when refused).</summary>
    private static async Task<(Reply Reply, JObject? Map)> PayAsync(ServerHarness h, Account a, string path, JArray list)
    {
        // The store case does not use the list argument: it is paid from the bundle in the
        // content, which is why Unknown has no store rows. Any name other than store and mail is
        // paid as a compensation.
        switch (path)
        {
            case "store":
            {
                // The receipt comes from the server itself and is issued for the same product that
                // the grant then names.
                var receipt = (string)(await h.CallAsync(a, "IssueStoreReceipt", ("productId", Pack))).Json["receipt"]!;
                var reply = await h.CallAsync(a, "GrantStorePurchase", ("bundleId", Pack), ("receipt", receipt), ("slot", "-1"));
                // The store reply nests the grant map under "d", while the other two paths answer
                // it at the top level.
                return (reply, reply.Code == null ? (JObject)reply.Json["d"]! : null);
            }
            case "mail":
            {
                // Puts the mail straight into the database and takes the id the delivery returns,
                // which the collect request needs.
                var id = await h.Server.Services.Database.WriteAsync((c, t) =>
                    MailDelivery.Deliver(c, t, EconomyTestSupport.Id(a), 1, new JObject { ["t"] = 0, ["ti"] = "x", ["m"] = "x", ["a"] = list }));
                var reply = await h.CallAsync(a, "MailCollect", ("i", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                return (reply, reply.Code == null ? reply.Json : null);
            }
            default:
            {
                // The last test looks for this id 7 among the pending compensations of a login.
                await h.AddCompensationAsync(a, new JObject { ["id"] = 7, ["r"] = list, ["b"] = new JArray() });
                var reply = await h.CallAsync(a, "TakeCompensation", ("id", "7"));
                return (reply, reply.Code == null ? reply.Json : null);
            }
        }
    }

    /// <summary>
    /// Overwrites the galaxy record with items numbered from 1, so with 5 seeded the next id is 6.
    /// </summary>
    private static Task StoreAsync(ServerHarness h, Account a, int items, int state) =>
        h.Server.Services.Database.WriteAsync((c, t) =>
        {
            var held = new JArray(Enumerable.Range(1, items).Select(i => new JObject { ["id"] = i, ["sid"] = Kind, ["s"] = state }));
            ShipRecords.Save(c, EconomyTestSupport.Id(a), ShipRecords.Galaxy, new JObject { ["ps"] = 0, ["c"] = held }, t);
            return 0;
        });

    /// <summary>
    /// A record without a list reads as an empty array, so callers can count it directly.
    /// </summary>
    private static JArray Stored(ServerHarness h, Account a) =>
        h.Server.Services.Database.Read(c => ShipRecords.Load(c, EconomyTestSupport.Id(a), ShipRecords.Galaxy))["c"] as JArray ?? new JArray();

    /// <summary>
    /// A booster missing from the stock counts as 0.
    /// </summary>
    private static int Boosters(JObject stock) =>
        stock["boosters"]!.OfType<JObject>().FirstOrDefault(b => (string?)b["id"] == Booster)?.Value<int>("count") ?? 0;

    /// <summary>
    /// Needs an existing booster record, so it suits the check after a successful grant; the
    /// refusal test allows for a missing one.
    /// </summary>
    private static int StoredBoosters(ServerHarness h, Account a) =>
        Boosters((JObject)h.Record(a, LocalServer.Economy.EconomyStore.Boosters)!);

    /// <summary>
    /// Each path runs with an empty storage, where the item is stored as normal, and with the free
    /// slots full, where it is stored as pending.
    /// </summary>
    [Theory]
    [InlineData("store", 0, GalaxyRequests.Normal)]
    [InlineData("mail", 0, GalaxyRequests.Normal)]
    [InlineData("compensation", 0, GalaxyRequests.Normal)]
    [InlineData("store", FreeSlots, GalaxyRequests.Pending)]
    [InlineData("mail", FreeSlots, GalaxyRequests.Pending)]
    [InlineData("compensation", FreeSlots, GalaxyRequests.Pending)]
    public async Task A_reward_list_gives_its_boosters_and_coordinates_once_and_answers_both_records(string path, int held, int expectedState)
    {
        await using var h = await ServerHarness.StartAsync(contentFolder: _content.Folder);
        var a = await h.NewAccountAsync();
        if (held > 0) await StoreAsync(h, a, held, GalaxyRequests.Normal);
        var hard = h.Player(a).Hard;
        var (login, relogged) = await h.LoginAsync(a.Id, a.Secret);
        // The new login replaces the session, so the calls that follow must use the account it
        // returned.
        a = relogged!;
        var boosters = Boosters(JObject.Parse((string)login.Json["boostersData"]!));

        var (reply, map) = await PayAsync(h, a, path, BundleList());

        Assert.True(map != null, reply.Body);
        Assert.Equal(hard + 350, h.Player(a).Hard);
        Assert.Equal(boosters + 2, Boosters(JObject.Parse((string)map["boostersData"]!)));
        Assert.Equal(boosters + 2, StoredBoosters(h, a));
        var answered = (JArray)JObject.Parse((string)map["galaxyExploration"]!)["c"]!;
        var stored = Stored(h, a);
        Assert.Equal(held + 1, stored.Count);
        // The answer carries the complete list, items held before included, and not just the new
        // one.
        Assert.True(JToken.DeepEquals(answered, stored));
        // The granted item is appended last and numbered on: 5 held gives id 6.
        var given = (JObject)stored.Last!;
        Assert.Equal((Kind, expectedState, held + 1L), ((string)given["sid"]!, (int)given["s"]!, (long)given["id"]!));
    }

    [Theory]
    [InlineData("store")]
    [InlineData("mail")]
    [InlineData("compensation")]
    public async Task A_storage_that_holds_no_more_refuses_the_whole_grant(string path)
    {
        await using var h = await ServerHarness.StartAsync(contentFolder: _content.Folder);
        var a = await h.NewAccountAsync();
        // Seeded as pending, which shows that waiting items count towards the limit too.
        await StoreAsync(h, a, GalaxyGrants.MaxItems, GalaxyRequests.Pending);
        var hard = h.Player(a).Hard;
        var (login, relogged) = await h.LoginAsync(a.Id, a.Secret);
        a = relogged!;
        var boosters = Boosters(JObject.Parse((string)login.Json["boostersData"]!));

        var (reply, _) = await PayAsync(h, a, path, BundleList());

        Assert.Equal(ErrorCode.RequirementsNotMet, reply.Code);
        Assert.Equal(hard, h.Player(a).Hard);
        // An account may have no booster record after a refusal; that counts as unchanged.
        Assert.Equal(boosters, h.Record(a, LocalServer.Economy.EconomyStore.Boosters) is JObject s ? Boosters(s) : boosters);
        Assert.Equal(GalaxyGrants.MaxItems, Stored(h, a).Count);
    }

    /// <summary>
    /// The faulty entry stands second, so a server paying entry by entry would have handled the
    /// first before meeting it. The faults are an unknown kind, an unknown coordinates id, a
    /// booster without an id and a negative amount.
    /// </summary>
    public static TheoryData<string, string> Unknown => new()
    {
        { "mail", """[{"t": 0, "c": 100}, {"t": 42, "c": 1}]""" },
        { "compensation", """[{"t": 0, "c": 100}, {"t": 42, "c": 1}]""" },
        { "mail", """[{"t": 0, "c": 100}, {"t": 6, "i": "nowhere", "c": 1}]""" },
        { "compensation", """[{"t": 0, "c": 100}, {"t": 5, "c": 3}]""" },
        { "mail", """[{"t": 0, "c": 100}, {"t": 1, "c": -5}]""" },
    };

    [Theory]
    [MemberData(nameof(Unknown))]
    public async Task A_list_the_server_cannot_give_whole_is_refused_before_anything_changes(string path, string list)
    {
        await using var h = await ServerHarness.StartAsync(contentFolder: _content.Folder);
        var a = await h.NewAccountAsync();
        var before = h.Player(a);

        var (reply, _) = await PayAsync(h, a, path, JArray.Parse(list));

        // A list that cannot be granted has another code than a full storage, which answers
        // RequirementsNotMet.
        Assert.Equal(ErrorCode.UnexpectedServerError, reply.Code);
        var after = h.Player(a);
        Assert.Equal((before.Soft, before.Hard), (after.Soft, after.Hard));
        Assert.Empty(Stored(h, a));
        // The mail keeps its attachment and the compensation stays pending, to be taken once the content is mended.
        if (path == "mail") Assert.Contains(MailBox(h, a), m => m["a"] is JArray { Count: 2 });
        else Assert.Single(JArray.Parse((string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["compensations"]!), c => (int)c["id"]! == 7);
    }

    private static IEnumerable<JObject> MailBox(ServerHarness h, Account a) =>
        MailDelivery.Mails(h.Server.Services.Database.Read(c => MailDelivery.Load(c, EconomyTestSupport.Id(a)))).OfType<JObject>();
}
