using Data;
using Game.Tests.Data.Ships;
using Modifiers;
using ShipBuilding;

namespace Game.Tests.Battle;

/// <summary>Live ships on the real hulls and modules of the content, made by the factory into a ship container.</summary>
public abstract class ShipGridTest : ShipsTest
{
    private bool _containerAdded;

    protected Ship Make(ShipData data, ShipLoadState state = ShipLoadState.BuildUi, IShipModMaskSource? masks = null)
    {
        if (!_containerAdded) AddShipContainer();
        _containerAdded = true;
        return Factory.CreateShip(data, masks ?? Ships).SetLoadState(state).SetPlayerFlag(true).EndShip();
    }

    protected Ship MakeStarter(ShipLoadState state = ShipLoadState.BuildUi) => Make(new ShipData("Small_Fighter", null, StarterCells(), ""), state);

    /// <summary>A module clone of that id, as the ship's load makes them.</summary>
    protected ShipBuilding.Modules.Module Clone(string id)
    {
        var template = Modules.GetModuleTemplate(id)!;
        return Engine.EngineObject.Instantiate(template.SceneObject, new Engine.SceneObject("Loose").Transform).GetComponent<ShipBuilding.Modules.Module>()!;
    }

    protected ShipCellPool CellPool => Container.Resolve<ShipCellPool>();
}
