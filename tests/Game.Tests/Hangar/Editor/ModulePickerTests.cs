/*
 * Checks how the module picker arranges the unlocked modules it is given. Up to ten appear as
 * tiles directly in the root panel; with eleven, the root shows category buttons that lead to
 * sliding sub-panels. The tests open the editor with a chosen unlock list, then read the panels or
 * click through them by scene path. One test changes the unlocks while the editor is open and
 * expects a new set of tiles.
 */
using Data;
using Engine;
using ShipBuilding;
using UI.Editor;

namespace Game.Tests.Hangar.Editor;

/// <summary>The picker's panels: tiles in the order of the categories, sub-categories past ten modules, sliding panels.</summary>
public sealed class ModulePickerTests : EditorScreenTest
{
    /// <summary>
    /// The order differs from the displayed one: Shield2x2 stands after the guns here but is shown
    /// before them. The first ten entries are the largest set without sub-categories, and
    /// Ballistic1x2 is the one that tips it over.
    /// </summary>
    private static readonly string[] Eleven =
    {
        "Engine1x1", "Engine2x1", "Reactor1x1", "Reactor2x2", "Armor1x1", "Armor2x2", "Ballistic1x1", "Laser1x2",
        "Shield2x2", "Missile1x2", "Ballistic1x2",
    };

    /// <summary>
    /// Looked up again on each use, so it needs an open editor and does not hold on to an earlier
    /// picker.
    /// </summary>
    private ModulePicker Picker => SceneObject.FindObjectOfType<ModulePicker>()!;

    [Fact]
    public void Ten_unlocked_modules_show_as_tiles_in_the_order_of_their_categories_and_levels()
    {
        OpenEditor(Build("Small_Fighter"), Eleven.Take(10));
        var root = Picker.Root!;
        Assert.Empty(root.Subcategories);
        var order = root.GetComponentsInChildren<ModuleButton>().Select(b => b.ModuleKey).ToList();
        Assert.Equal(new[] { "Engine1x1", "Engine2x1", "Reactor1x1", "Reactor2x2", "Armor1x1", "Armor2x2", "Shield2x2", "Ballistic1x1", "Missile1x2", "Laser1x2" }, order);
    }

    [Fact]
    public void Eleven_modules_split_into_weapons_defence_and_utility_panels_that_slide_in_and_out()
    {
        OpenEditor(Build("Small_Fighter"), Eleven);
        var root = Picker.Root!;
        Assert.Equal(new[] { ModuleCategories.Weapons, ModuleCategories.Defense, ModuleCategories.Utility }, root.Subcategories.Select(s => s.Category));
        // With sub-categories the root itself holds no module tiles; they belong to the category
        // panels.
        Assert.Empty(root.GetComponentsInChildren<ModuleButton>());
        var weapons = root.Subcategories[0];
        Assert.False(weapons.IsShown);
        Assert.Equal(new[] { "Ballistic1x1", "Ballistic1x2", "Missile1x2", "Laser1x2" }, weapons.Buttons.Keys);

        Click(ScreenObjectsPath(root) + "/List/Viewport/Content/CategoryButton: Weapons");
        // Waits for the end of the slide as well as for the shown flag, because the tile's screen
        // position is read next and must not be moving.
        StepUntil(() => weapons.IsShown && !Engine.Tweens.Tweening.IsTweening(weapons), "the weapons panel to slide in", 60);
        Step(20);
        DragTile("Ballistic1x2", ScreenOf(Cell(1, 2)));
        Assert.Equal("Ballistic1x2", ModuleAt(Tab.ShipInFocus!, 1, 2));

        Click(ScreenObjectsPath(weapons) + "/Header/BackButton");
        Step(30);
        Assert.False(weapons.IsShown);
    }

    [Fact]
    public void New_technology_unlocks_rebuild_the_picker()
    {
        OpenEditor(Build("Small_Fighter"), new[] { "Engine1x1" });
        Player.PlayerValues.SetTechUnlocks(new[] { "Engine1x1", "Reactor1x1" }, false);
        // The picker takes up the changed unlocks within one frame, without the editor being
        // reopened.
        Step();
        Assert.Equal(new[] { "Engine1x1", "Reactor1x1" }, Picker.Root!.Buttons.Keys);
    }

    private static string ScreenObjectsPath(Component component) => Game.Tests.UI.Support.ScreenObjects.PathOf(component.SceneObject);
}
