/*
 * Runs the same small ship against itself in the headless test battle, once per seed, to show how
 * long such fights last and how often the player's guns could bear. Each seed gets its own host,
 * services and scene; the scene callback swaps in the two ships before Begin starts the fight, and
 * the physics world is then stepped directly without whole frames. Every step adds to the reach
 * and cone counts, and every seed adds one length to the list that the closing summary sorts.
 */
using System.Diagnostics;
using System.Numerics;
using Data;
using Effects;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.World;
using ShipBuilding.Modules;
using TestBattle;

namespace Bench;

/// <summary>
/// Two starting ships (the starting hull with the starting modules) against each other in the test battle, headless,
/// over twenty seeds: the battle seconds each fight lasts and how it ends, the share of the fight the two were within
/// a gun's reach and inside some gun's cone, and the median, shortest and longest fight.
/// </summary>
public sealed class BattleStartersBench : IBenchmark
{
    /// <summary>
    /// In simulated seconds. A fight that reaches the limit is printed as "no end", and its length
    /// still counts in the median and the longest.
    /// </summary>
    private const float TimeLimit = 900f;
    private static int SeedCount => BenchMode.Count(20);

    public string Name => "battle-starters";

    public void Run(TextWriter output)
    {
        var lengths = new List<double>();
        var run = Stopwatch.StartNew();
        for (var seed = 1; seed <= SeedCount; seed++)
        {
            using var host = new HeadlessHost();
            Log.WriteToConsole = false;
            GameBootstrap.RegisterTemplates();
            ProjectContext.Start(c => GameServiceBindings.Install(c, new GameServiceSources
            {
                SettingsAssets = new SettingsAsset[] { new Settings(), StaticDataLoader.LoadBlueprintDatabase(), StaticDataLoader.LoadModuleDatabase() },
                LocalizerTemplate = Resources.LoadTemplate(GameBootstrap.LocalizerResource),
                AudioManagerTemplate = Resources.LoadTemplate(global::Audio.AudioManagerTemplate.TemplateName),
                ServerManagerTemplate = Resources.LoadTemplate(GameBootstrap.ServerManagerResource),
                DebugCounterTemplate = Resources.LoadTemplate(GameBootstrap.DebugCounterResource),
            }));
            TestBattle.TestBattle? battle = null;
            // The callback captures this copy, which keeps its value, and not the loop variable,
            // which the loop changes.
            var s = seed;
            // LoadScene runs this callback, so battle is set by the time Begin is called. The
            // ships must be replaced before Begin, as the squadrons are read straight after it.
            SceneManager.Register(TestBattleScene.Name, scene =>
            {
                battle = TestBattleScene.Build(scene, s);
                battle._player = Starter();
                battle._enemy = Starter();
            });
            var loaded = host.LoadScene(TestBattleScene.Name);
            battle!.Begin();
            var world = loaded.PhysicsWorld!;
            var dt = Time.FixedDeltaTime;
            var seconds = 0f;
            int steps = 0, inReach = 0, inCone = 0;
            var player = battle.PlayerSquadron!.Main;
            var enemy = battle.EnemySquadron!.Main;
            while (seconds < TimeLimit && !battle.Battle!.IsGameOver)
            {
                world.Step(dt);
                seconds += dt;
                // Effects run out only in frames, and this loop draws none, so they are cleared
                // every 50 steps to keep them from piling up.
                if (world.StepCount % 50 == 0) EffectManager.Instance?.HideAll();
                // Counted before the gun check, so steps in which the player has no working gun
                // left still lower both percentages.
                steps++;
                var guns = player.PlacedModules.OfType<Gun>().Where(g => g != null && g.IsEnabled).ToList();
                if (guns.Count == 0) continue;
                var distance = Vector2.Distance(new Vector2(player.Transform.Position.X, player.Transform.Position.Y), new Vector2(enemy.Transform.Position.X, enemy.Transform.Position.Y));
                // The longest range among the working guns decides, measured between the two
                // ships' positions in the plane.
                if (distance <= guns.Max(g => g.Range)) inReach++;
                // Here each gun is tested with its own range and cone, and one that passes is
                // enough.
                if (guns.Any(g => g.CheckIsInRange(enemy, g.Range, g.FireCone))) inCone++;
            }
            var manager = battle.Battle!;
            lengths.Add(seconds);
            // Shares are of all steps: 300 steps in reach out of 1200 print as 25 %. The floor of
            // one avoids dividing by zero if no step ran.
            output.WriteLine($"seed {seed}: {(manager.IsGameOver ? (manager.IsVictory ? "player won" : "player lost") + " (" + manager.GameOverCause + ")" : "no end")} " +
                             $"after {seconds:0.0} battle s, {battle.ModulesLost} modules lost; player's guns within reach {100.0 * inReach / Math.Max(1, steps):0} % " +
                             $"and aimed {100.0 * inCone / Math.Max(1, steps):0} % of the fight");
            // Removes this fight's manager so that the next seed does not start with it still in
            // place.
            if (BattleManager.Instance is { } m) EngineObject.DestroyImmediate(m.SceneObject);
            Log.WriteToConsole = true;
        }
        // Sorting puts the shortest fight first and the longest last for the line below.
        lengths.Sort();
        output.WriteLine($"starter against starter over {SeedCount} seeds: median {Stats.Median(lengths):0.0} battle s, shortest {lengths[0]:0.0}, longest {lengths[^1]:0.0} " +
                         $"({run.Elapsed.TotalSeconds:0.0} real s)");
    }

    /// <summary>The starting hull's seven cells with the starting modules (as the battle road uploads them).</summary>
    private static ShipBuildData Starter() => new()
    {
        Main = new ShipData("Small_Fighter", "2-9-7", new List<ShipBuilding.CellData>
        {
            new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1"), new(2, 1, "Armor1x1"),
            new(1, 2, "Ballistic1x1"), new(1, 3, "Ballistic1x1"), new(1, 4, "Armor1x1"),
        }, ""),
    };
}
