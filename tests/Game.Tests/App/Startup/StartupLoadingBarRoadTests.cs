using Engine;
using Engine.Hosts;
using Engine.UI;
using Game.Tests.App.Shared;
using UI;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.App.Startup;

/// <summary>A launch against the embedded server: the start-up scene's loading bar, from the start-up to the hangar.</summary>
public sealed class StartupLoadingBarRoadTests : RoadTest
{
    public StartupLoadingBarRoadTests()
        : base("corvanthel-loading-bar-road-")
    {
    }

    [Fact]
    public void The_start_up_keeps_its_loading_bar_hidden_for_a_moment_and_shows_it_while_it_lasts_until_the_hangar_comes()
    {
        // The server's writes wait behind this one until the bar has had its time to show, so the log-in keeps the
        // curtain closed long enough however fast the machine answers.
        using var gate = new ManualResetEventSlim();
        var held = Server.Services.Database.WriteAsync((_, _) => gate.Wait(TimeSpan.FromSeconds(30)));
        using var host = new HeadlessHost();
        RoadHost.Launch(host, Server);
        StepUntil(host, () => SceneObject.FindObjectOfType<LoadingBarAnimator>() != null, "the start-up scene's loading bar", 30);
        var bar = SceneObject.FindObjectOfType<LoadingBarAnimator>()!;
        var group = bar.GetComponent<CanvasGroup>()!;
        var since = Time.TimeSinceStart;
        var samples = new List<(float At, float Alpha)>();

        // How long the start-up stands depends on how quickly the server answers; tenth-of-a-second frames give the
        // bar its chance to show while the log-in is under way.
        host.FrameSeconds = 0.1f;
        StepUntil(host, () =>
        {
            if (!bar.IsDestroyed) samples.Add((Time.TimeSinceStart - since, group.Alpha));
            if (samples.Count > 0 && samples[^1].At > 1.7f) gate.Set();
            return SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && global::UI.Doors.Instance is { IsOpen: true };
        }, "the hangar", 30);

        Assert.True(SpinWait.SpinUntil(() => held.IsCompleted, 5000) && held.IsCompletedSuccessfully, "the held write ended when the bar had shown");
        Assert.True(bar.IsDestroyed, "the bar leaves with the start-up scene");
        Assert.NotEmpty(samples);
        Assert.All(samples.Where(s => s.At < 1.2f), s => Assert.Equal(0, s.Alpha));
        Assert.All(samples.Where(s => s.At > 1.9f), s => Assert.Equal(1, s.Alpha, 3));
    }
}
