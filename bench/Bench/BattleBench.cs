using System.Diagnostics;
using System.Numerics;
using Data;
using Effects;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.World;
using Raylib_cs;
using TestBattle;

namespace Bench;

/// <summary>
/// The test battle of two sample squadrons. Headless: the battle scene's own physics world stepped one fixed step
/// at a time until one side is destroyed (or a time limit), for a few seeds — simulated seconds per real second and
/// the median and p99 cost of one step; the same for two frigates carrying every projectile weapon. Window: the same
/// battle drawn for a number of frames (frame rate uncapped), beside a plain raylib loop drawing as many primitives as the battle's renderers showed in its last frame.
/// </summary>
public sealed class BattleBench : IBenchmark
{
    private const float TimeLimit = 300f;
    private static int WindowFrames => BenchMode.Count(600, 10);
    private static int[] Seeds => BenchMode.Quick ? new[] { 1 } : new[] { 1, 2, 3 };

    /// <summary>The first battle of a case pays for compiling the battle code; it runs once uncounted before the seeds.</summary>
    private const int WarmUpSeed = 0;

    public string Name => "battle";

    public void Run(TextWriter output)
    {
        Headless(output);
        Projectiles(output);
        Frames(output);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("window: no X display, not measured (run under xvfb-run)");
            return;
        }
        Window(output);
    }

    private static DiContainer StartServices() => ProjectContext.Start(c => GameServiceBindings.Install(c, new GameServiceSources
    {
        SettingsAssets = new SettingsAsset[] { new Settings(), StaticDataLoader.LoadBlueprintDatabase(), StaticDataLoader.LoadModuleDatabase() },
        LocalizerTemplate = Resources.LoadTemplate(GameBootstrap.LocalizerResource),
        AudioManagerTemplate = Resources.LoadTemplate(global::Audio.AudioManagerTemplate.TemplateName),
        ServerManagerTemplate = Resources.LoadTemplate(GameBootstrap.ServerManagerResource),
        DebugCounterTemplate = Resources.LoadTemplate(GameBootstrap.DebugCounterResource),
    }));

    private static void Headless(TextWriter output)
    {
        var steps = new List<double>();
        double simulated = 0, real = 0;
        foreach (var seed in Seeds.Prepend(WarmUpSeed))
        {
            var counted = seed != WarmUpSeed;
            using var host = new HeadlessHost();
            Log.WriteToConsole = false;
            GameBootstrap.RegisterTemplates();
            StartServices();
            TestBattle.TestBattle? battle = null;
            SceneManager.Register(TestBattleScene.Name, s => battle = TestBattleScene.Build(s, seed));
            var scene = host.LoadScene(TestBattleScene.Name);
            battle!.Begin();
            var world = scene.PhysicsWorld!;
            var dt = Time.FixedDeltaTime;
            var seconds = 0f;
            var run = Stopwatch.StartNew();
            while (seconds < TimeLimit && !battle.Battle!.IsGameOver)
            {
                var t0 = Stopwatch.GetTimestamp();
                world.Step(dt);
                if (counted) steps.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                seconds += dt;
            }
            run.Stop();
            if (!counted)
            {
                if (BattleManager.Instance is { } warm) EngineObject.DestroyImmediate(warm.SceneObject);
                Log.WriteToConsole = true;
                continue;
            }
            simulated += seconds;
            real += run.Elapsed.TotalSeconds;
            var manager = battle.Battle!;
            output.WriteLine($"seed {seed}: {(manager.IsGameOver ? (manager.IsVictory ? "player won" : "player lost") + " (" + manager.GameOverCause + ")" : "no end")} " +
                             $"after {seconds:0.0} simulated s in {run.Elapsed.TotalMilliseconds:0} ms, {battle.ModulesLost} modules lost");
            if (BattleManager.Instance is { } m) EngineObject.DestroyImmediate(m.SceneObject);
            Log.WriteToConsole = true;
        }
        output.WriteLine($"headless: {simulated / real:0} simulated s per real s (goal 200); one step median {Stats.Median(steps):0.000} ms, " +
                         $"p99 {Stats.Percentile(steps, 99):0.000} ms over {steps.Count} steps");
    }

    /// <summary>
    /// Two frigates carrying every projectile weapon (missiles, torpedoes, EMP torpedoes, mines, scrap, point defence),
    /// headless as above: simulated seconds per real second, the step cost, the most projectiles out at once, and how
    /// many the pool made before and during the fight.
    /// </summary>
    private static void Projectiles(TextWriter output)
    {
        var steps = new List<double>();
        double simulated = 0, real = 0;
        var peak = 0;
        foreach (var seed in Seeds.Prepend(WarmUpSeed))
        {
            var counted = seed != WarmUpSeed;
            using var host = new HeadlessHost();
            Log.WriteToConsole = false;
            GameBootstrap.RegisterTemplates();
            StartServices();
            TestBattle.TestBattle? battle = null;
            SceneManager.Register(TestBattleScene.Name, s => battle = TestBattleScene.Build(s, seed, TestBattleVariants.Arsenal));
            var scene = host.LoadScene(TestBattleScene.Name);
            battle!.Begin();
            var world = scene.PhysicsWorld!;
            var cache = global::Projectiles.ProjectileCache.Instance!;
            var reserved = cache.Created;
            var dt = Time.FixedDeltaTime;
            var seconds = 0f;
            var run = Stopwatch.StartNew();
            while (seconds < TimeLimit && !battle.Battle!.IsGameOver)
            {
                var t0 = Stopwatch.GetTimestamp();
                world.Step(dt);
                if (counted) steps.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                seconds += dt;
                // Effects only run out in frames: clear what a window would long have stopped showing.
                if (world.StepCount % 50 == 0) EffectManager.Instance?.HideAll();
                if (world.StepCount % 10 == 0) peak = Math.Max(peak, cache.TotalInFlight());
            }
            run.Stop();
            if (!counted)
            {
                if (BattleManager.Instance is { } warm) EngineObject.DestroyImmediate(warm.SceneObject);
                peak = 0;
                Log.WriteToConsole = true;
                continue;
            }
            simulated += seconds;
            real += run.Elapsed.TotalSeconds;
            var manager = battle.Battle!;
            output.WriteLine($"projectile weapons, seed {seed}: {(manager.IsGameOver ? (manager.IsVictory ? "player won" : "player lost") + " (" + manager.GameOverCause + ")" : "no end")} " +
                             $"after {seconds:0.0} simulated s in {run.Elapsed.TotalMilliseconds:0} ms, {battle.ModulesLost} modules lost; " +
                             $"pool made {reserved} at the start, {cache.Created - reserved} during the fight");
            if (BattleManager.Instance is { } m) EngineObject.DestroyImmediate(m.SceneObject);
            Log.WriteToConsole = true;
        }
        output.WriteLine($"projectile weapons headless: {simulated / real:0} simulated s per real s (goal 200); one step median {Stats.Median(steps):0.000} ms, " +
                         $"p99 {Stats.Percentile(steps, 99):0.000} ms over {steps.Count} steps; at most {peak} projectiles out at once");
    }

    /// <summary>Whole frames of the battle on the headless host (every frame call and physics step, no drawing).</summary>
    private static void Frames(TextWriter output)
    {
        using var host = new HeadlessHost();
        Log.WriteToConsole = false;
        GameBootstrap.RegisterTemplates();
        StartServices();
        SceneManager.Register(TestBattleScene.Name, s => TestBattleScene.Build(s, Seeds[0]));
        host.LoadScene(TestBattleScene.Name);
        var samples = new List<double>();
        for (var f = 0; f < WindowFrames; f++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            if (f > 60) samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        output.WriteLine($"frames without drawing (headless host, 1/60 s): median {Stats.Median(samples):0.000} ms, p99 {Stats.Percentile(samples, 99):0.000} ms");
        if (BattleManager.Instance is { } m) EngineObject.DestroyImmediate(m.SceneObject);
        Log.WriteToConsole = true;
    }

    private static void Window(TextWriter output)
    {
        var frames = new List<double>();
        var primitives = (Sprites: new List<Vector2>(), Lines: 0, Particles: 0);
        long last = 0;
        Application.TargetFrameRate = 1000;
        var file = Path.Combine(Path.GetTempPath(), "corvanthel-battle-bench.png");
        SceneManager.Register(TestBattleScene.Name, s =>
        {
            GameBootstrap.RegisterTemplates();
            StartServices();
            TestBattleScene.Build(s, Seeds[0]);
        });
        var frame = 0;
        WindowHost.Run(new WindowOptions
        {
            Width = 1280, Height = 720, FirstScene = TestBattleScene.Name, ScreenshotPath = file, Frames = WindowFrames,
            BeforeFrame = () =>
            {
                var now = Stopwatch.GetTimestamp();
                if (frame++ > 60) frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
                if (frame == WindowFrames - 1) primitives = CountPrimitives();
            },
        });
        output.WriteLine($"window (1280 x 720, uncapped, 1/60 s per frame): battle frame median {Stats.Median(frames):0.000} ms, p99 {Stats.Percentile(frames, 99):0.000} ms; " +
                         $"last frame showed {primitives.Sprites.Count} sprites ({primitives.Sprites.Sum(v => v.X * v.Y) / 1000:0} k pixels), {primitives.Lines} lines, {primitives.Particles} particles");
        var plain = RaylibAlone(primitives.Sprites, primitives.Lines, primitives.Particles);
        output.WriteLine($"raylib alone, same primitives: frame median {Stats.Median(plain):0.000} ms, p99 {Stats.Percentile(plain, 99):0.000} ms; " +
                         $"battle / raylib = {Stats.Median(frames) / Stats.Median(plain):0.00} (goal under 1.5)");
        Application.TargetFrameRate = -1;
    }

    /// <summary>The sizes on screen (pixels) of the sprites drawn, and the counts of lines and particles.</summary>
    private static (List<Vector2> Sprites, int Lines, int Particles) CountPrimitives()
    {
        var camera = SceneObject.FindObjectOfType<Camera>();
        var pixelsPerUnit = camera != null && camera.OrthographicSize > 0 ? Screen.Height / (2f * camera.OrthographicSize) : 1f;
        var sprites = SceneObject.FindObjectsOfType<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.Sprite != null)
            .Select(r => new Vector2(r.Bounds.Width, r.Bounds.Height) * pixelsPerUnit).ToList();
        var lines = SceneObject.FindObjectsOfType<LineRenderer>().Count(r => r.IsActiveAndEnabled);
        var particles = 0;
        var buffer = new Particle[4096];
        foreach (var ps in SceneObject.FindObjectsOfType<ParticleSystem>())
            if (ps.IsActiveAndEnabled) particles += ps.GetParticles(buffer);
        return (sprites, lines, particles);
    }

    /// <summary>
    /// A plain raylib loop: textured quads of the battle's sprite sizes, lines of 80 px and 2 px squares, in a shown
    /// window opened as the game's host opens its own (a hidden one is never presented and costs a third less a frame).
    /// </summary>
    private static List<double> RaylibAlone(List<Vector2> sprites, int lines, int particles)
    {
        var samples = new List<double>();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "raylib alone");
        Raylib.SetTargetFPS(1000);
        var image = Raylib.GenImageColor(64, 64, Raylib_cs.Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var random = new System.Random(1);
        var spots = Enumerable.Range(0, Math.Max(sprites.Count, Math.Max(lines, particles))).Select(_ => new Vector2(random.Next(1280), random.Next(720))).ToArray();
        long last = 0;
        for (var f = 0; f < WindowFrames; f++)
        {
            var now = Stopwatch.GetTimestamp();
            if (f > 60) samples.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(8, 10, 20, 255));
            for (var i = 0; i < particles; i++) Raylib.DrawRectangle((int)spots[i].X, (int)spots[i].Y, 2, 2, Raylib_cs.Color.White);
            for (var i = 0; i < sprites.Count; i++)
            {
                var size = sprites[i];
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 64, 64), new Rectangle(spots[i].X, spots[i].Y, size.X, size.Y), size / 2, f % 360, Raylib_cs.Color.White);
            }
            for (var i = 0; i < lines; i++) Raylib.DrawLineEx(spots[i], spots[i] + new Vector2(80, 10), 3, Raylib_cs.Color.Yellow);
            Raylib.EndDrawing();
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return samples;
    }
}
