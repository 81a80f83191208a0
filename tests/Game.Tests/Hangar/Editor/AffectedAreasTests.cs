/*
 * Drives the affected-areas view through the ship editor's own buttons and checks the guns' areas,
 * the filter toggles, the folding drawer, the height ruler and the return to the editor. Each test
 * opens the editor with a chosen build, and Open then enters the view and waits for its camera to
 * settle. Clicks take effect over the following frames, so a Step or StepUntil comes before the
 * asserts. Expected sizes are worked out from the ship in focus, not from fixed pixel positions.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using ShipBuilding;
using UI.Editor;
using UI.Buttons;

namespace Game.Tests.Hangar.Editor;

/// <summary>The affected-areas view: the areas of the edited ship's weapons, their filters, its own camera and the way back.</summary>
public sealed class AffectedAreasTests : EditorScreenTest
{
    /// <summary>
    /// The trailing slash lets child paths be appended directly; the ruler test trims it to reach
    /// the view's own object.
    /// </summary>
    private const string View = CanvasName + "/Root/BuildTab/AffectedAreas/";

    /// <summary>Small_Fighter with two autocannons and a laser: two kinds, two categories.</summary>
    private static ShipBuildData Armed() => Build("Small_Fighter", new CellData[]
    {
        new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Ballistic1x1"), new(2, 1, "Ballistic1x1"), new(1, 2, "Laser1x2"),
    });

    // This player has seen the view's explanation; its first showing is tested with the editor's other explanations.
    public AffectedAreasTests() => KeyValueStore.SetInt(AffectedAreasController.TutorialShownKey, 1);

    private AffectedAreasController Controller => SceneObject.FindObjectOfType<AffectedAreasController>()!;

    private static bool Shows(ShipBuilding.Modules.Gun gun) => gun.IsAffectedAreaEnabled();

    /// <summary>
    /// Waits for the camera's tween as well, for up to 120 frames, because positions measured
    /// during the move would not hold.
    /// </summary>
    private void Open()
    {
        Click(CanvasName + "/Root/BuildTab/BuildArea/AffectedAreasButton");
        StepUntil(() => !Tweening.IsTweening(AffectedAreasCamera.TweenId), "the view's camera to settle", 120);
    }

    [Fact]
    public void The_view_shows_every_weapon_area_one_toggle_per_kind_and_locks_the_editor()
    {
        OpenEditor(Armed());
        var ship = Tab.ShipInFocus!;
        Open();
        Assert.True(Controller.IsShown);
        // Three guns but two kinds: both autocannons share one toggle.
        Assert.Equal(2, Controller.ModuleToggles.Count);
        Assert.All(ship.GetGuns(), g => Assert.True(Shows(g), g.ModuleKey));
        // While the view is shown, the editor's input is off and its camera object inactive, the
        // view's own camera taking its place. Closing it must undo both, as checked after Back.
        Assert.False(Handler.Enabled);
        Assert.True(Controller.AreasCamera!.Camera.SceneObject.ActiveSelf);
        Assert.False(Camera.SceneObject.ActiveSelf);
        Assert.False(IsShown(CanvasName + "/Root/BuildTab/BuildArea/AffectedAreasButton"));
        var reach = AffectedAreasCamera.MaxRangeOfAffectedAreas(ship);
        // The reach covers the weapon areas as well as the hull, so for an armed ship it is higher
        // than the grid.
        Assert.True(reach.Height > ship.GridSize.Y);

        Back();
        Step(2);
        Assert.False(Controller.IsShown);
        Assert.True(Handler.Enabled);
        Assert.True(Camera.SceneObject.ActiveSelf);
        Assert.True(IsShown(CanvasName + "/Root/BuildTab/BuildArea/AffectedAreasButton"));
        Assert.All(ship.GetGuns(), g => Assert.False(Shows(g)));
        // Back closes only the view; the build tab beneath it stays open.
        Assert.True(Tab.IsOpen);
    }

    [Fact]
    public void A_kind_toggle_hides_both_guns_of_that_kind_and_a_category_toggle_hides_its_kinds()
    {
        OpenEditor(Armed());
        var ship = Tab.ShipInFocus!;
        Open();
        var cannons = ship.GetGuns().Where(g => g.ModuleKey == "Ballistic1x1").ToList();
        Assert.Equal(2, cannons.Count);
        // One switch per module key: this hides both autocannons, and the laser's area must stay
        // visible.
        Click(View + "Modules/Viewport/Drawer/List/Module Ballistic1x1/Track");
        Step(2);
        Assert.All(cannons, g => Assert.False(Shows(g)));
        Assert.True(Shows(ship.GetGuns().Single(g => g.ModuleKey == "Laser1x2")));

        // Lets a frame pass between two clicks, so that they are handled as separate presses.
        Step();
        Click(View + "Energy/Track");
        Step(2);
        // Turning a category off removes it from the active set, hides its guns' areas and takes
        // its kinds out of the list.
        Assert.DoesNotContain(ModuleCategories.Energy, Controller.Categories);
        Assert.False(Shows(ship.GetGuns().Single(g => g.ModuleKey == "Laser1x2")));
        Assert.False(Find(View + "Modules/Viewport/Drawer/List/Module Laser1x2").ActiveSelf);
        Assert.True(IsShown(View + "Modules/Slide"), "the autocannons' switch is left, so the drawer keeps its button");

        // With every category off no kind is left: the drawer closes at once and its slide button goes.
        Step();
        Click(View + "Ballistic/Track");
        Step(2);
        Assert.Equal(global::UI.Controls.SlidePanel.State.Hidden, Drawer.CurrentState);
        Assert.False(Find(View + "Modules/Slide").ActiveSelf);
        Step();
        // Turning one category on again brings a kind back, and with it the open drawer and its
        // button.
        Click(View + "Ballistic/Track");
        Step(2);
        Assert.Equal(global::UI.Controls.SlidePanel.State.Shown, Drawer.CurrentState);
        Assert.True(IsShown(View + "Modules/Slide"));
    }

    /// <summary>
    /// Looked up anew on each use, so a test reads the panel's present state.
    /// </summary>
    private global::UI.Controls.SlidePanel Drawer => Find(View + "Modules").GetComponent<global::UI.Controls.SlidePanel>()!;

    [Fact]
    public void The_slide_button_folds_the_weapon_kinds_away_and_back_and_the_next_view_opens_them()
    {
        OpenEditor(Armed());
        Open();
        var drawer = Find<Engine.UI.RectTransform>(View + "Modules/Viewport/Drawer");
        // The viewport is the window through which the list is seen. Its screen rectangle is taken
        // once, as folding moves the drawer inside it and not the window itself.
        var viewport = Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(View + "Modules/Viewport"));
        // The button shows one of two signs: Collapse while the kinds are in sight, Expand once
        // they are folded away.
        Assert.True(IsShown(View + "Modules/Slide/Collapse"));
        Assert.False(IsShown(View + "Modules/Slide/Expand"));

        Click(View + "Modules/Slide");
        StepUntil(() => Drawer.CurrentState == global::UI.Controls.SlidePanel.State.Hidden, "the kinds to fold away", 60);
        // The switches stand above the list's window, out of sight and out of reach.
        var cannon = Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(View + "Modules/Viewport/Drawer/List/Module Ballistic1x1"));
        Assert.False(cannon.Overlaps(viewport));
        Assert.True(IsShown(View + "Modules/Slide/Expand"));

        Click(View + "Modules/Slide");
        StepUntil(() => Drawer.CurrentState == global::UI.Controls.SlidePanel.State.Shown, "the kinds to come back", 60);
        Assert.True(Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(View + "Modules/Viewport/Drawer/List/Module Ballistic1x1")).Overlaps(viewport));

        // Folded when the view closes, the next view opens with the kinds in sight.
        Click(View + "Modules/Slide");
        // Only two frames pass after the click, so the view is closed without waiting for the fold
        // to finish; opening it again must still give a fully shown drawer.
        Step(2);
        Back();
        Step(2);
        Open();
        Assert.Equal(global::UI.Controls.SlidePanel.State.Shown, Drawer.CurrentState);
        // An offset of 0 is the drawer's open position; the state alone would not reveal a drawer
        // left part of the way.
        Assert.Equal(0f, drawer.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_ship_without_guns_leaves_the_categories_off_and_frames_the_hull_alone()
    {
        // An engine alone: with no weapon there is no kind to list, so the category switch cannot
        // be used and the drawer is hidden altogether.
        OpenEditor(Build("Small_Fighter", new CellData[] { new(1, 0, "Engine1x1") }));
        Open();
        Assert.Empty(Controller.ModuleToggles);
        Assert.False(Find<EnhancedToggle>(View + "Ballistic/Track").Interactable);
        Assert.False(Find(View + "Modules").ActiveSelf);
        var ship = Tab.ShipInFocus!;
        var reach = AffectedAreasCamera.MaxRangeOfAffectedAreas(ship);
        // With no areas to include, the reach is exactly the hull's grid size.
        Assert.Equal(ship.GridSize.X, reach.Width, 3);
        Assert.Equal(ship.GridSize.Y, reach.Height, 3);
    }

    /// <summary>
    /// Reads the ruler's labels in child order, which is also their order from the bottom up.
    /// Destroyed objects are left out, as they can still be listed among the children after the
    /// ruler is marked again.
    /// </summary>
    private static List<global::UI.WorldPosLabel> Marks(global::UI.ScalePanel ruler) =>
        Enumerable.Range(0, ruler._root!.ChildCount).Select(i => ruler._root.GetChild(i).SceneObject)
            .Where(o => !o.IsDestroyed).Select(o => o.GetComponent<global::UI.WorldPosLabel>()!).ToList();

    [Fact]
    public void The_ruler_counts_up_from_the_ships_lower_edge_beside_the_filters_and_keeps_its_marks_through_a_zoom()
    {
        OpenEditor(Armed());
        var ship = Tab.ShipInFocus!;
        Open();
        var camera = Controller.AreasCamera!;
        var ruler = camera.Ruler!;
        // The ship's position is its centre, so half the grid height below it is the lower edge,
        // where the zero mark belongs.
        var bottom = ship.Transform.Position.Y - ship.GridSize.Y / 2;
        var reach = AffectedAreasCamera.MaxRangeOfAffectedAreas(ship);
        // One mark every 5 units, starting at 0: a reach of 12 would give 3 marks, at 0, 5 and 10.
        var count = (int)MathF.Ceiling(reach.Height / 5f);
        Assert.True(count >= 3, "the reach spans several marks");
        var marks = Marks(ruler);
        Assert.Equal(Enumerable.Range(0, count).Select(i => (i * 5).ToString(System.Globalization.CultureInfo.InvariantCulture)), marks.Select(m => m.Text));
        for (var i = 0; i < count; i++) Assert.Equal(bottom + 5 * i, marks[i].Transform.Position.Y, 3);

        // On the screen: just right of the filter column, the zero mark level with the hull's lower edge.
        var column = Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(View.TrimEnd('/')));
        Vector2 OnScreen(global::UI.WorldPosLabel mark) => camera.Camera.WorldToScreenPoint(mark.Transform.Position);
        // The marks must lie within 40 pixels of the filter column's right edge, before and after
        // the zoom.
        Assert.All(marks, m => Assert.InRange(OnScreen(m).X, column.XMax, column.XMax + 40));
        Assert.Equal(camera.Camera.WorldToScreenPoint(new Vector3(ship.Transform.Position.X, bottom, 0)).Y, OnScreen(marks[0]).Y, 0);
        // Taken before the zoom, to be compared with the height afterwards to the whole pixel.
        var markHeight = Engine.UI.RectTransformUtility.ScreenRect(marks[1].GetComponent<Engine.UI.RectTransform>()!).Height;

        // Zoomed in, the marks keep their heights in the scene and their size on the screen.
        var zoomPoint = camera.Camera.WorldToScreenPoint(ship.Transform.Position);
        // The pointer is placed over the ship first and a frame passes, so the wheel acts on the
        // scene and not on the filter column.
        Host.MoveMouse(zoomPoint);
        Step();
        Host.Scroll(new Vector2(0, 3));
        Step(3);
        // Confirms that the zoom really happened; without it the checks below would pass on an
        // unchanged view.
        Assert.True(camera.Camera.OrthographicSize < camera.MaxOrthoSize - 1, "the wheel zoomed in");
        for (var i = 0; i < count; i++) Assert.Equal(bottom + 5 * i, marks[i].Transform.Position.Y, 3);
        Assert.All(marks, m => Assert.InRange(OnScreen(m).X, column.XMax, column.XMax + 40));
        Assert.Equal(markHeight, Engine.UI.RectTransformUtility.ScreenRect(marks[1].GetComponent<Engine.UI.RectTransform>()!).Height, 0);

        // Shown again, the ruler is marked afresh, not twice over.
        Back();
        Step(2);
        Open();
        Step();
        // The same count as the first time: marks left over from the first showing would raise it.
        Assert.Equal(count, Marks(ruler).Count);
    }

    [Fact]
    public void Window_picture_of_the_affected_areas()
    {
        PrepareRecord(new[] { Armed() });
        // Here the view is opened by calling its controller directly, without a click on the
        // button, and the picture is taken from the real window. The test itself checks only that
        // no errors were logged.
        WindowPicture("editor-affected-areas", SceneName, _ => BuildScene(() => 50, () =>
        {
            Tab.GetComponent<AffectedAreasController>()!.ShowAffectedAreas();
            return 0;
        }), 200);
        Assert.Empty(Errors);
    }
}
