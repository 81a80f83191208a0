/*
 * Checks the reminders scheduled when the game is paused and removed when it resumes. The
 * quiet-hours rule is tested as a plain calculation, while the other tests launch the game to the
 * hangar and pause it through Application.SetPaused. PushNotificationBase.Now, the scheduled list
 * and the paused state are static, so each test that changes them has to put them back.
 */
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Notifications;
using Platform.Notifications;
using SpecialOffers;
using UI;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Social;

/// <summary>The reminders left on the device while the game is in the background: their quiet hours, and the road from the main menu.</summary>
public sealed class PushNotificationTests : RoadTest
{
    public PushNotificationTests()
        : base("corvanthel-push-road-")
    {
    }

    /// <summary>
    /// The scheduled reminders are static and would otherwise still be there for the next test, so
    /// they are cancelled before the base class tears down.
    /// </summary>
    public override async Task DisposeAsync()
    {
        LocalNotifications.CancelAll();
        await base.DisposeAsync();
    }

    /// <summary>
    /// At 20:00 a delay of 3.5 hours ends at 23:30, so it grows to 14 hours and ends at 10:00 the
    /// next day. At 03:00 a delay of 3 hours ends at 06:00 and becomes 7 hours, ending at 10:00 the
    /// same day. Delays ending at exactly 22:00 or exactly 10:00 stay as they are.
    /// </summary>
    [Theory]
    // now, delay in seconds, expected delay
    [InlineData("2026-12-28 20:00:00", 3 * 3600 + 1800, 14 * 3600)]
    [InlineData("2026-12-28 03:00:00", 3 * 3600, 7 * 3600)]
    [InlineData("2026-12-28 20:00:00", 2 * 3600, 2 * 3600)]
    [InlineData("2026-12-28 12:00:00", 600, 600)]
    [InlineData("2026-12-28 09:59:00", 60, 60)]
    public void A_reminder_that_would_come_at_night_comes_at_ten(string now, int delay, int expected) =>
        Assert.Equal(expected, PushNotificationBase.MoveToMorningIfNeed(delay, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Leaving_the_game_schedules_the_reminders_and_coming_back_cancels_them()
    {
        using var host = new HeadlessHost();
        RoadHost.Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the hangar", 30);
        var controller = ProjectContext.Container.Resolve<PushNotificationController>();
        Assert.True(controller.IsInitialized, "the first configuration starts the reminders");
        // Fixed at noon, so the one-day reminder also falls at noon and keeps its 86400 seconds.
        // At the real time of day the quiet hours could lengthen it and the result would depend on
        // when the test runs.
        PushNotificationBase.Now = () => new DateTime(2026, 12, 28, 12, 0, 0);
        try
        {
            // Stands for sending the game to the background; the step after it gives the game a
            // frame to react before the list is read.
            Application.SetPaused(true);
            host.Step();
            var scheduled = LocalNotifications.Scheduled;
            var nickname = ProjectContext.Container.Resolve<PlayerData>().Nickname;
            var comeback = Assert.Single(scheduled, n => n.Id == 500);
            Assert.Equal((86400, "Commander"), (comeback.DelaySeconds, comeback.Title));
            Assert.Equal($"Your fleet misses its commander, {nickname}.", comeback.Message);
            Assert.Contains(scheduled, n => n.Id == 501);
            // A new player has paid nothing: no reminder for paying players.
            Assert.DoesNotContain(scheduled, n => n.Id == 600);

            Application.SetPaused(false);
            host.Step();
            Assert.Empty(LocalNotifications.Scheduled);
        }
        finally
        {
            // Runs after a failed assert as well, so neither the fixed clock nor the paused state
            // reaches the next test.
            PushNotificationBase.Now = static () => DateTime.Now;
            Application.SetPaused(false);
        }
    }
    /// <summary>
    /// The first two rows are reminded whether the chest was opened or not, because the offer is
    /// obtained and both times lie ahead. Each later row changes one thing: the refill time has
    /// passed, the chest's end has passed, or the state is not Obtained.
    /// </summary>
    public static TheoryData<string, StarterPackState, bool, long, long, bool> ChestCases => new()
    {
        // what, state, opened, chest ends in (s), restored in (s), reminded
        { "opened, filling again", StarterPackState.Obtained, true, 86400, 3600, true },
        { "not opened, its time still ahead", StarterPackState.Obtained, false, 86400, 3600, true },
        { "not opened and full already", StarterPackState.Obtained, false, 86400, -10, false },
        { "its chest over", StarterPackState.Obtained, true, -10, 3600, false },
        { "its chest ended by the server", StarterPackState.ChestExpired, true, 86400, 3600, false },
        { "an offer not bought", StarterPackState.Available, true, 86400, 3600, false },
    };

    [Theory]
    [MemberData(nameof(ChestCases))]
    public void A_bought_offers_chest_waiting_to_fill_reminds_when_it_can_be_opened(string what, StarterPackState state, bool opened, long endsIn, long restoredIn, bool reminded)
    {
        using var host = new HeadlessHost();
        RoadHost.Launch(host, Server);
        StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && Doors.Instance is { IsOpen: true }, "the hangar", 30);
        // The record's times are seconds on the game's own running clock, not dates, so a refill
        // in an hour is this value plus 3600. The calendar time set below matters only for the
        // quiet hours.
        var now = (long)ProjectContext.Container.Resolve<Services.ITimeService>().RealtimeSinceStartup;
        // The record the login brings for an offer bought earlier.
        ProjectContext.Container.Resolve<PlayerData>().StarterPacks.SetData(new[]
        {
            new StarterPackData("offer_pack", now + 86400, state, now + restoredIn, opened, now + endsIn, now - 60),
        });
        // From noon a refill in 3600 seconds falls at 13:00, outside the quiet hours, so the delay
        // is not moved.
        PushNotificationBase.Now = () => new DateTime(2026, 12, 28, 12, 0, 0);
        try
        {
            Application.SetPaused(true);
            host.Step();
            var chest = LocalNotifications.Scheduled.Where(n => n.Id == 450).ToList();
            if (!reminded)
            {
                Assert.True(chest.Count == 0, what);
                // The finally block still runs on this early return and restores the clock and the
                // paused state.
                return;
            }
            var reminder = Assert.Single(chest);
            // A moment passes between reading the clock and the pause, so the delay may be up to 2
            // seconds short: 3598 to 3600 for a refill in an hour. It may not be longer.
            Assert.InRange(reminder.DelaySeconds, restoredIn - 2, restoredIn);
            Assert.Equal(("Tellurex Ring", "Your offer chest is full again. Come and open it!"), (reminder.Title, reminder.Message));
        }
        finally
        {
            PushNotificationBase.Now = static () => DateTime.Now;
            Application.SetPaused(false);
        }
    }
}

