using TestSupport;
using Effects;
using Engine;
using Engine.Hosts;
using Game.Tests.App.Shared;
using Projectiles;
using TestBattle;

namespace Game.Tests.Battle.Weapons;

/// <summary>
/// Pictures of each weapon at work in the test battle's window: the battle's own world is stepped ahead until the
/// weapon is in action (beams on, projectiles out), then a few frames are drawn, so the pictures do not depend on
/// how fast the window draws.
/// </summary>
public sealed class WeaponWindowTests : GameTest
{
    private const int Seed = 3;

    public override void Dispose()
    {
        if (BattleManager.Instance is { } manager) EngineObject.DestroyImmediate(manager.SceneObject);
        base.Dispose();
    }

    /// <summary>Whether the weapon of a variant is clearly in action now.</summary>
    private static bool InAction(string variant)
    {
        var cache = ProjectileCache.Instance!;
        var effects = EffectManager.Instance!;
        // Projectiles some way out from their launcher, so the picture shows them in flight with their smoke.
        static bool Out(Projectile p, float seconds) => p is ExplodingProjectile e && e.LifeTime - e.AliveTime > seconds;
        return variant switch
        {
            TestBattleVariants.Lasers => effects.InUse(WeaponEffects.LaserBeam) >= 2,
            TestBattleVariants.Missiles => cache.InFlight(ProjectileTemplates.Missile, p => Out(p, 0.8f)) >= 4,
            TestBattleVariants.Torpedoes => cache.InFlight(ProjectileTemplates.Torpedo, p => Out(p, 1.5f)) >= 1 && cache.InFlight(ProjectileTemplates.EmpTorpedo, p => Out(p, 1.5f)) >= 1,
            TestBattleVariants.Mines => cache.InFlight(ProjectileTemplates.Mine, p => Out(p, 1f)) >= 4,
            TestBattleVariants.PointDefence => effects.InUse(WeaponEffects.PointDefenceBeam) >= 1 && cache.InFlight(ProjectileTemplates.Missile) >= 3 && Apart(12f),
            TestBattleVariants.Scrap => cache.InFlight(ProjectileTemplates.Scrap, p => p is Scrap s && s.Lifetime < 4.5f && NearItsShip(s, 10f) && InFront(s)) >= 2 && Apart(10f),
            _ => throw new ArgumentException(variant),
        };
    }

    /// <summary>Whether the two main ships are at least that far apart (so what flies between them can be seen).</summary>
    private static bool Apart(float distance)
    {
        var ships = BattleManager.Instance!.AllShips;
        if (ships.Count < 2 || ships[0] is null or { IsDestroyed: true } || ships[1] is null or { IsDestroyed: true }) return false;
        return System.Numerics.Vector3.Distance(ships[0].Transform.Position, ships[1].Transform.Position) >= distance;
    }

    /// <summary>Whether a piece is between its ship and the enemy (nearer the enemy than its ship is), where it catches shots.</summary>
    private static bool InFront(Projectile p)
    {
        var ships = BattleManager.Instance!.AllShips;
        var own = p.Owner?.Ship;
        var enemy = ships.FirstOrDefault(s => s is { IsDestroyed: false } && s.Side != p.Side);
        if (own == null || enemy == null) return false;
        return System.Numerics.Vector3.Distance(enemy.Transform.Position, p.Transform.Position) < System.Numerics.Vector3.Distance(enemy.Transform.Position, own.Transform.Position) - 1f;
    }

    /// <summary>Whether a piece is still near the ship that threw it.</summary>
    private static bool NearItsShip(Projectile p, float distance) =>
        p.Owner?.Ship is { IsDestroyed: false } ship && System.Numerics.Vector3.Distance(ship.Transform.Position, p.Transform.Position) < distance;

    /// <summary>The battle camera glides after the ships; after a jump ahead it is put over them at once.</summary>
    private static void PutCameraOverTheFight()
    {
        var follow = BattleCameraController.Instance!;
        var ships = BattleManager.Instance!.AllShips.Where(s => s is { IsDestroyed: false }).ToList();
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var ship in ships)
        {
            var p = new System.Numerics.Vector2(ship.Transform.Position.X, ship.Transform.Position.Y);
            var h = (ship.GridSize.Length() * 0.7f + BattleCameraController.Margin) * 0.5f;
            min = System.Numerics.Vector2.Min(min, p - new System.Numerics.Vector2(h));
            max = System.Numerics.Vector2.Max(max, p + new System.Numerics.Vector2(h));
        }
        var camera = follow.Camera!;
        camera.OrthographicSize = Math.Max(follow.CalculateCameraSize(min, max), BattleCameraController.MinSize);
        var centre = (min + max) / 2;
        camera.Transform.Position = new System.Numerics.Vector3(centre, camera.Transform.Position.Z);
    }

    public static TheoryData<string, string, int> Pictures => new()
    {
        // variant, picture, frames drawn once the weapon is in action
        { TestBattleVariants.Lasers, "weapons-lasers", 30 },
        { TestBattleVariants.Missiles, "weapons-missiles", 20 },
        { TestBattleVariants.Torpedoes, "weapons-torpedoes", 40 },
        { TestBattleVariants.Mines, "weapons-mines", 10 },
        { TestBattleVariants.PointDefence, "weapons-point-defence", 3 },
        { TestBattleVariants.Scrap, "weapons-scrap", 10 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_weapon_is_drawn_in_action(string variant, string picture, int framesAfter)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("The window test needs an X display: run the tests under xvfb-run.");
            return;
        }
        var file = TestSupport.RepositoryPaths.Screen(picture);
        if (File.Exists(file)) File.Delete(file);
        TestBattle.TestBattle? battle = null;
        SceneManager.Register(TestBattleScene.Name, scene =>
        {
            StartServices();
            battle = TestBattleScene.Build(scene, Seed, variant);
        });
        var frame = 0;
        var reached = false;
        void BeforeFrame()
        {
            frame++;
            if (frame != 3 || battle == null) return;
            battle.Begin();
            var world = battle.SceneObject.Scene!.PhysicsWorld!;
            var seconds = 0f;
            // Step on until the weapon is at work some seconds in; the effects of moments never drawn are cleared on the way.
            while (seconds < 120f && !battle.Battle!.IsGameOver)
            {
                world.Step(Time.FixedDeltaTime);
                seconds += Time.FixedDeltaTime;
                if (world.StepCount % 25 == 0 && !(seconds > 4f && InAction(variant))) EffectManager.Instance!.HideAll();
                if (seconds > 4f && InAction(variant))
                {
                    reached = true;
                    break;
                }
            }
            PutCameraOverTheFight();
        }

        var exitCode = SharedWindow.Run(new WindowOptions
        {
            Width = 1280, Height = 720, FirstScene = TestBattleScene.Name, ScreenshotPath = file, Frames = 3 + framesAfter, BeforeFrame = BeforeFrame,
        });

        Assert.Equal(0, exitCode);
        Assert.Empty(Errors);
        Assert.True(reached, variant + " never came into action");
        Assert.True(File.Exists(file));
    }
}
