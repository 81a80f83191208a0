/*
 * Tests the popup that saves a hangar slot's build to a file and applies such files back to the
 * slot. The constructor puts one ship into the first hangar slot before a popup opens. Files are
 * real ones in the application's data folder, and tests that need existing files write them before
 * OpenPopup, so that the popup finds them when it opens. The tests then type a name, choose from
 * the list or press buttons, and compare the files, the popup's texts and the slot's build.
 */
using Game.Tests.App.Shared;
using Data;
using Engine;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Server;
using Services;
using UI;

namespace Game.Tests.UI.Kit;

/// <summary>The developer's build-file popup over a hangar with one ship, saving to and loading from the data folder.</summary>
public sealed class ShipDebugBuildPopupTests : ScreenTest
{
    private const string Panel = "PopupManager/UIPopup/ShipDebugBuildPopup(Clone)/Panel";
    private const string Hull = "Small_Fighter";

    /// <summary>
    /// Kept so that a test can tell by reference whether the slot still holds the very build it
    /// began with.
    /// </summary>
    private readonly ShipBuildData _build;

    public ShipDebugBuildPopupTests()
    {
        _build = new ShipBuildData { Main = new ShipData(Hull, "2-9-7", ShipsTest.StarterCells(), "") };
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { _build }, playerName = "Vega" } });
    }

    private ShipDebugBuildPopup OpenPopup() => Open(() => Popups.ShowShipDebugBuildPopup()!);

    /// <summary>
    /// Gives the path a test expects for a name, independently of the popup's own BuildFilePath.
    /// </summary>
    private static string FileOf(string name) => Path.Combine(Application.PersistentDataPath, name + ShipDebugBuildPopup.Extension);

    /// <summary>
    /// Looked up anew at each read, because applying a file changes the slot's build. It is null
    /// when the slot has no data.
    /// </summary>
    private ShipBuildData? SlotBuild => Services.Resolve<Shipyard>().HangarSlots.GetSlotData(0)?.CurrentBuildData;

    /// <summary>
    /// Null stands for a refusal. The rows cover steps to the parent folder, both kinds of
    /// separator, an absolute path, and names that are empty or blank.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/tmp/elsewhere")]
    [InlineData("")]
    [InlineData("   ")]
    public void A_name_that_would_leave_the_build_folder_is_refused(string name)
    {
        var popup = OpenPopup();
        Assert.Null(popup.BuildFilePath(name));
    }

    [Fact]
    public void Saving_under_a_name_outside_the_folder_writes_nothing_and_says_so()
    {
        var popup = OpenPopup();
        popup._saveName!.Text = "../../escape";

        Click(Panel + "/Save");
        Step();

        // Looks through the data folder with its subfolders, and the next check looks one level
        // above it.
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.opd", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Application.PersistentDataPath)!, "escape.opd")));
        Assert.Contains(Warnings, w => w.Message.Contains("inside the build folder"));
        // Nothing was saved, so the popup still shows its prompt instead of a build.
        Assert.Equal("Select build file", popup._warningMessage!.Text);
    }

    [Fact]
    public void Saving_writes_the_slots_build_under_its_hull_and_name_lists_it_and_shows_it()
    {
        var popup = OpenPopup();
        // With no files the list still has one option, a placeholder, and there is nothing to
        // apply.
        Assert.Equal(ShipDebugBuildPopup.NoSavedBuildsLabel, popup._buildList!.Options.Single().Text);
        Assert.False(IsShown(Panel + "/Apply"));

        popup._saveName!.Text = "test";
        Click(Panel + "/Save");
        Step();

        // The file name is made of the hull, a "#" and the typed name, here "Small_Fighter#test".
        var file = FileOf(Hull + "#test");
        Assert.True(File.Exists(file));
        var bytes = File.ReadAllBytes(file);
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must begin directly with
        // its content.
        Assert.NotEqual(0xEF, bytes[0]);
        // The file holds an OpponentData with the ship inside it, not the bare ship build.
        var saved = CustomSerializer.Deserialize<OpponentData>(File.ReadAllText(file))!;
        Assert.Equal(Hull, saved.Ship!.Main!.Blueprint);
        Assert.Equal(new[] { Hull + "#test" }, popup.BuildFiles);
        Assert.Equal(Hull, popup._mainShipId!.Text);
        // No modifications read as "None", while a missing support ship has a label of its own.
        Assert.Equal("None", popup._mainMods!.Text);
        Assert.Equal(ShipDebugBuildPopup.NA, popup._suppShipId!.Text);
        Assert.False(IsShown(Panel + "/Warning"));
        Assert.True(IsShown(Panel + "/Apply"));
    }

    [Fact]
    public void A_file_that_does_not_read_shows_a_warning_and_no_apply()
    {
        // The error has to be announced before the popup opens, because opening it already loads
        // the first file in the list.
        LogGuard.ExpectError("Could not read the build file");
        File.WriteAllText(FileOf("broken"), "{ not json");
        var popup = OpenPopup();

        Assert.Equal("Could not load build broken", popup._warningMessage!.Text);
        Assert.False(IsShown(Panel + "/Apply"));
        Assert.Contains(Errors, e => e.Message.Contains("broken"));
        Logged.Clear();
    }

    [Fact]
    public void Applying_a_file_of_another_hull_is_refused_and_a_fitting_one_replaces_the_slots_build_without_the_server()
    {
        var other = new OpponentData { Ship = new ShipBuildData { Main = new ShipData("Other_Hull", "2-9-7", ShipsTest.StarterCells(), "") } };
        File.WriteAllText(FileOf("Other_Hull#a"), CustomSerializer.Serialize(other, Newtonsoft.Json.Formatting.None, true));
        var cells = ShipsTest.StarterCells();
        // One cell fewer than in the slot's ship, so the cell count alone shows which build the
        // slot holds after applying.
        cells.RemoveAt(cells.Count - 1);
        var fitting = new OpponentData { Ship = new ShipBuildData { Main = new ShipData(Hull, "2-9-7", cells, "") } };
        File.WriteAllText(FileOf(Hull + "#b"), CustomSerializer.Serialize(fitting, Newtonsoft.Json.Formatting.None, true));
        var popup = OpenPopup();
        // The list's options follow the order of BuildFiles, so the index of a name selects it
        // whatever order the files were found in.
        var names = popup.BuildFiles.ToList();

        popup._buildList!.Value = names.IndexOf("Other_Hull#a");
        Step();
        Click(Panel + "/Apply");
        Step();
        Assert.Contains(Warnings, w => w.Message.Contains("Main blueprint mismatch!"));
        // The same instance, not just an equal one: the refused file has left the slot untouched.
        Assert.Same(_build.Main, SlotBuild!.Main);

        popup._buildList.Value = names.IndexOf(Hull + "#b");
        Step(3);
        Click(Panel + "/Apply");
        Step();
        Assert.Equal(cells.Count, SlotBuild!.Main!.Cells!.Count);
        // The build is replaced locally, with no request sent.
        Assert.Empty(Server.Sent);
    }

    /// <summary>
    /// Bit n reads as the numeral n + 1, lowest first: 0b101 has bits 0 and 2 and gives "I, III". 1
    /// &lt;&lt; 31 is the sign bit and makes the mask negative, so it has to be read bit by bit and
    /// not by its size.
    /// </summary>
    [Theory]
    [InlineData(0, "None")]
    [InlineData(1, "I")]
    [InlineData(0b101, "I, III")]
    [InlineData(1 << 8 | 1 << 3, "IV, IX")]
    [InlineData(1 << 31, "XXXII")]
    public void A_modification_mask_reads_as_the_roman_numbers_of_its_bits(int mask, string text) =>
        Assert.Equal(text, ShipDebugBuildPopup.MaskText(mask));

    [Fact]
    public void Window_picture_of_the_debug_build_popup()
    {
        // Written before the popup opens so that the picture shows a loaded build. The mask 0b11
        // reads as "I, II".
        File.WriteAllText(FileOf(Hull + "#duel"), CustomSerializer.Serialize(new OpponentData
        {
            Ship = _build, MainMask = 0b11,
        }, Newtonsoft.Json.Formatting.None, true));
        WindowPicture("debug-build", () => Popups.ShowShipDebugBuildPopup(), 20);
    }
}
