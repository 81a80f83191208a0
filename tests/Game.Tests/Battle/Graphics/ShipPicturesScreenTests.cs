/*
 * Opens the main menu and a line-up of every hull, checks that the ships are drawn without errors,
 * and hands each scene to WindowPicture. The menu test puts a fixed build into the hangar first
 * and then waits for the scene to show it. The line-up is made by BuildShips, which sets up a
 * camera and a ship container, creates each hull through the factory and lets Fill put modules
 * into its cells.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.World;
using Game.Tests.UI.Support;
using Modifiers;
using Services;
using ShipBuilding;

namespace Game.Tests.Battle.Graphics;

/// <summary>Window pictures of drawn ships: every hull of the content with a filled build and its outline, and the main menu's ship.</summary>
public sealed class ShipPicturesScreenTests : ScreenTest
{
    /// <summary>Heavy_Fighter filled and ready: engines, guns on the wing tips and the nose, reactors, armour.</summary>
    private static readonly ShipData MenuBuild = new("Heavy_Fighter", "2-9-7", new List<CellData>
    {
        new(1, 0, "Engine2x1"), new(0, 1, "Ballistic1x1"), new(1, 1, "Reactor1x1"), new(2, 1, "Reactor1x1"), new(3, 1, "Ballistic1x1"),
        new(1, 2, "Armor2x2"), new(1, 4, "Ballistic1x1"), new(2, 4, "Ballistic1x1"),
    }, "");

    [Fact]
    public void The_main_menu_ship_is_drawn_with_its_hull_and_module_pictures()
    {
        // The hangar must hold the build before the scene opens, since the menu takes its ship
        // from there.
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new() { new ShipBuildData { Main = Fixed(MenuBuild) } } } });
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        // The ship is not expected right after opening the scene, so frames are stepped until the
        // hangar has one.
        StepUntil(() => ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar to show its ship");
        var ship = ShipyardUI.Instance!.GetCurrentShip()!;
        Assert.NotNull(ship.Graphics.SpriteRenderer?.Sprite);
        Assert.All(ship.PlacedModules, m => Assert.StartsWith("module/" + m.ModuleKey, m.GetComponent<SpriteRenderer>()!.Sprite!.Id));
        Assert.All(ship.GetShipCells().OfType<ShipBuildCell>(), c => Assert.False(c._backRenderer!.Enabled));
        Assert.Empty(Errors);

        WindowPicture("player-menu-ship", "PlayerMenuShipPicture", StartupScenes.BuildPlayerMenu);
    }

    [Fact]
    public void Every_hull_can_be_drawn_with_a_sample_build_and_the_friend_or_enemy_outline()
    {
        WindowPicture("ships", "ShipsPicture", _ => BuildShips());
        // Joining the messages makes a failure list every logged error, not just that there was
        // one.
        Assert.True(!Errors.Any(), string.Join("\n", Errors.Select(e => e.Message)));
    }

    /// <summary>
    /// ToList gives the ship a cell list of its own, so adding or removing cells there leaves the
    /// static MenuBuild unchanged.
    /// </summary>
    private static ShipData Fixed(ShipData data) => new(data.Blueprint, data.Version, data.Cells.ToList(), data.GetSkinIdSafe());

    /// <summary>Friends on the upper row, enemies on the lower one, each hull filled column by column with 1 × 1 modules.</summary>
    private void BuildShips()
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = 14f;
        view.BackgroundColor = new Color(0.04f, 0.05f, 0.1f);
        var factory = Services.Resolve<ShipFactory>();
        // The container is registered with the factory before the first ship is created.
        new SceneObject("Ships").AddComponent<ShipContainer>().Register(factory);
        var hulls = Services.Resolve<BlueprintDatabase>().UnsortedBlueprints.OrderBy(h => h.width * h.height).ToList();
        // Rounds up so that an odd hull goes to the upper row: 7 hulls give 4 above and 3 below,
        // the smaller ones above.
        var half = (hulls.Count + 1) / 2;
        for (var row = 0; row < 2; row++)
        {
            var line = hulls.Skip(row * half).Take(half).ToList();
            // Centres the row on x = 0 with gaps of 2. Widths 3 and 5 give a total of 10, so x
            // starts at -5 and the hulls' centres land at -3.5 and 2.5.
            var total = line.Sum(h => h.width) + 2f * (line.Count - 1);
            var x = -total / 2f;
            foreach (var hull in line)
            {
                var player = row == 0;
                // The mask -1 has every bit set, so the hulls show all their modification plates.
                var ship = factory.CreateShip(new ShipData(hull.Name, null, new(), ""), new FixedModMaskSource(-1))
                    .SetLoadState(ShipLoadState.BuildUi | ShipLoadState.Outline).SetPlayerFlag(player).EndShip();
                Fill(ship);
                ship.InvokeOnRealCells<ShipBuildCell>(c => c.ToggleRenderers(false));
                ship.Graphics.ShowModulePictures();
                // Moving the ship after filling it carries the modules along, because Fill parents
                // them to its transform.
                ship.Transform.Position = new Vector3(x + hull.width / 2f, row == 0 ? 6.5f : -6.5f, 0);
                x += hull.width + 2f;
            }
        }
    }

    private void Fill(Ship ship)
    {
        var modules = Services.Resolve<ModuleDatabase>();
        foreach (var cell in ship.GetShipCells())
        {
            // The engine flag wins over the external one. Other external cells alternate by row, a
            // gun at even y and armour at odd y, and the remaining cells get reactors.
            var id = cell.HasModuleFlag(ModuleTypes.Engine) ? "Engine1x1" : cell.HasModuleFlag(ModuleTypes.External) ? (cell.GridPosition.y % 2 == 0 ? "Ballistic1x1" : "Armor1x1") : "Reactor1x1";
            var template = modules.GetModuleTemplate(id)!;
            var clone = EngineObject.Instantiate(template.SceneObject, ship.Transform);
            clone.Name = id;
            var module = clone.GetComponent<ShipBuilding.Modules.Module>()!;
            // A module that may not stand here is destroyed at once, as the clone already hangs
            // under the ship and would be drawn with it; the cell stays empty.
            if (ship.CanPlace((ShipBuildCell)cell, module) == ModulePlacement.Valid) ship.PlaceModuleManual(cell.GridPosition.x, cell.GridPosition.y, module);
            else EngineObject.DestroyImmediate(clone);
        }
    }
}
