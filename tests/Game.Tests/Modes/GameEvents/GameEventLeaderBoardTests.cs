/*
 * Exercises GameEventLeaderBoard without a server: each test builds a board for the event "rift",
 * hands it an answer through SetItems and reads the rows back with GetItems. The board needs Setup
 * and SetData first, since the points from SetData are used for the player's own row and for
 * deciding whether a reload is due. Time comes from a clock the tests set by hand. The last test
 * covers the request that fetches boards, which matches the answer's entries to its boards by
 * event id.
 */
using Data;
using Game.Tests.App.Shared;
using GameEvents;
using Leagues;
using Server.Request;
using Services;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// An event leaderboard taking an answer: the player's own row is always among the rows (marked, or added from the
/// answer's player entry), the rows are sorted by points and numbered, and a reload is due when the points change.
/// </summary>
public sealed class GameEventLeaderBoardTests : GameTest
{
    /// <summary>
    /// Shared by the player data and the rows, because the board tells the player's row from the
    /// others by this short id.
    /// </summary>
    private const string Me = "ME01";

    /// <summary>
    /// Only the realtime clock can be moved; server time and interval counts stay at zero.
    /// </summary>
    private sealed class Clock : ITimeService
    {
        public float Real;

        public float RealtimeSinceStartup => Real;

        public long ServerTime => 0;

        public long CalculateFullIntervalsTillNow(long fromTimestamp, long interval) => 0;
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the clock starts at 0 every
    /// time and no case sees another's changes.
    /// </summary>
    private readonly Clock _clock = new();
    private readonly PlayerData _player = new() { PlayerShortId = Me };

    /// <summary>
    /// The points given here are those the client already holds, which may differ from the rating
    /// in an answer.
    /// </summary>
    private GameEventLeaderBoard Board(long points)
    {
        var board = new GameEventLeaderBoard(_clock, _player, new Settings());
        board.Setup(new BattleSkillsEventSettings { Id = "rift", EndTime = 500 }, new GameEventLeaderBoardSettings());
        // The id matches the one given to Setup, so the data belongs to the same event.
        board.SetData(new BattleSkillsEventData { Id = "rift", TotalPoints = points }, GameEventLifeCycleState.EventInProgress, false);
        return board;
    }

    /// <summary>
    /// Place is left unset, as the board does the numbering itself.
    /// </summary>
    private static LeaderBoardItem Row(string id, long points) => new() { Name = "P" + id, ShortId = id, Rating = points };

    /// <summary>
    /// In the first case the answer says 10 for the player but 95 is held, so he lands between 100
    /// and 90; the tied B and C keep the answer's order and still get separate places. In the
    /// second the entry's 7 wins over the held 5, and his place 250 uses up no number, so B after
    /// him is 2. A place of -1 means unknown.
    /// </summary>
    public static TheoryData<string, long, GameEventLeaderBoardData?, string[], int[]> Answers => new()
    {
        // what, the player's points, answer, rows in order (short id:points), places
        {
            "the player's row takes the points held here and moves up", 95,
            new GameEventLeaderBoardData { Items = new() { Row("A", 100), Row("B", 90), Row(Me, 10), Row("C", 90) } },
            new[] { "A:100", Me + ":95", "B:90", "C:90" }, new[] { 1, 2, 3, 4 }
        },
        {
            "a player beyond the top is added with the server's place, the others numbered past him", 5,
            new GameEventLeaderBoardData { Items = new() { Row("A", 100), Row("B", 3) }, PlayerItem = new PlayerLeaderBoardData { Name = "Me", ShortId = Me, Rating = 7, Place = 250 } },
            new[] { "A:100", Me + ":7", "B:3" }, new[] { 1, 250, 2 }
        },
        {
            "without a player entry the row is made from the player's own data, its place open", 40,
            new GameEventLeaderBoardData { Items = new() { Row("A", 100) } },
            new[] { "A:100", Me + ":40" }, new[] { 1, -1 }
        },
        { "no answer leaves only the player's row", 0, null, new[] { Me + ":0" }, new[] { -1 } },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_becomes_rows_sorted_by_points_with_the_player_among_them(string what, long points, GameEventLeaderBoardData? answer, string[] rows, int[] places)
    {
        var board = Board(points);

        board.SetItems(answer);

        var items = board.GetItems().ToList();
        Assert.True(rows.SequenceEqual(items.Select(r => r.ShortId + ":" + r.Rating)), what + ": " + string.Join(", ", items.Select(r => r.ShortId + ":" + r.Rating)));
        Assert.Equal(places, items.Select(r => r.Place));
        // Exactly one row is marked, so a player already in the answer is not added a second time.
        Assert.Equal(Me, Assert.Single(items, r => r.IsPlayer).ShortId);
    }

    [Fact]
    public void Only_the_first_hundred_rows_of_an_answer_are_kept()
    {
        var board = Board(0);
        // Ratings fall from 1000 for R0 to 881 for R119, so the cut after a hundred rows leaves
        // R99, with 901, as the last.
        board.SetItems(new GameEventLeaderBoardData { Items = Enumerable.Range(0, 120).Select(i => Row("R" + i, 1000 - i)).ToList() });

        // The player is not in the answer, so his own row comes on top of the hundred: 100 + 1.
        Assert.Equal(101, board.GetItems().Count);
        Assert.Equal("R99", board.GetItems().Where(r => !r.IsPlayer).Last().ShortId);
    }

    [Fact]
    public void A_reload_is_due_at_first_when_the_points_change_and_after_the_interval()
    {
        var board = Board(10);
        // Before any answer has arrived a reload is due, whatever the clock says.
        Assert.True(board.IsUpdateRequired());

        _clock.Real = 50;
        board.SetItems(new GameEventLeaderBoardData { Items = new() { Row("A", 100) } });
        Assert.False(board.IsUpdateRequired());
        // The interval runs from the moment SetItems was called: taken at 50, the answer lasts 300
        // seconds, until 350, so 351 below is just past it.
        Assert.Equal(300f, board.GetTimeToUpdate());

        _clock.Real = 351;
        Assert.True(board.IsUpdateRequired());
        // The clock goes back to 60, well inside the interval, so that only the change from 10 to
        // 11 points can make the reload due.
        _clock.Real = 60;
        board.SetData(new BattleSkillsEventData { Id = "rift", TotalPoints = 11 }, GameEventLifeCycleState.EventInProgress, false);
        Assert.True(board.IsUpdateRequired());
    }

    [Fact]
    public void A_board_the_request_did_not_ask_for_fails_the_answer()
    {
        var request = new GetGameEventLeaderBoardRequest(new[] { Board(0) }, manual: false);
        // The ids travel as a JSON array inside a single text parameter, not as separate values.
        Assert.Equal("[\"rift\"]", request.GetParameters()["eventIds"]);
        Assert.Equal(("GetGameEventLeaderBoard", false), (request.UrlExtension, request.NeedsLoadingPopup));
        // A manual reload goes to a different endpoint name, with "Manual" at the end.
        Assert.Equal("GetGameEventLeaderBoardManual", new GetGameEventLeaderBoardRequest(new[] { Board(0) }, manual: true).UrlExtension);

        // The answer names "other" while only "rift" was asked for; the request throws instead of
        // skipping the entry.
        var error = Assert.Throws<InvalidOperationException>(() => request.OnComplete("""{"list":[{"id":"other","i":[]}]}"""));
        Assert.Equal(GetGameEventLeaderBoardRequest.NotFoundMessage, error.Message);
    }
}
