using Engine;
using Engine.Injection;

/// <summary>The opponent search scene: for now only its search, behind the closed curtain.</summary>
public static class RerollSceneBuilder
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        new SceneObject(nameof(RerollManager)).AddComponent<RerollManager>();
    }
}
