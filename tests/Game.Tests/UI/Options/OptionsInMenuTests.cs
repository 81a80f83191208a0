/*
 * Runs the real player menu scene with its curtain and switches the language on the options tab,
 * once to Russian and once back. Leaving the tab is what sets off the rebuild, so each round
 * clicks the switch, goes to another tab and then waits for a new menu object and an open curtain.
 * Only after that are the labels read.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;

namespace Game.Tests.UI.Options;

/// <summary>The options page inside the main menu: a language switch rebuilds the whole menu in that language.</summary>
public sealed class OptionsInMenuTests : ScreenTest
{
    private const string Page = "PlayerMenu/Menu/ProfileAndOptions/" + OptionsPanel.Name;

    /// <summary>
    /// The hangar gets one slot with one ship before the menu scene is built.
    /// </summary>
    public OptionsInMenuTests()
    {
        var build = new ShipBuildData { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { build }, playerName = "Vega" } });
    }

    /// <summary>
    /// Counts only active labels with exactly this text, so a hidden page does not answer for the
    /// visible one.
    /// </summary>
    private static bool MenuShows(string text) => SceneObject.FindObjectsOfType<Label>().Any(l => l.IsActiveAndEnabled && l.Text == text);

    /// <summary>
    /// The last click matters as much as the switch: the rebuild waits until the options page is
    /// left.
    /// </summary>
    private void SwitchLanguageOnTheOptionsTab()
    {
        Click("MenuBar/Bar/profile");
        Step();
        Assert.True(IsShown(Page));
        Click(Page + "/Language/Switch");
        Step();
        Click("MenuBar/Bar/shipyard");
        Step();
    }

    private PlayerMenu Menu => SceneObject.FindObjectOfType<PlayerMenu>()!;

    [Fact]
    public void The_whole_menu_redraws_in_russian_and_back_after_leaving_the_options()
    {
        // A static value, so it is set here and not left to whatever ran before.
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        StepUntil(() => global::UI.Doors.Instance is { IsOpen: true }, "the curtain to open on the menu");
        Assert.True(MenuShows("Hangar"));
        var first = Menu;

        SwitchLanguageOnTheOptionsTab();
        // The old and new menus look alike to a search by type, so the wait compares references.
        // The curtain must be open too, or the labels would be read in the middle of the change.
        StepUntil(() => !ReferenceEquals(SceneObject.FindObjectOfType<PlayerMenu>(), first) && global::UI.Doors.Instance!.IsOpen, "the menu to be built again");
        Step(2);
        Assert.True(MenuShows("Ангар"));
        Assert.False(MenuShows("Hangar"));
        // Held before the next switch, so that the second wait can tell the third menu from this
        // one.
        var second = Menu;

        SwitchLanguageOnTheOptionsTab();
        StepUntil(() => !ReferenceEquals(SceneObject.FindObjectOfType<PlayerMenu>(), second) && global::UI.Doors.Instance!.IsOpen, "the menu to be built again");
        Step(2);
        Assert.True(MenuShows("Hangar"));
        Assert.Equal("en", Services.Resolve<Localizer>().GetActiveLocale());
    }
}
