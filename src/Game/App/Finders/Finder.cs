using Engine;

namespace Utils.Finders;

/// <summary>Factories of the finders that tutorials and quests use.</summary>
public static class Finder
{
    public static SceneObjectFinder SceneObject(string mask, bool assert) => new(mask, assert);

    /// <summary>The component T of the object at a path (a miss fails).</summary>
    public static ComponentFinder<T> ComponentAt<T>(string path) where T : class => new(SceneObject(path, true), true);

    /// <summary>Every component T below the scene's roots, inactive ones included, root by root, depth first.</summary>
    public static T[] FindComponents<T>(Scene scene) where T : class =>
        scene.GetRootObjects().SelectMany(root => root.GetComponentsInChildren<T>(true)).ToArray();
}
