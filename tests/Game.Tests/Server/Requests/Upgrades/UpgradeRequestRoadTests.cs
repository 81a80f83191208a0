/*
 * Drives ship upgrade, tech and booster requests through the client's ServerManager to an embedded
 * server, and compares the player model, events and analytics log with the expected results.
 * InitializeAsync seeds an account before each test and DisposeAsync tears the road down. The main
 * test sends its requests one after another on that single account, so each case starts from the
 * state the previous one left. The other tests check that the services share one booster catalogue
 * and that request constructors reject bad arguments.
 */
using Data;
using Engine;
using Events;
using Game.Tests.Data.Economy.Integration;
using LocalServer.Economy;
using LocalServer.Profile;
using Newtonsoft.Json.Linq;
using Server;
using Server.Request;
using Services;
using UI.Popup;

namespace Game.Tests.Server.Requests.Upgrades;

/// <summary>
/// The ship upgrade and technology requests of the game against the embedded server after a launch to the main
/// menu: what each answer changes in the player model, a refused draw, and the analytics the completions report.
/// </summary>
public sealed class UpgradeRequestRoadTests : IAsyncLifetime
{
    private const string Hull = "Small_Fighter";

    private EconomyRoad _road = null!;

    /// <summary>
    /// The edits sit between two launches: the account is changed after the first, and the second
    /// lets the client load the changed values. Without it the player model would not start from
    /// the 10 schemes and 100,000 soft currency that the main test counts down from.
    /// </summary>
    public async Task InitializeAsync()
    {
        _road = await EconomyRoad.StartAsync();
        _road.Launch();
        await _road.EditAccountAsync(p =>
        {
            p.Level = 5;
            p.Soft = 100_000;
            p.Hard = 100;
        });
        // Schemes are stored as their own JSON record, apart from the account fields edited above,
        // so they need a separate database write.
        await _road.Server.Services.Database.WriteAsync((c, t) =>
        {
            EconomyStore.Save(c, _road.PlayerId, LocalServer.Handlers.ShipRecords.Schemes,
                JObject.Parse("{\"unlocked\":[],\"schemes\":[{\"id\":\"" + Hull + "\",\"c\":10}]}"), t);
            return 0;
        });
        _road.Launch();
    }

    public async Task DisposeAsync() => await _road.DisposeAsync();

    [Fact]
    public void EachRequestAppliesItsAnswer()
    {
        var player = _road.Resolve<PlayerData>();
        var server = _road.Resolve<ServerManager>();
        var analytics = new List<string>();
        // Filters the log down to analytics lines, because the checks below read the reported
        // values out of the message text.
        void Collect(LogEntry e)
        {
            if (e.Message.StartsWith("Analytics event ", StringComparison.Ordinal)) lock (analytics) analytics.Add(e.Message);
        }
        var unlocked = new List<string>();
        void OnUnlock(TechUnlockedEvent e) => unlocked.Add(e.Tech);
        Log.MessageLogged += Collect;
        EventManager.Attach<TechUnlockedEvent>(OnUnlock);
        try
        {
            Assert.Equal(10, player.ShipSchemes.Schemes.Single(s => s.ShipId == Hull).Count);
            // Send starts a request and returns the condition to poll; Check runs once that
            // condition holds. The order of the cases matters, since levels, scheme counts and
            // currency carry over from one to the next.
            var cases = new (string Name, Func<Func<bool>> Send, Action Check)[]
            {
                ("UpgradeShipParameter granted", () => Upgrade(1, 0.5, true), () =>
                {
                    Assert.Equal(1, player.GetShipUpgradeData(Hull).GetParameterLevel(1));
                    Assert.Equal(9, player.ShipSchemes.Schemes.Single(s => s.ShipId == Hull).Count);
                    Assert.Equal(100_000 - 500, player.SoftCurrency);
                    // The event reports the level before the upgrade, so ShipParamLvl is 0
                    // although the model already holds level 1.
                    Assert.Contains(analytics, a => a.Contains("TE_ShipParamUpgrade", StringComparison.Ordinal)
                                                    && a.Contains("ShipParamLvl=0", StringComparison.Ordinal)
                                                    && a.Contains("ShipParam=ArmorMaxHealth", StringComparison.Ordinal)
                                                    && a.Contains("CreditsCost=500", StringComparison.Ordinal)
                                                    && a.Contains("SchemaCount=1", StringComparison.Ordinal));
                }),
                // The server charges a refused draw and answers the upgrades, which the client leaves as they were.
                ("UpgradeShipParameter refused", () => Upgrade(1, 0.99, false), () =>
                {
                    Assert.Equal(1, player.GetShipUpgradeData(Hull).GetParameterLevel(1));
                    // The step from level 1 costs two schemes, and the refused draw still pays
                    // them: 10 - 1 - 2 = 7, while the level stays at 1.
                    Assert.Equal(7, player.ShipSchemes.Schemes.Single(s => s.ShipId == Hull).Count);
                }),
                ("UpgradeShipParameter second", () => Upgrade(1, 0.5, true), () => Assert.Equal(2, player.GetShipUpgradeData(Hull).GetParameterLevel(1))),
                ("UpgradeShipParameter other", () => Upgrade(2, 0.5, true), () => Assert.Equal(1, player.GetShipUpgradeData(Hull).GetParameterLevel(2))),
                ("IncreaseShipLevel", () =>
                {
                    var done = false;
                    server.Send(new IncreaseShipLevelRequest(Hull, () => done = true));
                    return () => done;
                }, () =>
                {
                    Assert.Equal(2, player.GetShipUpgradeData(Hull).Level);
                    // Unlike the parameter event, this one reports the level reached, so it shows
                    // 2.
                    Assert.Contains(analytics, a => a.Contains("TE_ShipUpgrade", StringComparison.Ordinal) && a.Contains("ShipNewLvl=2", StringComparison.Ordinal));
                }),
                ("UnlockTech", () =>
                {
                    var done = false;
                    // The balance is captured before sending because earlier cases have already
                    // spent from it. The wait ends when the callback has run and exactly 1200 has
                    // gone from that balance.
                    var soft = player.SoftCurrency;
                    server.UnlockTech("Armor1x2", false, false, () => done = true);
                    return () => done && player.SoftCurrency == soft - 1200;
                }, () =>
                {
                    Assert.True(player.IsTechUnlocked("Armor1x2"));
                    Assert.Equal(new[] { "Armor1x2" }, unlocked);
                    Assert.Contains(analytics, a => a.Contains("TE_BuyTechMixed", StringComparison.Ordinal) && a.Contains("CreditsCost=1200", StringComparison.Ordinal));
                }),
                ("GetTechData", () =>
                {
                    // The list passed in lacks both Armor1x2 and Ballistic1x1. The wait looks for
                    // the first in the model and the check for the second, so that the unlocks
                    // come from the server's answer.
                    player.SetTechUnlocks(new[] { "Armor1x1" }, true);
                    server.Send(new GetTechDataRequest());
                    return () => player.IsTechUnlocked("Armor1x2");
                }, () => Assert.True(player.IsTechUnlocked("Ballistic1x1"))),
                ("GetBoosterData", () =>
                {
                    // This request takes no callback, so clearing the boosters first turns a
                    // non-null value into the sign that the answer has arrived.
                    player.Boosters = null;
                    server.Send(new GetBoosterData());
                    return () => player.Boosters != null;
                }, () => Assert.Equal(2, player.Boosters!.Boosters.Single(b => b.Id == "booster_chance_10").Count)),
            };
            // Each request is finished and checked before the next is sent, and none may leave a
            // popup open, which would point to an error or loading window still showing.
            foreach (var (name, send, check) in cases)
            {
                var done = send();
                _road.StepUntil(done, name);
                check();
                Assert.Empty(_road.Resolve<PopupManager>().OpenedPopups);
            }
        }
        finally
        {
            // Both handlers hang on static events that outlive the test, so they are removed even
            // when an assertion throws; otherwise they would keep collecting during later tests.
            Log.MessageLogged -= Collect;
            EventManager.Detach<TechUnlockedEvent>(OnUnlock);
        }
    }

    [Fact]
    public void TheDownloadedBoosterCatalogueReachesTheRewardServices()
    {
        var catalogue = _road.Resolve<Settings>().Boosters;
        Assert.Contains(catalogue.Boosters, b => b.Id == "booster_chance_10");
        // Same instance, not merely equal content: a service holding another catalogue object
        // would fail here.
        Assert.Same(catalogue, _road.Resolve<Services.EntityService>().Boosters);
        var resources = _road.Resolve<Services.GameResourceService>();
        Assert.Same(catalogue, resources.Boosters);
        var visual = resources.GetResourceVisualData(new GameResource(GameResourceType.Booster, "booster_chance_10", 1), false, false);
        Assert.False(string.IsNullOrEmpty(visual.Name));
    }

    [Fact]
    public void TheRequestsCheckTheirArgumentsBeforeAnythingIsSent()
    {
        // The constructors do the checking, so a bad argument throws before there is a request to
        // hand to ServerManager.
        var empty = Assert.Throws<ArgumentException>(() => new UpgradeShipParameterRequest("", 1, _ => { }, null));
        Assert.Equal("shipId", empty.ParamName);
        Assert.StartsWith("Value cannot be null or empty.", empty.Message, StringComparison.Ordinal);
        Assert.Equal("onComplete", Assert.Throws<ArgumentNullException>(() => new UpgradeShipParameterRequest(Hull, 1, null!, null)).ParamName);
        Assert.Equal("shipId", Assert.Throws<ArgumentException>(() => new IncreaseShipLevelRequest(null!, () => { })).ParamName);
        Assert.Equal("module", Assert.Throws<ArgumentNullException>(() => new UpgradeModuleRequest(null!, null)).ParamName);
        // The flag is sent by presence: false leaves the key out altogether, true writes the text
        // "True".
        Assert.False(new UnlockTechRequest("Armor1x2", false, true, null).Parameters.ContainsKey("onlyHard"));
        Assert.Equal("True", new UnlockTechRequest("Armor1x2", true, false, null).Parameters["onlyHard"]);
    }

    /// <summary>
    /// Sets the server's next draw, sends the upgrade and returns the condition for StepUntil. A
    /// roll of 0.5 is granted in these cases and 0.99 refused. The roll must be set before the
    /// request goes out.
    /// </summary>
    private Func<bool> Upgrade(int parameter, double roll, bool expected)
    {
        _road.Random.Roll = roll;
        bool? result = null;
        _road.Resolve<ServerManager>().Send(new UpgradeShipParameterRequest(Hull, parameter, r => result = r, () => Assert.Fail("the upgrade failed")));
        return () =>
        {
            // The nullable result separates "no answer yet" from a refused draw, which is an
            // answer of false.
            if (result == null) return false;
            Assert.Equal(expected, result);
            return true;
        };
    }
}
