/*
 * Checks the tournament table from the server's answer to the rows a player sees. One test hands a
 * JSON answer to the request and reads the result back from TournamentService. The others set the
 * server time and the tournament's end, then open the popup on the fixed table built by Table().
 * The end time lives in the service, not in the table, so it has to be set before the popup opens.
 */
using Data;
using Engine;
using Game.Tests.UI.Support;
using Leagues;
using Newtonsoft.Json;
using UI;
using UI.Popup;

namespace Game.Tests.Modes.Leagues;

/// <summary>
/// The tournament table (its button is tested with the leaderboard): its answer read into the service, the rows' places, changes and
/// medals, and the countdown to the tournament's end; with its window picture.
/// </summary>
public sealed class TournamentTableTests : ScreenTest
{
    private const long Now = 1_800_000_000;

    private TournamentService Tournaments => Services.Resolve<TournamentService>();

    /// <summary>
    /// A row's change is the distance between its index and PreviousRank, both counted from zero:
    /// Orin Voss at index 1 with PreviousRank 4 climbed 3, and Brenn Marrow at index 3 with
    /// PreviousRank 1 fell 2. Reordering these rows changes the numbers expected in Rows.
    /// </summary>
    private static TournamentTable Table() => new()
    {
        LeagueId = "LeagueGold",
        CurrentTop =
        {
            new TournamentTableRow { Nickname = "Vexa Starling", Chips = 4200, PreviousRank = 0 },
            new TournamentTableRow { Nickname = "Orin Voss", Chips = 3900, PreviousRank = 4 },
            new TournamentTableRow { Nickname = "Talia Kestrel", Chips = 3100, PreviousRank = 5 },
            new TournamentTableRow { Nickname = "Brenn Marrow", Chips = 2950, PreviousRank = 1 },
            new TournamentTableRow { Nickname = "Kasimir Quill", Chips = 2400, PreviousRank = 3 },
        },
        PreviousTop =
        {
            new TournamentTableRow { Nickname = "Vexa Starling", Chips = 5100, PreviousRank = 2 },
            new TournamentTableRow { Nickname = "Brenn Marrow", Chips = 4700, PreviousRank = 0 },
        },
    };

    [Fact]
    public void The_answer_sets_the_end_and_the_tables_of_the_service()
    {
        // The answer uses short keys; the assertions below pin r to PreviousRank, n to Nickname
        // and c to Chips.
        var answer = """{"et":1800003600,"tt":[{"l":"LeagueGold","ct":[{"r":2,"n":"Vexa","c":120}],"pt":[]}]}""";
        var request = new global::Server.Request.GetTournamentTableRequest();
        // The request is made with new, so it needs its services injected before OnComplete can
        // write to TournamentService.
        Services.Inject(request);

        request.OnComplete(JsonConvert.DeserializeObject<GetTournamentTableResponse>(answer)!);

        Assert.Equal(1800003600, Tournaments.TournamentEndTime);
        var table = Assert.Single(Tournaments.Tables);
        Assert.Equal(("Vexa", 120, 2), (table.CurrentTop[0].Nickname, table.CurrentTop[0].Chips, table.CurrentTop[0].PreviousRank));
        Assert.Same(table, Tournaments.GetTable("LeagueGold"));
    }

    /// <summary>
    /// An unchanged place counts as a climb: index 0 with PreviousRank 0 shows "0" and still gets
    /// the positive look.
    /// </summary>
    public static TheoryData<int, string, string, bool, bool> Rows => new()
    {
        // position, place shown, change, a climb (positive colour, arrow up), a medal
        { 0, "1", "0", true, true },
        { 1, "2", "3", true, true },
        { 2, "3", "3", true, true },
        { 3, "4", "2", false, false },
        { 4, "5", "1", false, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_its_place_the_change_since_the_previous_table_and_the_medal_of_the_first_three(int position, string place, string change,
        bool climbed, bool medal)
    {
        Services.Resolve<PlayerData>().ServerTime = Now;
        Tournaments.TournamentEndTime = (int)(Now + 7200);
        var popup = Open(() => Popups.ShowTournamentTablePopup(Table()))!;
        Step(2);

        var row = popup.CurrentRows[position];
        Assert.Equal((place, change, climbed, medal), (row.PlaceText, row.ChangeText, row.IsIndicatorFlipped, row.IsPlaceIconShown));
        Assert.Equal(climbed ? Color.FromBytes(0x4C, 0xC3, 0x8A) : Color.FromBytes(0xE0, 0x5A, 0x4F), row.ChangeColor);
        Assert.Equal(2, popup.PreviousRows.Count);
        Assert.Equal(new[] { "1", "2", "3" }.Length, popup.CurrentRows.Count(r => r.IsPlaceIconShown));
        // The three medals must differ in colour from one another; which colour goes to which
        // place is not checked.
        Assert.Equal(3, popup.CurrentRows.Take(3).Select(r => r.PlaceIconColor).Distinct().Count());
    }

    [Theory]
    [InlineData(7200, true)]
    [InlineData(-60, false)]
    public void The_countdown_runs_to_the_end_and_an_ended_tournament_leaves_the_text(long left, bool running)
    {
        Services.Resolve<PlayerData>().ServerTime = Now;
        // The end is held as an int, and Now plus two hours still fits below 2,147,483,647. With
        // -60 the end lies a minute in the past, so no timer starts and the text stays empty.
        Tournaments.TournamentEndTime = (int)(Now + left);

        var popup = Open(() => Popups.ShowTournamentTablePopup(Table()))!;
        Step(3);

        Assert.Equal(running, popup.IsTimerRunning);
        Assert.Equal(running, popup.EndTimeText.Length > 0);
        // Stopping is also called when the timer never ran, so it has to work in both cases.
        popup.StopTimer();
        Assert.False(popup.IsTimerRunning);
    }

    [Fact]
    public void Window_picture() => WindowPicture("tournament-table", () =>
    {
        Services.Resolve<PlayerData>().ServerTime = Now;
        Tournaments.TournamentEndTime = (int)(Now + 2 * 86400 + 3600);
        Popups.ShowTournamentTablePopup(Table());
    });
}
