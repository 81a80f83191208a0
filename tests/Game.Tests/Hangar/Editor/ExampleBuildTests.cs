/*
 * Tests the example builds at three levels. Each example file is placed on its hull through the
 * ship factory and put to the server's build check; the popup is opened and its drawn cells are
 * counted; and purchase events are sent to see which hull gets marked. The mark is kept per slot
 * behind static methods of ShipBuildExampleManager, so tests that depend on it first set or clear
 * the slots they read. Opening the editor on a slot uses up its mark, whether or not the example
 * is shown.
 */
using Data;
using Engine;
using Events;
using LocalServer.Content;
using Modifiers;
using Server;
using Services;
using ShipBuilding;
using UI.Editor;
using Utils;

namespace Game.Tests.Hangar.Editor;

/// <summary>The example builds of the content and their popup, button and one-time showing after a purchase.</summary>
public sealed class ExampleBuildTests : EditorScreenTest
{
    /// <summary>
    /// Static, so the content is loaded once for the class and not again for each example file.
    /// </summary>
    private static readonly GameContent ServerContent = GameContent.Load(Path.Combine(TestSupport.RepositoryPaths.Root(), "content"));

    private ShipBuildExampleManager Manager => Services.Resolve<ShipBuildExampleManager>();

    /// <summary>
    /// Gives one theory row per file, so a broken example is reported by its path. It has to be
    /// static because the rows are gathered without a test instance.
    /// </summary>
    public static TheoryData<string> ExampleFiles()
    {
        var data = new TheoryData<string>();
        foreach (var path in Resources.ListTexts(ShipBuildExampleManager.Folder)) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(ExampleFiles))]
    public void Every_example_places_whole_on_its_hull_and_is_ready_to_fight_with_enough_power(string path)
    {
        var example = CustomSerializer.Deserialize<ExampleShipData>(Resources.LoadText(path)!.Text)!;
        var withMods = path.EndsWith(ShipBuildExampleManager.ModSuffix, StringComparison.Ordinal);
        Assert.NotEmpty(example.Cells);
        // No editor scene is opened here, so the factory needs a ship container of its own before
        // it creates the ship.
        AddShipContainer();
        var record = new ShipData(example.Blueprint, "2-9-7", example.Cells, "");
        // The mask is -1, every bit set, for files with the modification suffix and 0 for plain
        // ones. The server check below gets the same mask, so both sides judge the same set of
        // cells.
        var ship = Factory.CreateShip(record, new FixedModMaskSource(withMods ? -1 : 0)).SetLoadState(ShipLoadState.BuildUi).SetPlayerFlag(true).EndShip();
        // Called before the power figures are read in the assertion below.
        ship.CalculatePowerUsage();
        // Each cell entry names one module, so an entry that could not be placed shows up as a
        // lower count.
        Assert.Equal(example.Cells.Count, ship.PlacedModules.Count);
        Assert.Empty(ship.GetBuildFaults());
        Assert.True(ship.PowerUse <= ship.PowerGain, $"{path}: use {ship.PowerUse} over generation {ship.PowerGain}");
        var wire = LocalServer.Wire.WireJson.Read<LocalServer.Wire.ShipBuildData>(new ShipBuildData { Main = record, Supports = SupportsFor(example.Blueprint!) }.ToWireJson());
        Assert.True(ServerContent.Builds.Check(wire, example.Blueprint!, null, withMods ? -1 : 0, 0).Ready, path + " is not ready for the server");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_hull_of_the_content_has_an_example()
    {
        var hulls = Services.Resolve<BlueprintDatabase>().UnsortedBlueprints.Select(h => h.Name).OrderBy(n => n, StringComparer.Ordinal);
        // Compares order as well as content: the examples must come one per hull, sorted by name
        // in ordinal order.
        Assert.Equal(hulls, Manager.Examples.Select(e => e.ShipId));
        // An example with modification modules may only exist beside a plain one, which players
        // without the modification are shown.
        Assert.All(Manager.Examples.Where(e => e.ExampleMod != null), e => Assert.NotNull(e.Example));
    }

    [Fact]
    public void The_example_button_opens_the_hull_example_without_modification_cells_and_a_tap_closes_it()
    {
        OpenEditor(Build("Lightning"));
        Click(CanvasName + "/Root/BuildTab/BuildArea/ExampleButton");
        Step(2);
        var popup = Assert.IsType<ShipBuildExamplePopup>(Assert.Single(Popups.OpenedPopups));
        Assert.False(popup.WithMods);
        var hull = Services.Resolve<BlueprintDatabase>().UnsortedBlueprints.First(h => h.Name == "Lightning");
        var cells = popup.CellsRoot!.Children.Count(c => c.Name.StartsWith("Cell ", StringComparison.Ordinal));
        // The hull's count includes its modification cells. The player owns no modification in
        // this test, so those must not be drawn.
        Assert.Equal(hull.TotalCellsCount - hull.ModCellsCount, cells);
        // The popup's other children are told apart by name; a negative X scale means mirrored,
        // and at least one must be.
        var mirrored = popup.CellsRoot.Children.Where(c => !c.Name.StartsWith("Cell ", StringComparison.Ordinal) && c.LocalScale.X < 0).ToList();
        Assert.NotEmpty(mirrored);
        Step();
        Click("PopupManager/UIPopupWithLight/ShipBuildExamplePopup(Clone)/TapToClose");
        StepUntil(() => Popups.OpenedPopups.Count == 0, "the example to close");
    }

    [Fact]
    public void An_owned_modification_shows_the_example_with_its_cells()
    {
        OpenEditor(Build("Lightning"));
        // Set after the editor has opened and before the example is asked for. The braces add to
        // the list that the new object already holds.
        Player.SetShipModifications(new ShipModificationsData { MainShipModifications = { new ShipModificationData("Lightning", 1) } });
        var popup = Manager.ShowExample("Lightning")!;
        Assert.True(popup.WithMods);
        var hull = Services.Resolve<BlueprintDatabase>().UnsortedBlueprints.First(h => h.Name == "Lightning");
        Assert.Equal(hull.TotalCellsCount, popup.CellsRoot!.Children.Count(c => c.Name.StartsWith("Cell ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bought_ship_marks_its_example_once_and_opening_the_editor_shows_it_then_forgets_it()
    {
        ShipBuildExampleManager.SetExampleToShow(null, 0);
        EventManager.Send(new ShipBoughtEvent("Small_Fighter", 0));
        Assert.Equal("Small_Fighter", ShipBuildExampleManager.GetExampleToShow(0));
        // A hull without an example leaves the earlier mark alone instead of clearing it.
        EventManager.Send(new ShipBoughtEvent("No_Such_Hull", 0));
        Assert.Equal("Small_Fighter", ShipBuildExampleManager.GetExampleToShow(0));

        OpenEditor(Build("Small_Fighter"));
        Assert.IsType<ShipBuildExamplePopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal("", ShipBuildExampleManager.GetExampleToShow(0));
    }

    [Theory]
    // the bundle's ships, the slot it went into: the hull marked there (empty for none)
    [InlineData(new[] { "No_Such_Hull", "Raptor" }, 2, "Raptor")]
    [InlineData(new[] { "Ark", "Raptor" }, 1, "Ark")]
    [InlineData(new[] { "Raptor" }, -1, "")]
    [InlineData(new string[0], 1, "")]
    public void A_bundle_marks_the_first_of_its_ships_that_has_an_example_in_the_slot_it_went_into(string[] ships, long slot, string marked)
    {
        // Clears every slot the rows use, so that a mark left by an earlier row cannot pass for a
        // new one.
        foreach (var s in new long[] { -1, 1, 2 }) ShipBuildExampleManager.SetExampleToShow(null, s);
        var reward = new Purchases.BundlePurchaseReward { Ships = ships.ToList() };
        EventManager.Send(new Purchases.BundlePurchaseEvent("bundle", null!, true, false, 0, reward, slot));

        // For slot -1 this looks at slot 1, since Math.Max(-1, 1) is 1, which shows that a bundle
        // placed in no slot does not fall back to the first one. In the first row the unknown hull
        // is passed over and Raptor is marked in slot 2.
        Assert.Equal(marked, ShipBuildExampleManager.GetExampleToShow((int)Math.Max(slot, 1)));
        Assert.Equal("", ShipBuildExampleManager.GetExampleToShow(-1));
    }

    [Fact]
    public void A_marker_for_another_hull_is_dropped_without_showing()
    {
        // The editor opens on slot 0 with a different hull. The mark must go even though nothing
        // is shown, or it would wait for a later opening.
        ShipBuildExampleManager.SetExampleToShow("Raptor", 0);
        OpenEditor(Build("Small_Fighter"));
        Assert.Empty(Popups.OpenedPopups);
        Assert.Equal("", ShipBuildExampleManager.GetExampleToShow(0));
    }

    [Fact]
    public void Window_picture_of_an_example_build()
    {
        PrepareRecord(new[] { Build("Lightning") });
        // The script opens the tab on frame 1, and the step on frame 2 asks for a wait of 50.
        // Frames 3 to 52 count that down, so the example is shown on frame 53, well after the
        // opening.
        WindowPicture("editor-example", SceneName, _ => BuildScene(() => 50, () =>
        {
            Tab.ShowBuildExample();
            return 0;
        }), 70);
        Assert.Empty(Errors);
    }

    /// <summary>A hull with support ships gets the support's own example as its one support entry.</summary>
    private static List<ShipData>? SupportsFor(string hullId)
    {
        var hull = StaticDataLoader.LoadBlueprintDatabase().UnsortedBlueprints.First(h => h.Name == hullId);
        // A hull without support ships is sent with no support list at all.
        if (hull.supportShip == null) return null;
        // The support hull must have a plain example under its own name in the folder; without one
        // the lookup fails, and the test with it.
        var support = CustomSerializer.Deserialize<ExampleShipData>(Resources.LoadText(ShipBuildExampleManager.Folder + "/" + hull.supportShip.Name)!.Text)!;
        return new List<ShipData> { new(hull.supportShip.Name, "2-9-7", support.Cells, "") };
    }

    private ShipContainer AddShipContainer()
    {
        var container = new SceneObject("Ships").AddComponent<ShipContainer>();
        container.Register(Factory);
        return container;
    }
}
