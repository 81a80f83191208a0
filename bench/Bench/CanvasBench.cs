/*
 * Times a crowded canvas on the headless host, both as a whole frame and by its parts. Build lays
 * out the widgets and fills a list with the labels that will change; Run then loops over warm-up
 * and measured frames, altering those labels and moving the pointer before each engine step. After
 * the step and the draw list, the same pass dirties the labels again to time layout and a raycast
 * on their own. These two extra timings are not part of the frame figure.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.UI;

namespace Bench;

/// <summary>
/// Cost of a busy screen on the headless host: 500 widgets (a scroll view of 150 rows, a grid of 100 buttons, 100
/// toggles, 50 sliders and 100 labels, about 900 graphics) on one canvas. Each measured frame changes a text in
/// every layout group (so every group is rebuilt), moves the pointer (one full raycast through the event system),
/// scrolls the list, runs the engine frame (layout in the canvas update) and builds the canvas's draw list.
/// </summary>
public sealed class CanvasBench : IBenchmark
{
    /// <summary>
    /// The first frames pay for compiling and first-time set-up, so they run through the same loop
    /// but are not recorded. A quick run has one.
    /// </summary>
    private static int WarmUpFrames => BenchMode.Count(120);
    private static int MeasuredFrames => BenchMode.Count(1_000, 2);

    public string Name => "canvas";

    public void Run(TextWriter output)
    {
        using var host = new HeadlessHost();
        Canvas canvas = null!;
        var labels = new List<Label>();
        // The callback runs during LoadScene and sets canvas and labels, which is why both may be
        // used right after it.
        SceneManager.Register("CanvasBench", _ =>
        {
            EventSystem.Create();
            canvas = Build(labels);
        });
        host.LoadScene("CanvasBench");
        host.Step(2);
        // Rows of the list, buttons, toggles, sliders and labels of the text column.
        var widgets = 150 + SceneObject.FindObjectsOfType<Button>().Length + SceneObject.FindObjectsOfType<Toggle>().Length
                      + SceneObject.FindObjectsOfType<Slider>().Length + 100;
        var graphics = SceneObject.FindObjectsOfType<Graphic>().Length;

        var frame = new List<double>(MeasuredFrames);
        var layout = new List<double>(MeasuredFrames);
        var raycast = new List<double>(MeasuredFrames);
        var drawList = new List<double>(MeasuredFrames);
        var hits = new List<RaycastResult>();
        var es = EventSystem.Current!;
        var quads = 0;
        for (var i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            // The remainder binds before the sum, so x stays within 100 to 1179 and y within 80 to
            // 639, inside the 1280 x 720 canvas. For i = 30 the point is (130, 550).
            var point = new Vector2(100 + i * 37 % 1080, 80 + i * 53 % 560);
            // Neighbouring frames differ in the remainder, so the text really changes each time
            // and is not the same value set again.
            foreach (var label in labels) label.Text = "Value " + (i % 7);
            host.MoveMouse(point);
            // Every tenth frame scrolls, by turns -1 (i = 0, 20, 40) and 1 (i = 10, 30, 50), so
            // the list moves back and forth and does not run to one end.
            if (i % 10 == 0) host.Scroll(new Vector2(0, i % 20 == 0 ? -1 : 1));

            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var t1 = Stopwatch.GetTimestamp();
            var list = canvas.BuildDrawList();
            var t2 = Stopwatch.GetTimestamp();
            // Overwritten each pass, so the report shows the count of the last frame.
            quads = list.QuadCount;

            // The parts on their own: a full layout pass and one raycast.
            foreach (var label in labels) label.Text = "Other " + (i % 5);
            // The clock starts after the labels are changed, so only the flush is timed. The
            // "Other" texts differ from the "Value" ones set before the step, which leaves layout
            // work to do.
            var t3 = Stopwatch.GetTimestamp();
            Engine.UI.LayoutRebuilderAccess.Flush();
            var t4 = Stopwatch.GetTimestamp();
            // Uses the same point as the frame's pointer, and one result list serves all passes.
            es.RaycastAll(new PointerEventData(es) { Position = point }, hits);
            var t5 = Stopwatch.GetTimestamp();

            if (i < WarmUpFrames) continue;
            // From t0 to t2 covers the engine step and the draw list together; the draw list is
            // also recorded alone from t1.
            frame.Add(Ms(t0, t2));
            drawList.Add(Ms(t1, t2));
            layout.Add(Ms(t3, t4));
            raycast.Add(Ms(t4, t5));
        }

        output.WriteLine(FormattableString.Invariant($"widgets: {widgets}, graphics: {graphics}, quads drawn: {quads}, frames measured: {MeasuredFrames}"));
        output.WriteLine(FormattableString.Invariant($"frame (engine frame with layout and raycast + draw list) median: {Stats.Median(frame):F3} ms (target < 2 ms), p95: {Stats.Percentile(frame, 95):F3} ms"));
        output.WriteLine(FormattableString.Invariant($"  layout of every group median: {Stats.Median(layout):F3} ms"));
        output.WriteLine(FormattableString.Invariant($"  one raycast median:           {Stats.Median(raycast):F3} ms"));
        output.WriteLine(FormattableString.Invariant($"  draw list median:             {Stats.Median(drawList):F3} ms"));
    }

    /// <summary>
    /// Converts stopwatch ticks to milliseconds: at 10,000,000 ticks per second, 25,000 ticks are
    /// 2.5 ms.
    /// </summary>
    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Adds 30 labels to the list for Run to change: ten from the rows, ten from the buttons and
    /// ten from the text column. The toggles and sliders add none.
    /// </summary>
    private static Canvas Build(List<Label> labels)
    {
        var canvas = UIFactory.CreateCanvas("Bench", referenceResolution: new Vector2(1280, 720));
        var root = canvas.Transform;

        var list = UIFactory.CreateScrollView("List", root, new Vector2(400, 680));
        list.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(400, 680));
        var content = list.Content!;
        var vertical = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        vertical.Spacing = 4;
        vertical.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Run adds these 150 rows to its widget total as a fixed number, so the two must change
        // together. With 40 per row and gaps of 4 the content is 6596 high, far more than the 680
        // of the view, so there is something to scroll.
        for (var i = 0; i < 150; i++)
        {
            var row = UIFactory.CreateImage("Row" + i, content, null, new Color(0.2f, 0.3f, 0.5f), new Vector2(360, 40));
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40;
            var text = UIFactory.CreateLabel("Text", row.Transform, "Row " + i, 20, null, Engine.Text.TextAnchor.MiddleLeft);
            text.RectTransform!.Stretch(8);
            if (i % 15 == 0) labels.Add(text);
        }

        var grid = UIFactory.CreateRect("Grid", root, new Vector2(820, 320));
        grid.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(820, 320));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        // Ten cells of 78 with nine gaps of 4 take 816 of the 820 width, so the 100 buttons form
        // ten rows, 316 high.
        g.CellSize = new Vector2(78, 28);
        g.Spacing = new Vector2(4, 4);
        for (var i = 0; i < 100; i++)
        {
            var b = UIFactory.CreateButton("B" + i, grid, "B" + i, new Vector2(78, 28));
            if (i % 10 == 0) labels.Add(b.SceneObject.GetComponentInChildren<Label>(true)!);
        }

        var column = UIFactory.CreateRect("Toggles", root, new Vector2(400, 340));
        column.Place(new Vector2(1, 0), new Vector2(-420, 20), new Vector2(400, 340));
        var cv = column.SceneObject.AddComponent<GridLayoutGroup>();
        cv.CellSize = new Vector2(130, 24);
        cv.Spacing = new Vector2(4, 2);
        for (var i = 0; i < 100; i++) UIFactory.CreateToggle("T" + i, column, "Toggle " + i, i % 2 == 0, null, new Vector2(130, 24));

        var sliders = UIFactory.CreateRect("Sliders", root, new Vector2(390, 340));
        sliders.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(390, 340));
        var sv = sliders.SceneObject.AddComponent<GridLayoutGroup>();
        // Two columns fit in 390 (190 + 4 + 190 = 384), giving 25 rows, 322 high.
        sv.CellSize = new Vector2(190, 10);
        sv.Spacing = new Vector2(4, 3);
        // Start values climb from 0 to 0.98, so the sliders are filled to different lengths.
        for (var i = 0; i < 50; i++) UIFactory.CreateSlider("S" + i, sliders, new Vector2(190, 10), i / 50f);

        var texts = UIFactory.CreateRect("Texts", root, new Vector2(400, 300));
        texts.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(200, 300));
        var tv = texts.SceneObject.AddComponent<VerticalLayoutGroup>();
        tv.ChildForceExpandHeight = false;
        // This count is also a fixed number in Run's widget total and must be kept equal to it.
        for (var i = 0; i < 100; i++)
        {
            var l = UIFactory.CreateLabel("L" + i, texts, "Label " + i, 12);
            if (i % 10 == 0) labels.Add(l);
        }
        return canvas;
    }
}
