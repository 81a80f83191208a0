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
        Assert.Equal(2, Controller.ModuleToggles.Count);
        Assert.All(ship.GetGuns(), g => Assert.True(Shows(g), g.ModuleKey));
        Assert.False(Handler.Enabled);
        Assert.True(Controller.AreasCamera!.Camera.SceneObject.ActiveSelf);
        Assert.False(Camera.SceneObject.ActiveSelf);
        Assert.False(IsShown(CanvasName + "/Root/BuildTab/BuildArea/AffectedAreasButton"));
        var reach = AffectedAreasCamera.MaxRangeOfAffectedAreas(ship);
        Assert.True(reach.Height > ship.GridSize.Y);

        Back();
        Step(2);
        Assert.False(Controller.IsShown);
        Assert.True(Handler.Enabled);
        Assert.True(Camera.SceneObject.ActiveSelf);
        Assert.True(IsShown(CanvasName + "/Root/BuildTab/BuildArea/AffectedAreasButton"));
        Assert.All(ship.GetGuns(), g => Assert.False(Shows(g)));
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
        Click(View + "Modules/List/Module Ballistic1x1/Track");
        Step(2);
        Assert.All(cannons, g => Assert.False(Shows(g)));
        Assert.True(Shows(ship.GetGuns().Single(g => g.ModuleKey == "Laser1x2")));

        Step();
        Click(View + "Energy/Track");
        Step(2);
        Assert.DoesNotContain(ModuleCategories.Energy, Controller.Categories);
        Assert.False(Shows(ship.GetGuns().Single(g => g.ModuleKey == "Laser1x2")));
        Assert.False(Find(View + "Modules/List/Module Laser1x2").ActiveSelf);
    }

    [Fact]
    public void A_ship_without_guns_leaves_the_categories_off_and_frames_the_hull_alone()
    {
        OpenEditor(Build("Small_Fighter", new CellData[] { new(1, 0, "Engine1x1") }));
        Open();
        Assert.Empty(Controller.ModuleToggles);
        Assert.False(Find<EnhancedToggle>(View + "Ballistic/Track").Interactable);
        Assert.False(Find(View + "Modules").ActiveSelf);
        var ship = Tab.ShipInFocus!;
        var reach = AffectedAreasCamera.MaxRangeOfAffectedAreas(ship);
        Assert.Equal(ship.GridSize.X, reach.Width, 3);
        Assert.Equal(ship.GridSize.Y, reach.Height, 3);
    }

    [Fact]
    public void Window_picture_of_the_affected_areas()
    {
        PrepareRecord(new[] { Armed() });
        WindowPicture("editor-affected-areas", SceneName, _ => BuildScene(() => 50, () =>
        {
            Tab.GetComponent<AffectedAreasController>()!.ShowAffectedAreas();
            return 0;
        }), 200);
        Assert.Empty(Errors);
    }
}
