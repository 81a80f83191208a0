using Effects;
using Engine;
using Engine.Injection;
using Services;
using UI;

/// <summary>
/// The battle scene: its own physics world, the effect pools, the floating damage numbers, the ship container the battle manager's squadrons are
/// built into, the view around the fight (intro, camera, HUD) and the curtain's opener. The battle manager builds the
/// ships once the scene has loaded.
/// </summary>
public static class BattleSceneBuilder
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        scene.CreatePhysicsWorld();
        Engine.Rendering.RenderQueue.ClearColor = BattleSceneView.Space;
        BattleEffects.CreateManager();
        DamageCounter.Create();
        new SceneObject("Ships").AddComponent<ShipContainer>();
        BattleSceneView.Build(scene);
        new SceneObject("DoorOpener").AddComponent<DoorOpener>();
        // The fight has its own track; the result's victory or defeat music takes over at its end.
        new SceneObject("Music").AddComponent<Audio.MusicStarter>().m_musicType = Audio.Music.Battle;
        new SceneObject("ReplayRecordEventHelper").AddComponent<Utils.ReplayRecord.ReplayRecordEventHelper>();
    }
}
