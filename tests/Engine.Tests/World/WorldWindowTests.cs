/*
 * Runs whole scenes through WindowHost, saves a screenshot and compares chosen pixels with
 * positions worked out from the cameras. Each test registers a scene callback first so the host
 * can build that scene by name; after the run the assertions read the image file and the state the
 * components left behind. BuildScene places its parts with Sprite and MakeCamera, and PictureLayer
 * puts on screen what the picture camera drew. PictureReleaser follows a render texture's GPU id
 * across a release. Without a display both tests return early, or fail on CI.
 */
using System.Numerics;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Support;
using TestSupport;
using Engine.World;
using Raylib_cs;

namespace Engine.Tests.World;

/// <summary>A small world drawn in the real window: sprites, a line, particles, a body crossing a trigger, three cameras.</summary>
public class WorldWindowTests : EngineTest
{
    /// <summary>
    /// The main camera of size 5 shows 10 units over 360 pixels: 36 pixels per unit around the
    /// centre (320, 180). The pixel positions asserted below depend on this.
    /// </summary>
    private const int Width = 640;
    private const int Height = 360;

    private static readonly Color Space = new(0.1f, 0.1f, 0.3f);
    private static readonly Color InsetBackground = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Orange = new(1f, 0.5f, 0f);
    /// <summary>
    /// Covers x 500 to 628 and y 20 to 148, clear of the inset, which starts at y 270. It is as
    /// large as the 128 by 128 render texture, so one texel fills one pixel.
    /// </summary>
    private static readonly Rect PictureOnScreen = new(500, 20, 128, 128);

    /// <summary>Turns its sprite green when something enters its trigger.</summary>
    public sealed class GateLight : Component, ITriggerReceiver
    {
        /// <summary>
        /// Static, so the test can read it after the run without holding the component; the count
        /// must therefore be reset before a run.
        /// </summary>
        public static int Entries { get; set; }

        public void OnTriggerEnter(Collider2D other)
        {
            Entries++;
            // Needs a SpriteRenderer on the same object; BuildScene creates the gate through
            // Sprite before adding this component.
            GetComponent<SpriteRenderer>()!.Color = Color.Green;
        }
    }

    /// <summary>Shows a render texture in a screen rectangle, the way an image of a screen would.</summary>
    public sealed class PictureLayer : Component, IRenderLayer
    {
        public RenderTexture? Picture { get; set; }

        public int RenderOrder => 100;

        public void Render(IGraphics graphics)
        {
            // AddComponent comes before Picture is assigned, so the layer can exist without one.
            if (Picture == null) return;
            Span<Quad> quad = stackalloc Quad[1];
            quad[0] = Quad.FromRect(PictureOnScreen, new Rect(0, 0, 1, 1), Color32.White);
            graphics.DrawQuads(Picture.Texture, quad);
        }

        protected internal override void OnEnable() => RenderQueue.Register(this);

        protected internal override void OnDisable() => RenderQueue.Unregister(this);
    }

    /// <summary>
    /// World size is pixels divided by perUnit: 100 pixels at 50 per unit make 2 units, or 72
    /// screen pixels in the main camera.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Vector2 at, Vector2 pixels, float perUnit, Color color, Texture? texture = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, pixels) { PixelsPerUnit = perUnit, Texture = texture };
        r.Color = color;
        return r;
    }

    /// <summary>
    /// The size is half the visible height in units, so a larger one makes things smaller on
    /// screen.
    /// </summary>
    private static Camera MakeCamera(string name, Vector2 at, float size, int depth, Color background)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, -10);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Depth = depth;
        cam.BackgroundColor = background;
        return cam;
    }

    private static void BuildScene()
    {
        // Black differs from Space, so a Space pixel in the screenshot shows that the main camera
        // cleared to its own background.
        RenderQueue.ClearColor = Color.Black;
        MakeCamera("Main", Vector2.Zero, 5, 0, Space);
        // The other two cameras look at places about 100 units away. The main camera sees under 9
        // units to each side, so their targets cannot appear in it directly.
        var inset = MakeCamera("Inset", new Vector2(100, 100), 2, 1, InsetBackground);
        // The top right corner: x 480 to 640, y 270 to 360. The cyan target at this camera's
        // centre lands on (560, 315).
        inset.ViewportRect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
        var pictureCamera = MakeCamera("PictureCamera", new Vector2(-100, 0), 2, 0, Color.Clear);
        pictureCamera.TargetTexture = new RenderTexture(128, 128, "ShipPicture");
        new SceneObject("Picture").AddComponent<PictureLayer>().Picture = pictureCamera.TargetTexture;

        Sprite("Red", new Vector2(-6, 2), new Vector2(100, 100), 100, Color.Red);
        // RGBA rows, green then yellow; the assertions expect the first row on top. Both columns
        // match, so sampling at x 248, on the seam between them, gives the same colour either
        // side.
        var pixels = new byte[]
        {
            0, 255, 0, 255, 0, 255, 0, 255,
            255, 255, 0, 255, 255, 255, 0, 255,
        };
        Sprite("TwoTone", new Vector2(-2, 2), new Vector2(100, 100), 50, Color.White, new Texture("TwoTone", 2, 2, pixels) { Filter = Engine.Rendering.TextureFilter.Point });
        Sprite("InsetTarget", new Vector2(100, 100), new Vector2(100, 100), 100, Color.Cyan);
        // At 32 pixels per unit the ship's centre is at (64, 96) in the picture, hence (564, 116)
        // on screen.
        Sprite("PictureShip", new Vector2(-100, 1), new Vector2(200, 100), 100, Orange);

        var line = new SceneObject("Beam").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-8, -3, 0), new Vector3(-4, -3, 0) });
        line.StartWidth = line.EndWidth = 0.5f;

        // With no steady emission the burst is the only source. Zero speed and a long lifetime
        // keep its particles at (2, -3), which is pixel (392, 72).
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.Position = new Vector3(2, -3, 0);
        sparks.EmissionRate = 0;
        sparks.StartSpeed = FloatRange.Constant(0);
        sparks.StartLifetime = FloatRange.Constant(100);
        sparks.StartColor = Color.Magenta;
        sparks.RenderMode = ParticleRenderMode.Square;
        sparks.Bursts = new List<ParticleBurst> { new(0, 10) };

        var gate = Sprite("Gate", new Vector2(6, 2), new Vector2(100, 100), 100, Color.Gray);
        gate.SceneObject.AddComponent<BoxCollider2D>().IsTrigger = true;
        gate.SceneObject.AddComponent<GateLight>();

        // Starts 4 units below the gate's centre and climbs at 10 units a second. The radius of
        // 0.1 matches the sprite, 20 pixels at 100 per unit.
        var shot = Sprite("Shot", new Vector2(6, -2), new Vector2(20, 20), 100, Color.White);
        shot.SceneObject.AddComponent<CircleCollider2D>().Radius = 0.1f;
        shot.SceneObject.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        shot.SceneObject.AddComponent<Rigidbody2D>().Velocity = new Vector2(0, 10);
        var trail = shot.SceneObject.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.2f;

        // Sound in a window run: heard where there is a device, silent (and harmless) where there is none.
        var speaker = new SceneObject("Speaker").AddComponent<Engine.Audio.AudioSource>();
        // 4410 samples at 44100 a second last 0.1 seconds, so the clip has to loop to be still
        // playing when the test looks.
        var tone = new float[4410];
        for (var i = 0; i < tone.Length; i++) tone[i] = MathF.Sin(i * 0.1f) * 0.2f;
        speaker.Clip = Engine.Audio.AudioClip.Create("Tone", tone, 1, 44100);
        speaker.Loop = true;
        speaker.PlayOnAwake = true;
    }

    [Fact]
    public void WorldSceneDrawsThroughThreeCamerasWithBodiesTriggersAndParticles()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run (./test.sh does).");
            return;
        }
        var file = RepositoryPaths.Screenshot("world-scene.png");
        // An old picture must go first, or it could pass for the result of this run.
        if (File.Exists(file)) File.Delete(file);
        GateLight.Entries = 0;
        SceneManager.Register("World", _ => BuildScene());

        var exitCode = WindowHost.Run(new WindowOptions { Width = Width, Height = Height, FirstScene = "World", ScreenshotPath = file, Frames = 40 });

        Assert.Equal(0, exitCode);
        Assert.Equal(1, GateLight.Entries);
        Assert.True(SceneObject.FindObjectOfType<Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.Empty(Errors);
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            // The red square at (-6, 2): 320 - 6 * 36 = 104 and 180 + 2 * 36 = 252.
            AssertPixel(image, 104, 252, Color.Red);
            AssertPixel(image, 248, 270, Color.Green);
            AssertPixel(image, 248, 234, new Color(1, 1, 0));
            AssertPixel(image, 100, 72, Color.White);
            AssertPixel(image, 392, 72, Color.Magenta);
            // Left of the gate's centre at x 536, because the shot and its trail, about 7 pixels
            // wide, pass through the middle and would cover the green.
            AssertPixel(image, 524, 245, Color.Green);
            AssertPixel(image, 560, 315, Color.Cyan);
            // Near the inset's lower left corner, far from the cyan target, so it shows the
            // inset's own background.
            AssertPixel(image, 485, 275, InsetBackground);
            AssertPixel(image, 564, 116, Orange);
            // The empty lower part of the picture lets the main background through. An upside-down
            // picture would put the ship at y 36 to 68 and fail here.
            AssertPixel(image, 564, 40, Space);
            AssertPixel(image, 20, 340, Space);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Releases its camera's picture once the camera has drawn into it, noting the picture's GPU id before, right
    /// after and on the next frame.
    /// </summary>
    public sealed class PictureReleaser : Component
    {
        public RenderTexture? Picture { get; set; }

        public List<uint> Ids { get; } = new();

        /// <summary>
        /// Stays -1 until the release. Frames count from 1, so a stored frame is always positive.
        /// </summary>
        private int _releasedAt = -1;
        private int _frame;

        protected internal override void Update()
        {
            if (Picture == null) return;
            _frame++;
            var id = Picture.Texture.NativeId;
            // The id is 0 until the texture has a GPU side, so the release waits for the first
            // frame that finds one.
            if (_releasedAt < 0 && id != 0)
            {
                Ids.Add(id);
                Picture.Release();
                Ids.Add(Picture.Texture.NativeId);
                _releasedAt = _frame;
            }
            else if (_releasedAt > 0 && _frame == _releasedAt + 1)
            {
                // Exactly one frame later, so the list ends at three ids: nonzero, 0, and the one
                // made by the camera's next drawing.
                Ids.Add(id);
            }
        }
    }

    [Fact]
    public void A_released_render_texture_frees_its_gpu_side_and_a_camera_still_drawing_into_it_makes_a_new_one()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                Assert.Fail("The window test needs an X display: run the tests under xvfb-run (./test.sh does).");
            return;
        }
        var file = RepositoryPaths.Screenshot("world-released-picture.png");
        if (File.Exists(file)) File.Delete(file);
        // Assigned inside the scene callback, so it is null until the host has built the scene.
        PictureReleaser? releaser = null;
        SceneManager.Register("ReleasedPicture", _ =>
        {
            MakeCamera("Main", Vector2.Zero, 3, 0, Space);
            var camera = MakeCamera("PictureCamera", new Vector2(-100, 0), 2, 0, Color.Clear);
            camera.TargetTexture = new RenderTexture(128, 128, "ReleasedPicture");
            new SceneObject("Picture").AddComponent<PictureLayer>().Picture = camera.TargetTexture;
            Sprite("PictureShip", new Vector2(-100, 1), new Vector2(200, 100), 100, Orange);
            releaser = new SceneObject("Releaser").AddComponent<PictureReleaser>();
            releaser.Picture = camera.TargetTexture;
        });

        var exitCode = WindowHost.Run(new WindowOptions { Width = Width, Height = Height, FirstScene = "ReleasedPicture", ScreenshotPath = file, Frames = 40 });

        Assert.Equal(0, exitCode);
        Assert.Equal(3, releaser!.Ids.Count);
        Assert.NotEqual(0u, releaser.Ids[0]);
        Assert.Equal(0u, releaser.Ids[1]);
        Assert.NotEqual(0u, releaser.Ids[2]);
        var image = Raylib.LoadImage(file);
        try
        {
            // The final screenshot must still show the ship, which proves the camera drew into the
            // new texture and the layer picked it up.
            AssertPixel(image, 564, 116, Orange);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Checks a pixel given in engine screen coordinates (origin bottom-left).</summary>
    private static void AssertPixel(Raylib_cs.Image image, int x, int y, Color expected)
    {
        // Raylib counts rows from the top, so y 0 is row 359 and y 252 is row 107.
        var actual = Raylib.GetImageColor(image, x, Height - 1 - y);
        var (r, g, b, _) = expected.ToBytes();
        // Three steps of slack per channel absorb rounding, as 0.1 * 255 is 25.5. Alpha is not
        // compared.
        var close = Math.Abs(actual.R - r) <= 3 && Math.Abs(actual.G - g) <= 3 && Math.Abs(actual.B - b) <= 3;
        Assert.True(close, $"pixel ({x},{y}) is ({actual.R},{actual.G},{actual.B}), expected ({r},{g},{b})");
    }
}
