/*
 * Feeds server answers by hand into the requests that find a class-battle opponent and verify a
 * class battle, then checks what they change. No battle is run: a test sets the player's balances,
 * makes a request through Injected, calls OnComplete or OnError itself, and steps a frame where a
 * popup has to open. Results are read from the player, the hangar slot, the matchmaking counters
 * and the opened popups.
 */
using ClassBattles;
using Data;
using Events;
using Game.Tests.UI.Support;
using Server.Request;
using Services;
using UI.Popup;

namespace Game.Tests.Battle.Flow;

/// <summary>The class-battle requests' answers applied to the player, the slot and the counters, and the result they open.</summary>
public sealed class ClassBattleRequestTests : ScreenTest
{
    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// The requests are created with new, so their services must be injected before an answer is
    /// handed to them.
    /// </summary>
    private T Injected<T>(T request) where T : BaseRequest
    {
        Services.Inject(request);
        return request;
    }

    /// <summary>
    /// Just the outcome varies between tests; the names, the cause and the weapon kinds are fixed.
    /// </summary>
    private static BattleEndContext Context(bool victory) =>
        new(victory, "Vexa", "7QX2", GameOverCause.MainShipDestroyed, null, null, ModuleCategories.Ballistic, ModuleCategories.Ballistic, ModuleCategories.All);

    [Fact]
    public void A_found_class_opponent_sets_the_balances_and_counters_and_is_announced_with_its_rating()
    {
        Player.SoftCurrency = 500;
        Player.HardCurrency = 20;
        var found = new List<EnemyShipLoaded>();
        void OnFound(EnemyShipLoaded e) => found.Add(e);
        EventManager.Attach<EnemyShipLoaded>(OnFound);
        var request = Injected(new FindClassBattleRequest(0, 1));
        try
        {
            // "s" and "h" are the balances after payment, not prices: 500 credits falling to 400
            // gives 100 spent, and 20 staying at 20 gives 0.
            request.OnComplete("""{"r":1180,"o":{"playerName":"Vexa","ship":{"main":{"blueprint":"Small_Fighter"}}},"s":400,"h":20,"cd":{"r":99,"c":[{"c":0,"f":3,"p":1}]}}""");
        }
        finally
        {
            EventManager.Detach<EnemyShipLoaded>(OnFound);
        }

        Assert.Equal(new Dictionary<string, string> { ["slot"] = "0", ["bi"] = "1" }, request.GetParameters());
        var e = Assert.Single(found);
        Assert.Equal(("Vexa", 0, 1180), (e.EnemyData.PlayerName, e.RerollPrice, e.Rating));
        Assert.Equal((400L, 20L), (Player.SoftCurrency, Player.HardCurrency));
        Assert.Equal((100L, 0L), request.Spent);
        var counters = Services.Resolve<MatchmakingService>().Data;
        // The fighter's count adds both numbers of its entry, 3 + 1 = 4, and the reset time is
        // taken from "r" inside "cd".
        Assert.Equal((99L, 4), (counters.NextResetTime, counters.BattlesOf(global::Data.ShipClass.Fighter)));
    }

    /// <summary>
    /// Two ways to have no opponent, an answer without "o" and error 31, must end in the same
    /// popup.
    /// </summary>
    [Theory]
    [InlineData("""{"r":5}""")]
    [InlineData("31")]
    public void No_class_opponent_tells_the_player_and_announces_nothing(string answer)
    {
        var request = Injected(new FindClassBattleRequest(0, 0));
        if (answer == "31") request.OnError(answer, global::Server.ErrorResolution.None);
        else request.OnComplete(answer);
        Step();

        var popup = Assert.Single(Popups.OpenedPopups);
        Assert.Equal(("%ERROR%", "%NO_OPPONENT%"), (popup.Title, popup.Message));
    }

    /// <summary>
    /// The columns are the answer, victory, the slot's flag, the credits afterwards and the credits
    /// listed. "softCurrency" is the new balance while "delta" holds the gains to list: 500 + 150 =
    /// 650. A defeat still takes the new balance of 540 but lists 0.
    /// </summary>
    public static TheoryData<string, bool, bool, long, long> Verdicts => new()
    {
        // A victory: the resources are applied and listed, the win-streak flag follows the answer.
        { """{"wc":3,"wr":true,"res":{"softCurrency":650,"chips":2,"delta":"[{\"t\":0,\"c\":150},{\"t\":2,\"c\":2}]"}}""", true, true, 650, 150 },
        // A defeat lists nothing, whatever the map holds.
        { """{"wc":0,"wr":false,"res":{"softCurrency":540,"delta":"[{\"t\":0,\"c\":40}]"}}""", false, false, 540, 0 },
        // A refused victory: no resources, no list, the flag cleared.
        { "Cheater", true, false, 500, 0 },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_class_verdict_applies_its_resources_and_opens_the_result(string answer, bool victory, bool flag, long soft, long shownCredits)
    {
        Player.SoftCurrency = 500;
        var slot = new SlotData { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", new(), "") } } };
        // Starts as true, so the rows that expect false prove that the request cleared it.
        slot.CanClaimWinStreakReward = true;
        // The slot is the first in the hangar, matching the slot number 0 given to the request
        // below.
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new[] { slot });
        var request = Injected(new VerifyClassBattleRequest("{}", 0, Context(victory)));

        request.OnComplete(answer);
        Step();

        Assert.Equal(soft, Player.SoftCurrency);
        Assert.Equal(flag, slot.CanClaimWinStreakReward);
        var result = Popups.OpenedPopups.OfType<ClassBattleEndPopup>().Single();
        Assert.Equal(victory, result is ClassBattleVictoryPopup);
        Assert.Equal(victory, result.Context.IsVictory);
        // Adds up the credit items alone, so the chips do not count; a defeat's popup is taken as
        // zero.
        var shown = result is ClassBattleVictoryPopup won ? won.Items.Where(i => i.Model!.GameResourceType == GameResourceType.Credit).Sum(i => (long)i.Model!.Count) : 0;
        Assert.Equal(shownCredits, shown);
        // One reward for each entry of "delta", here credits and chips; a defeat or a refusal
        // leaves none.
        Assert.Equal(victory && answer != "Cheater" ? 2 : 0, request.Rewards.Count);
    }
}
