/*
 * Drives the statistics upload with a clock and an upload function of the test's own, so minutes
 * pass at once and nothing leaves the process. A test asks for uploads through the statistics
 * object, moves the time with a helper that also ticks the monitor, and then looks at the recorded
 * times and JSON.
 */
using Engine.Injection;
using Events;
using Game.Tests.App.Shared;
using Monitors;
using QuestSystem;

namespace Game.Tests.Progression.Statistics;

/// <summary>The statistics upload: at most one per minute of unscaled time, forced ones at once, none before the configuration.</summary>
public sealed class AchievementMonitorTests : GameTest
{
    private readonly DiContainer _services;
    private readonly AchievementMonitor _monitor;
    private readonly List<(float At, string Json)> _uploads = new();
    private float _now = 1000f;

    public AchievementMonitorTests()
    {
        _services = StartServices(new ScriptedServer());
        _monitor = _services.Resolve<AchievementMonitor>();
        _monitor.Clock = () => _now;
        _monitor.Upload = json => _uploads.Add((_now, json));
    }

    private Achievements Stats => _services.Resolve<Achievements>();

    /// <summary>
    /// Seconds count from the clock's start at 1000, so At(60.5f) is recorded as 1060.5. One call
    /// makes exactly one tick.
    /// </summary>
    private void At(float seconds)
    {
        _now = 1000f + seconds;
        _monitor.Tick();
    }

    [Fact]
    public void Nothing_goes_out_before_the_configuration_is_applied_or_after_it_is_outdated()
    {
        Stats.UploadFile(true);
        At(0);
        Assert.Empty(_uploads);

        EventManager.Send(new ConfigApplied());
        At(1);
        Assert.Single(_uploads);

        EventManager.Send(new ConfigOutdated());
        Stats.UploadFile(true);
        // 200 seconds is well past the one-minute limit, so only the outdated configuration can be
        // holding this forced request back.
        At(200);
        Assert.Single(_uploads);
    }

    [Fact]
    public void Requests_within_a_minute_merge_into_one_upload_with_the_latest_statistics_and_forced_ones_go_out_at_once()
    {
        EventManager.Send(new ConfigApplied());
        Stats.UploadFile(false);
        At(0);
        Stats.Set(Achievements.BattlesWon, 1);
        Stats.UploadFile(false);
        At(10);
        Stats.Set(Achievements.BattlesWon, 2);
        Stats.UploadFile(false);
        // The first upload went out at 0. Ticks at 59.5 and at exactly 60 must send nothing; the
        // one at 60.5 does, so the wait has to be longer than a minute.
        At(59.5f);
        At(60f);
        Assert.Single(_uploads);

        At(60.5f);
        Assert.Equal(new[] { 1000f, 1060.5f }, _uploads.Select(u => u.At));
        // The merged upload carries the value 2 set last, not the 1 present at the earlier
        // request.
        Assert.Contains("\"BattlesWon\":2", _uploads[1].Json, StringComparison.Ordinal);

        // Nothing asked: nothing sent, however long it waits.
        At(500);
        Assert.Equal(2, _uploads.Count);

        Stats.UploadFile(true);
        At(500.2f);
        // Two forced requests 0.2 seconds apart give two uploads, taking the count from 2 to 4.
        Stats.UploadFile(true);
        At(500.4f);
        Assert.Equal(4, _uploads.Count);
    }

    [Fact]
    public void An_unlock_asks_for_a_forced_upload_and_a_pause_sends_what_is_pending()
    {
        EventManager.Send(new ConfigApplied());
        Stats.UploadFile(false);
        At(0);
        Stats.UnlockAchievement("fsb");
        At(1);
        Assert.Contains("\"fsb\"", _uploads[^1].Json, StringComparison.Ordinal);

        Stats.UploadFile(false);
        At(2);
        Assert.Equal(2, _uploads.Count);
        // No tick follows, so the pause itself must send the request still waiting for its minute.
        Engine.Application.SetPaused(true);
        Assert.Equal(3, _uploads.Count);
        // The pause is static application state and has to be undone for whatever runs next.
        Engine.Application.SetPaused(false);
    }
}
