/*
 * Plays class battles through the server's requests and checks counters, prices and payments. A
 * test readies an account with an uploaded ship, searches for an opponent, which opens a battle
 * and counts it as free or paid, moves the manual clock and sends a battle summary to
 * VerifyClassBattle. That order matters: a verification without an open battle is refused, and so
 * is a victory reported too soon. A login ends the account's earlier session, so a test that goes
 * on afterwards needs the account with the new one. Balances start at 500 credits unless a test
 * edits them.
 */
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// Class battles of the starting fighter (hull class 0: three free battles a day, then 100 credits each; a victory pays
/// 150 credits and 2 chips, a defeat 40 credits, content/Server/classBattles.json).
/// </summary>
public sealed class ClassBattleTests
{
    /// <summary>
    /// This summary is accepted as a victory 45 seconds after a search and pays 150 credits, 2
    /// chips and 1 scheme; after 3 seconds the same text is answered with Cheater.
    /// </summary>
    private const string Win = """{"v":true,"pmd":2,"emd":4,"pcd":2,"ecd":4,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";
    /// <summary>
    /// Without the v member the summary counts as a defeat, which pays 40 credits and no chips or
    /// schemes.
    /// </summary>
    private const string QuietLoss = """{"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    /// <summary>
    /// Makes an account that can search at once. The upload has to answer ok here, so a rejected
    /// build stops the test at its cause and not at a later search.
    /// </summary>
    private static async Task<Account> ReadyAccountAsync(ServerHarness h, string? nickname = null)
    {
        var a = await h.NewAccountAsync();
        Assert.Equal("ok", (await h.CallAsync(a, "UploadShip", ("slot", "0"), ("bi", "0"), ("br", "True"), ("data", Builds.StarterReady))).Body);
        if (nickname != null) await h.CallAsync(a, "VerifyNickname", ("nickname", nickname));
        return a;
    }

    /// <summary>
    /// Uses the same slot and bi values as the upload in ReadyAccountAsync; the two have to stay in
    /// step.
    /// </summary>
    private static Task<Reply> FindAsync(ServerHarness h, Account a) => h.CallAsync(a, "FindClassOpponent", ("slot", "0"), ("bi", "0"));

    /// <summary>The credits as a new login reads them (the account's session ends with it).</summary>
    private static async Task<long> SoftAsync(ServerHarness h, Account a) => (long)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["softCurrency"]!;

    [Fact]
    public async Task A_search_offers_a_player_of_the_same_class_and_charges_only_after_the_free_battles()
    {
        await using var h = await ServerHarness.StartAsync();
        var rival = await ReadyAccountAsync(h, "Vexa");
        var me = await ReadyAccountAsync(h);

        var answers = new List<JObject>();
        // Four searches with no verification between them: it is the search that counts and
        // charges, not the finished battle.
        for (var i = 0; i < 4; i++) answers.Add((await FindAsync(h, me)).Json);

        // Other tests search with no second account and still get an answer, so the rival's id
        // shows that a player is offered when there is one.
        Assert.All(answers, a => Assert.Equal(rival.ShortId, (string)a["o"]!["shortId"]!));
        Assert.All(answers, a => Assert.Equal("Small_Fighter", (string)a["o"]!["ship"]!["main"]!["blueprint"]!));
        // Three searches are free and leave 500; the fourth costs 100 and leaves 400.
        Assert.Equal(new long[] { 500, 500, 500, 400 }, answers.Select(a => (long)a["s"]!));
        Assert.Equal((0, 3, 1), Counted(answers[^1]["cd"]!, 0));
        Assert.True((long)answers[^1]["cd"]!["r"]! > h.Clock.Seconds);
        var counters = (await h.CallAsync(me, "GetClassBattleData")).Json;
        Assert.Equal((0, 3, 1), Counted(counters, 0));
        // This login comes last for this session, and it confirms that the charge was stored and
        // not only reported in the reply.
        Assert.Equal(400, await SoftAsync(h, me));

        // A day later the free battles are there again.
        var later = await h.LaterAsync(me, TimeSpan.FromDays(1));
        // The balance stays at 400 because this search is free again, and the next check finds one
        // free battle counted and no paid one.
        Assert.Equal(400, (long)(await FindAsync(h, later)).Json["s"]!);
        Assert.Equal((0, 1, 0), Counted((await h.CallAsync(later, "GetClassBattleData")).Json, 0));
    }

    [Fact]
    public async Task Each_paid_battle_costs_one_price_more_and_one_without_the_credits_is_refused_and_counts_nothing()
    {
        await using var h = await ServerHarness.StartAsync();
        var me = await ReadyAccountAsync(h);
        // Uses up the free battles, so that the searches below are the paid ones.
        for (var i = 0; i < 3; i++) await FindAsync(h, me);
        // 500 credits: the first paid battle costs 100, the second 200, the third (300) is more than is left.
        Assert.Equal(400, (long)(await FindAsync(h, me)).Json["s"]!);
        Assert.Equal(200, (long)(await FindAsync(h, me)).Json["s"]!);

        Assert.Equal(ErrorCode.NotEnoughCurrency, (await FindAsync(h, me)).Code);
        // The refused search leaves the paid count at 2 and the balance at 500 - 100 - 200 = 200.
        Assert.Equal((0, 3, 2), Counted((await h.CallAsync(me, "GetClassBattleData")).Json, 0));
        Assert.Equal(200, await SoftAsync(h, me));
    }

    [Fact]
    public async Task The_counters_outlive_a_restart_and_go_out_with_the_login()
    {
        // Both server runs get this folder, so the second one opens the database the first one
        // left. The name is unique to keep parallel or repeated runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "corvanthel-class-" + Guid.NewGuid().ToString("N"));
        // One clock serves both runs; the restart therefore happens on the same day and must not
        // bring the free battles back.
        var clock = new ManualClock();
        try
        {
            // Declared outside the first run because the second one logs in with the same id and
            // secret.
            Account me;
            await using (var h = await ServerHarness.StartAsync(folder, clock: clock))
            {
                me = await ReadyAccountAsync(h);
                for (var i = 0; i < 4; i++) await FindAsync(h, me);
            }
            await using (var h = await ServerHarness.StartAsync(folder, clock: clock))
            {
                var login = (await h.LoginAsync(me.Id, me.Secret)).Reply.Json;
                Assert.Equal((0, 3, 1), Counted(JObject.Parse((string)login["classBattleData"]!), 0));
                // The session from before the restart is not used again; this login yields an
                // account with a current session for the next search.
                var (_, again) = await h.LoginAsync(me.Id, me.Secret);
                // The fifth battle is the second paid one: 200 credits (400 held after the first paid one).
                Assert.Equal(200, (long)(await FindAsync(h, again!)).Json["s"]!);
                // A day on, the login's counters are empty again.
                clock.Advance(TimeSpan.FromDays(1));
                var next = (await h.LoginAsync(me.Id, me.Secret)).Reply.Json;
                // A new day gives an empty list and not a row of zeros, so Counted, which needs
                // exactly one row, can't be used here.
                Assert.Empty((JArray)JObject.Parse((string)next["classBattleData"]!)["c"]!);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Adds up the schemes held for one hull in a login profile. The record is JSON text within the
    /// profile, and a hull without an entry gives 0.
    /// </summary>
    private static long HeldSchemes(JObject profile, string hull) =>
        JObject.Parse((string)profile["shipSchemes"]!)["schemes"]!.Where(e => (string)e["id"]! == hull).Sum(e => (long)e["c"]!);

    [Fact]
    public async Task The_schemes_a_win_brings_pay_a_ship_parameter_upgrade_that_fails_without_them()
    {
        await using var h = await ServerHarness.StartAsync();
        var me = await ReadyAccountAsync(h);
        await h.EditPlayerAsync(me, p => p.Level = 10);
        // Without schemes the first step of a parameter (1 scheme and 500 credits) is refused.
        Assert.Equal(ErrorCode.NotEnoughCurrency, (await h.CallAsync(me, "UpgradeShipParameter", ("shipId", "Small_Fighter"), ("parameterId", "1"))).Code);

        await FindAsync(h, me);
        // The clock is moved because a victory claimed right after the search is refused; 45
        // seconds is long enough for this summary.
        h.Clock.Advance(TimeSpan.FromSeconds(45));
        Assert.NotNull((await h.CallAsync(me, "VerifyClassBattle", ("replay", Win))).Json["res"]);

        var upgrade = (await h.CallAsync(me, "UpgradeShipParameter", ("shipId", "Small_Fighter"), ("parameterId", "1"))).Json;
        Assert.True((bool)upgrade["s"]!);
        // The start balance of 500 plus the win's 150 makes 650, and the upgrade takes 500, which
        // leaves 150.
        Assert.Equal(650 - 500, (long)upgrade["c"]!["s"]!);
        // The win brought one scheme and the upgrade used it, so none is left in the stored
        // profile.
        Assert.Equal(0, HeldSchemes((await h.LoginAsync(me.Id, me.Secret)).Reply.Json, "Small_Fighter"));
    }

    /// <summary>The (class, free, paid) counters of a hull class in a counters record.</summary>
    private static (int Class, int Free, int Paid) Counted(JToken counters, int hullClass)
    {
        // Single makes a missing or duplicate row for the class fail the test instead of reading
        // as zero.
        var row = counters["c"]!.Single(c => (int)c["c"]! == hullClass);
        return ((int)row["c"]!, (int)row["f"]!, (int)row["p"]!);
    }

    /// <summary>
    /// The rows give the balances after the battle, not the payments: 500 + 150 = 650 credits for
    /// the win and 500 + 40 = 540 for the defeat.
    /// </summary>
    [Theory]
    [InlineData(Win, true, 650, 2, 1)]
    [InlineData(QuietLoss, false, 540, 0, 0)]
    public async Task A_believed_summary_pays_the_class_table_once(string replay, bool victory, long soft, long chips, long schemes)
    {
        await using var h = await ServerHarness.StartAsync();
        var me = await ReadyAccountAsync(h);
        await FindAsync(h, me);
        h.Clock.Advance(TimeSpan.FromSeconds(45));

        var json = (await h.CallAsync(me, "VerifyClassBattle", ("replay", replay))).Json;

        var res = (JObject)json["res"]!;
        Assert.Equal((soft, chips), ((long)res["softCurrency"]!, (long)res["chips"]!));
        var delta = JArray.Parse((string)res["delta"]!);
        // The delta lists changes while softCurrency is the new total, so the start balance of 500
        // is taken off: 150 for the win, 40 for the defeat.
        Assert.Equal(soft - 500, delta.Where(d => (int)d["t"]! == 0).Sum(d => (long)d["c"]!));
        // A sum over no entries is 0, so the defeat passes whether its chip entry is absent or
        // zero.
        Assert.Equal(chips, delta.Where(d => (int)d["t"]! == 2).Sum(d => (long)d["c"]!));
        // A win brings schemes of the hull that fought, in the list and as the new scheme record.
        Assert.Equal(schemes, delta.Where(d => (int)d["t"]! == 7 && (string)d["i"]! == "Small_Fighter").Sum(d => (long)d["c"]!));
        Assert.Equal(schemes > 0, res.ContainsKey("shipSchemes"));
        Assert.Equal(victory ? 1 : 0, (long)json["wc"]!);
        Assert.False((bool)json["wr"]!);
        // A fresh login reads the stored profile, so a payment that appeared only in the reply
        // would fail here.
        var profile = (await h.LoginAsync(me.Id, me.Secret)).Reply.Json;
        Assert.Equal((soft, chips), ((long)profile["softCurrency"]!, (long)profile["chips"]!));
        Assert.Equal(schemes, HeldSchemes(profile, "Small_Fighter"));
        // The rating is the league's: a class battle leaves it.
        Assert.Equal(0, (int)profile["rating"]!);

        // The login above replaced the session, so the account is rebuilt with the new one. The
        // second verification is then refused because the battle is settled, not because the
        // session is old.
        var again = new Account(me.Id, me.Secret, (string)profile["sessionID"]!, me.ShortId);
        Assert.Equal(ErrorCode.BattleAlreadyRegistered, (await h.CallAsync(again, "VerifyClassBattle", ("replay", replay))).Code);
    }

    /// <summary>
    /// Each row holds the summary, the seconds between search and verification, and the exact reply
    /// body. Rows with 45 seconds wait as long as an accepted win does, so there the content alone
    /// causes the refusal.
    /// </summary>
    public static TheoryData<string, int, string> Forgeries => new()
    {
        // More enemy modules destroyed than the enemy brought.
        { """{"v":true,"emd":40,"ecd":40,"ec":7}""", 45, "Cheater" },
        // A victory before any battle could have been fought.
        { Win, 3, "Cheater" },
        // Hit points far above what the build allows.
        { """{"pmd":1,"ph":99999,"ec":7}""", 45, "Cheater" },
        // Not a summary at all.
        { """[1,2]""", 45, "1" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_summary_grants_nothing(string replay, int seconds, string answer)
    {
        await using var h = await ServerHarness.StartAsync();
        var me = await ReadyAccountAsync(h);
        await FindAsync(h, me);
        h.Clock.Advance(TimeSpan.FromSeconds(seconds));

        Assert.Equal(answer, (await h.CallAsync(me, "VerifyClassBattle", ("replay", replay))).Body);

        var profile = (await h.LoginAsync(me.Id, me.Secret)).Reply.Json;
        // The balance is still the starting 500 credits and 0 chips, so not even the defeat's 40
        // credits were paid.
        Assert.Equal((500L, 0L), ((long)profile["softCurrency"]!, (long)profile["chips"]!));
    }

    /// <summary>
    /// Each row adds one reward field to a request whose summary would be accepted by itself.
    /// </summary>
    [Theory]
    [InlineData("rewardMoney", "100000")]
    [InlineData("chips", "50")]
    [InlineData("res", """{"softCurrency":99999}""")]
    public async Task A_reward_the_client_names_is_refused_and_the_battle_stays_open(string field, string value)
    {
        await using var h = await ServerHarness.StartAsync();
        var me = await ReadyAccountAsync(h);
        await FindAsync(h, me);
        h.Clock.Advance(TimeSpan.FromSeconds(45));

        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(me, "VerifyClassBattle", ("replay", Win), (field, value))).Code);
        // Sent again without the extra field and without a new search, the same summary pays 500 +
        // 150 = 650. A refusal that closed the battle would fail here.
        Assert.Equal(650, (long)(await h.CallAsync(me, "VerifyClassBattle", ("replay", Win))).Json["res"]!["softCurrency"]!);
    }

    [Fact]
    public async Task A_verification_without_a_search_is_refused()
    {
        await using var h = await ServerHarness.StartAsync();
        var me = await ReadyAccountAsync(h);

        // The code is the same as for a battle that was already settled: in both cases there is no
        // open battle to verify.
        Assert.Equal(ErrorCode.BattleAlreadyRegistered, (await h.CallAsync(me, "VerifyClassBattle", ("replay", Win))).Code);
        Assert.Equal(ErrorCode.InvalidParameters, (await h.CallAsync(me, "FindClassOpponent", ("slot", "0"), ("bi", "9"))).Code);
    }

    /// <summary>Wins the given number of class battles in a row and returns each verification's answer.</summary>
    private static async Task<List<JObject>> WinAsync(ServerHarness h, Account me, int wins)
    {
        var answers = new List<JObject>();
        for (var i = 0; i < wins; i++)
        {
            // Each win needs its own search because a verification closes the battle. From the
            // fourth round of a day on, the search also costs credits.
            await FindAsync(h, me);
            h.Clock.Advance(TimeSpan.FromSeconds(45));
            answers.Add((await h.CallAsync(me, "VerifyClassBattle", ("replay", Win))).Json);
        }
        return answers;
    }

    /// <summary>
    /// The list of changes is JSON text inside the answer's res object and has to be parsed
    /// separately.
    /// </summary>
    private static JArray Delta(JObject answer) => JArray.Parse((string)answer["res"]!["delta"]!);

    /// <summary>
    /// Ratings 0 and 499 lead to the same kind, while 700 and 1500 each lead to another one.
    /// </summary>
    [Theory]
    [InlineData(0, "alpha_outer")]
    [InlineData(499, "alpha_outer")]
    [InlineData(700, "epsilon_nebula")]
    [InlineData(1500, "omega_core")]
    public async Task Every_third_win_in_a_row_brings_the_coordinates_of_the_players_rating_into_the_storage(int rating, string kind)
    {
        await using var h = await ServerHarness.StartAsync();
        var me = await ReadyAccountAsync(h);
        // Four wins need four searches, the last of them paid; 5000 credits cover it.
        await h.EditPlayerAsync(me, p => { p.Rating = rating; p.Soft = 5000; });

        var answers = await WinAsync(h, me, 4);

        // Entries of type 6 are the coordinates. With four wins only the third has one, so the
        // fourth shows that the reward does not repeat on each win after the third.
        Assert.Equal(new[] { false, false, true, false }, answers.Select(a => Delta(a).Any(d => (int)d["t"]! == 6)));
        // Index 2 is the third win; the other answers must leave the storage record out
        // altogether.
        Assert.All(answers.Where((_, i) => i != 2), a => Assert.Null(a["res"]!["galaxyExploration"]));
        var coordinates = Assert.Single(Delta(answers[2]), d => (int)d["t"]! == 6);
        Assert.Equal((kind, 1L), ((string)coordinates["i"]!, (long)coordinates["c"]!));
        var record = JObject.Parse((string)answers[2]["res"]!["galaxyExploration"]!);
        var item = Assert.Single((JArray)record["c"]!);
        Assert.Equal((kind, 0), ((string)item["sid"]!, (int)item["s"]!));
        // The credits, chips and schemes of that win are paid as for any other.
        Assert.Equal(new[] { 0, 2, 6, 7 }, Delta(answers[2]).Select(d => (int)d["t"]!).OrderBy(x => x));
        // Reads the record straight from the database, which shows that the coordinates were saved
        // and not only announced.
        var stored = h.Server.Services.Database.Read(c => ShipRecords.Load(c, EconomyTestSupport.Id(me), ShipRecords.Galaxy));
        Assert.Equal(kind, (string)((JArray)stored["c"]!).Single()["sid"]!);
    }

    [Fact]
    public async Task A_storage_that_holds_no_more_leaves_the_coordinates_out_and_pays_the_rest_of_the_win()
    {
        await using var h = await ServerHarness.StartAsync();
        var me = await ReadyAccountAsync(h);
        await h.EditPlayerAsync(me, p => p.Soft = 5000);
        // Fills the storage to exactly MaxItems entries, so that a single further item no longer
        // fits.
        var full = new JArray(Enumerable.Range(1, LocalServer.Galaxy.GalaxyGrants.MaxItems).Select(i => new JObject { ["id"] = i, ["sid"] = "alpha_outer", ["s"] = 2 }));
        await h.Server.Services.Database.WriteAsync((c, t) =>
        {
            ShipRecords.Save(c, EconomyTestSupport.Id(me), ShipRecords.Galaxy, new JObject { ["c"] = full }, t);
            return 0;
        });

        var third = (await WinAsync(h, me, 3))[2];

        Assert.DoesNotContain(Delta(third), d => (int)d["t"]! == 6);
        // Same types as for a third win with room in the storage, less type 6: a full storage must
        // not cost the player the credits, chips or schemes.
        Assert.Equal(new[] { 0, 2, 7 }, Delta(third).Select(d => (int)d["t"]!).OrderBy(x => x));
        // The win still counts in the streak although its coordinates were left out.
        Assert.Equal(3, (long)third["wc"]!);
    }
}
