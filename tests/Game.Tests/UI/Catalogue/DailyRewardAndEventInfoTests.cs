/*
 * Checks what the daily reward, the two event information popups and the free-for-all guide show
 * for given data, and how they close. Each test puts leagues, rating or event settings in place,
 * opens one popup through the popup manager, and reads both its properties and the visibility of
 * its scene objects. Settings of the events come from the builders of
 * CatalogueOffersAndProfileTests. Tests that change data or press something run a frame with Step
 * before they look again.
 */
using Data;
using GameEvents;
using Game.Tests.UI.Support;
using Leagues;
using Services;
using UI.Popup;

namespace Game.Tests.UI.Catalogue;

/// <summary>The daily reward's rows and slide, the grind-time event's prices by league and its start countdown, and the battle-skills note on anomalies.</summary>
public sealed class DailyRewardAndEventInfoTests : ScreenTest
{
    private const string Canvas = CatalogueOffersAndProfileTests.Canvas;

    [Theory]
    // Rudevazid, credits, experience, module: rows shown and the module picture
    [InlineData(50, 0, 0, null, true, false, false, false)]
    [InlineData(0, 1200, 300, "", false, true, true, false)]
    [InlineData(5, 5, 5, "first", true, true, true, true)]
    [InlineData(0, 0, 0, "NoSuchModule", false, false, false, false)]
    public void Each_amount_shows_its_row_only_above_zero_and_a_known_module_its_picture(long hard, long soft, long xp, string? module,
        bool hardRow, bool softRow, bool xpRow, bool modulePicture)
    {
        // Attribute arguments must be constants, so "first" stands for the id of a real module
        // found at run time. Null, the empty string and the unknown id go to the popup as they
        // are.
        var moduleId = module == "first" ? Services.Resolve<ModuleDatabase>().Values[0].Id : module;

        var popup = Open(() => Popups.ShowDailyRewardPopup(hard, soft, xp, moduleId))!;

        var root = Canvas + "DailyRewardPopup(Clone)/Panel/";
        Assert.Equal(new[] { hardRow, softRow, xpRow, modulePicture },
            new[] { IsShown(root + "Hard"), IsShown(root + "Soft"), IsShown(root + "Experience"), IsShown(root + "Module") });
        // An unknown id is dropped by the popup: "NoSuchModule" leaves ModuleId null, just like no
        // module at all.
        Assert.Equal(modulePicture ? moduleId : null, popup.ModuleId);
        if (softRow) Assert.Equal(soft.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), popup.SoftText);
    }

    [Fact]
    public void The_card_slides_into_view_stays_and_slides_on_out_then_closes_itself()
    {
        var popup = Open(() => Popups.ShowDailyRewardPopup(10, 0, 0))!;
        var card = popup._content!;
        var start = card.AnchoredPosition.Y;
        // The timer is read right after opening, so it holds about the card's whole time on
        // screen.
        var seconds = popup._timer;

        // Half of that time, turned into frames, falls in the middle of the stay, when the slide
        // in has ended and the slide out has not begun. The position is then compared to one
        // decimal place.
        Step((int)(seconds / 2 / Host.FrameSeconds));
        Assert.Equal(DailyRewardPopup.ShowY, card.AnchoredPosition.Y, 1);
        Assert.True(start < DailyRewardPopup.ShowY);

        StepUntil(() => popup.IsDestroyed, "the card to close itself");
        Assert.Empty(Popups.OpenedPopups);
    }

    private GrindTimeEventInfoPopup OpenGrind(GrindTimeEventSettings settings) => Open(() => Popups.ShowGrindTimeEventInfoPopup(settings))!;

    private void Leagues()
    {
        var leagues = Services.Resolve<Settings>().LeagueConfig.Leagues;
        // A rating of 100 to 499 falls in silver and one from 500 in gold; below 100 there is no
        // league, and the popup has no league picture.
        leagues.Add(new LeagueSettings { Id = "LeagueSilver", MinRating = 100 });
        leagues.Add(new LeagueSettings { Id = "LeagueGold", MinRating = 500 });
    }

    [Theory]
    // rating, bonus shown, points of 7 and of 20, league picture
    [InlineData(600, "x1.5", "11", "30", "league/gold")]
    [InlineData(150, "x1", "7", "20", "league/silver")]
    [InlineData(10, "x1", "7", "20", null)]
    public void The_rows_pay_the_points_of_the_players_league_rounded_up(int rating, string bonus, string first, string second, string? picture)
    {
        Leagues();
        // League and rating are set before the opening, because the rows are priced as the popup
        // is set up.
        Services.Resolve<PlayerData>().Rating = rating;

        var popup = OpenGrind(CatalogueOffersAndProfileTests.GrindEvent());

        Assert.EndsWith(bonus, popup.BonusText, StringComparison.Ordinal);
        // Gold has the modifier 1.5: 7 * 1.5 = 10.5 is rounded up to 11, and 20 * 1.5 = 30. The
        // event names no modifier for silver, so there, as without a league, the points stay 7 and
        // 20.
        Assert.Equal(new[] { first, second }, popup.Rows.Select(r => r.PointsText));
        Assert.Equal(new[] { "Win a league battle", "Upgrade a ship" }, popup.Rows.Select(r => r.ActionText));
        Assert.Equal(picture, popup.LeagueIconArtId);
    }

    [Fact]
    public void A_new_league_prices_the_rows_again_and_new_event_data_the_points()
    {
        Leagues();
        var player = Services.Resolve<PlayerData>();
        player.Rating = 150;
        var popup = OpenGrind(CatalogueOffersAndProfileTests.GrindEvent());

        // The popup is open while the rating goes from 150 to 700, so the player passes from
        // silver to gold: the first row must go from 7 to 11 without a new opening.
        player.Rating = 700;
        // The data uses the id "grind1", the one GrindEvent gives its settings.
        player.SetGrindTimeEventData(new GrindTimeEventDataList { Events = new List<GrindTimeEventData> { new() { Id = "grind1", Points = 12500 } } });
        Step();

        Assert.Equal("11", popup.Rows[0].PointsText);
        Assert.Equal("league/gold", popup.LeagueIconArtId);
        Assert.EndsWith("12,500", popup.PointsText, StringComparison.Ordinal);
    }

    [Fact]
    public void Before_the_start_the_countdown_shows_and_once_started_the_points_do_without_a_timer()
    {
        var now = Services.Resolve<ITimeService>().ServerTime;
        // The start is 2 hours and 5 minutes away. The spare 5 minutes keep the hours at 2 while
        // the test's frames pass.
        var coming = OpenGrind(CatalogueOffersAndProfileTests.GrindEvent(now + 2 * 3600 + 300));
        Assert.True(coming.IsTimerShown);
        Assert.True(coming.IsTimerRunning);
        Assert.Contains("2", coming.TimerText, StringComparison.Ordinal);
        Assert.False(IsShown(Canvas + "GrindTimeEventInfoPopup(Clone)/Panel/PointsPanel"));
        // The first popup is closed and a frame run before the second opens, so the "(Clone)" path
        // below leads to the running event's popup and not to this one.
        coming.Close();
        Step();

        var running = OpenGrind(CatalogueOffersAndProfileTests.GrindEvent(now - 60));
        Assert.False(running.IsTimerShown);
        Assert.False(running.IsTimerRunning);
        Assert.True(IsShown(Canvas + "GrindTimeEventInfoPopup(Clone)/Panel/PointsPanel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_battle_skills_information_notes_anomalies_only_for_an_event_that_has_them(bool anomalies)
    {
        // Settings made with nothing filled in have no anomalies, which is the case where note and
        // calendar button stay hidden.
        var settings = anomalies ? CatalogueOffersAndProfileTests.AnomalyEvent(Services.Resolve<ITimeService>().ServerTime) : new BattleSkillsEventSettings();

        var popup = Open(() => Popups.ShowBattleSkillsEventInfoPopup(settings))!;

        Assert.Equal(anomalies, popup.IsAnomaliesDescriptionShown);
        Assert.Equal(anomalies, IsShown(Canvas + "BattleSkillsEventInfoPopup(Clone)/Panel/Anomalies"));
        Assert.Equal(anomalies, IsShown(Canvas + "BattleSkillsEventInfoPopup(Clone)/Panel/AnomaliesCalendar"));
        // The panel is looked at just when there are anomalies; AnomalyEvent has two bonuses for
        // it to list.
        if (anomalies) Assert.NotEmpty(popup.AnomaliesPanel!.ShownLists);
        Click(Canvas + "BattleSkillsEventInfoPopup(Clone)/Panel/Button");
        Step();
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void The_free_for_all_guide_closes_with_its_button_and_with_the_back_key()
    {
        Open(() => Popups.ShowFfaGuide());
        Click(Canvas + "FfaGuide(Clone)/Panel/Button");
        Step();
        Assert.Empty(Popups.OpenedPopups);

        // A fresh popup is needed for the back key, as the button has closed the first one.
        Open(() => Popups.ShowFfaGuide());
        Back();
        Step();
        Assert.Empty(Popups.OpenedPopups);
    }
}
