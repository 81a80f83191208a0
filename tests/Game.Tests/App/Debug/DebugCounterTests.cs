/*
 * Checks the debug overlay and the counters behind it. The overlay tests register counters on a
 * DebugCounter made from its template, step the headless host so that the lines update, and read
 * the text of the DebugCounterLine children. The statistics tests drive counter objects directly,
 * without the overlay. A counter keeps a window of samples that starts out filled with zeros, and
 * its text begins with the oldest slot, which explains most of the expected strings.
 */
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.UI;
using UI;

namespace Game.Tests.App.Debug;

public sealed class DebugCounterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DebugCounter _overlay;

    /// <summary>
    /// The templates must be registered before LoadTemplate can find the overlay. The host is made
    /// earlier still, by its field initializer.
    /// </summary>
    public DebugCounterTests()
    {
        GameBootstrap.RegisterTemplates();
        _overlay = EngineObject.Instantiate(Resources.LoadTemplate(GameBootstrap.DebugCounterResource)!).GetComponent<DebugCounter>()!;
    }

    public void Dispose() => _host.Dispose();

    private Canvas OverlayCanvas => _overlay.SceneObject.GetComponent<Canvas>()!;

    /// <summary>
    /// Passing true includes inactive lines, so a line is found even while the overlay is switched
    /// off.
    /// </summary>
    private string LineText(string id)
    {
        var line = _overlay.SceneObject.GetComponentsInChildren<DebugCounterLine>(true).Single(l => l._name!.Text == id);
        return line._value!.Text;
    }

    [Fact]
    public void The_overlay_is_active_exactly_while_a_counter_is_registered()
    {
        Assert.False(_overlay.SceneObject.ActiveSelf);
        _overlay.RegisterIntCounter("a", () => 1, false, false, false);
        Assert.True(_overlay.SceneObject.ActiveSelf);
        // A second registration under the same id is ignored: the count stays 1 and no second line
        // appears.
        _overlay.RegisterIntCounter("a", () => 2, true, true, true);
        Assert.Equal(1, _overlay.CounterCount);
        Assert.Single(_overlay.SceneObject.GetComponentsInChildren<DebugCounterLine>(true));

        _host.Step();
        Assert.Equal("0", LineText("a")); // the oldest slot of the window leads the line

        // Removing the last counter switches the overlay off at once, while its line is checked
        // for only after the next step. Removing an unknown id does nothing.
        _overlay.DeregisterCounter("a");
        _overlay.DeregisterCounter("never there");
        Assert.False(_overlay.SceneObject.ActiveSelf);
        _host.Step();
        Assert.Empty(_overlay.SceneObject.GetComponentsInChildren<DebugCounterLine>(true));

        _overlay.RegisterFloatCounter("b", () => 2.25f, true, false, false);
        Assert.True(_overlay.SceneObject.ActiveSelf);
        _host.Step();
        // One sample of 2.25 in a window of 30 averages 2.25 / 30 = 0.075, shown as 0.1; the
        // leading 0.0 is an unwritten slot.
        Assert.Equal("0.0 | avg: 0.1", LineText("b"));
    }

    [Fact]
    public void F3_shows_and_hides_the_overlay_canvas()
    {
        _overlay.RegisterIntCounter("a", () => 1, false, false, false);
        _host.Step();
        // The overlay object is active now, but its canvas starts disabled: having counters and
        // being visible are separate states. F3 changes the canvas once per press, and the three
        // steps in between leave it alone.
        Assert.False(OverlayCanvas.Enabled);
        _host.TapKey(Key.F3);
        Assert.True(OverlayCanvas.Enabled);
        _host.Step(3);
        Assert.True(OverlayCanvas.Enabled);
        _host.TapKey(Key.F3);
        Assert.False(OverlayCanvas.Enabled);
    }

    [Fact]
    public void A_destroyed_overlay_ignores_registrations_and_removals()
    {
        _overlay.RegisterIntCounter("a", () => 1, false, false, false);
        EngineObject.DestroyImmediate(_overlay.SceneObject);
        _overlay.RegisterIntCounter("b", () => 1, false, false, false);
        _overlay.DeregisterCounter("a");
        // The count is still 1: "b" was not added and "a" was not removed.
        Assert.Equal(1, _overlay.CounterCount);
    }

    [Fact]
    public void An_integer_average_counts_the_unwritten_zero_slots_and_the_line_leads_with_the_oldest_sample()
    {
        var counter = new DebugCounter.IntCounter(() => 10, DebugCounter.BaseCounter<int>.DefaultFrameRange, true, false, false);
        var lines = new List<string>();
        counter.SetOutput(lines.Add);
        for (var i = 0; i < 31; i++) counter.UpdateValues();
        // After k samples the sum is 10k, divided as integers by the full window of 30: for k = 4
        // that is 40 / 30 = 1. With the 30th sample the last zero leaves the window, so the oldest
        // value and the average both become 10, and the 31st changes nothing.
        var expected = Enumerable.Range(1, 29).Select(k => $"0 | avg: {10 * k / 30}").Append("10 | avg: 10").Append("10 | avg: 10");
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Statistics_are_taken_over_the_whole_window()
    {
        var values = new Queue<long>(new long[] { 5, -3, 8 });
        var counter = new DebugCounter.LongCounter(() => values.Dequeue(), 3, true, true, true);
        for (var i = 0; i < 3; i++) counter.UpdateValues();
        // The integer average is (5 - 3 + 8) / 3 = 10 / 3 = 3, and 5 leads as the oldest of the
        // three samples.
        Assert.Equal("5 | avg: 3 | min: -3 | max: 8", counter.GetValues());

        // A range of 0 still holds the latest sample. The three flags switch average, minimum and
        // maximum in that order, so only the minimum follows the value.
        var one = new DebugCounter.DoubleCounter(() => 1.26, 0, false, true, false);
        one.UpdateValues();
        Assert.Equal("1.3 | min: 1.3", one.GetValues());
    }

    [Fact]
    public void The_tween_statistics_register_three_counters_and_remove_them_when_destroyed()
    {
        var container = new DiContainer();
        container.Bind<DebugCounter>().FromInstance(_overlay);
        var obj = new SceneObject("Tweens");
        // The object stays inactive while the container adds the component, so that its start-up
        // code finds the overlay already injected.
        obj.SetActive(false);
        var stats = container.InstantiateComponent<TweenCounter>(obj);
        obj.SetActive(true);
        _host.Step();
        Assert.Equal(3, _overlay.CounterCount);
        // The tween numbers depend on the tween engine, so only the shape of the text is checked.
        Assert.Matches(@"^\d+$", LineText(TweenCounter.TweensSize));
        Assert.Matches(@"^\d+ \| avg: \d+ \| min: \d+ \| max: \d+$", LineText(TweenCounter.TotalActive));

        EngineObject.DestroyImmediate(stats.SceneObject);
        Assert.Equal(0, _overlay.CounterCount);
        Assert.False(_overlay.SceneObject.ActiveSelf);
    }
}
