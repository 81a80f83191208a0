/*
 * Tests copying and emptying saved builds through the popup opened from the editor's side column.
 * A test sets up the record with up to three builds, opens the popup, picks a button, queues the
 * server's reply and confirms. It then checks the fields that were sent, the player's record and,
 * where it matters, the open editor. Build 1 is the one being edited, and whether it has unsaved
 * changes decides which request a copy sends.
 */
using Data;
using Engine;
using Server;
using ShipBuilding;
using UI.Editor;

namespace Game.Tests.Hangar.Editor;

/// <summary>The saved-builds popup: copying the edited build over another saved build, and emptying one.</summary>
public sealed class ShipBuildPopupTests : EditorScreenTest
{
    /// <summary>
    /// Ends with a slash so that Choose can append a button's name; Confirm below is a complete
    /// path.
    /// </summary>
    private const string Popup = "PopupManager/UIPopup/ShipBuildPopup(Clone)/Panel/";
    private const string Confirm = "PopupManager/UIPopup/ConfirmationPopup(Clone)/Panel/YesButton";

    // This player has seen the saved builds' explanation; its first showing is tested with the editor's other explanations.
    public ShipBuildPopupTests() => Prefs.ShipBuildsTutorialShown.Value = true;

    private static ShipBuildData Ready() => Build("Small_Fighter", StarterCells());

    private static ShipBuildData Empty() => Build("Small_Fighter");

    /// <summary>
    /// Requires that no other popup is open, because it expects exactly one after the click.
    /// </summary>
    private ShipBuildPopup OpenPopup()
    {
        Click(CanvasName + "/Root/BuildTab/Side/SavedBuilds/BuildMenuButton");
        Step(2);
        return Assert.IsType<ShipBuildPopup>(Assert.Single(Popups.OpenedPopups));
    }

    private void Choose(string button)
    {
        Click(Popup + button);
        Step(2);
    }

    /// <summary>
    /// This click sends the request, so the reply must have been queued with Server.Expect
    /// beforehand.
    /// </summary>
    private void Yes()
    {
        Click(Confirm);
        Step(2);
    }

    [Fact]
    public void An_unchanged_build_is_copied_by_the_server_and_the_copy_stands_in_the_record()
    {
        Services.Resolve<Settings>().ShipBuildsMinLevel = 0;
        OpenEditor(new[] { Ready(), Empty(), Empty() });
        var popup = OpenPopup();
        Assert.Equal("Copy build 1 to", popup.CopyText);
        Choose("CopyButton 3");
        Server.Expect("CopyBuild", "ok");
        Yes();
        // Button names and the popup's text count from 1, the request and the record from 0:
        // "CopyButton 3" while editing build 1 sends from 0 to 2.
        Assert.Equal(("0", "2"), (Server.LastFields["from"], Server.LastFields["to"]));
        Assert.Equal(Ready().Main, Record.Builds![2].Main);
        Assert.Empty(Record.Builds[1].Main!.Cells);
    }

    [Fact]
    public void Unsaved_edits_are_uploaded_into_the_destination_only()
    {
        Services.Resolve<Settings>().ShipBuildsMinLevel = 0;
        OpenEditor(new[] { Empty(), Empty(), Empty() });
        // The drag leaves the edited build different from the saved one, so the copy has to upload
        // the ship instead of asking the server to copy its own record.
        DragTile("Engine1x1", ScreenOf(Cell(1, 0)));
        Step();
        OpenPopup();
        Choose("CopyButton 2");
        Server.Expect("UploadShip", "ok");
        Yes();
        Assert.Equal("1", Server.LastFields["bi"]);
        Assert.Equal(new[] { "Engine1x1" }, Record.Builds![1].Main!.Cells.Select(c => c.Module));
        // The source stays empty in the record: copying does not save the edits to the build they
        // were made in.
        Assert.Empty(Record.Builds[0].Main!.Cells);
        Assert.True(Tab.IsOpen);
    }

    [Fact]
    public void Copying_onto_the_edited_build_or_over_an_equal_one_asks_nothing()
    {
        Services.Resolve<Settings>().ShipBuildsMinLevel = 0;
        OpenEditor(new[] { Ready(), Ready(), Empty() });
        var popup = OpenPopup();
        // The handler is called directly with zero-based indexes: 0 is the edited build itself, 1
        // a build with equal content. A confirmation would show up as a second open popup.
        popup.OnCopyButtonClick(0);
        popup.OnCopyButtonClick(1);
        Step();
        Assert.Single(Popups.OpenedPopups);
    }

    [Fact]
    public void Emptying_the_edited_build_clears_it_on_the_server_and_in_the_editor()
    {
        Services.Resolve<Settings>().ShipBuildsMinLevel = 0;
        OpenEditor(new[] { Ready(), Ready(), Ready() });
        // Creates an undo step first, so that the later check proves that emptying the build
        // clears the history.
        DragTile("Armor1x1", ScreenOf(Cell(1, 2)));
        Assert.True(Tab.HasUndo());
        OpenPopup();
        Choose("ClearButton 1");
        Server.Expect("ClearBuild", "ok");
        Yes();
        Assert.Equal("0", Server.LastFields["bi"]);
        Assert.Empty(Record.Builds![0].Main!.Cells);
        Assert.Empty(Tab.ShipInFocus!.PlacedModules);
        Assert.False(Tab.HasUndo());
        // The neighbouring build keeps its starter cells, so only the chosen one was emptied.
        Assert.Equal(StarterCells().Count, Record.Builds[1].Main!.Cells.Count);
    }

    [Fact]
    public void Window_picture_of_the_saved_builds_popup()
    {
        Services.Resolve<Settings>().ShipBuildsMinLevel = 0;
        // Only the record is prepared here; the callback passed to WindowPicture builds the scene
        // and opens the popup from the tab.
        PrepareRecord(new[] { Ready() });
        WindowPicture("editor-saved-builds", SceneName, _ => BuildScene(() => 50, () =>
        {
            Tab.ShowShipBuildPopup();
            return 0;
        }), 70);
        Assert.Empty(Errors);
    }
}
