/*
 * Checks the ways out of the build tab (accept, practice, cancel) and the switch between saved
 * builds: what each sends to the scripted server, stores in the record and does to the tab. A test
 * opens the editor on a chosen build, often edits it by dragging a tile onto a cell, queues the
 * answer with Server.Expect before the action that sends the request, then clicks and steps frames
 * until the answer has been handled. Cell (1, 4) is the usual place for an edit: the unfinished
 * builds leave it empty, so one drop completes them.
 */
using Game.Tests.App.Shared;
using Data;
using Engine;
using ShipBuilding;
using UI.Editor;
using Server;

namespace Game.Tests.Hangar.Editor;

/// <summary>The build tab's way out: faults, the power warning, saving (or only changing the build index), cancel, practice, saved builds.</summary>
public sealed class BuildTabTests : EditorScreenTest
{
    private const string Buttons = CanvasName + "/Root/BuildTab/Side/Buttons/";

    private int _yard;

    /// <summary>
    /// Counts only from this call on, so a test calls it once the editor is open. xUnit makes a new
    /// instance for each test, which starts the counter at zero.
    /// </summary>
    private void CountYard() => Tab.YardRequested += () => _yard++;

    private static ShipBuildData Ready() => Build("Small_Fighter", StarterCells());

    /// <summary>The starter build with armour instead of the lower gun: ready as well.</summary>
    private static ShipBuildData OtherReady() =>
        Build("Small_Fighter", StarterCells().Select(c => (c.X, c.Y) == (1, 2) ? new CellData(1, 2, "Armor1x1") : c));

    /// <summary>The starter build with an empty cell at (1, 4).</summary>
    private static ShipBuildData Unfinished() => Build("Small_Fighter", StarterCells().Where(c => (c.X, c.Y) != (1, 4)));

    /// <summary>
    /// Each row holds a reason used as the assertion message, the cells and the expected text. The
    /// last two rows fill all seven cells of the hull, so only the missing kinds of module are
    /// reported. The first fills two of the seven and lacks a gun and a generator as well, yet only
    /// the line about empty cells appears.
    /// </summary>
    public static TheoryData<string, CellData[], string> FaultyBuilds => new()
    {
        {
            "empty cells hide the other faults", new CellData[] { new(1, 0, "Engine1x1"), new(0, 1, "Armor1x1") },
            "Fill every cell of the hull"
        },
        {
            "no gun", new CellData[]
            {
                new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1"), new(2, 1, "Armor1x1"),
                new(1, 2, "Armor1x1"), new(1, 3, "Armor1x1"), new(1, 4, "Armor1x1"),
            },
            "The ship has no weapons"
        },
        {
            "no generator and no gun", new CellData[]
            {
                new(1, 0, "Engine1x1"), new(1, 1, "Armor1x1"), new(0, 1, "Armor1x1"), new(2, 1, "Armor1x1"),
                new(1, 2, "Armor1x1"), new(1, 3, "Armor1x1"), new(1, 4, "Armor1x1"),
            },
            "The ship has no weapons\nThe ship has no power generator"
        },
    };

    [Theory]
    [MemberData(nameof(FaultyBuilds))]
    public void Accept_with_faults_shows_them_in_order_saves_nothing_and_stays_open(string why, CellData[] cells, string text)
    {
        OpenEditor(Build("Small_Fighter", cells));
        CountYard();
        Click(Buttons + "AcceptButton");
        Step(2);
        var helper = Find<BuildHelper>(CanvasName + "/Root/BuildTab/BuildArea/BuildHelper");
        Assert.True(helper.IsShown, why);
        Assert.Equal(text, helper.Text.ReplaceLineEndings("\n"));
        Assert.True(Tab.IsOpen);
        Assert.Equal(0, _yard);
        // The helper goes away by itself, with no click, within these frames.
        Step(140);
        Assert.False(helper.IsShown);
    }

    [Fact]
    public void Faults_of_supports_follow_the_main_ship_with_the_support_line_once()
    {
        OpenEditor(Ready());
        // The keys are ship indexes, 0 being the main ship. They are entered as 2, 0, 1, and
        // NoEngine before NoGuns, so the expected text shows that the order of entry does not
        // decide the order of the lines.
        var faults = new Dictionary<int, HashSet<BuildFaults>>
        {
            [2] = new() { BuildFaults.NoPower },
            [0] = new() { BuildFaults.NoEngine, BuildFaults.NoGuns },
            [1] = new() { BuildFaults.NotFull },
        };
        Assert.Equal(
            "The ship has no weapons\nThe ship has no engines\nSupport ships are not ready:\nFill every cell of the hull\nThe ship has no power generator",
            Tab.FaultText(faults).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_squadron_with_an_unfinished_support_is_not_saved()
    {
        // Two modules leave the drone's hull unfilled. The Warden is full and has no faults of its
        // own, so the text starts straight with the support line.
        var drone = Ship("Drone", new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"));
        OpenEditor(Build("Warden", WardenCells(), drone));
        Click(Buttons + "AcceptButton");
        Step(2);
        var text = Find<BuildHelper>(CanvasName + "/Root/BuildTab/BuildArea/BuildHelper").Text.ReplaceLineEndings("\n");
        Assert.StartsWith("Support ships are not ready:\nFill every cell of the hull", text);
        Assert.True(Tab.IsOpen);
    }

    [Fact]
    public void An_edited_build_is_uploaded_as_shown_stored_after_the_answer_and_the_tab_closes_to_the_yard()
    {
        OpenEditor(Unfinished());
        CountYard();
        DragTile("Armor1x1", ScreenOf(Cell(1, 4)));
        // Taken before the accept, so that the upload and the record are both compared with what
        // the player saw.
        var shown = Slot.GetActualShipBuild()!;
        Server.Expect("UploadShip", "ok");
        Click(Buttons + "AcceptButton");
        Step(2);

        var fields = Server.LastFields;
        Assert.Equal(shown, CustomSerializer.Deserialize<ShipBuildData>(fields["data"]));
        Assert.Equal("True", fields["br"]);
        Assert.Equal(shown, Record.CurrentBuildData);
        Assert.False(Tab.IsOpen);
        Assert.Equal(1, _yard);
        // The yard shows the ship as built, modules and all, as it shows every slot; not the bare hull.
        Assert.Equal(ShipLoadState.Modules, Slot.Main!.LoadState & ShipLoadState.Modules);
        Assert.Equal(shown.Main!.GetAllModules()!.Count, Slot.Main.PlacedModules.Count);
    }

    [Fact]
    public void A_failed_upload_keeps_the_edit_and_the_stored_build_so_the_next_accept_uploads_again()
    {
        LogGuard.ExpectError("Request response doesn't match success response");
        OpenEditor(Unfinished());
        // A clone, because comparing the record with its own object would prove nothing if the
        // build were changed in place.
        var stored = Record.CurrentBuildData!.Clone();
        DragTile("Armor1x1", ScreenOf(Cell(1, 4)));
        Server.Expect("UploadShip", "10");
        Click(Buttons + "AcceptButton");
        Step(2);
        Assert.True(Tab.IsOpen);
        Assert.Equal("Armor1x1", ModuleAt(Tab.ShipInFocus!, 1, 4));
        Assert.Equal(stored, Record.CurrentBuildData);

        // No second drag is made: the kept edit still differs from the stored build, so this
        // accept has something to upload.
        Server.Expect("UploadShip", "ok");
        Click(Buttons + "AcceptButton");
        Step(2);
        Assert.False(Tab.IsOpen);
        Assert.Equal("Armor1x1", Record.CurrentBuildData!.Main!.Cells.Single(c => (c.X, c.Y) == (1, 4)).Module);
    }

    [Fact]
    public void Accept_without_changes_sends_nothing_and_closes()
    {
        OpenEditor(Ready());
        CountYard();
        Click(Buttons + "AcceptButton");
        Step(2);
        Assert.False(Tab.IsOpen);
        Assert.Equal(1, _yard);
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void An_overloaded_build_asks_first_back_saves_nothing_and_save_uploads()
    {
        // The overloaded build without its gun at (1, 4) has four guns. Dragging the fifth back in
        // makes the edit that has to be saved and fills the hull, so the power warning appears and
        // not the faults.
        OpenEditor(Build("Small_Fighter", EditorPictureTests.OverloadedCells().Where(c => (c.X, c.Y) != (1, 4))));
        DragTile("Ballistic1x1", ScreenOf(Cell(1, 4)));
        Click(Buttons + "AcceptButton");
        Step(2);
        var warning = Assert.IsType<PowerWarningPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Same(Tab.ShipInFocus, warning.Ship);
        Click("PopupManager/UIPopup/PowerWarningPopup(Clone)/Panel/BackButton");
        StepUntil(() => Popups.OpenedPopups.Count == 0, "the warning to close");
        Assert.True(Tab.IsOpen);
        Assert.Empty(Server.Sent);

        Step();
        Click(Buttons + "AcceptButton");
        Step(2);
        // Queued only now, because nothing may be sent until the save button is clicked; the first
        // round ended with no request at all.
        Server.Expect("UploadShip", "ok");
        Click("PopupManager/UIPopup/PowerWarningPopup(Clone)/Panel/SaveButton");
        StepUntil(() => !Tab.IsOpen, "the editor to close");
        Assert.Equal("Ballistic1x1", Record.CurrentBuildData!.Main!.Cells.Single(c => (c.X, c.Y) == (1, 4)).Module);
    }

    [Fact]
    public void Practice_saves_like_accept_then_asks_for_a_practice_battle_with_that_build()
    {
        OpenEditor(Unfinished());
        // Starts at a value the event cannot be expected to give. The expected answer is slot 0
        // and build 0, which a default of (0, 0) would match even if the event were not raised.
        var practice = (-1, -1);
        Tab.PracticeRequested += (slot, build) => practice = (slot, build);
        DragTile("Armor1x1", ScreenOf(Cell(1, 4)));
        Server.Expect("UploadShip", "ok");
        Click(Buttons + "PracticeButton");
        Step(2);
        Assert.Equal((0, 0), practice);
        Assert.False(Tab.IsOpen);
        Assert.False(Tab.IsPractice);
    }

    [Fact]
    public void Choosing_another_saved_build_and_accepting_only_changes_the_index()
    {
        OpenEditor(new[] { Ready(), OtherReady(), Ready() });
        Tab.OnBuildButtonClick(1);
        Step();
        // Armour at (1, 2) tells the second build from the first, which has a gun there.
        Assert.Equal("Armor1x1", ModuleAt(Tab.ShipInFocus!, 1, 2));
        // Both builds are stored already, so accepting needs only the new index sent and no
        // upload.
        Server.Expect("ChangeActiveBuild", "ok");
        Click(Buttons + "AcceptButton");
        Step(2);
        Assert.Equal("1", Server.LastFields["bi"]);
        Assert.False(Tab.IsOpen);
        Assert.Equal(1, Record.BuildIndex);
    }

    [Fact]
    public void Switching_saved_builds_after_an_edit_uploads_it_under_its_own_index_first()
    {
        OpenEditor(new[] { Unfinished(), Ready(), Ready() });
        DragTile("Armor1x1", ScreenOf(Cell(1, 4)));
        Server.Expect("UploadShip", "ok");
        Tab.OnBuildButtonClick(2);
        Step();
        // The upload carries index 0, the build that was edited, although the click asked for 2.
        // Sent under the new index, the edit would overwrite another saved build.
        Assert.Equal("0", Server.LastFields["bi"]);
        Assert.Equal("Armor1x1", Record.Builds![0].Main!.Cells.Single(c => (c.X, c.Y) == (1, 4)).Module);
        Assert.Equal(2, Record.BuildIndex);
        Assert.False(Tab.HasUndo());
    }

    [Fact]
    public void Cancel_drops_the_edit_and_puts_the_entry_build_index_back_on_the_server()
    {
        OpenEditor(new[] { Ready(), Unfinished(), Ready() });
        CountYard();
        // The editor was entered on build 0. Moving to build 1 and editing it gives the cancel two
        // things to undo: the index and the edit.
        Tab.OnBuildButtonClick(1);
        Step();
        DragTile("Armor1x1", ScreenOf(Cell(1, 4)));
        Server.Expect("ChangeActiveBuild", "ok");
        Click(Buttons + "CancelButton");
        Step(2);
        Assert.Equal("0", Server.LastFields["bi"]);
        Assert.Equal(0, Record.BuildIndex);
        Assert.Equal(Ready().Main, Record.CurrentBuildData!.Main);
        Assert.Null(Record.Builds![1].Main!.Cells.FirstOrDefault(c => (c.X, c.Y) == (1, 4)));
        Assert.False(Tab.IsOpen);
        Assert.Equal(1, _yard);
    }

    /// <summary>Warden filled: engines on the four engine cells, a reactor, guns outside and armour elsewhere.</summary>
    public static CellData[] WardenCells()
    {
        var hull = StaticDataLoader.LoadBlueprintDatabase().UnsortedBlueprints.First(b => b.Name == "Warden");
        var cells = new List<CellData>();
        var reactor = false;
        // Columns are scanned from the left and each from y = 0, and this order decides which
        // internal cell gets the reactor.
        for (var x = 0; x < hull.width; x++)
        for (var y = 0; y < hull.height; y++)
        {
            var kind = hull.CellAt(x, y);
            if (kind == ModuleTypes.None) continue;
            // The order of the tests matters. A cell that allows an engine gets one whatever else
            // it allows, and the first remaining cell that allows internal modules gets the
            // reactor. Guns go only where External is the sole kind, so a later cell allowing both
            // internal and external modules gets armour.
            var module = kind.HasFlag(ModuleTypes.Engine) ? "Engine1x1"
                : kind.HasFlag(ModuleTypes.Internal) && !reactor ? "Reactor1x1"
                : kind == ModuleTypes.External ? "Ballistic1x1" : "Armor1x1";
            reactor |= module == "Reactor1x1";
            cells.Add(new CellData(x, y, module));
        }
        return cells.ToArray();
    }
}
