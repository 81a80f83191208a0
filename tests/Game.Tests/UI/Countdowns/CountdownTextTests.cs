/*
 * Checks countdown labels that follow the player's server time. Each test opens a small scene
 * through OpenCountdown, which fixes the clock and hooks the three events to _events, then starts
 * a countdown and compares texts and events. The end callback writes to the same list, so one
 * comparison shows both what fired and in which order. OpenCountdown has to run first, because
 * Start and Text depend on the clock and scene it sets up.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Countdowns;
using Xunit;

namespace Game.Tests.UI.Countdowns;

/// <summary>Countdown labels on the server clock: their texts, the end events and pausing with the component.</summary>
public sealed class CountdownTextTests : ScreenTest
{
    private const long Now = 1_700_000_000;
    private readonly List<string> _events = new();

    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// The label is wired by concrete type, since the two countdown classes take it through
    /// different members. Another subclass would open without a label.
    /// </summary>
    private T OpenCountdown<T>(bool showSeconds) where T : BaseCountdownText, new()
    {
        // Half a second into the run, so whole server seconds tick over between frames, not on them.
        Step(30);
        Player.ServerTime = Now;
        OpenScene("Countdown", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            var label = UIFactory.CreateLabel("Time", canvas.Transform, "", 32, null, Engine.Text.TextAnchor.MiddleCenter, new System.Numerics.Vector2(600, 60));
            var countdown = label.SceneObject.AddComponent<T>();
            countdown.ShowSeconds = showSeconds;
            if (countdown is CountdownText plain) plain.Label = label;
            if (countdown is EnhancedCountdownText enhanced) enhanced.TextComponent = new TextComponentRef(label);
        });
        // Subscribing here, before a test starts its countdown, keeps the very first start in the
        // list.
        var c = Find<T>("Canvas/Time");
        c.CountdownStart += () => _events.Add("start");
        c.CountdownStop += () => _events.Add("stop");
        c.CountdownEnd += () => _events.Add("end");
        return c;
    }

    private string Text => Find<Label>("Canvas/Time").Text;

    /// <summary>
    /// The target is an absolute server time, so a zero or negative secondsAhead gives one that is
    /// already reached.
    /// </summary>
    private void Start(BaseCountdownText countdown, long secondsAhead) =>
        countdown.StartCountdown(Player.ServerTime + secondsAhead, () => _events.Add("callback"));

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. Without seconds the rest is cut off, not
    /// rounded (3725 s reads 1h 2m), yet less than a minute still reads 0h 1m. With seconds shown,
    /// a target in the past is held at zero.
    /// </summary>
    [Theory]
    [InlineData(90061, false, "1d 1h 1m")]
    [InlineData(90061, true, "1d 1h 1m 1s")]
    [InlineData(3725, false, "1h 2m")]
    [InlineData(3725, true, "1h 2m 5s")]
    [InlineData(86400, true, "1d 0h 0m 0s")]
    [InlineData(59, false, "0h 1m")]
    [InlineData(59, true, "0h 0m 59s")]
    [InlineData(0, false, "0h 1m")]
    [InlineData(0, true, "0h 0m 0s")]
    [InlineData(-30, true, "0h 0m 0s")]
    public void The_label_shows_the_time_left_at_once(long secondsAhead, bool showSeconds, string expected)
    {
        var countdown = OpenCountdown<CountdownText>(showSeconds);
        Start(countdown, secondsAhead);
        Assert.Equal(expected, Text);
    }

    [Fact]
    public void The_enhanced_label_puts_the_clock_in_front_and_a_raw_text_lasts_until_the_next_refresh()
    {
        var countdown = OpenCountdown<EnhancedCountdownText>(true);
        countdown.ClockIcon = true;
        Start(countdown, 3725);
        Assert.Equal(EnhancedCountdownText.ClockPrefix + "1h 2m 5s", Text);

        countdown.SetRawText("soon");
        Assert.Equal("soon", Text);
        // A little over one second makes sure a refresh happens: it overwrites the raw text and
        // takes 3725 s to 3724 s.
        Host.StepSeconds(1.05f);
        Assert.Equal(EnhancedCountdownText.ClockPrefix + "1h 2m 4s", Text);
    }

    [Fact]
    public void Five_seconds_count_down_to_zero_then_stop_call_back_and_end_in_that_order()
    {
        var countdown = OpenCountdown<CountdownText>(true);
        var texts = new List<string>();
        Start(countdown, 5);
        texts.Add(Text);
        // 480 frames are 8 s, 3 s beyond the target, so a tick below zero or a second end would
        // show in the lists.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            Step();
            if (texts[^1] != Text) texts.Add(Text);
        }

        Assert.Equal(new[] { "0h 0m 5s", "0h 0m 4s", "0h 0m 3s", "0h 0m 2s", "0h 0m 1s", "0h 0m 0s" }, texts);
        Assert.Equal(new[] { "start", "stop", "callback", "end" }, _events);
        Assert.False(countdown.IsStarted);
    }

    [Fact]
    public void A_target_in_the_past_ends_inside_the_start_and_reports_the_start_last()
    {
        var countdown = OpenCountdown<CountdownText>(false);
        Start(countdown, -10);
        // The end runs inside StartCountdown, so its three entries are in the list before start is
        // raised. A start handler can therefore meet a countdown that is already over.
        Assert.Equal(new[] { "stop", "callback", "end", "start" }, _events);
        Assert.False(countdown.IsStarted);
        Assert.Equal("0h 1m", Text);
    }

    [Fact]
    public void Stopping_never_calls_the_end_callback()
    {
        var countdown = OpenCountdown<CountdownText>(true);
        Start(countdown, 2);
        countdown.StopCountdown();
        // 4 s is past the 2 s target, so a routine still running would have added callback and
        // end.
        Host.StepSeconds(4);

        Assert.Equal(new[] { "start", "stop" }, _events);
        Assert.False(countdown.IsStarted);
        Assert.Equal("0h 0m 2s", Text);
    }

    [Fact]
    public void A_disabled_label_waits_and_shows_the_right_time_again_when_enabled()
    {
        var countdown = OpenCountdown<CountdownText>(false);
        Start(countdown, 600);
        Assert.Equal("0h 10m", Text);

        countdown.Enabled = false;
        Host.StepSeconds(120);
        Assert.Equal("0h 10m", Text);
        Assert.True(countdown.IsStarted);

        // Enabling refreshes at once, without a frame: 600 - 120 = 480 s, or 8m. It also raises
        // start again, although disabling raised no stop.
        countdown.Enabled = true;
        Assert.Equal("0h 8m", Text);
        Assert.Equal(new[] { "start", "start" }, _events);
    }

    [Fact]
    public void A_paused_label_resumes_on_its_target_and_a_new_start_replaces_the_running_one()
    {
        var countdown = OpenCountdown<CountdownText>(true);
        Start(countdown, 100);
        countdown.PauseCountdown();
        Host.StepSeconds(10);
        Assert.Equal("0h 1m 40s", Text);

        // The target does not move during a pause, so the 10 s are gone: 100 s becomes 90 s.
        countdown.ResumeCountdown();
        Assert.Equal("0h 1m 30s", Text);

        Start(countdown, 3);
        Host.StepSeconds(5);
        // One end: the replaced routine does not tick on towards its own target.
        Assert.Equal(new[] { "start", "start", "start", "stop", "callback", "end" }, _events);
        Assert.Equal("0h 0m 0s", Text);
    }
}
