using Data;
using Engine;
using ShipBuilding;

namespace Utils.Finders;

/// <summary>Factories of the finders that tutorials and quests use.</summary>
public static class Finder
{
    public static SceneObjectFinder SceneObject(string mask, bool assert) => new(mask, assert);

    /// <summary>The component T of the object at a path (a miss fails).</summary>
    public static ComponentFinder<T> ComponentAt<T>(string path) where T : class => new(SceneObject(path, true), true);

    /// <summary>The ship cell at a grid position (its local position).</summary>
    public static ComponentFinder<ShipCell> ShipCell(float x, float y) => new(Conditions.ShipCell(x, y));

    /// <summary>A ship cell that accepts the cell kind <paramref name="type"/> and is empty or taken as asked.</summary>
    public static ComponentFinder<ShipCell> ShipCell(ModuleTypes type, bool isEmpty) =>
        new(cell => cell.HasModuleFlag(type) && cell.IsEmpty == isEmpty);

    /// <summary>Every component T below the scene's roots, inactive ones included, root by root, depth first.</summary>
    public static T[] FindComponents<T>(Scene scene) where T : class =>
        scene.GetRootObjects().SelectMany(root => root.GetComponentsInChildren<T>(true)).ToArray();
}
