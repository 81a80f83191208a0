using Effects;
using Engine;
using Game.Tests.App.Shared;
using TestBattle;

namespace Game.Tests.Battle.Run;

/// <summary>The test battle of two sample squadrons, run headless through its scene's own physics world with a fixed seed.</summary>
public sealed class HeadlessBattleTests : GameTest
{
    private const float TimeLimit = 240f;

    private sealed record Outcome(bool GameOver, bool Victory, GameOverCause Cause, float Seconds, int ModulesLost, string Survivors);

    public HeadlessBattleTests() => StartServices();

    /// <summary>The battle manager outlives scenes; the next test must not find this battle's, which is over.</summary>
    public override void Dispose()
    {
        if (BattleManager.Instance is { } manager) EngineObject.DestroyImmediate(manager.SceneObject);
        base.Dispose();
    }

    private Outcome RunOnce(int seed)
    {
        TestBattle.TestBattle? battle = null;
        var scene = LoadScene(TestBattleScene.Name, s => battle = TestBattleScene.Build(s, seed));
        Assert.NotNull(battle);
        var effects = EffectManager.Instance!;
        var pooled = effects.Transform.GetComponentsInChildren<Transform>(true).Length;

        var seconds = battle!.RunHeadless(TimeLimit);

        // The effect pools hand out copies and never make new ones during the fight.
        Assert.Equal(pooled, effects.Transform.GetComponentsInChildren<Transform>(true).Length);
        Assert.NotNull(scene.PhysicsWorld);
        var manager = battle.Battle!;
        var survivors = string.Join(";", manager.AllShips.Where(s => s is { IsDestroyed: false }).Select(s =>
            s.Id + ":" + s.PlacedModules.Count + ":" + string.Join(",", s.PlacedModules.Select(m => MathF.Round(m.Health, 2)))));
        return new Outcome(manager.IsGameOver, manager.IsVictory, manager.GameOverCause, seconds, battle.ModulesLost, survivors);
    }

    [Fact]
    public void Two_sample_squadrons_fight_to_an_end_and_the_same_seed_gives_the_same_battle_twice()
    {
        var first = RunOnce(7);
        Assert.True(first.GameOver, "the battle ends within " + TimeLimit + " s: " + first);
        Assert.True(first.ModulesLost > 0);
        Assert.Empty(Errors);

        var second = RunOnce(7);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_module_knocked_offline_comes_back_when_only_the_battle_world_is_stepped()
    {
        TestBattle.TestBattle? battle = null;
        var scene = LoadScene(TestBattleScene.Name, s => battle = TestBattleScene.Build(s, 7));
        battle!.Begin();
        var world = scene.PhysicsWorld!;
        var module = battle.PlayerSquadron!.Main.PlacedModules.First(m => m is ShipBuilding.Modules.Gun);
        module.TemporaryOfflineTime = 0.5f;

        world.Step(Time.FixedDeltaTime);
        Assert.True(module.IsOffline);
        var steps = 1;
        while (module.IsOffline && steps < 200)
        {
            world.Step(Time.FixedDeltaTime);
            steps++;
        }
        // Half a second of battle time is 25 steps of 0.02 s, whatever the frames did meanwhile (here: none).
        Assert.False(module.IsOffline);
        Assert.InRange(steps, 25, 26);
    }
}
