/*
 * Checks what the UI hands to the renderer: draw order, clipping, batching, effects and the meshes
 * of filled and sliced images. Tests place boxes on a canvas and run a frame for layout. They then
 * read the draw list or the image mesh directly, or send the result to a recording backend that
 * logs calls and keeps the quads. Expected numbers follow from box centres and sizes in canvas
 * units.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawingTests : UiTest
{
    /// <summary>Records what reaches the graphics backend.</summary>
    private sealed class RecordingGraphics : IGraphics
    {
        public readonly List<string> Calls = new();
        public readonly List<Quad> Quads = new();

        public int Width => 1280;
        public int Height => 720;
        public void Clear(Color color) => Calls.Add("Clear");
        public void FillRect(Rect rect, Color color) => Calls.Add("FillRect");
        /// <summary>
        /// Shapes and text that these tests do not look at are dropped without a log entry, so a
        /// strict comparison of Calls would not notice them.
        /// </summary>
        public void DrawRectOutline(Rect rect, float thickness, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
        public Vector2 MeasureText(string text, float fontSize) => Vector2.Zero;

        /// <summary>
        /// A span cannot be stored in a field of a class, so the quads are copied out during the
        /// call. The log entry carries texture name and count, such as "Quads:none:5", which makes
        /// batching visible.
        /// </summary>
        public void DrawQuads(Texture? texture, ReadOnlySpan<Quad> quads)
        {
            Calls.Add("Quads:" + (texture?.Name ?? "none") + ":" + quads.Length);
            Quads.AddRange(quads.ToArray());
        }

        public void PushClip(Rect r) => Calls.Add($"Clip:{r}");
        public void PopClip() => Calls.Add("Unclip");
        public void BeginEffect(in EffectParameters e) => Calls.Add($"Effect:{e.Dissolve}");
        public void EndEffect() => Calls.Add("EndEffect");
    }

    [Fact]
    public void CanvasesDrawInSortOrderAndGroupsMultiplyAlpha()
    {
        // Top is created first but sorts last, so its quad coming second shows that the order
        // follows the sorting value and not creation.
        var top = NewCanvas("Top", 5);
        var bottom = NewCanvas("Bottom", -5);
        var a = Box("A", top.Transform, new(100, 100), new(10, 10));
        a.Color = Color.Red;
        var b = Box("B", bottom.Transform, new(100, 100), new(10, 10));
        b.Color = Color.Blue;
        top.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Frame();
        var g = new RecordingGraphics();

        RenderQueue.RenderAll(g);

        Assert.Equal(2, g.Quads.Count);
        Assert.Equal(new Color32(0, 0, 255, 255), g.Quads[0].C0);
        // The group's alpha of 0.5 scales 255 to 127.5, which is rounded up to 128.
        Assert.Equal(new Color32(255, 0, 0, 128), g.Quads[1].C0);
        Assert.Equal(new Vector2(95, 95), g.Quads[1].P0);
        Assert.Equal(new Vector2(105, 105), g.Quads[1].P2);
    }

    [Fact]
    public void MaskedContentIsClippedAndWhatLiesOutsideIsNotSent()
    {
        var canvas = NewCanvas();
        var view = Box("View", canvas.Transform, new(400, 400), new(200, 200));
        view.SceneObject.AddComponent<RectMask2D>();
        for (var i = 0; i < 10; i++)
        {
            // Centres are relative to the view, which spans 0 to 200. Item4 at -60 covers -85 to
            // -35 and is left out, as are those below it, while Item0 covers 155 to 205 and stays
            // although it sticks out at the top.
            var item = Box("Item" + i, view.Transform, new(100, 180 - i * 60), new(180, 50));
            item.Color = Color.Green;
        }
        Frame();

        var list = canvas.BuildDrawList();

        // The view itself, then the items that overlap it: 180, 120, 60, 0 (its top half) of the y centres.
        Assert.Equal(1 + 4, list.QuadCount);
        Assert.Contains(list.Batches, b => b.Clipped && b.Clip == new Rect(300, 300, 200, 200));
    }

    [Fact]
    public void QuadsOfOneTextureBatchTogetherAndEffectsOpenTheirOwnBatch()
    {
        var canvas = NewCanvas();
        for (var i = 0; i < 5; i++) Box("Plain" + i, canvas.Transform, new(100 + i * 20, 100), new(10, 10));
        var burning = Box("Burning", canvas.Transform, new(400, 100), new(10, 10));
        // The effect needs its own parameters, so this box cannot share a batch with the plain
        // ones although it has the same lack of texture. Its factor arrives at the backend as
        // Dissolve.
        burning.SceneObject.AddComponent<DissolveEffect>().EffectFactor = 0.5f;
        Frame();
        var g = new RecordingGraphics();

        canvas.BuildDrawList().Submit(g);

        Assert.Equal(new[] { "Quads:none:5", "Effect:0.5", "Quads:none:1", "EndEffect" }, g.Calls);
    }

    [Fact]
    public void HeadlessFrameLaysOutButDoesNotDraw()
    {
        var canvas = NewCanvas();
        var label = UIFactory.CreateLabel("Hello", canvas.Transform, "Hello", 30);
        Frame(3);

        Assert.True(Application.IsHeadless);
        // Text has to be measured without a graphics device, because layout depends on it.
        Assert.True(label.MeasuredWidth > 30);
        // Overlay canvases register from 1,000,000,000 upwards, far above the camera orders used
        // in these tests.
        Assert.Contains(RenderQueue.Registered, l => l.RenderOrder >= 1_000_000_000);
    }

    /// <summary>
    /// The columns are method, origin, amount and clockwise. The last row checks that an amount of
    /// zero covers no area.
    /// </summary>
    public static TheoryData<FillMethod, int, float, bool> Fills => new()
    {
        { FillMethod.Horizontal, 0, 0.3f, true },
        { FillMethod.Vertical, 1, 0.6f, true },
        { FillMethod.Radial90, 0, 0.5f, true },
        { FillMethod.Radial180, 2, 0.5f, false },
        { FillMethod.Radial360, 0, 0.25f, true },
        { FillMethod.Radial360, 3, 0.8f, false },
        { FillMethod.Radial360, 0, 0f, true },
    };

    /// <summary>A square's fill covers the fill amount of its area (radial fills sweep angles, which on a square equals area only at whole quadrants, so the check is loose there).</summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledImageCoversItsFillAmount(FillMethod method, int origin, float amount, bool clockwise)
    {
        var canvas = NewCanvas();
        var image = Box("Fill", canvas.Transform, new(300, 300), new(200, 200));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        Frame();

        var mesh = image.GetMesh();
        var area = 0f;
        for (var i = 0; i < mesh.Count; i++) area += Area(mesh.QuadAt(i));

        // The square's area is 200 × 200 = 40000. Straight fills and the radial amounts 0, 0.25
        // and 0.5 must match within 1, while the 0.8 sweep may be off by 3200.
        var tolerance = method is FillMethod.Horizontal or FillMethod.Vertical || amount is 0 or 0.25f or 0.5f ? 1f : 0.08f * 40000;
        Assert.Equal(amount * 40000, area, tolerance);
    }

    /// <summary>
    /// Uses the shoelace formula over the four corners in order. The absolute value makes the
    /// winding irrelevant, and a quad with two equal corners counts as a triangle.
    /// </summary>
    private static float Area(Quad q)
    {
        var p = new[] { q.P0, q.P1, q.P2, q.P3 };
        var a = 0f;
        for (var i = 0; i < 4; i++)
        {
            // The modulo joins the last corner back to the first and so closes the outline.
            var j = (i + 1) % 4;
            a += p[i].X * p[j].Y - p[j].X * p[i].Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    [Fact]
    public void SlicedImageKeepsItsBordersAndStretchesTheMiddle()
    {
        var canvas = NewCanvas();
        var image = UIFactory.CreateImage("Panel", canvas.Transform, Sprites.ProceduralSprites.Get(Sprites.ProceduralSprites.Panel), Color.White, new Vector2(300, 100));
        image.Type = ImageType.Sliced;
        Frame();
        var border = image.Sprite!.Border.X;

        var mesh = image.GetMesh();

        // Two cuts in each direction give a grid of 3 × 3 quads.
        Assert.Equal(9, mesh.Count);
        var corner = mesh.QuadAt(0);
        Assert.Equal(border, corner.P3.X - corner.P0.X, 3);
        // Quad 1 is the middle column beside the corner. It takes what the two borders leave of
        // the 300 width, and using Border.X for both sides relies on the sprite having equal left
        // and right borders.
        Assert.Equal(300 - 2 * border, mesh.QuadAt(1).P3.X - mesh.QuadAt(1).P0.X, 3);
    }
}
