using Data;
using GalaxyExploration;
using Game.Tests.UI.Support;
using Server;
using UI.Popup;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// The coordinates storage window on its own, over the shipped galaxy settings: the listed items and the empty and
/// purchasable slots, selection, the scan of a selected item (or the refill when its energy is short), and the
/// redraw when the server's record comes.
/// </summary>
public sealed class GalaxyCoordinatesPopupTests : ScreenTest
{
    private const string Root = "PopupManager/UIPopup/GalaxyCoordinatesPopup(Clone)/Panel";
    private readonly PlayerData _player;

    public GalaxyCoordinatesPopupTests()
    {
        _player = Services.Resolve<PlayerData>();
        var config = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Engine.Resources.ContentRoot, "Config", "file.json")));
        Services.Resolve<Settings>().GalaxyExploration = CustomSerializer.Deserialize<GalaxyExplorationSettings>(config["galaxyExploration"]!.ToString())!;
        _player.SetHard(50);
    }

    private static GalaxyExplorationData Record(int energy, string items) =>
        CustomSerializer.Deserialize<GalaxyExplorationData>($$"""{"ps": 0, "se": {{energy}}, "rt": 0, "c": {{items}}}""")!;

    private const string TwoItems = """[{"id": 41, "sid": "alpha_outer", "s": 0}, {"id": 42, "sid": "omega_core", "s": 0}, {"id": 43, "sid": "alpha_outer", "s": 2}]""";

    private GalaxyCoordinatesPopup Open(int energy, string items)
    {
        _player.GalaxyExplorationData = Record(energy, items);
        Server.Expect("UpdateScannerEnergy", _ => Newtonsoft.Json.JsonConvert.SerializeObject(Newtonsoft.Json.Linq.JObject.Parse($$"""{"ps": 0, "se": {{energy}}, "rt": 999999999, "c": {{items}}}""")));
        var popup = Open(() => Popups.ShowGalaxyCoordinatesPopup()!);
        Step(5);
        return popup;
    }

    [Fact]
    public void The_stored_items_come_dearest_scan_first_then_the_empty_slots_and_the_slot_for_sale()
    {
        var window = Open(5, TwoItems);
        Assert.Equal(new long[] { 42, 41 }, window.Listed.Select(c => c.Id));
        // Five slots, three items (the pending one too): two empty slots, then the slot for sale at 6 × 100 credits.
        var names = Enumerable.Range(0, window._coordinatesContentPanel!.ChildCount).Select(i => window._coordinatesContentPanel.GetChild(i).SceneObject.Name).ToList();
        Assert.Equal(new[] { "GalaxyCoordinatesPanel1", "GalaxyCoordinatesPanel2", "EmptySlot", "EmptySlot", "SlotPurchaseButton" }, names);
        Assert.Equal("Choose coordinates to scan.", window._promptLabel!.Text);
        Assert.False(IsShown(Root + "/ScanButton"));
    }

    [Fact]
    public void A_selected_item_is_scanned_and_the_answer_redraws_the_storage_with_the_gains()
    {
        var window = Open(5, TwoItems);
        Click(Root + "/Coordinates/GalaxyCoordinatesPanel2");
        Step(2);
        Assert.Equal(41, window.SelectedId);
        Server.Expect("ScanGalacticCoordinates", r =>
        {
            Assert.Equal("41", r.Parameters["coordinatesId"]);
            return """{"softCurrency": 1450, "galaxyExploration": "{\"ps\":0,\"se\":3,\"rt\":999999999,\"c\":[{\"id\":42,\"sid\":\"omega_core\",\"s\":0}]}", "grantedResources": [{"t": 0, "c": 450}, {"t": 2, "c": 1}]}""";
        });
        Click(Root + "/ScanButton");
        StepUntil(() => window._resultLabel!.Text.StartsWith("Found:", StringComparison.Ordinal), "the scan's result");
        Assert.Equal("Found: +450 credits, +1 chips", window._resultLabel!.Text);
        Assert.Equal(new long[] { 42 }, window.Listed.Select(c => c.Id));
        Assert.Null(window.SelectedId);
        Assert.Equal(1450, _player.SoftCurrency);
        Assert.Equal("Scanner energy 3/10", window._energyLabel!.Text);
    }

    [Fact]
    public void With_too_little_energy_the_scan_button_refills_the_scanner_for_the_missing_units()
    {
        var window = Open(3, TwoItems);
        Click(Root + "/Coordinates/GalaxyCoordinatesPanel1");
        Step(2);
        Server.Expect("RestoreScannerEnergy", """{"d": {"ps": 0, "se": 10, "rt": 999999999, "c": []}, "c": {"s": 0, "h": 36, "c": 0, "g": 0}}""");
        Click(Root + "/ScanButton");
        StepUntil(() => _player.GalaxyExplorationData.ScannerEnergy == 10, "the refilled scanner");
        Assert.Equal(36, _player.HardCurrency);
        Assert.Equal("Scanner energy 10/10", window._energyLabel!.Text);
    }

    [Fact]
    public void Window_picture_of_the_coordinates_storage()
    {
        _player.GalaxyExplorationData = Record(5, TwoItems);
        Server.Expect("UpdateScannerEnergy", """{"ps": 0, "se": 5, "rt": 999999999, "c": [{"id": 41, "sid": "alpha_outer", "s": 0}, {"id": 42, "sid": "omega_core", "s": 0}, {"id": 43, "sid": "alpha_outer", "s": 2}]}""");
        WindowPicture("galaxy-coordinates", () =>
        {
            var window = Popups.ShowGalaxyCoordinatesPopup()!;
            window.Select(42);
        }, 40);
    }
}
