using System.Numerics;
using Engine.Tests.Support;
using Engine.Text;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>Text drawn in the world: its size in world units, its anchor, and glyphs that move and turn with it.</summary>
public class TextMeshTests : EngineTest
{
    private readonly Camera _camera;
    private readonly RecordingGraphics _graphics = new();

    public TextMeshTests()
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = new Vector3(0, 0, -10);
        _camera = o.AddComponent<Camera>();
        _camera.OrthographicSize = 5;
        _camera.ClearFlags = CameraClearFlags.Nothing;
    }

    private static TextMesh Text(string text, TextAnchor anchor, float size = 1f)
    {
        var mesh = new SceneObject("Label").AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Anchor = anchor;
        mesh.CharacterSize = size;
        return mesh;
    }

    // The screen box of every glyph drawn (72 screen pixels per unit at this camera).
    private Rect DrawnBox()
    {
        _graphics.Quads.Clear();
        _camera.Render(_graphics);
        Assert.NotEmpty(_graphics.Quads);
        var xs = _graphics.Quads.SelectMany(q => new[] { q.Quad.P0.X, q.Quad.P1.X, q.Quad.P2.X, q.Quad.P3.X }).ToList();
        var ys = _graphics.Quads.SelectMany(q => new[] { q.Quad.P0.Y, q.Quad.P1.Y, q.Quad.P2.Y, q.Quad.P3.Y }).ToList();
        return Rect.MinMax(xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }

    public static TheoryData<TextAnchor, float, float> Anchors => new()
    {
        // anchor, the box's left and top in units of its width and height from the origin
        { TextAnchor.UpperLeft, 0f, 0f },
        { TextAnchor.MiddleCenter, -0.5f, 0.5f },
        { TextAnchor.LowerRight, -1f, 1f },
        { TextAnchor.UpperCenter, -0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void The_anchor_puts_that_point_of_the_text_box_on_the_origin(TextAnchor anchor, float left, float top)
    {
        var mesh = Text("x2", anchor);
        var box = mesh.LocalBox();
        Assert.Equal(left * mesh.Size.X, box.XMin, 4);
        Assert.Equal(top * mesh.Size.Y, box.YMax, 4);
        // Every glyph lies inside the box.
        var drawn = DrawnBox();
        Assert.InRange(drawn.XMin, 640 + box.XMin * 72 - 1, 640 + box.XMax * 72 + 1);
        Assert.InRange(drawn.XMax, 640 + box.XMin * 72 - 1, 640 + box.XMax * 72 + 1);
        Assert.InRange(drawn.YMin, 360 + box.YMin * 72 - 1, 360 + box.YMax * 72 + 1);
        Assert.InRange(drawn.YMax, 360 + box.YMin * 72 - 1, 360 + box.YMax * 72 + 1);
    }

    [Fact]
    public void The_character_size_and_the_scale_set_the_world_size_and_the_glyph_pictures_follow_the_screen_size()
    {
        var mesh = Text("Mk.II", TextAnchor.MiddleCenter, 0.5f);
        var small = DrawnBox();
        var smallAtlas = _graphics.Quads[0].Texture!.Height;
        mesh.Transform.LocalScale = new Vector3(4, 4, 1);
        var large = DrawnBox();

        // Glyph pictures of another size round their edges a little differently.
        Assert.InRange(large.Width / small.Width, 3.75f, 4.25f);
        Assert.InRange(large.Height / small.Height, 3.75f, 4.25f);
        Assert.Equal(mesh.Size.Y * 4, mesh.Bounds.Height, 3);
        Assert.True(_graphics.Quads[0].Texture!.Height > smallAtlas, "larger letters on screen come from a larger glyph picture");
    }

    [Fact]
    public void Text_turns_and_mirrors_with_its_object()
    {
        var mesh = Text("AB", TextAnchor.MiddleLeft);
        var upright = DrawnBox();
        mesh.Transform.LocalRotation = 90;
        var turned = DrawnBox();
        // Turned a quarter left about its origin, the line of text runs upwards from the middle.
        Assert.Equal(upright.Width, turned.Height, 0);
        Assert.True(turned.YMin > 355 && turned.YMax > 400, $"turned box {turned}");

        mesh.Transform.LocalRotation = 0;
        mesh.Transform.LocalScale = new Vector3(-1, 1, 1);
        var mirrored = DrawnBox();
        Assert.Equal(640 - (upright.XMax - 640), mirrored.XMin, 0);
    }

    [Fact]
    public void No_text_a_clear_colour_or_no_size_draws_nothing()
    {
        var mesh = Text("", TextAnchor.MiddleCenter);
        _camera.Render(_graphics);
        mesh.Text = "7";
        mesh.Color = new Color(1, 1, 1, 0);
        _camera.Render(_graphics);
        mesh.Color = Color.White;
        mesh.CharacterSize = 0;
        _camera.Render(_graphics);
        Assert.Empty(_graphics.Quads);
    }
}
