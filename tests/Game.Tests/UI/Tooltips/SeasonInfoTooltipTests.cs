/*
 * Checks the season tooltip against a running season, a season that is only planned, and no
 * season, and checks that it is refused when the master league is disabled. Calendar writes the
 * seasons, the master line and the player's season and rating into the shared services, and the
 * tooltip draws its texts from that state, so it must run before the tooltip is opened. The season
 * times are set relative to the server time, which lets the expected countdown be given as an
 * offset from now.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Leagues;
using Services;
using UI;
using UI.Tooltips;

namespace Game.Tests.UI.Tooltips;

/// <summary>The master league's season tooltip in every season state, and its refusal while the master league is off.</summary>
public sealed class SeasonInfoTooltipTests : ScreenTest
{
    private TooltipManager Tooltips => Services.Resolve<TooltipManager>();

    private long Now => Services.Resolve<TimeService>().ServerTime;

    /// <summary>A calendar with a season running (id 2) or one still to come (id 3); the player in the season given.</summary>
    private void Calendar(bool running, bool coming, int playerSeason, int rating)
    {
        // The running season began 100 before now and ends 3600 after it; the coming one starts at
        // 7200, so the two never overlap. With both flags false the list stays empty.
        var seasons = new List<SeasonSettings>();
        if (running) seasons.Add(new SeasonSettings { Id = 2, Start = Now - 100, End = Now + 3600 });
        if (coming) seasons.Add(new SeasonSettings { Id = 3, Start = Now + 7200, End = Now + 9000 });
        var settings = Services.Resolve<Settings>();
        settings.MasterLeagueSettings = new MasterLeagueSettings { Seasons = seasons };
        // The expected reset ratings fit halving what lies above this line: 3500 is 500 above and
        // drops to 3250, while 3001 is 1 above and drops to 3000, the half being lost.
        settings.masterLine = 3000;
        var player = Services.Resolve<PlayerData>();
        player.SetSeasonData(new SeasonData { Id = playerSeason });
        player.Rating = rating;
    }

    /// <summary>
    /// In the first row both seasons exist and the running one decides the countdown. The second
    /// row's rating of 2000 is under the master line, so the invitation replaces the reset text. A
    /// null countdown means that no timer is shown.
    /// </summary>
    public static TheoryData<bool, bool, int, int, string, string, long?> States => new()
    {
        // running, coming, player's season, rating, description, countdown line, countdown to (from now)
        { true, true, 2, 3500, "When the season ends your rating drops to 3250.", "The season ends in", 3600 },
        { false, true, 1, 2000, "Seasons are fought in the master league. Reach it to take part.", "The season starts in", 7200 },
        { false, false, 1, 3001, "When the season ends your rating drops to 3000.", "No season is planned yet.", null },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_season_tooltip_tells_the_reset_rating_and_the_time_to_the_season_end_or_start(bool running, bool coming, int playerSeason,
        int rating, string description, string countdownLine, long? countdownTo)
    {
        Calendar(running, coming, playerSeason, rating);
        // The tooltip is opened without a point, so the pointer is put in the bottom right corner
        // first.
        Host.MoveMouse(new Vector2(Screen.Width - 4, 4));
        Step();

        var tooltip = Tooltips.ShowSeasonInfoTooltip();
        StepUntil(() => tooltip.IsPlaced, "the tooltip to take its place");

        Assert.Equal("Master league season", tooltip.Title);
        Assert.Equal(description, tooltip.Description);
        Assert.Equal(countdownLine, tooltip.CountdownDescription);
        // Without a season the countdown object is switched off, but its description line is still
        // filled in.
        Assert.Equal(countdownTo != null, tooltip.Countdown!.SceneObject.ActiveSelf);
        // Now is read again here, so the comparison needs the server time to be the same as when
        // Calendar ran.
        if (countdownTo != null) Assert.Equal(Now + countdownTo.Value, tooltip.Countdown.NextReset);
        Assert.Same(tooltip, Tooltips.Current);
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_the_master_league_off_the_tooltip_is_refused_before_it_is_placed_and_stays_off_the_stack()
    {
        Services.Resolve<Settings>().MasterLeagueSettings = new MasterLeagueSettings { IsDisabled = true };

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Tooltips.ShowSeasonInfoTooltip());
        // Stepping on after the exception shows that no tooltip turns up in a later frame either.
        Step(3);

        // Unlike a refused reward list, this refusal leaves nothing behind for the escape key to
        // close.
        Assert.Equal("seasonInfo", error.ParamName);
        Assert.Null(Tooltips.Current);
    }

    [Fact]
    public void Window_picture_of_the_season_tooltip() =>
        WindowPicture("tooltip-season", () =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            UIFactory.CreateImage("Background", canvas.Transform, null, Color.FromBytes(0x10, 0x14, 0x22)).RectTransform!.Stretch();
            Calendar(true, true, 2, 3500);
            Host.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
            Tooltips.ShowSeasonInfoTooltip();
        }, frames: 40);
}
