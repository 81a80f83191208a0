/*
 * Runs the battle-skills requests from the client's service and battle controller to an embedded
 * server and checks what comes back. InitializeAsync must finish first: it picks the event, fixes
 * the clock, logs a guest in, starts the client services on a relay, uploads a ship, and only then
 * loads the event settings into the service. The tests call the controller or the service, look at
 * the relay's last code for a refusal, and compare the player's event data. The unreadable answers
 * skip the server and go straight into a request's OnComplete.
 */
using Data;
using Engine;
using Engine.Injection;
using Events;
using Game.Tests.App.Shared;
using Game.Tests.Server.Requests.Ships;
using GameEvents;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Server.Request;
using Services;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The battle-skills requests of the event service and the battle controller against the embedded game server with
/// the shipped events document: what each answer changes on the client, the refusals that run no completion, and
/// answers that cannot be read, which are logged and change nothing.
/// </summary>
public sealed class BattleSkillsRequestsTests : GameTest, IAsyncLifetime
{
    /// <summary>
    /// The build uploaded to the shipyard before each test; choosing that ship for the event is
    /// expected to bring its Small_Fighter blueprint into the event slot.
    /// </summary>
    private const string StarterReady =
        """{"main":{"blueprint":"Small_Fighter","version":"2-9-7","cells":[{"x":1,"m":"Engine1x1"},{"x":1,"y":1,"m":"Reactor1x1"},{"y":1,"m":"Armor1x1"},{"x":2,"y":1,"m":"Armor1x1"},{"x":1,"y":2,"m":"Ballistic1x1"},{"x":1,"y":3,"m":"Ballistic1x1"},{"x":1,"y":4,"m":"Armor1x1"}],"skin":""}}""";

    private readonly FixedClock _clock = new();
    private EmbeddedGameServer _server = null!;
    private RelayServer _relay = null!;
    private DiContainer _container = null!;
    private long _playerId;
    private string _shortId = "";
    private BattleSkillsEventSettings _event = null!;

    /// <summary>
    /// This and the two properties below look their object up at each read. They work once
    /// InitializeAsync has made the container, and Controller also needs the event settings fetched
    /// into the service.
    /// </summary>
    private PlayerData Player => _container.Resolve<PlayerData>();

    private BattleSkillsEventService Service => _container.Resolve<BattleSkillsEventService>();

    private GameEventBattleController Controller => Service.Events.GetEvent(_event.Id!).BattleController!;

    public async Task InitializeAsync()
    {
        // The first event of the shipped document, a day and two hours after its start.
        var document = EventsDocumentReader.Read(File.ReadAllText(Path.Combine(EmbeddedGameServer.ContentFolder, BattleSkillsRequests.ContentFile)))!;
        _event = document.BattleSkillsEventsSettings.Events.First(e => e.Enabled);
        _clock.Now = DateTimeOffset.FromUnixTimeSeconds(_event.StartTime + 86400 + 7200);

        // The server gets the same clock object that was set just above, so it sees the chosen
        // moment of the event from its first request on.
        _server = await EmbeddedGameServer.StartAsync("corvanthel-battle-skills-", o => o with { Clock = _clock });
        _relay = new RelayServer(_server.BaseUrl);
        var profile = await _server.LoginGuestAsync();
        _relay.Session = (string)profile["sessionID"]!;
        _playerId = long.Parse((string)profile["id"]!, System.Globalization.CultureInfo.InvariantCulture);
        _shortId = (string)profile["shortId"]!;
        _container = StartServices(_relay);
        // The relay is needed to start the services and the container comes out of that start, so
        // the relay can be given the container only afterwards.
        _relay.Container = _container;
        _relay.Send(new UploadShipRequest(0, 0, true, StarterReady, (_, _) => { }));
        // A null code means that the server refused nothing. Without the stored ship, the ship
        // choice made in the tests would have nothing to choose.
        Assert.Null(_relay.LastCode);
        // Gives the player 500 hard currency in the server's database. The client's own figure is
        // not touched here, so the test that pays sets it separately.
        await SetRudevazidAsync(500);

        // The client is put on the server's time before the events are fetched, so both sides
        // agree on the day and period of the event.
        Player.ServerTime = _clock.Now.ToUnixTimeSeconds();
        _container.Resolve<Settings>().BattleSkillsEvent = document.BattleSkillsEventsSettings;
        Service.FetchEventSettingsFromSettings();
    }

    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    /// <summary>
    /// Writes the hard currency straight into the player's stored record, past the game's own
    /// requests. The 0 returned is merely the result the write delegate has to give.
    /// </summary>
    private Task SetRudevazidAsync(long hard) => _server.Services.Database.WriteAsync((c, t) =>
    {
        var p = PlayerStore.Find(c, _playerId, t)!;
        p.Hard = hard;
        PlayerStore.UpdateProgress(c, p, t);
        return 0;
    });

    [Fact]
    public void The_chosen_ship_and_a_paid_switch_reach_the_shipyard_and_the_event_record()
    {
        // One counter serves three requests, so the values 1, 2 and 3 show that each completion
        // ran once. They can be read right after each call, so the answers arrive before the calls
        // return.
        var done = 0;
        Controller.ChooseShipForEventBattles(0, () => done++);

        Assert.Null(_relay.LastCode);
        Assert.Equal(1, done);
        var slot = _container.Resolve<Shipyard>().BattleEventSlots.GetSlotData(_event.Id);
        Assert.Equal("Small_Fighter", slot!.Builds![0].Main!.Blueprint);
        Assert.False(Controller.EventData!.IsDefault);

        // Matches the 500 stored on the server, so that the price can be checked as a plain
        // difference on the client.
        Player.HardCurrency = 500;
        // The price is read before the unlock because it depends on the usage count, which the
        // unlock raises to 1.
        var price = Controller.GetUnlockHardCost();
        Controller.UnlockShipSwitch(() => done++);
        Assert.Equal(2, done);
        Assert.Equal((1, 1), (Controller.EventData!.ShipSwitchUnlocked, Controller.EventData.ShipSwitchUsagesCount));
        Assert.Equal(500 - price, Player.HardCurrency);
        // The next unlock costs more, by the event's factor.
        Assert.True(Controller.GetUnlockHardCost() > price);

        // Loading the event ships again must not lose the unlock just paid for.
        Service.LoadBattleEventShips(_event.Id!, () => done++);
        Assert.Equal(3, done);
        Assert.Equal(1, Player.BattleSkillsEventDataList.GetEvent(_event.Id!)!.ShipSwitchUnlocked);
    }

    [Fact]
    public void A_refused_defeat_reset_runs_no_completion_and_keeps_the_record()
    {
        // The ship choice gives the player an event record, and the list held after it is the one
        // a refused reset must leave in place. Passing null shows that the completion is optional.
        Controller.ChooseShipForEventBattles(0, null);
        var before = Player.BattleSkillsEventDataList;

        var done = false;
        Controller.ResetDefeats(() => done = true);

        // Fresh defeats are all left, so there is nothing to buy back.
        Assert.Equal(4, _relay.LastCode);
        Assert.False(done);
        // Compares references, so even replacing the list with an equal one would fail.
        Assert.Same(before, Player.BattleSkillsEventDataList);
        Assert.Equal(GameEventBattleState.BattleReady, Controller.GetGameEventBattleState());
    }

    [Fact]
    public void The_event_data_list_replaces_the_held_one()
    {
        // The three steps put a foreign record on the client, have the server record the ship
        // choice, then empty the client's list. A record found after the update can therefore come
        // from the server alone.
        Player.SetBattleSkillsEventData(new[] { new BattleSkillsEventData { Id = "gone", Points = 9 } });
        Controller.ChooseShipForEventBattles(0, null);
        Player.SetBattleSkillsEventData(Array.Empty<BattleSkillsEventData>());
        // The handler is attached after the list was emptied, so the count covers the update and
        // not the preparation.
        var changes = 0;
        Player.BattleSkillsEventDataChanged += () => changes++;

        Service.UpdateEventSkillsData();

        Assert.Null(_relay.LastCode);
        Assert.Equal(1, changes);
        var record = Assert.Single(Player.BattleSkillsEventDataList.Events!);
        Assert.Equal(_event.Id, record.Id);
        // The controller must hold the very object in the player's list, not a copy that could
        // drift from it.
        Assert.Same(record, Controller.EventData);
    }

    [Fact]
    public void A_loaded_leaderboard_holds_the_player_in_first_place_and_is_announced()
    {
        Controller.ChooseShipForEventBattles(0, null);
        // The short id from the login is set on the client before loading; the row is then
        // expected to carry it and to be marked as the player's.
        Player.PlayerShortId = _shortId;
        var board = Service.Events.GetEvent(_event.Id!).LeaderBoard!;
        var heard = new List<IReadOnlyList<string>>();
        void OnLoaded(GameEventLeaderBoardLoadedEvent e) => heard.Add(e.EventIds);
        // The event manager is reached statically, so the finally block detaches the handler even
        // when loading throws, and it cannot hear later tests.
        EventManager.Attach<GameEventLeaderBoardLoadedEvent>(OnLoaded);
        try
        {
            Service.LoadLeaderBoards(new[] { board }, manual: true);
        }
        finally
        {
            EventManager.Detach<GameEventLeaderBoardLoadedEvent>(OnLoaded);
        }

        Assert.Null(_relay.LastCode);
        var row = Assert.Single(board.GetItems());
        Assert.Equal((_shortId, true, 1), (row.ShortId, row.IsPlayer, row.Place));
        Assert.Equal(new[] { _event.Id! }, Assert.Single(heard));
        // A board that has just been loaded must not ask for another update straight away.
        Assert.False(board.IsUpdateRequired());
    }

    /// <summary>
    /// Each case builds its request through a function, because the test injects a new one itself.
    /// The answers range from JSON cut short to valid JSON of the wrong shape; a bare null parses
    /// without complaint and still has to count as unreadable.
    /// </summary>
    public static TheoryData<string, Func<BaseRequest>, string> Unreadable => new()
    {
        { "data list that is an array", () => new GetBattleSkillsEventDataRequest(), "[1,2]" },
        { "data list of the wrong types", () => new GetBattleSkillsEventDataRequest(), """{"e":[{"i":"x","bs":"many"}]}""" },
        { "event ships as text", () => new GetBattleEventShipsRequest("x", null), "\"nothing\"" },
        { "ship choice cut short", () => new SelectShipForEventBattlesRequest("x", 0, null), """{"sd":{"builds":""" },
        { "switch answer with a text record", () => new UnlockShipSwitchInBattleEventRequest("x", null), """{"ed":"x"}""" },
        { "defeat reset that reads as null", () => new ResetGameEventAvailableDefeatsRequest(new BattleSkillsEventSettings { Id = "x" }, null), "null" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_answer_is_logged_and_changes_nothing(string what, Func<BaseRequest> make, string answer)
    {
        // Announces the error that this test causes on purpose, before anything can log it.
        LogGuard.ExpectError("can't parse response");
        Player.SetBattleSkillsEventData(new[] { new BattleSkillsEventData { Id = "kept", Points = 4 } });
        var held = Player.BattleSkillsEventDataList;
        var request = make();
        // The request does not go through the server manager here, so the test fills in its
        // dependencies by hand.
        _container.Inject(request);
        var errors = new List<string>();
        void OnLog(LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) errors.Add(entry.Message);
        }

        Log.MessageLogged += OnLog;
        try
        {
            // The request pipeline catches the reading error and offers a retry; nothing of the answer is applied.
            Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => request.OnComplete(answer));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }

        Assert.True(errors.Any(e => e.Contains("can't parse response", StringComparison.Ordinal)), what);
        // The same list object must still be held: a failed answer may not replace it, not even
        // with an empty one.
        Assert.Same(held, Player.BattleSkillsEventDataList);
    }

    /// <summary>
    /// Time stands still until Now is set, so a slow run cannot carry the tests into another period
    /// or day of the event.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; }

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
