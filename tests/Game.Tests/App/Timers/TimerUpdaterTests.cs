/*
 * Drives a TimerUpdater frame by frame and records the order in which its callbacks run. Every
 * test shares one host with quarter-second frames and one timer that is added before the first
 * step, so the first tick falls at 0.25 s and the next is due at 1.0 s. Callbacks sit in a scaled
 * or an unscaled list, chosen by the second argument of Subscribe. The tests cover order,
 * duplicates, changes during a tick, failing callbacks and late frames.
 */
using Game.Tests.App.Shared;
using Engine;
using Engine.Hosts;

namespace Game.Tests.App.Timers;

public sealed class TimerUpdaterTests : IDisposable
{
    // Frames of a quarter second make the one-second cadence easy to count.
    private readonly HeadlessHost _host = new(0.25f);
    private readonly List<string> _calls = new();
    private readonly TimerUpdater _timer;

    public TimerUpdaterTests() => _timer = new SceneObject("Timer").AddComponent<TimerUpdater>();

    public void Dispose() => _host.Dispose();

    private void A() => _calls.Add("A");

    private void B() => _calls.Add("B");

    private void R() => _calls.Add("R");

    [Fact]
    public void A_tick_calls_the_list_from_its_end_once_a_second()
    {
        _timer.Subscribe(A, false);
        _timer.Subscribe(B, false);
        _host.Step(); // 0.25 s: the first tick comes at the first frame; the next is due at 1.0 s
        Assert.Equal(new[] { "B", "A" }, _calls);
        _host.Step(2);
        Assert.Equal(2, _calls.Count);
        // The fourth frame brings the time to 1.0 s. The two before it, at 0.5 and 0.75 s, must
        // not tick.
        _host.Step();
        Assert.Equal(new[] { "B", "A", "B", "A" }, _calls);
    }

    [Fact]
    public void A_callback_is_held_once_per_list_and_one_unsubscribe_removes_it_from_both()
    {
        _timer.Subscribe(A, false);
        _timer.Subscribe(A, false);
        // The second subscription to the scaled list is ignored, but the unscaled list holds its
        // own entry, so one tick calls A twice. A null callback is ignored as well.
        _timer.Subscribe(A, true);
        _timer.Subscribe(null, true);
        _host.Step();
        Assert.Equal(new[] { "A", "A" }, _calls);

        _timer.Unsubscribe(A);
        _timer.Unsubscribe(null);
        // Eight frames are two seconds, long enough for an entry left in either list to be called
        // again.
        _host.Step(8);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void At_time_scale_zero_the_scaled_list_stops_and_the_unscaled_list_goes_on()
    {
        _timer.Subscribe(A, false);
        _timer.Subscribe(R, true);
        _host.Step();
        Time.TimeScale = 0;
        // Twelve frames take unscaled time from 0.25 to 3.25 s, with ticks at 1, 2 and 3 s. R
        // therefore has 1 + 3 = 4 calls, while A keeps its first one.
        _host.Step(12);
        Assert.Equal(1, _calls.Count(c => c == "A"));
        Assert.Equal(4, _calls.Count(c => c == "R"));

        Time.TimeScale = 1;
        // Scaled time stood still at 0.25 s, so two frames bring it only to 0.75 s.
        _host.Step(2);
        Assert.Equal(1, _calls.Count(c => c == "A"));
        _host.Step(); // scaled time reaches 1.0 s only now
        Assert.Equal(2, _calls.Count(c => c == "A"));
    }

    [Fact]
    public void A_callback_may_unsubscribe_itself_and_one_subscribed_during_a_tick_waits_for_the_next()
    {
        // Changes the list while the tick walks it. Going from the end, the tick calls Once and
        // then A. B, added meanwhile, waits and is called first in the next tick as the new last
        // entry.
        void Once()
        {
            _calls.Add("once");
            _timer.Unsubscribe(Once);
            _timer.Subscribe(B, false);
        }
        _timer.Subscribe(A, false);
        _timer.Subscribe(Once, false);
        _host.Step();
        Assert.Equal(new[] { "once", "A" }, _calls);
        _host.Step(4);
        Assert.Equal(new[] { "once", "A", "B", "A" }, _calls);
    }

    [Fact]
    public void A_throwing_callback_is_removed_and_logged_as_an_error_while_the_others_still_run()
    {
        LogGuard.ExpectError("threw and was removed");
        var errors = new List<string>();
        void Collect(LogEntry e)
        {
            if (e.Level == LogLevel.Error) errors.Add(e.Message);
        }
        var failures = 0;
        void Broken()
        {
            failures++;
            throw new InvalidOperationException("repair timer lost its label");
        }
        _timer.Subscribe(A, false);
        _timer.Subscribe(Broken, false);
        _timer.Subscribe(B, false);
        Log.MessageLogged += Collect;
        try
        {
            // Five frames hold two ticks, at 0.25 and 1.0 s. Broken stands between B and A in the
            // first and is gone by the second.
            _host.Step(5);
        }
        finally
        {
            // Detached even when a step throws, or the handler would go on collecting messages
            // from later tests.
            Log.MessageLogged -= Collect;
        }
        Assert.Equal(1, failures);
        Assert.Equal(new[] { "B", "A", "B", "A" }, _calls);
        var line = Assert.Single(errors);
        Assert.Contains("Broken", line);
        Assert.Contains("repair timer lost its label", line);
    }

    /// <summary>
    /// The next tick is normally due + 1, which keeps the rhythm even when the frame is 2 s late
    /// (12 against 10 gives 11). At 2.5 s late the count restarts from now: 12.5 + 1 = 13.5.
    /// </summary>
    [Theory]
    [InlineData(11.5f, 10f, 11f)]
    [InlineData(12.5f, 10f, 13.5f)]
    [InlineData(12f, 10f, 11f)]
    [InlineData(10f, 10f, 11f)]
    public void The_next_tick_keeps_the_cadence_unless_the_ticker_stalled(float now, float due, float expected)
    {
        Assert.Equal(expected, TimerUpdater.CalculateNextInvoke(now, due));
    }

    /// <summary>
    /// A jump of 2.5 s lands at 2.75 s, 1.75 s late, so the next ticks are due at 2.0 and 3.0 s and
    /// the frames at 3.0 and 3.25 s make them up. A jump of 3 s lands at 3.25 s, 2.25 s late, so
    /// the next tick comes only at 4.25 s, four frames on.
    /// </summary>
    [Theory]
    [InlineData(2.5f, new[] { 2, 3, 4, 4 })]
    [InlineData(3.0f, new[] { 2, 2, 2, 2, 3 })]
    public void A_late_tick_catches_up_and_a_stall_restarts_the_cadence(float jump, int[] countsAfterEachFrame)
    {
        _timer.Subscribe(A, false);
        _host.Step(); // tick at 0.25 s, next due at 1.0 s
        _host.FrameSeconds = jump;
        _host.Step();
        _host.FrameSeconds = 0.25f;
        var counts = new List<int> { _calls.Count };
        // Starts at 1 because the first count was taken right after the long frame.
        for (var i = 1; i < countsAfterEachFrame.Length; i++)
        {
            _host.Step();
            counts.Add(_calls.Count);
        }
        Assert.Equal(countsAfterEachFrame, counts);
    }
}
