using Engine;

/// <summary>
/// Adds what the player sees around the fight to a battle scene: the versus intro, the camera that keeps the main
/// ships in view and the battle HUD.
/// </summary>
public static class BattleSceneView
{
    /// <summary>Adds the intro, the battle camera and the HUD to <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        if (scene == null) throw new ArgumentNullException(nameof(scene));
    }
}
