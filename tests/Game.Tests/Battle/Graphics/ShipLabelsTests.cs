using System.Numerics;
using Data;
using Engine;
using Engine.World;
using ShipBuilding.Graphics;
using ShipBuilding.Modules;

namespace Game.Tests.Battle.Graphics;

/// <summary>
/// The labels ships carry outside battle, from the templates the game's own loading makes: the modification label of
/// a modified module, the count under a support ship, their drawing order, and the hull picture of a previewed
/// modification.
/// </summary>
public sealed class ShipLabelsTests : ShipGridTest
{
    public ShipLabelsTests() => ShipSpriteCache.RegisterGraphics(Hulls);

    // The starting fighter with its two upper middle cells holding one modified 1x2 gun, in the mirrored column.
    private static ShipData FighterWithTwin() => new("Small_Fighter", null, new()
    {
        new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1"), new(2, 1, "Armor1x1"),
        new(1, 2, "Ballistic1x1"), new(1, 3, "HeavyTwin1x2"),
    }, "");

    private static Module At(Ship ship, int x, int y) => ship.PlacedModules.Single(m => m.Cell!.GridPosition == new Utils.IntVector2(x, y));

    [Fact]
    public void A_modified_module_shown_outside_battle_carries_its_label_readable_on_its_lower_cell_and_others_carry_none()
    {
        var ship = Make(FighterWithTwin());
        var twin = At(ship, 1, 3);
        var label = twin.ModificationLabel;

        Assert.NotNull(label);
        Assert.Equal("Mk.II", label!.Text);
        Assert.Same(twin.Transform, label.Transform.Parent);
        // The gun is mirrored (its column is in the right half); the label mirrors back and reads the right way.
        Assert.Equal(-1f, twin.Transform.LocalScale.X);
        Assert.True(label._text!.Transform.LossyScale.X > 0, "the text is not mirrored on screen");
        // On the lower of its two cells.
        var lower = ship.GetCell(new Utils.IntVector2(1, 3))!.Transform.Position;
        Assert.Equal(lower.X, label.Transform.Position.X, 3);
        Assert.Equal(lower.Y, label.Transform.Position.Y, 3);
        Assert.All(ship.PlacedModules.Where(m => m != twin), m => Assert.Null(m.ModificationLabel));
        Assert.DoesNotContain(Warnings, w => w.Message.Contains("Module", StringComparison.Ordinal));
    }

    [Fact]
    public void A_battle_ship_carries_no_modification_labels()
    {
        var ship = Make(FighterWithTwin(), ShipLoadState.Battle);
        Assert.Null(At(ship, 1, 3).ModificationLabel);
        Assert.Empty(ship.SceneObject.GetComponentsInChildren<ModuleCanvas>(true));
    }

    [Fact]
    public void Flipping_a_label_one_way_and_back_returns_it_to_its_first_place()
    {
        var twin = Clone("HeavyTwin1x2");
        twin.InitNormal(Modules);
        var label = twin.ModificationLabel!;
        var first = label.Transform.LocalPosition;
        // A 1x2 module's origin is its middle: the label goes half a cell down, onto the lower cell.
        Assert.Equal(new Vector3(0, -0.5f, 0), first);

        label.Flip(-1);
        Assert.Equal(-1f, label.Transform.LocalScale.X);
        label.Flip(1);
        Assert.Equal(first, label.Transform.LocalPosition);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);

        twin.InitNormal(Modules);
        Assert.Single(twin.SceneObject.GetComponentsInChildren<ModuleCanvas>(true));
    }

    [Fact]
    public void Labels_are_drawn_over_the_hull_the_cells_and_the_modules()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 6;
        var ship = Make(FighterWithTwin());
        ship.Graphics.ShowModulePictures();
        Host.Step(2);

        var drawn = camera.GetVisibleRenderers().ToList();
        var text = At(ship, 1, 3).ModificationLabel!._text!;
        var lastOfTheShip = drawn.FindLastIndex(r => r is SpriteRenderer && r.GetComponentInParent<ModuleCanvas>() == null);
        Assert.True(drawn.IndexOf(text) > lastOfTheShip, "the label's text is drawn after every picture of the ship");
        Assert.Equal(ShipDrawOrder.LabelText, text.SortingOrder);
        Assert.Equal(ShipDrawOrder.LabelPlate, At(ship, 1, 3).ModificationLabel!._plate!.SortingOrder);
    }

    [Fact]
    public void A_support_ship_shows_the_count_of_its_kind_under_its_hull_at_one_size_on_screen()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 15;
        var main = Make(new ShipData("Warden", null, new(), ""), ShipLoadState.BuyUi);
        var support = Factory.CreateShip(new ShipData("Drone", null, new(), ""), Ships)
            .SetLoadState(ShipLoadState.BuyUi).SetPlayerFlag(false).AsSupport(main).EndShip();
        var label = support.SupportCanvas!.GetComponent<SupportCanvas>()!;
        Host.Step();

        Assert.Equal("x2", label.Text);
        Assert.Equal(support.CalculateSupportCanvasOffset(support.ModMask), label.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.True(label._text!.Transform.Position.Y < support.GetShipCells().Min(c => c.Transform.Position.Y), "the count hangs under the hull");

        // The camera zooms out to twice the size: the label grows with it and keeps its size on screen.
        camera.OrthographicSize = 30;
        Host.Step();
        Assert.Equal(new Vector3(2, 2, 1), label.Transform.LocalScale);
        Assert.Null(main.SupportCanvas);
    }

    [Fact]
    public void A_previewed_modification_shows_its_plates_on_the_hull_picture_until_the_preview_ends()
    {
        var ship = Make(new ShipData("Lightning", null, new(), ""), ShipLoadState.ModUi);
        var plain = ship.Graphics.SpriteRenderer!.Sprite!.Id;

        ship.SetPreviewMods(true, 1 << 1);
        Assert.Equal(2, ship.VisibleModMask);
        var previewed = ship.Graphics.SpriteRenderer!.Sprite!.Id;
        Assert.NotEqual(plain, previewed);
        ship.SetPreviewMods(true, 1 << 0);
        Assert.NotEqual(previewed, ship.Graphics.SpriteRenderer!.Sprite!.Id);

        ship.SetPreviewMods(false, 0);
        Assert.Equal(plain, ship.Graphics.SpriteRenderer!.Sprite!.Id);
    }
}
