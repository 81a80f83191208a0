/*
 * Runs the client's battle and opponent requests against an embedded game server and checks the
 * fields sent, the answers, and the changes to player data and events. InitializeAsync starts the
 * server, logs in a guest, builds the services and uploads one ship, which the server needs for
 * its battles. Some tests send through the relay and read the server's real answer. Others inject
 * the services into a request and call OnComplete with a handwritten body, to reach answers the
 * server would not readily give. Heard collects the events raised in its scope.
 */
using Data;
using Engine.Injection;
using Events;
using Game.Tests.App.Shared;
using Game.Tests.Server.Requests.Ships;
using GameEvents;
using Newtonsoft.Json.Linq;
using Server;
using Server.Request;
using Server.Response;

namespace Game.Tests.Server.Requests.Battle;

/// <summary>
/// The battle and opponent requests of the client against the embedded game server: the fields each sends, the answer
/// each gets, and what the completions change and announce.
/// </summary>
public sealed class BattleRequestCatalogueTests : GameTest, IAsyncLifetime
{
    /// <summary>
    /// One build used twice: uploaded to the server and placed in the local hangar, so both sides
    /// hold the same ship.
    /// </summary>
    private const string StarterReady =
        """{"main":{"blueprint":"Small_Fighter","version":"2-9-7","cells":[{"x":1,"m":"Engine1x1"},{"x":1,"y":1,"m":"Reactor1x1"},{"y":1,"m":"Armor1x1"},{"x":2,"y":1,"m":"Armor1x1"},{"x":1,"y":2,"m":"Ballistic1x1"},{"x":1,"y":3,"m":"Ballistic1x1"},{"x":1,"y":4,"m":"Armor1x1"}],"skin":""}}""";

    /// <summary>
    /// Carries no "v" field, unlike the forged victory further down, which sets it to true.
    /// </summary>
    private const string Loss = """{"pmd":4,"emd":1,"pcd":4,"ecd":1,"pdps":20,"edps":20,"ps":40,"es":40,"ph":830,"eh":830,"pm":18,"em":18,"ec":7}""";

    /// <summary>
    /// Handed to the server at start, so that a test can let battle time pass without waiting.
    /// </summary>
    private readonly ShiftedClock _clock = new();
    private EmbeddedGameServer _server = null!;
    private RelayServer _relay = null!;
    private DiContainer _container = null!;

    /// <summary>
    /// The order matters: the session comes from the login, the services are built over the relay,
    /// and the upload needs both. Only then does the hangar get its ship.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await EmbeddedGameServer.StartAsync("corvanthel-battle-requests-", o => o with { Clock = _clock });
        _relay = new RelayServer(_server.BaseUrl);
        var profile = await _server.LoginGuestAsync();
        _relay.Session = (string)profile["sessionID"]!;
        _container = StartServices(_relay);
        // Relay and container need each other, so the container is built over the relay first and
        // handed back to it afterwards.
        _relay.Container = _container;
        _relay.Send(new UploadShipRequest(0, 0, true, StarterReady, (_, _) => { }));
        // Stops in the setup if the upload was refused, instead of letting later searches fail for
        // an unclear reason.
        Assert.Null(_relay.LastCode);
        var slot = new SlotData { Builds = new List<ShipBuildData> { CustomSerializer.Deserialize<ShipBuildData>(StarterReady)! } };
        // Fills the local slot 0, which tests read later through GetSlotData(0).
        _container.Resolve<Services.Shipyard>().HangarSlots.SetShips(new[] { slot });
    }

    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    private static readonly BattleEndContext Won = new(true, "Vexa", "Q7X2", GameOverCause.NoGuns, null, null, 0, 0, 0);

    /// <summary>
    /// Columns are a label for the failure text, a factory, the address suffix, the request's own
    /// fields in order, the error code or null for a real answer, and whether the loading popup is
    /// wanted. The factory gives each run a new request. Build 0 was uploaded and finds an
    /// opponent, while a search with build 1 is refused with code 4.
    /// </summary>
    public static TheoryData<string, Func<BaseRequest>, string, string[], int?, bool> Catalogue => new()
    {
        { "league search", () => new FindLeagueOpponentRequest(0, 0, RerollType.None), "FindLeagueOpponent", new[] { "slot", "bi" }, null, false },
        { "paid reroll before a search", () => new FindLeagueOpponentRequest(0, 0, RerollType.Paid), "FindLeagueOpponent", new[] { "slot", "bi", "reroll" }, 4, false },
        { "advert reroll", () => new FindLeagueOpponentRequest(0, 0, RerollType.ForAd), "FindLeagueOpponent", new[] { "slot", "bi", "ad", "reroll" }, 4, false },
        { "free reroll", () => new FindLeagueOpponentRequest(0, 0, RerollType.Free), "FindLeagueOpponent", new[] { "slot", "bi", "free", "reroll" }, 4, false },
        { "league search of a build that cannot fight", () => new FindLeagueOpponentRequest(0, 1, RerollType.None), "FindLeagueOpponent", new[] { "slot", "bi" }, 4, false },
        { "verification without a battle", () => new VerifyBattleRequest(Loss, 0), "VerifyBattleResult", new[] { "replay" }, 16, false },
        { "event opponent", () => new FindEventOpponentRequest("spring", _ => { }), "FindEventOpponent", new[] { "eventId" }, 1, false },
        { "event verification", () => new VerifySkilledBattleRequest(Won, Loss, "spring"), "VerifySkilledBattle", new[] { "replay", "eventId" }, 1, false },
        // A new account is below the free-for-all's level: its battle and its ships are refused by that rule.
        { "enter free-for-all", () => new EnterFFABattleRequest(_ => { }), "EnterFFABattle", Array.Empty<string>(), 4, false },
        { "free-for-all ship", () => new PurchaseFFAShipRequest("Small_Fighter", 0, null), "PurchaseFFAShip", new[] { "slot", "bp" }, 4, true },
        { "free-for-all ship of no hull", () => new PurchaseFFAShipRequest("Nothing", 0, null), "PurchaseFFAShip", new[] { "slot", "bp" }, 5, true },
        { "free-for-all data", () => new GetFFADataRequest(), "GetFFAData", Array.Empty<string>(), null, false },
        { "event ship choice", () => new SelectShipForEventBattlesRequest("spring", 0, null), "SelectShipForEventBattles", new[] { "eventId", "slot" }, 1, true },
        { "event ship switch", () => new UnlockShipSwitchInBattleEventRequest("spring", null), "UnlockShipSwitchInBattleEvent", new[] { "eventId" }, 1, true },
        { "event ships", () => new GetBattleEventShipsRequest("spring", null), "GetBattleEventShips", new[] { "eventId" }, 1, true },
        {
            "defeat reset", () => new ResetGameEventAvailableDefeatsRequest(new BattleSkillsEventSettings { Id = "spring" }, null),
            "ResetGameEventAvailableDefeats", new[] { "eventId", "eventType" }, 1, true
        },
    };

    /// <summary>
    /// Fields are read before sending, so the base parameters such as the session are not among
    /// them. The order of the names counts too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EachRequestSendsItsFieldsAndTheServerAnswersIt(string what, Func<BaseRequest> make, string suffix, string[] fields, int? code, bool loading)
    {
        var request = make();
        Assert.Equal(suffix, request.UrlExtension);
        Assert.Equal(fields, request.GetParameters().Keys);
        Assert.Equal(loading, request.NeedsLoadingPopup);
        using var found = new Heard<EnemyShipLoaded>();
        _relay.Send(request);
        // The answer is in by the time Send returns, so it can be read at once. A null code
        // demands an answer that is no error code.
        Assert.True(code == _relay.LastCode, $"{what}: expected {(code?.ToString() ?? "an answer")}, got {_relay.LastBody}");
        // A refusal by the server must not be logged as an error in the client.
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Flags added as bool are written as True or False, but this one is sent in lower case.
    /// </summary>
    [Theory]
    [InlineData(RerollType.Paid, "true")]
    [InlineData(RerollType.Free, "true")]
    public void RerollFlagsAreLowerCaseTrue(RerollType type, string value) =>
        Assert.Equal(value, new FindLeagueOpponentRequest(0, 0, type).GetParameters()["reroll"]);

    /// <summary>
    /// The exception comes from the constructor, so no request exists that could be sent.
    /// </summary>
    [Fact]
    public void AnUnknownRerollTypeIsRefusedBeforeSending()
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => new FindLeagueOpponentRequest(0, 0, (RerollType)7));
        Assert.Equal("Unknown reroll type 7", e.Message);
    }

    /// <summary>
    /// Follows one battle through the real server: search, 45 seconds on the server's clock,
    /// verification with a reward, then a second verification that is refused with code 16.
    /// </summary>
    [Fact]
    public void ALeagueBattleIsFoundThenVerifiedOnce()
    {
        var player = _container.Resolve<PlayerData>();
        using var found = new Heard<EnemyShipLoaded>();
        _relay.Send(new FindLeagueOpponentRequest(0, 0, RerollType.None));
        var enemy = Assert.Single(found.List);
        Assert.Equal("Small_Fighter", enemy.EnemyData.Ship!.Main!.Blueprint);
        Assert.Equal(5, enemy.RerollPrice);

        // Gives the battle a length on the server's clock before its result is sent.
        _clock.Advance(TimeSpan.FromSeconds(45));
        using var rewards = new Heard<NormalBattleRewardEvent>();
        _relay.Send(new VerifyBattleRequest(Loss, 0));
        var reward = Assert.Single(rewards.List);
        Assert.False(reward.Cheater || reward.Error);
        Assert.True(reward.SoftGain > 0);
        // The reward names the same enemy rating as the search did, which ties the verdict to the
        // opponent found.
        Assert.Equal(enemy.Rating, reward.EnemyRating);

        // The battle is registered: a second verification of it is refused and announces nothing.
        _relay.Send(new VerifyBattleRequest(Loss, 0));
        Assert.Equal(16, _relay.LastCode);
        // Still one event: the refused verification added none.
        Assert.Single(rewards.List);
    }

    [Fact]
    public void AForgedVictoryIsAnsweredCheaterAndReportedSo()
    {
        _relay.Send(new FindLeagueOpponentRequest(0, 0, RerollType.None));
        // The same 45 seconds as in the accepted battle above, so the verdict turns on the result
        // sent and not on the time passed.
        _clock.Advance(TimeSpan.FromSeconds(45));
        using var rewards = new Heard<NormalBattleRewardEvent>();
        _relay.Send(new VerifyBattleRequest("""{"v":true,"emd":40,"ecd":40,"ec":7}""", 0));
        var reward = Assert.Single(rewards.List);
        Assert.True(reward.Cheater);
        // A cheater verdict still raises the reward event, but with nothing gained.
        Assert.Equal((0, 0L, 0), (reward.SoftGain, reward.ExperienceGain, reward.Rating));
    }

    /// <summary>
    /// An empty body is an error and "Cheater" a verdict, both without gains. The third row has xp
    /// as the text "60", which is read as 60, and an enemy rating of "x", which becomes 0. Missing
    /// fields become 0 too.
    /// </summary>
    [Theory]
    [InlineData("", true, false, 0, 0)]
    [InlineData("Cheater", false, true, 0, 0)]
    [InlineData("""{"rewardMoney":250,"xp":"60","rating":12,"enemyRating":"x"}""", false, false, 250, 60)]
    [InlineData("""{"rating":12}""", false, false, 0, 0)]
    public void TheLeagueVerdictIsReadFromTheAnswer(string body, bool error, bool cheater, int soft, long xp)
    {
        var request = new VerifyBattleRequest(Loss, 0);
        // The request is completed by hand without being sent, so it has to be given its services
        // here.
        _container.Inject(request);
        using var rewards = new Heard<NormalBattleRewardEvent>();
        request.OnComplete(body);
        var reward = Assert.Single(rewards.List);
        Assert.Equal((error, cheater, soft, xp, 0), (reward.Error, reward.Cheater, reward.SoftGain, reward.ExperienceGain, reward.EnemyRating));
    }

    /// <summary>
    /// The block "s" is JSON inside a text and is parsed on its own. In the first answer the rating
    /// is still 100 when the reward event is raised, and afterwards it is 140 from the block, not
    /// 130 from the outer field.
    /// </summary>
    [Fact]
    public void TheSeasonBlockOfAVerdictGoesToTheLeagueAfterTheRewardEventAndAnUnreadableOneIsLeftOut()
    {
        var player = _container.Resolve<PlayerData>();
        player.Rating = 100;
        var ratingAtReward = -1;
        using var rewards = new Heard<NormalBattleRewardEvent>();
        // Kept in a variable so that the very same delegate can be detached at the end.
        Action<NormalBattleRewardEvent> seen = _ => ratingAtReward = player.Rating;
        EventManager.Attach(seen);
        var request = new VerifyBattleRequest(Loss, 0);
        _container.Inject(request);
        request.OnComplete("""{"rewardMoney":5,"rating":130,"s":"{\"d\":{},\"c\":140}"}""");
        Assert.Single(rewards.List);
        Assert.Equal(100, ratingAtReward);
        Assert.Equal(140, player.Rating);

        // An unreadable block costs only itself: the reward is still announced, the rating stays
        // at 140 and a warning is logged.
        var broken = new VerifyBattleRequest(Loss, 0);
        _container.Inject(broken);
        broken.OnComplete("""{"rewardMoney":5,"s":"{not json"}""");
        Assert.Equal(2, rewards.List.Count);
        Assert.Equal(140, player.Rating);
        Assert.Contains(Warnings, w => w.Message.Contains("season block", StringComparison.Ordinal));
        // EventManager is static, so without this the handler would outlive the test.
        EventManager.Detach(seen);
    }

    /// <summary>
    /// A flag in the answer is taken over either way. An answer without it, as in the last row,
    /// leaves the slot at its earlier value.
    /// </summary>
    [Theory]
    [InlineData("""{"winStreakReward":true}""", false, true)]
    [InlineData("""{"winStreakReward":false}""", true, false)]
    [InlineData("""{"xp":1}""", true, true)]
    public void TheWinStreakFlagOfTheSlotFollowsTheAnswerOnlyWhenSent(string body, bool before, bool after)
    {
        var slot = _container.Resolve<Services.Shipyard>().HangarSlots.GetSlotData(0)!;
        slot.CanClaimWinStreakReward = before;
        var request = new VerifyBattleRequest(Loss, 0);
        _container.Inject(request);
        request.OnComplete(body);
        Assert.Equal(after, slot.CanClaimWinStreakReward);
    }

    /// <summary>
    /// Absent and zero are different things. The first answer lacks currency and advert count, so
    /// 70 and 3 stay. The second sends 65 and 0, and both are applied.
    /// </summary>
    [Fact]
    public void AnOpponentAnswerAppliesOnlyWhatItCarries()
    {
        var player = _container.Resolve<PlayerData>();
        player.SetHard(70);
        player.RerollForAdCount = 3;
        var request = new FindLeagueOpponentRequest(0, 0, RerollType.Paid);
        _container.Inject(request);
        using var found = new Heard<EnemyShipLoaded>();
        using var missing = new Heard<EnemyNotFoundEvent>();

        request.OnComplete("""{"opponent":{"playerName":"Vexa","ship":{"main":{"blueprint":"Small_Fighter"}}}}""");
        var enemy = Assert.Single(found.List);
        // Price and rating belong to the event and not to the player, so they fall back to 0 when
        // they are missing.
        Assert.Equal((0, 0, "Vexa"), (enemy.RerollPrice, enemy.Rating, enemy.EnemyData.PlayerName));
        Assert.Equal((70L, 3), (player.HardCurrency, player.RerollForAdCount));

        request.OnComplete("""{"opponent":{"playerName":"Vexa"},"newHardValue":65,"rerollForAdCount":0,"nextRerollPrice":5,"rating":40}""");
        Assert.Equal((5, 40), (found.List[1].RerollPrice, found.List[1].Rating));
        Assert.Equal((65L, 0), (player.HardCurrency, player.RerollForAdCount));

        // Of these three calls two announce that no enemy was found, and none adds another found
        // one.
        request.OnComplete("""{"rating":40}""");
        request.OnError("31", ErrorResolution.None);
        request.OnError("2", ErrorResolution.None);
        Assert.Equal(2, found.List.Count);
        Assert.Equal(2, missing.List.Count);
    }

    /// <summary>
    /// The points reported are the difference between the answer and what the player held: 30 - 50
    /// = -20. The player's record is then set to 30.
    /// </summary>
    [Fact]
    public void AnEventVerificationReportsThePointsGainedAndTheVictoryRewards()
    {
        var player = _container.Resolve<PlayerData>();
        player.SetBattleSkillsEventData(new[] { new BattleSkillsEventData { Id = "spring", Points = 50 } });
        var request = new VerifySkilledBattleRequest(Won, Loss, "spring");
        _container.Inject(request);
        using var rewards = new Heard<SkilledBattleRewardEvent>();

        request.OnComplete("""{"data":{"e":[{"i":"spring","p":30}]},"res":{"softCurrency":900,"delta":[{"t":0,"c":12}]}}""");
        var reward = Assert.Single(rewards.List);
        Assert.Equal(-20, reward.Points);
        Assert.Equal(12, Assert.Single(reward.Rewards).Count);
        // The currency in the answer is the new total and is set as it stands. The rewards in the
        // event come from "delta".
        Assert.Equal(900, player.SoftCurrency);
        Assert.Equal(30, player.BattleSkillsEventDataList.GetEventOrDefault("spring").Points);

        // A cheater verdict reports zero points and no rewards, and leaves the 30 points from the
        // answer before untouched.
        request.OnComplete("Cheater");
        Assert.True(rewards.List[1].Cheater);
        Assert.Equal(0, rewards.List[1].Points);
        Assert.Empty(rewards.List[1].Rewards);
        Assert.Equal(30, player.BattleSkillsEventDataList.GetEventOrDefault("spring").Points);
    }

    [Fact]
    public void FreeForAllAnswersSetTheCooldownBeforeTheCallbackAndGrowTheFleetWithRepeats()
    {
        var player = _container.Resolve<PlayerData>();
        var soft = player.SoftCurrency;
        long timerSeen = -1;
        // Reads the player's timer inside the callback, so 600 shows that the cooldown had been
        // set before the callback ran.
        var enter = new EnterFFABattleRequest(r => timerSeen = player.FfaTimer);
        _container.Inject(enter);
        enter.OnComplete("""{"xp":10,"hr":2,"cd":600,"d":["Small_Fighter"],"r":[{"id":"Q7X2","n":"Vexa","t":"Orin","s":[{"c":true,"a":false,"s":"Small_Fighter"}]}]}""");
        Assert.Equal(600, timerSeen);
        // The answer names no soft currency, so the player's amount stays as it was.
        Assert.Equal(soft, player.SoftCurrency);

        // Starts from an empty fleet, so that the ships counted below come from the two purchases
        // alone.
        player.FfaShips.Clear();
        for (var i = 0; i < 2; i++)
        {
            var buy = new PurchaseFFAShipRequest("Small_Fighter", 0, null);
            _container.Inject(buy);
            buy.OnComplete("""{"s":400,"h":7}""");
        }
        // Buying the same hull twice gives two entries, so the fleet must not drop duplicates.
        Assert.Equal(new[] { "Small_Fighter", "Small_Fighter" }, player.FfaShips);
        // Both answers carry 400 and 7 and the player ends with just that: they are new totals,
        // not amounts to add.
        Assert.Equal((400L, 7L), (player.SoftCurrency, player.HardCurrency));
        var analytics = Logged.Select(e => e.Message).Where(m => m.StartsWith("Analytics event ", StringComparison.Ordinal)).ToList();
        // The 2 and the 10 come from "hr" and "xp" of the answer to the enter request.
        Assert.Contains(analytics, m => m.Contains("TE_BattleFleetEnd (RewardRudevazid=2, RewardExp=10", StringComparison.Ordinal));
        Assert.Contains(analytics, m => m.Contains("TE_FleetShipBuy (CreditsCost=0, RudevazidCost=0, Ship=Small_Fighter", StringComparison.Ordinal));
    }

    /// <summary>
    /// The player starts with two other event records. The answer brings one, and the list
    /// afterwards holds only that one: it is replaced, not merged.
    /// </summary>
    [Fact]
    public void AnEventShipAnswerLeavesExactlyItsOwnEventRecord()
    {
        var player = _container.Resolve<PlayerData>();
        player.SetBattleSkillsEventData(new[] { new BattleSkillsEventData { Id = "old" }, new BattleSkillsEventData { Id = "older" } });
        // The answer has to contain a full slot, so the one from the hangar is serialised for it.
        var slot = CustomSerializer.Serialize(_container.Resolve<Services.Shipyard>().HangarSlots.GetSlotData(0), Newtonsoft.Json.Formatting.None, true);
        var request = new SelectShipForEventBattlesRequest("spring", 0, null);
        _container.Inject(request);
        using var loaded = new Heard<BattleEventShipsLoadedEvent>();
        request.OnComplete("{\"sd\":" + slot + ",\"ed\":{\"i\":\"spring\",\"p\":4}}");
        Assert.Equal("spring", Assert.Single(player.BattleSkillsEventDataList.Events!).Id);
        Assert.Single(loaded.List);
    }

    /// <summary>The system clock, moved forward by the test.</summary>
    private sealed class ShiftedClock : TimeProvider
    {
        /// <summary>
        /// Sum of the advances so far. It starts at zero, when the clock agrees with the system's.
        /// </summary>
        private TimeSpan _offset;

        public void Advance(TimeSpan by) => _offset += by;

        /// <summary>
        /// Real time keeps running underneath. Only the UTC time is moved: timestamps and timers of
        /// the base class are not overridden and keep their real pace.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + _offset;
    }
}
