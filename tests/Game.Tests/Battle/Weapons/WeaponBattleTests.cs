/*
 * Plays whole battles without a window. Run builds the test battle scene for a variant and seed,
 * steps its physics world until the battle is over or the time limit is reached, and condenses the
 * result into an Outcome. A callback after each step lets a test watch the fight, which is how
 * AtWork is asked whether the variant's weapon is doing anything. The battle, projectile pool and
 * effects are reached through singletons, so one battle must be destroyed before the next is
 * built.
 */
using Effects;
using Engine;
using Game.Tests.App.Shared;
using Projectiles;
using ShipBuilding.Modules;
using TestBattle;
using Xunit.Abstractions;

namespace Game.Tests.Battle.Weapons;

/// <summary>Each weapon match-up of the test battle, run headless with a fixed seed through its scene's own physics world until it ends.</summary>
public sealed class WeaponBattleTests : GameTest
{
    /// <summary>
    /// Simulated seconds, summed from the fixed steps, so a slow machine does not cut a battle
    /// short.
    /// </summary>
    private const float TimeLimit = 300f;

    private readonly ITestOutputHelper _output;

    public WeaponBattleTests(ITestOutputHelper output)
    {
        _output = output;
        StartServices();
    }

    public override void Dispose()
    {
        // The battle goes before the base class cleans up; the pattern skips this when no battle
        // was built.
        if (BattleManager.Instance is { } manager) EngineObject.DestroyImmediate(manager.SceneObject);
        base.Dispose();
    }

    /// <summary>What a variant's weapons must have done by the end, read from the modules and the pools.</summary>
    private sealed record Outcome(bool GameOver, float Seconds, int ModulesLost, int PoolCreatedInFlight, string Summary);

    /// <summary>
    /// Plays one battle and returns its result. The callback runs after each step, including the
    /// one that ends the battle. A battle that hits the time limit is returned with GameOver false,
    /// so callers have to check it.
    /// </summary>
    private Outcome Run(string variant, int seed, Action<TestBattle.TestBattle>? everyStep = null)
    {
        TestBattle.TestBattle? battle = null;
        LoadScene(TestBattleScene.Name, s => battle = TestBattleScene.Build(s, seed, variant));
        battle!.Begin();
        var world = battle.SceneObject.Scene!.PhysicsWorld!;
        var effects = EffectManager.Instance!;
        // Passing true counts inactive children too, so this is the size of the whole effect pool,
        // used or not. The same count after the loop proves that the battle created no effect
        // objects.
        var pooledEffects = effects.Transform.GetComponentsInChildren<Transform>(true).Length;
        var cache = ProjectileCache.Instance!;
        var seconds = 0f;
        while (seconds < TimeLimit && !battle.Battle!.IsGameOver)
        {
            world.Step(Time.FixedDeltaTime);
            seconds += Time.FixedDeltaTime;
            everyStep?.Invoke(battle);
            // Nothing is drawn here, so effects are put back every 50 steps to keep them from
            // piling up in use. This follows the callback because AtWork looks for a beam that is
            // still showing.
            if (world.StepCount % 50 == 0) effects.HideAll();
        }
        Assert.Equal(pooledEffects, effects.Transform.GetComponentsInChildren<Transform>(true).Length);
        var manager = battle.Battle!;
        var summary = $"{variant}: {(manager.IsVictory ? "won" : "lost")} ({manager.GameOverCause}) after {seconds:0.0} s, {battle.ModulesLost} modules lost, pool {cache.Created} made ({cache.CreatedInFlight} in flight)";
        _output.WriteLine(summary);
        return new Outcome(manager.IsGameOver, seconds, battle.ModulesLost, cache.CreatedInFlight, summary);
    }

    /// <summary>What shows a variant's weapon at work at some step of the battle.</summary>
    private static bool AtWork(string variant, TestBattle.TestBattle battle)
    {
        var cache = ProjectileCache.Instance!;
        var player = battle.PlayerSquadron!.Main;
        // Scrap counts only once a piece has lost health, that is, has been hit. Without a
        // launcher m_scrapHP is null, the comparison is false and no piece counts. An unknown
        // variant throws, so a new one needs its own arm.
        return variant switch
        {
            TestBattleVariants.Lasers => player.PlacedGuns.OfType<Laser>().Any(l => l.IsShooting && l.LastBeam.Hitting),
            TestBattleVariants.Missiles => cache.InFlight(ProjectileTemplates.Missile) > 0,
            TestBattleVariants.Torpedoes => cache.InFlight(ProjectileTemplates.Torpedo) > 0,
            // The slow torpedoes seldom catch ships flying past at full speed: the blast itself is tested on its own.
            TestBattleVariants.Emp => cache.InFlight(ProjectileTemplates.EmpTorpedo) > 0,
            TestBattleVariants.Mines => cache.InFlight(ProjectileTemplates.Mine) > 0,
            TestBattleVariants.PointDefence => player.PlacedModules.OfType<PointDefense>().Any(p => p.m_shootTimer > 0f) && EffectManager.Instance!.InUse(WeaponEffects.PointDefenceBeam) > 0,
            TestBattleVariants.Scrap => cache.InFlight(ProjectileTemplates.Scrap, p => p is Scrap s && s.Hp < player.PlacedGuns.OfType<ScrapLauncher>().FirstOrDefault()?.m_scrapHP) > 0,
            _ => throw new ArgumentException(variant),
        };
    }

    [Theory]
    [InlineData(TestBattleVariants.Lasers)]
    [InlineData(TestBattleVariants.Missiles)]
    [InlineData(TestBattleVariants.Torpedoes)]
    [InlineData(TestBattleVariants.Emp)]
    [InlineData(TestBattleVariants.Mines)]
    [InlineData(TestBattleVariants.PointDefence)]
    [InlineData(TestBattleVariants.Scrap)]
    public void Each_weapon_match_up_fights_to_an_end_with_its_weapon_at_work_and_makes_no_projectile_while_it_runs(string variant)
    {
        // Latched by |= in the callback: one step with the weapon at work is enough, but a step on
        // which the battle is already over does not count.
        var seen = false;
        // A seed in which every match-up shows its weapon at work before the end.
        var outcome = Run(variant, 4, b => seen |= !b.Battle!.IsGameOver && AtWork(variant, b));
        Assert.True(outcome.GameOver, outcome.Summary);
        Assert.True(outcome.ModulesLost > 0, outcome.Summary);
        Assert.True(seen, "the weapon was never seen at work: " + outcome.Summary);
        // Every projectile fired came from the copies reserved beforehand.
        Assert.Equal(0, outcome.PoolCreatedInFlight);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_same_seed_plays_a_weapon_battle_the_same_way_twice()
    {
        var first = Run(TestBattleVariants.PointDefence, 5);
        // Dispose only runs after the test, so the first battle is removed here to keep it out of
        // the second.
        if (BattleManager.Instance is { } manager) EngineObject.DestroyImmediate(manager.SceneObject);
        var second = Run(TestBattleVariants.PointDefence, 5);
        // Records compare by value, so every field must match, including the unrounded seconds and
        // the summary text.
        Assert.Equal(first, second);
    }
}
