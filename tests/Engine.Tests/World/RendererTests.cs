/*
 * Renders sprites, lines and trails through one camera into RecordingGraphics and checks the quads
 * that come out. The camera looks at the origin with 72 pixels per unit, so world (0, 0) is screen
 * (640, 360) and the view reaches about 8.89 units to each side and 5 up and down. The constructor
 * sets up the camera, and each test adds its own objects. The recorder keeps quads from earlier
 * renders, so a test that renders twice clears them in between.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Physics;
using Engine.Tests.Support;
using Engine.World;

namespace Engine.Tests.World;

public class RendererTests : EngineTest
{
    private static readonly VectorComparer Near = new(1e-2f);
    private readonly Camera _camera;
    private readonly RecordingGraphics _graphics = new();

    public RendererTests()
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = new Vector3(0, 0, -10);
        _camera = o.AddComponent<Camera>();
        _camera.OrthographicSize = 5;
        // Without a background to clear, the recorded output comes from the renderers alone.
        _camera.ClearFlags = CameraClearFlags.Nothing;
    }

    private static SpriteRenderer Sprite(string name, Vector3 at, Color color, string layer = "Default", int order = 0, int objectLayer = 0)
    {
        var o = new SceneObject(name) { Layer = objectLayer };
        o.Transform.Position = at;
        var r = o.AddComponent<SpriteRenderer>();
        // The picture is 100 x 50 pixels, which makes 1 x 0.5 world units at scale 1.
        r.Sprite = new Sprite(name, new Vector2(100, 50));
        r.Color = color;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private List<Color32> DrawnColours()
    {
        _graphics.Quads.Clear();
        _camera.Render(_graphics);
        // Sprites are told apart by colour, so the first corner of each quad is enough to read the
        // drawing order.
        return _graphics.Quads.Select(q => q.Quad.C0).ToList();
    }

    [Fact]
    public void RenderersSortByLayerThenOrderThenDepthThenCreation()
    {
        SortingLayers.Define("Ships", "Effects");
        Sprite("Effect", Vector3.Zero, Color.Red, "Effects");
        Sprite("ShipFar", new Vector3(0, 0, 5), Color.Green, "Ships");
        Sprite("ShipNear", new Vector3(0, 0, 1), Color.Blue, "Ships");
        Sprite("ShipOnTop", new Vector3(0, 0, 9), Color.Yellow, "Ships", order: 2);
        Sprite("GroundA", Vector3.Zero, Color.Cyan);
        Sprite("GroundB", Vector3.Zero, Color.Magenta);

        // Default comes before the defined layers. Within Ships the larger z is drawn first,
        // except that order 2 puts ShipOnTop last despite its z of 9. The two ground sprites tie
        // on everything and keep their creation order.
        Assert.Equal(new[] { Color.Cyan, Color.Magenta, Color.Green, Color.Blue, Color.Yellow, Color.Red }.Select(Color32.From), DrawnColours());
    }

    [Fact]
    public void CamerasSkipHiddenLayersAndThingsOutOfView()
    {
        Sprite("Seen", Vector3.Zero, Color.Red);
        Sprite("OtherLayer", Vector3.Zero, Color.Green, objectLayer: 5);
        Sprite("FarAway", new Vector3(50, 0, 0), Color.Blue);
        // Its centre lies outside the view, but its left edge at 9.1 - 0.5 = 8.6 is inside 8.89,
        // so it must still be drawn.
        Sprite("AtTheEdge", new Vector3(9.1f, 0, 0), Color.Yellow);
        var off = Sprite("Off", Vector3.Zero, Color.Cyan);
        off.Enabled = false;
        // Clears only bit 5, the layer of the second sprite.
        _camera.CullingMask = ~(1 << 5);

        Assert.Equal(new[] { Color.Red, Color.Yellow }.Select(Color32.From), DrawnColours());
        Assert.Equal(new[] { "Seen", "AtTheEdge" }, _camera.GetVisibleRenderers().Select(r => r.Name));
    }

    [Fact]
    public void SpriteQuadCoversItsWorldSizeAndFlipsAboutItsOrigin()
    {
        // 100 x 50 pixels at 100 per unit: 1 x 0.5 units, doubled by the scale; 72 screen pixels per unit.
        var sprite = Sprite("Ship", new Vector3(1, 0, 0), Color.White);
        sprite.Transform.LocalScale = new Vector3(2, 2, 1);
        _camera.Render(_graphics);
        var q = Assert.Single(_graphics.Quads).Quad;
        // The 2 x 1 unit sprite is 144 x 72 pixels around (712, 360). Corners run from the bottom
        // left up and round clockwise.
        Assert.Equal(new Vector2(640, 324), q.P0, Near);
        Assert.Equal(new Vector2(640, 396), q.P1, Near);
        Assert.Equal(new Vector2(784, 396), q.P2, Near);
        Assert.Equal(new Vector2(784, 324), q.P3, Near);
        // The bottom-left corner takes v = 1, since v runs down the picture while screen y runs
        // up.
        Assert.Equal(new Vector2(0, 1), q.Uv0);

        _graphics.Quads.Clear();
        sprite.FlipX = true;
        sprite.Transform.Rotation = 90;
        _camera.Render(_graphics);
        q = Assert.Single(_graphics.Quads).Quad;
        // The picture's bottom-left corner now lies right of the origin before the turn, so above it after.
        Assert.Equal(new Vector2(712 + 36, 360 + 72), q.P0, Near);
    }

    [Fact]
    public void LineRunsItsWidthAndColourAlongItsLength()
    {
        var o = new SceneObject("Beam");
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0) });
        line.StartWidth = 1;
        line.EndWidth = 0;
        line.ColorGradient = Gradient.Between(Color.Red, Color.Blue);

        _camera.Render(_graphics);

        // Three points make two segments with a quad each. C0 and P0, P1 lie at a segment's start,
        // C2 and P2, P3 at its end.
        Assert.Equal(2, _graphics.Quads.Count);
        var first = _graphics.Quads[0].Quad;
        var last = _graphics.Quads[1].Quad;
        Assert.Null(_graphics.Quads[0].Texture);
        Assert.Equal(Color32.From(Color.Red), first.C0);
        Assert.Equal(Color32.From(Color.Lerp(Color.Red, Color.Blue, 0.5f)), first.C2);
        Assert.Equal(Color32.From(Color.Blue), last.C2);
        Assert.Equal(72f, first.P1.Y - first.P0.Y, 2);
        // The width has shrunk to 0 at the end, so both end corners meet at world (2, 0), which is
        // 640 + 2 * 72 = 784.
        Assert.Equal(last.P2, last.P3, Near);
        Assert.Equal(new Vector2(784, 360), last.P2, Near);
    }

    [Fact]
    public void LineInLocalSpaceFollowsItsObject()
    {
        var o = new SceneObject("Beam");
        o.Transform.Position = new Vector3(1, 1, 0);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(1, 0, 0) });

        // The points become (1, 1) and (2, 1) in the world, and half of the default width of 0.1
        // is added on each side.
        Assert.Equal(Rect.MinMax(0.95f, 0.95f, 2.05f, 1.05f), line.Bounds);
    }

    [Fact]
    public void TrailKeepsPointsForItsLifetimeAndFadesWhenItStops()
    {
        var o = new SceneObject("Missile");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.2f;
        trail.MinVertexDistance = 0.05f;
        var mover = o.AddComponent<TransformMover>();
        // Ten units a second is about 0.17 per frame, more than the minimum vertex distance, so
        // each frame adds a point.
        mover.Velocity = new Vector2(10, 0);

        Host.StepSeconds(0.5f);
        // About 0.2 s of points, one per frame at 60 frames per second.
        Assert.InRange(trail.PointCount, 11, 13);
        _camera.Render(_graphics);
        Assert.NotEmpty(_graphics.Quads);
        // The last quad is the oldest part of the trail, and its C2 corner is the far end.
        Assert.True(_graphics.Quads[^1].Quad.C2.A < 40, "the oldest end has faded");

        trail.Emitting = false;
        // The object keeps moving, but no new points are added, and 0.25 s outlasts the 0.2 s
        // lifetime of the old ones.
        Host.StepSeconds(0.25f);
        Assert.Equal(0, trail.PointCount);
    }
}
