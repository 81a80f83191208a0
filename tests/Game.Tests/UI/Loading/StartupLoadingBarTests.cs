using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Art;

namespace Game.Tests.UI.Loading;

/// <summary>
/// The loading bar of the start-up scene, built as that scene builds it: hidden at first, it fades in after 1.25 s
/// over the closed curtain, then sweeps its frames in their numbered order with its caption and growing dots.
/// </summary>
public sealed class StartupLoadingBarTests : ScreenTest
{
    private const string Bar = "LoadingCanvas/LoadingBar";

    private LoadingBarAnimator OpenBar()
    {
        LoadingBarAnimator? bar = null;
        OpenScene("StartupBar", _ =>
        {
            var canvas = UIFactory.CreateCanvas("LoadingCanvas", CanvasSorter.GetSortOrder(CanvasLayer.Door) + 1,
                CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            bar = LoadingBarAnimator.BuildStartupBar(canvas.Transform);
        });
        Step();
        return bar!;
    }

    [Fact]
    public void The_bar_waits_hidden_then_fades_in_and_sweeps_its_frames_in_order_with_its_caption_and_dots()
    {
        var bar = OpenBar();
        var group = Find<CanvasGroup>(Bar);
        var image = Find<Image>(Bar + "/Bar");

        Assert.Equal("Loading...", Find<Label>(Bar + "/Caption").Text);
        Assert.Equal(Enumerable.Range(1, ArtIds.LoadingBarFrames).Select(ArtIds.LoadingBarFrame), bar.Frames.Select(f => f.Name));
        Step(60);
        Assert.Equal(0, group.Alpha);

        // After 1.25 s it fades in over a quarter of a second.
        Step(36);
        Assert.Equal(1, group.Alpha, 3);

        // The frames follow one another by their numbers and start again after the last.
        var seen = new List<string>();
        for (var frame = 0; frame < 2 * ArtIds.LoadingBarFrames + 4; frame++)
        {
            var name = image.Sprite?.Name ?? "";
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
            Step();
        }
        var start = seen.IndexOf(ArtIds.LoadingBarFrame(1));
        Assert.True(start >= 0, "the first frame came round: " + string.Join(", ", seen));
        var cycle = seen.Skip(start).Take(ArtIds.LoadingBarFrames).ToList();
        Assert.Equal(Enumerable.Range(1, ArtIds.LoadingBarFrames).Select(ArtIds.LoadingBarFrame), cycle);

        // The dots grow from none to three, and again.
        var dots = new HashSet<string>();
        for (var frame = 0; frame < 70; frame++)
        {
            dots.Add(Find<Label>(Bar + "/Dots").Text);
            Step();
        }
        Assert.Superset(new HashSet<string> { "", ".", "..", "..." }, dots);
    }

    [Fact]
    public void Window_picture_of_the_loading_bar_over_the_closed_curtain() =>
        WindowPicture("startup-loading-bar", "StartupBar", _ =>
        {
            Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
            var canvas = UIFactory.CreateCanvas("LoadingCanvas", CanvasSorter.GetSortOrder(CanvasLayer.Door) + 1,
                CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            LoadingBarAnimator.BuildStartupBar(canvas.Transform);
        }, () => global::UI.Doors.Instance!.Close(null), frames: 120);
}
