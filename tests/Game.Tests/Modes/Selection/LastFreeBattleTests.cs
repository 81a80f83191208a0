using ClassBattles;
using Data;
using Game.Tests.UI.Support;
using CategorySettings = ClassBattles.CategorySettings;

namespace Game.Tests.Modes.Selection;

/// <summary>After a verified class battle, the class-battle table is queued for the idle main menu exactly when the last free battle of the class was just used.</summary>
public sealed class LastFreeBattleTests : ScreenTest
{
    private const string Hull = "Small_Fighter";

    private MatchmakingService Matchmaking => Services.Resolve<MatchmakingService>();

    private Blueprint Ship => Services.Resolve<BlueprintDatabase>().GetBlueprint(Hull);

    /// <summary>free battles allowed (null: the class has no settings row), free and paid played (null: no counters for the class) → queued.</summary>
    public static TheoryData<int?, int?, int, bool> Cases => new()
    {
        { 3, 3, 0, true },
        { 3, 2, 0, false },
        // A paid battle was counted already: the player knows the price.
        { 3, 3, 1, false },
        { 3, null, 0, false },
        // Without a settings row the class has no free battles, so the first battle is past them.
        { null, null, 0, true },
        { null, 0, 2, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_table_is_queued_only_when_the_free_battles_are_used_up_and_no_paid_battle_was_played(int? allowed, int? freePlayed, int paidPlayed,
        bool queued)
    {
        var hullClass = Ship.Class;
        Services.Resolve<Settings>().ClassBattles = new ClassBattlesSettings
        {
            Categories = allowed is { } free ? new List<CategorySettings> { new() { Category = hullClass, FreeBattles = free, CostInCredits = 500 } } : new(),
        };
        Matchmaking.UpdateData(new ClassBattleData
        {
            Categories = freePlayed is { } played
                ? new List<CategoryData> { new() { Category = hullClass, FreeBattlesPlayed = played, PaidBattlesPlayed = paidPlayed } }
                : new List<CategoryData>(),
        });

        Matchmaking.CheckLastFreeBattle(Ship);

        Assert.Equal(!queued, Popups.IsPlayerMenuQueueEmpty());
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void No_ship_queues_nothing()
    {
        Matchmaking.CheckLastFreeBattle(null);

        Assert.True(Popups.IsPlayerMenuQueueEmpty());
    }
}
