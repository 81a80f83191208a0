/*
 * Checks the client's ship requests one at a time through a RelayServer, which posts each to a
 * real embedded server and blocks until the answer has been handled. Results can therefore be
 * asserted straight after Send, with no waiting. Setup logs in a guest, gives that account funds
 * in the database and the same funds to the client's PlayerData, because no launch loads them
 * here. The catalogue covers fields, routes and codes for the whole range of requests, and the
 * single tests look closer at what a completion changes.
 */
using Data;
using Engine.Injection;
using Game.Tests.App.Shared;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Server.Request;

namespace Game.Tests.Server.Requests.Ships;

/// <summary>
/// The ship, build and hangar requests of the client against the embedded game server: the fields each sends, that
/// the server routes it and answers a record the request reads, what the completion changes, and the codes of refusals.
/// </summary>
public sealed class ShipRequestCatalogueTests : GameTest, IAsyncLifetime
{
    private EmbeddedGameServer _server = null!;
    private RelayServer _relay = null!;
    private DiContainer _container = null!;
    /// <summary>
    /// The server's id of the guest, needed to find its record in the database.
    /// </summary>
    private long _playerId;

    public async Task InitializeAsync()
    {
        _server = await EmbeddedGameServer.StartAsync("corvanthel-ship-requests-");
        _relay = new RelayServer(_server.BaseUrl);
        var profile = await _server.LoginGuestAsync();
        _relay.Session = (string)profile["sessionID"]!;
        _playerId = long.Parse((string)profile["id"]!, System.Globalization.CultureInfo.InvariantCulture);
        // The server charges against its own record, so the funds must be written there; setting
        // them on the client alone would not pay for anything. The returned 0 only gives the write
        // a result.
        await _server.Services.Database.WriteAsync((c, t) =>
        {
            var p = PlayerStore.Find(c, _playerId, t)!;
            p.Soft = 1_000_000;
            p.Hard = 10_000;
            p.Level = 20;
            PlayerStore.Update(c, p, t);
            return 0;
        });
        // Relay and container need each other: the services are started with the relay, which gets
        // the container afterwards to inject requests. No request may be sent before both are
        // linked.
        _container = StartServices(_relay);
        _relay.Container = _container;
        var player = _container.Resolve<PlayerData>();
        player.SetSoft(1_000_000);
        player.SetHard(10_000);
    }

    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    /// <summary>
    /// Does nothing on purpose: some requests throw when their callback is null, and the catalogue
    /// has no interest in the call itself.
    /// </summary>
    private static void Done(int slot, int build)
    {
    }

    /// <summary>
    /// Each row holds a label, a factory, the expected route, the field names in order and the
    /// expected code. A null code means a record is expected: a body of "4" is read as code 4 and
    /// never reaches the completion, while a JSON record gives null. The factory delays
    /// construction until the test runs, and each row has its own server and account, so one row's
    /// purchases cannot affect another.
    /// </summary>
    public static TheoryData<string, Func<BaseRequest>, string, string[], int?> Catalogue => new()
    {
        { "upload", () => new UploadShipRequest(0, 1, false, """{"main":{"blueprint":"Small_Fighter","cells":[],"skin":""}}""", Done), "UploadShip", new[] { "slot", "bi", "br", "data" }, null },
        { "change build", () => new ChangeActiveBuildRequest(0, 1, false, Done), "ChangeActiveBuild", new[] { "slot", "bi", "br" }, null },
        { "copy build", () => new CopyBuildRequest(0, 0, 2), "CopyBuild", new[] { "slot", "from", "to" }, null },
        { "clear build", () => new ClearBuildRequest(0, 2, Done), "ClearBuild", new[] { "slot", "bi" }, null },
        { "event upload", () => new UploadBattleEventShipRequest("spring", """{"main":{"blueprint":"Small_Fighter","cells":[]}}""", 0, true, Done), "UploadBattleEventShip", new[] { "data", "eventId", "bi", "br" }, 1 },
        { "event change", () => new ChangeActiveBuildForBattleEventRequest("spring", 1, false, Done), "ChangeActiveBuildForBattleEvent", new[] { "eventId", "bi", "br" }, 1 },
        { "event copy", () => new BattleEventCopyBuildRequest("spring", 0, 1), "BattleEventCopyBuild", new[] { "eventId", "from", "to" }, 1 },
        { "event clear", () => new BattleEventClearBuildRequest("spring", 0, Done), "BattleEventClearBuild", new[] { "eventId", "bi" }, 1 },
        { "buy slot", () => new BuySlotRequest(), "BuySlot", Array.Empty<string>(), null },
        { "galaxy slot", () => new BuySlotAndKeepCoordinatesRequest(), "BuySlotAndKeepCoordinates", Array.Empty<string>(), null },
        { "galaxy slot keeping coordinates", () => new BuySlotAndKeepCoordinatesRequest(7), "BuySlotAndKeepCoordinates", new[] { "coordinatesId" }, 1 },
        { "buy ship", () => new BuyShipRequest("Heavy_Fighter", 0, false), "BuyShip", new[] { "data", "slot" }, null },
        { "buy ship and slot", () => new BuyShipRequest("Heavy_Fighter", 1, false), "BuyShip", new[] { "data", "slot" }, null },
        { "early purchase of a hull already reached", () => new BuyShipRequest("Raptor", 0, true), "BuyShip", new[] { "data", "slot", "locked" }, 1 },
        { "try ship", () => new TryShipRequest("no_such_trial", 0), "TryShip", new[] { "slot", "shipTrialId" }, 1 },
        { "cancel trial", () => new CancelShipTrialRequest("", 0), "CancelShipTrial", new[] { "slot" }, 4 },
        { "trials", () => new GetShipTrialDataRequest(), "GetShipTrialData", Array.Empty<string>(), null },
        { "repair", () => new InstantRepairRequest(0, "Small_Fighter", 5, null), "InstantRepair", new[] { "slot", "price" }, 4 },
        { "chest repair", () => new InstantRepairChestRequest(0, null), "InstantRepairChest", new[] { "slot" }, 4 },
        { "research", () => new ResearchShipRequest("Raptor", null), "ResearchShip", new[] { "shipId" }, 4 },
        { "research mod", () => new ResearchShipModRequest("Lightning", 1, null), "ResearchShipMod", new[] { "shipId", "mod" }, 4 },
        { "modification", () => new UpgradeShipRequest("Lightning", null, 0, false), "UpgradeShip", new[] { "mainBlueprint", "supportBlueprint", "upgrade" }, 4 },
        { "support modification", () => new UpgradeShipRequest("Warden", "Drone", 0, true), "UpgradeShip", new[] { "mainBlueprint", "supportBlueprint", "upgrade", "support" }, 1 },
        { "skin", () => new SetSkinForShipsRequest(0, "Small_Fighter", "", null), "SetSkinForShips", new[] { "blueprintId", "slot", "skinId" }, null },
        { "sell schemes", () => new SellShipSchemesRequest("Raptor"), "SellShipSchemes", new[] { "id" }, 4 },
        { "referred ship", () => new TakeReferredShipRequest(0, "Raptor", null), "TakeReferredShip", new[] { "slot", "shipId" }, 4 },
        { "timers", () => new GetTimersRequest(), "GetTimers", Array.Empty<string>(), null },
        { "schemes", () => new GetSchemeDataRequest(), "GetSchemeData", Array.Empty<string>(), null },
        { "skins", () => new GetShipSkinsDataRequest(), "GetShipSkinsData", Array.Empty<string>(), null },
        { "ship upgrades", () => new GetShipUpgradesRequest(), "GetShipUpgrades", Array.Empty<string>(), null },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EachRequestSendsItsFieldsAndTheServerAnswersIt(string what, Func<BaseRequest> make, string suffix, string[] fields, int? code)
    {
        var request = make();
        Assert.Equal(suffix, request.UrlExtension);
        // Order counts as well as names. The fields are read before Send, where the relay adds a
        // session and a config hash that the rows do not list.
        Assert.Equal(fields, request.GetParameters().Keys);
        _relay.Send(request);
        // Two nulls compare as equal, so a row without a code fails as soon as the server answers
        // with a bare integer; the message then shows the body.
        Assert.True(code == _relay.LastCode, $"{what}: expected {(code?.ToString() ?? "an answer")}, got {_relay.LastBody}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void AShipPurchaseSetsBothBalancesAndReadsTheShipList()
    {
        var player = _container.Resolve<PlayerData>();
        _relay.Send(new BuyShipRequest("Raptor", 0, false));
        Assert.Null(_relay.LastCode);
        // The hull costs 12,000 soft, leaving 988,000, and the hard balance must come through
        // untouched.
        Assert.Equal(1_000_000 - 12_000, player.SoftCurrency);
        Assert.Equal(10_000, player.HardCurrency);
        // The completion asks for the ship list while the relay is still handling the purchase, so
        // that request is recorded here and not posted.
        Assert.Equal(new[] { "GetShipData" }, _relay.FollowUps);
    }

    [Fact]
    public void AModificationAnswerSetsTheRudevazidAndTheWholeModificationRecord()
    {
        var player = _container.Resolve<PlayerData>();
        // The second modification's price, as the hull's content sets it.
        var price = _container.Resolve<BlueprintDatabase>().GetBlueprint("Lightning").Mods[1].HardCost;
        // With a price of zero, the balance check below would pass even if the answer never set
        // the balance.
        Assert.True(price > 0, "the second Lightning modification costs nothing, so the test proves nothing");
        // The hull is bought first so that there is a Lightning to modify; the catalogue's
        // modification row skips this and gets code 4.
        _relay.Send(new BuyShipRequest("Lightning", 0, false));
        var upgraded = new List<Events.ShipUpgradeEvent>();
        void OnUpgrade(Events.ShipUpgradeEvent e) => upgraded.Add(e);
        EventManager.Attach<Events.ShipUpgradeEvent>(OnUpgrade);
        try
        {
            _relay.Send(new UpgradeShipRequest("Lightning", "", 1, false));
        }
        finally
        {
            // Detaching right after Send loses nothing, because the completion and its event have
            // run by the time Send returns.
            EventManager.Detach<Events.ShipUpgradeEvent>(OnUpgrade);
        }
        Assert.Null(_relay.LastCode);
        // Only the modification's price is gone, so this also shows that buying the hull took no
        // hard currency.
        Assert.Equal(10_000 - price, player.HardCurrency);
        // The mask has one bit per modification, counted from zero: index 1 gives 1 << 1 = 2. Had
        // the first one been set too, it would be 3.
        Assert.Equal(2, player.ShipModificationsData.GetMainModMask("Lightning"));
        var e = Assert.Single(upgraded);
        Assert.Equal(price, e.HardUsed);
        Assert.Equal(1, e.ModIndex);
    }

    [Fact]
    public void ACopyWithoutLocalSlotDataReadsTheShipListInsteadOfThrowing()
    {
        // Setup never loads the ship list, so the client has no slot 0 to copy within. The server
        // accepts the copy, and the completion must then warn and ask for the list.
        _relay.Send(new CopyBuildRequest(0, 0, 1));
        Assert.Null(_relay.LastCode);
        Assert.Equal(new[] { "GetShipData" }, _relay.FollowUps);
        Assert.Contains(Warnings, w => w.Message.Contains("Has no slot data for index 0", StringComparison.Ordinal));
    }

    [Fact]
    public void RequestsThatNeedTheirArgumentsRefuseToBeMade()
    {
        // ParamName tells which argument was refused: here the build data, although the callback
        // is null as well. The last line shows that a null callback is accepted for an upload.
        Assert.Equal("shipBuildData", Assert.Throws<ArgumentException>(() => new UploadShipRequest(0, 0, true, "", null)).ParamName);
        Assert.Equal("shipBuildData", Assert.Throws<ArgumentException>(() => new UploadBattleEventShipRequest("e", "", 0, true, null)).ParamName);
        Assert.Equal("onComplete", Assert.Throws<ArgumentNullException>(() => new ClearBuildRequest(0, 0, null!)).ParamName);
        Assert.Equal("onComplete", Assert.Throws<ArgumentNullException>(() => new BattleEventClearBuildRequest("e", 0, null!)).ParamName);
        Assert.Equal("No support specified for Warden", Assert.Throws<InvalidOperationException>(() => new UpgradeShipRequest("Warden", "", 0, true)).Message);
        // The flag travels as C# writes a bool, with a capital letter, and "{}" is enough to count
        // as build data.
        Assert.Equal("False", new UploadShipRequest(0, 0, false, "{}", null).GetParameters()["br"]);
    }
}
