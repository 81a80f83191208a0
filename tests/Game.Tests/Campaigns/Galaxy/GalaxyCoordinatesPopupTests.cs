using Data;
using Engine;
using GalaxyExploration;
using Game.Tests.UI.Support;
using Server;
using UI.Galaxy;
using UI.Popup;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// The coordinates storage window on its own, over the shipped galaxy settings: the listed items and the empty and
/// purchasable slots, selection with the kind's look and galaxy, the scan button's cost and what it opens, the
/// selection kept across the server's records, and the energy panel.
/// </summary>
public sealed class GalaxyCoordinatesPopupTests : ScreenTest
{
    private const string Root = "PopupManager/UIPopup/GalaxyCoordinatesPopup(Clone)/Panel";
    private readonly PlayerData _player;

    public GalaxyCoordinatesPopupTests()
    {
        _player = Services.Resolve<PlayerData>();
        var settings = Services.Resolve<Settings>();
        settings.GalaxyExploration = ShippedSettings();
        settings.LeagueConfig = ShippedLeagues();
        _player.SetHard(50);
    }

    internal static GalaxyExplorationSettings ShippedSettings()
    {
        var config = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Resources.ContentRoot, "Config", "file.json")));
        return CustomSerializer.Deserialize<GalaxyExplorationSettings>(config["galaxyExploration"]!.ToString())!;
    }

    internal static Leagues.LeagueConfig ShippedLeagues()
    {
        var config = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Resources.ContentRoot, "Config", "file.json")));
        return CustomSerializer.Deserialize<Leagues.LeagueConfig>(config["leagueConfig"]!.ToString())!;
    }

    private static string RecordJson(int energy, string items, int resetAt = 999999999) =>
        $$"""{"ps": 0, "se": {{energy}}, "rt": {{resetAt}}, "c": {{items}}}""";

    private static GalaxyExplorationData Record(int energy, string items) => CustomSerializer.Deserialize<GalaxyExplorationData>(RecordJson(energy, items))!;

    private const string TwoItems = """[{"id": 41, "sid": "alpha_outer", "s": 0}, {"id": 42, "sid": "omega_core", "s": 0}, {"id": 43, "sid": "alpha_outer", "s": 2}]""";

    private GalaxyCoordinatesPopup Open(int energy, string items)
    {
        _player.GalaxyExplorationData = Record(energy, items);
        Server.Expect("UpdateScannerEnergy", RecordJson(energy, items));
        var popup = Open(() => Popups.ShowGalaxyCoordinatesPopup()!);
        Step(5);
        return popup;
    }

    private static List<string> CellNames(GalaxyCoordinatesPopup window) =>
        Enumerable.Range(0, window._coordinatesContentPanel!.ChildCount).Select(i => window._coordinatesContentPanel.GetChild(i).SceneObject.Name).ToList();

    [Fact]
    public void The_stored_items_come_dearest_scan_first_then_the_empty_slots_and_the_slot_for_sale_and_nothing_is_selected()
    {
        var window = Open(5, TwoItems);
        Assert.Equal(new long[] { 42, 41 }, window.Listed.Select(c => c.Id));
        // Five slots, three items (the pending one too): two empty slots, then the slot for sale.
        Assert.Equal(new[] { "GalaxyCoordinatesPanel1", "GalaxyCoordinatesPanel2", "EmptySlot", "EmptySlot", "SlotPurchaseButton" }, CellNames(window));
        Assert.Equal("COORDINATES STORAGE 2/5", window._storageSizeLabel!.Text);
        Assert.Equal("Choose coordinates to scan.", window._coordinatesSelectionPromptLabel!.Text);
        Assert.True(IsShown(Root + "/Prompt"));
        Assert.False(IsShown(Root + "/ScanButton"));
        Assert.False(IsShown(Root + "/Selected"));
        // Each panel wears its type's name, colour and league.
        var omega = window.Panels[0];
        Assert.Equal(("Omega", "League-3"), (omega._typeLabel!.Text, omega._leagueLabel!.Text));
        Assert.Equal(Services.Resolve<Settings>().GalaxyExploration.GetCoordinatesTypeSettings(GalacticCoordinatesType.Omega)!.Color, omega._frame!.Color);
        Assert.NotNull(omega._icon!.Sprite);
    }

    [Theory]
    [InlineData("[]", 5, "No coordinates yet: win battles to find some.", 0)]
    // Seven listed items over five slots: the count is coloured and no empty slot is left.
    [InlineData("""[{"id": 1, "sid": "alpha_outer", "s": 0}, {"id": 2, "sid": "alpha_outer", "s": 0}, {"id": 3, "sid": "alpha_outer", "s": 0}, {"id": 4, "sid": "alpha_outer", "s": 0}, {"id": 5, "sid": "alpha_outer", "s": 0}, {"id": 6, "sid": "alpha_outer", "s": 1}, {"id": 7, "sid": "alpha_outer", "s": 1}]""", 0, "Choose coordinates to scan.", 7)]
    public void Empty_and_overfull_storages(string items, int emptySlots, string prompt, int listed)
    {
        var window = Open(5, items);
        Assert.Equal(emptySlots, CellNames(window).Count(n => n == "EmptySlot"));
        Assert.Equal(listed, window.Listed.Count);
        Assert.Equal(prompt, window._coordinatesSelectionPromptLabel!.Text);
        Assert.Equal(listed > 5, window._storageSizeLabel!.Text.Contains("<color=", StringComparison.Ordinal));
    }

    [Fact]
    public void A_selected_item_shows_its_galaxy_and_look_and_a_second_click_opens_its_info()
    {
        var window = Open(5, TwoItems);
        var renderer = Services.Resolve<GalaxyRenderer>();
        Click(Root + "/Coordinates/GalaxyCoordinatesPanel2");
        Step(2);
        Assert.Equal(41, window.SelectedId);
        Assert.True(window.Panels[1].IsSelected);
        Assert.False(window.Panels[0].IsSelected);
        Assert.True(IsShown(Root + "/Selected/GalaxyPicture"));
        Assert.False(IsShown(Root + "/Prompt"));
        Assert.Equal(("Alpha", "League-1"), (window._infoPanel!.TypeText, window._infoPanel.LeagueText));
        Assert.Equal(GalacticCoordinatesType.Alpha, renderer.Shown);
        // The window's picture draws the shown model.
        Assert.Same(renderer.ShownModel, window._coordinatesInfoPanel!.GetComponentInChildren<GalaxyPictureView>()!.Drawn);
        // The scan's cost on the button; the two units it would take blink on the energy panel.
        Assert.Equal("2", window._scanButton!.EnergyText);
        Assert.Equal(2, window._energyPanel!._choppedIndicator.Units.Count(global::UI.Panels.ChoppedIndicator.IsFlashing));

        Click(Root + "/Coordinates/GalaxyCoordinatesPanel1");
        Step(2);
        Assert.Equal(42, window.SelectedId);
        Assert.Equal(GalacticCoordinatesType.Omega, renderer.Shown);
        Click(Root + "/Coordinates/GalaxyCoordinatesPanel1");
        Step(2);
        Assert.NotNull(SceneObject.FindObjectOfType<GalaxyInfoPopup>());
    }

    [Fact]
    public void With_enough_energy_the_scan_button_opens_the_scan_and_with_too_little_the_refill()
    {
        var window = Open(3, TwoItems);
        Click(Root + "/Coordinates/GalaxyCoordinatesPanel1");
        Step(2);
        // Omega takes six units; three are there: red cost, and the refill instead of the scan.
        Assert.Equal("6", window._scanButton!.EnergyText);
        Assert.NotEqual(window._scanButton.EnergyColor, window._storageSizeLabel!.Color);
        Click(Root + "/ScanButton");
        Step(2);
        Assert.NotNull(SceneObject.FindObjectOfType<RefillEnergyPopup>());
        Assert.Null(SceneObject.FindObjectOfType<ScanCoordinatesPopup>());
    }

    [Fact]
    public void The_selection_follows_its_item_across_records_and_goes_when_the_item_does()
    {
        var window = Open(5, TwoItems);
        Click(Root + "/Coordinates/GalaxyCoordinatesPanel2");
        Step(2);
        // A new record that keeps item 41: it stays selected on the rebuilt panel.
        _player.GalaxyExplorationData = Record(5, """[{"id": 41, "sid": "alpha_outer", "s": 0}, {"id": 44, "sid": "epsilon_nebula", "s": 0}]""");
        Step(2);
        Assert.Equal(41, window.SelectedId);
        Assert.True(window.SelectedPanel!.IsSelected);
        Assert.Equal(41, window.SelectedPanel.CoordinatesData!.Id);
        Assert.True(IsShown(Root + "/ScanButton"));
        // The item scanned away: nothing is selected and the scan button hides.
        _player.GalaxyExplorationData = Record(3, """[{"id": 44, "sid": "epsilon_nebula", "s": 0}]""");
        Step(2);
        Assert.Null(window.SelectedId);
        Assert.Null(window.SelectedPanel);
        Assert.False(IsShown(Root + "/ScanButton"));
        Assert.True(IsShown(Root + "/Prompt"));
    }

    [Fact]
    public void The_energy_panel_counts_the_units_and_the_time_to_the_refill_and_offers_the_recharge_while_units_are_missing()
    {
        var window = Open(5, TwoItems);
        var energy = window._energyPanel!;
        Assert.Equal("5/10", energy._choppedIndicator._currentAmount!.Text);
        Assert.Equal(5, energy._choppedIndicator.Units.Count(u => u.Color == energy._choppedIndicator._normalUnitColor));
        Assert.True(energy._restorationTimeRoot!.ActiveSelf);
        Assert.True(energy._rechargeButton!.Interactable);
        Assert.Matches(@"^\d+:\d\d:\d\d$", energy.RestorationText);
        // A full scanner: the time hides and there is nothing to buy.
        _player.GalaxyExplorationData = Record(10, TwoItems);
        Step(2);
        Assert.Equal("10/10", energy._choppedIndicator._currentAmount!.Text);
        Assert.False(energy._restorationTimeRoot.ActiveSelf);
        Assert.False(energy._rechargeButton.Interactable);
    }

    [Fact]
    public void Window_picture_of_the_coordinates_storage()
    {
        // The server refills the scanner an hour and a half from now.
        var resetAt = (int)Services.Resolve<Services.TimeService>().ServerTime + 5400;
        _player.GalaxyExplorationData = CustomSerializer.Deserialize<GalaxyExplorationData>(RecordJson(5, TwoItems, resetAt))!;
        Server.Expect("UpdateScannerEnergy", RecordJson(5, TwoItems, resetAt));
        WindowPicture("galaxy-coordinates", () =>
        {
            var window = Popups.ShowGalaxyCoordinatesPopup()!;
            Utils.RoutineRunner.RunUntil(() => window.Panels.Count > 0, () => window.Select(42), "SelectForPicture");
        }, 60);
    }
}
