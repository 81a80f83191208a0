using Data;
using Engine;
using Engine.Injection;
using Game.Tests.App.Shared;
using Server;
using Services;
using ShipBuilding;

namespace Game.Tests.Data.Ships;

/// <summary>
/// Base of the ship tests: the game's content hulls and modules, a player, a scripted server that fails on any
/// request the test did not expect, recording popups, and the game's services over them as the project container.
/// </summary>
public abstract class ShipsTest : GameTest
{
    /// <summary>The starting hull (3 × 5, seven cells) filled with the starting modules: ready to fight.</summary>
    public static List<CellData> StarterCells() => new()
    {
        new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1"), new(2, 1, "Armor1x1"),
        new(1, 2, "Ballistic1x1"), new(1, 3, "Ballistic1x1"), new(1, 4, "Armor1x1"),
    };

    protected ShipsTest()
    {
        Hulls = StaticDataLoader.LoadBlueprintDatabase();
        Modules = StaticDataLoader.LoadModuleDatabase();
        // No locale tables from here on: the ship rules' texts read as their keys. The game's pictures stay (the
        // services draw some as they start), so a test sees the same art whatever ran before it.
        var shipped = Resources.ContentRoot;
        UseContent(new Dictionary<string, string>());
        Directory.CreateSymbolicLink(Path.Combine(Resources.ContentRoot, "Art"), Path.Combine(shipped, "Art"));
        Settings = new Settings { freeSlots = 5, slotPrices = new List<int> { 10, 20, 30 } };
        Popups = new RecordingPopups();
        Server = new ScriptedServer();
        Container = StartServices(Server, Popups, Settings, Hulls, Modules);
    }

    protected BlueprintDatabase Hulls { get; }

    protected ModuleDatabase Modules { get; }

    protected PlayerData Player => Container.Resolve<PlayerData>();

    protected Settings Settings { get; }

    protected RecordingPopups Popups { get; }

    protected ScriptedServer Server { get; }

    protected DiContainer Container { get; }

    protected ShipService Ships => Container.Resolve<ShipService>();

    protected Shipyard Shipyard => Container.Resolve<Shipyard>();

    protected HangarShipSlotsContainer Hangar => Shipyard.HangarSlots;

    protected ShipFactory Factory => Container.Resolve<ShipFactory>();

    protected static ShipBuildData Build(string hull, List<CellData>? cells = null, params ShipData[] supports) => new()
    {
        Main = new ShipData(hull, "2-9-7", cells ?? new List<CellData>(), ""),
        Supports = supports.Length == 0 ? null : supports.ToList(),
    };

    protected static SlotData Slot(params ShipBuildData[] builds) => new() { Builds = builds.ToList(), playerName = "Pilot" };

    /// <summary>A ship container in the current scene, made the factory's default.</summary>
    protected ShipContainer AddShipContainer()
    {
        var container = new SceneObject("Ships").AddComponent<ShipContainer>();
        container.Register(Factory);
        return container;
    }
}
