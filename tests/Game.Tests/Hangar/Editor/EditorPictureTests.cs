using System.Numerics;
using Data;
using Engine;
using ShipBuilding;
using UI.Editor;

namespace Game.Tests.Hangar.Editor;

/// <summary>Window pictures of the build editor: empty, dragging with the placement tints, the faults, the power warning.</summary>
public sealed class EditorPictureTests : EditorScreenTest
{
    /// <summary>Five guns on one reactor: ready to fight, but it uses 17 power against 10.</summary>
    public static List<CellData> OverloadedCells() => new()
    {
        new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Ballistic1x1"), new(2, 1, "Ballistic1x1"),
        new(1, 2, "Ballistic1x1"), new(1, 3, "Ballistic1x1"), new(1, 4, "Ballistic1x1"),
    };

    [Fact]
    public void Window_picture_of_the_empty_editor()
    {
        PrepareRecord(new[] { Build("Small_Fighter") });
        WindowPicture("editor-empty", SceneName, _ => BuildScene(), 90);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_accept_button_marked_keeps_the_whole_ring_on_screen()
    {
        PrepareRecord(new[] { Build("Small_Fighter") });
        var highlighter = Services.Resolve<FTFHighlighter>();
        WindowPicture("editor-accept-marked", SceneName, _ => BuildScene(() => 50, () =>
        {
            highlighter.HighlightBuildAccept();
            return 0;
        }), 90);

        Assert.True(highlighter.Pulsar!.IsRunning);
        var ring = Engine.UI.RectTransformUtility.ScreenRect(highlighter.Pulsar.GetComponent<Engine.UI.RectTransform>()!);
        // The ring's soft edge and the hand under it need room: the ring keeps clear of the window's edges.
        const float Clear = 6f;
        Assert.True(ring.YMin >= Clear && ring.YMax <= Screen.Height - Clear && ring.XMin >= 0 && ring.XMax <= Screen.Width,
            $"the accept button's ring {ring.XMin},{ring.YMin}..{ring.XMax},{ring.YMax} touches the edge of the {Screen.Width}x{Screen.Height} window");
        // The button stands near the bottom edge, so the hand points down at it from above, whole on the screen.
        var hand = Engine.UI.RectTransformUtility.ScreenRect(Services.Resolve<HelpModuleDrag>()._image!.RectTransform!);
        Assert.True(hand.YMin >= 0 && hand.YMax <= Screen.Height && hand.XMin >= 0 && hand.XMax <= Screen.Width,
            $"the hand {hand.XMin},{hand.YMin}..{hand.XMax},{hand.YMax} leaves the {Screen.Width}x{Screen.Height} window");
        Assert.True(hand.Center.Y > ring.Center.Y, $"the hand {hand} is not above the button {ring}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_a_module_dragged_over_a_cell_it_would_replace()
    {
        PrepareRecord(new[] { Build("Small_Fighter", new CellData[] { new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1") }) });
        WindowPicture("editor-dragging", SceneName, _ => BuildScene(() => 50, () =>
        {
            // No pointer is held in the window: the drag is started as the picker does, and the pointer is put on the cell.
            Tab._buildCamera!._autoZoomInDelay = 60;
            Handler.ButtonDrag(Tile("Ballistic1x1"));
            var at = ScreenOf(Cell(0, 1));
            Raylib_cs.Raylib.SetMousePosition((int)at.X, Screen.Height - (int)at.Y);
            return 0;
        }), 80);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_faults_shown_on_accept()
    {
        PrepareRecord(new[] { Build("Small_Fighter", new CellData[] { new(1, 0, "Engine1x1"), new(0, 1, "Armor1x1"), new(1, 4, "Armor1x1") }) });
        WindowPicture("editor-faults", SceneName, _ => BuildScene(() => 50, () =>
        {
            Tab.OnAcceptClick();
            return 0;
        }), 75);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_power_warning()
    {
        PrepareRecord(new[] { Build("Small_Fighter", OverloadedCells()) });
        WindowPicture("editor-power-warning", SceneName, _ => BuildScene(() => 50, () =>
        {
            Tab.OnAcceptClick();
            return 0;
        }), 80);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_power_note_and_a_spark_on_its_way_to_the_meter()
    {
        PrepareRecord(new[] { Build("Small_Fighter", OverloadedCells()) });
        WindowPicture("editor-power-tooltip", SceneName, _ => BuildScene(() => 50, () =>
        {
            var meter = SceneObject.FindObjectOfType<PowerMeterNew>()!;
            meter.SpawnParticles(Cell(1, 1).Transform.Position, 3);
            return 0;
        }), 56);
        Assert.Empty(Errors);
    }
    [Fact]
    public void Window_picture_of_a_modified_gun_with_its_label()
    {
        PrepareRecord(new[] { Build("Small_Fighter", new CellData[]
        {
            new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1"), new(2, 1, "Armor1x1"),
            new(1, 2, "Ballistic1x1"), new(1, 3, "HeavyTwin1x2"),
        }) });
        WindowPicture("editor-module-label", SceneName, _ => BuildScene(), 90);
        Assert.Equal("Mk.II", Cell(1, 3).Module!.ModificationLabel!.Text);
        Assert.Empty(Errors);
    }
}
