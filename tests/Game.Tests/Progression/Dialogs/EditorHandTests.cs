using System.Numerics;
using Game.Tests.Hangar.Editor;
using Utils;

namespace Game.Tests.Progression.Dialogs;

/// <summary>The guided builds' drag demonstration from the module tiles: shown once per list of modules the flow names, ended by a tap.</summary>
public sealed class EditorHandTests : EditorScreenTest
{
    private FirstTimeFlow Flow => Services.Resolve<FirstTimeFlow>();

    private HelpModuleDrag Hand => Services.Resolve<HelpModuleDrag>();

    private Vector2 HandAt => PointerHelper.GetScreenCoordinatesOfCenter(Hand.Hand!, null, null);

    [Fact]
    public void The_tile_of_the_module_to_place_shows_its_drag_until_a_tap_and_the_next_module_shows_its_own()
    {
        Flow.FlowState = FlowState.Build1;
        Flow.data.helpModuleDrag = new[] { "Ballistic1x1" };
        OpenEditor(Build("Small_Fighter"));
        Step(2);
        Assert.True(Hand.IsDragging());
        Assert.True(Vector2.Distance(ScreenOf(Tile("Ballistic1x1")), HandAt) < 2f);

        Tap(ScreenOf(Cell(1, 1)) + new Vector2(400, 0));
        Step(2);
        Assert.False(Hand.IsDragging());
        // The same list is not shown again.
        Step(10);
        Assert.False(Hand.IsDragging());

        Flow.data.helpModuleDrag = new[] { "Reactor1x1" };
        Step(2);
        Assert.True(Hand.IsDragging());
        Assert.True(Vector2.Distance(ScreenOf(Tile("Reactor1x1")), HandAt) < 2f);
        Hand.StopDrag();
        Flow.FlowState = FlowState.AllDone;
    }

    [Fact]
    public void In_the_first_build_the_hand_drags_the_gun_to_where_the_build_takes_it_behind_the_nose()
    {
        Flow.FlowState = FlowState.Build1;
        Flow.data.isFirstShipBuild = true;
        Flow.data.shipBuildIndex = 0;
        Flow.data.canUseModules = new[] { "Ballistic1x1" };
        Flow.data.helpModuleDrag = new[] { "Ballistic1x1" };
        OpenEditor(Build("Small_Fighter"));
        Step(2);
        Assert.True(Hand.IsDragging());

        // The hand's drag ends where it lets go: follow it over one cycle to the point furthest from the tile.
        var tile = ScreenOf(Tile("Ballistic1x1"));
        var furthest = tile;
        for (var i = 0; i < (int)(HelpModuleDrag.DragCycleSeconds * 60); i++)
        {
            Step();
            if (Vector2.Distance(HandAt, tile) > Vector2.Distance(furthest, tile)) furthest = HandAt;
        }
        var cells = new List<ShipBuilding.ShipCell>();
        Tab.ShipInFocus!.InvokeOnRealCells<ShipBuilding.ShipCell>(cells.Add);
        var shown = cells.OrderBy(c => Vector2.Distance(ScreenOf(c), furthest)).First();
        // One of the two cells behind the nose (the hull's topmost cell), as the dialog says.
        var nose = cells.OrderByDescending(c => ScreenOf(c).Y).First();
        Assert.Contains(shown.GridPosition, new[] { new IntVector2(nose.GridPosition.x, nose.GridPosition.y - 1), new IntVector2(nose.GridPosition.x, nose.GridPosition.y - 2) });

        // Where the hand showed it, the gun goes.
        Tap(ScreenOf(Cell(1, 1)) + new Vector2(400, 0));
        DragTile("Ballistic1x1", ScreenOf(shown));
        Step(3);
        Assert.Equal("Ballistic1x1", shown.Module?.ModuleKey);
        Hand.StopDrag();
        Flow.FlowState = FlowState.AllDone;
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_hand_shows_above_the_picker_and_the_ship_while_it_moves_from_the_tile_toward_the_hull()
    {
        Flow.FlowState = FlowState.Build1;
        Flow.data.helpModuleDrag = new[] { "Ballistic1x1" };
        OpenEditor(Build("Small_Fighter"));
        Step(2);
        var tile = ScreenOf(Tile("Ballistic1x1"));
        var hull = ScreenOf(Cell(1, 2));
        var start = Vector2.Distance(tile, hull);

        StepUntil(() => Vector2.Distance(HandAt, hull) < start / 2, "the hand to move toward the hull");

        Assert.True(Hand.IsDragging());
        Assert.True(Hand.IsShown);
        Assert.True(Hand.Alpha > 0.5f, $"the hand is faded to {Hand.Alpha} on its way");
        // Its canvas sorts above the editor's, where the picker and the ship's cells are drawn.
        var editor = Engine.SceneObject.Find(CanvasName)!.GetComponent<Engine.UI.Canvas>()!;
        var hand = Hand.GetComponent<Engine.UI.Canvas>()!;
        Assert.True(hand.SortingOrder > editor.SortingOrder, $"hand {hand.SortingOrder}, editor {editor.SortingOrder}");
        Hand.StopDrag();
        Flow.FlowState = FlowState.AllDone;
    }

    [Fact]
    public void Past_the_flow_no_tile_shows_anything()
    {
        OpenEditor(Build("Small_Fighter"));
        Step(5);
        Assert.False(Hand.IsDragging() || Hand.IsShown);
    }
}
