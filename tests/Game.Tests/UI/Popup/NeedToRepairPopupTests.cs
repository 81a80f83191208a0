using Data;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI.Popup;

namespace Game.Tests.UI.Popup;

/// <summary>The popup that stops a mission while the current hangar ship is under repair.</summary>
public sealed class NeedToRepairPopupTests : ScreenTest
{
    private const string PopupPath = "PopupManager/UIPopup/NeedToRepairPopup(Clone)";

    private HangarShipSlotsContainer Hangar => Services.Resolve<Shipyard>().HangarSlots;

    /// <summary>One Heavy_Fighter in slot 0 whose hull repairs in an hour for <paramref name="repairCost"/>, with that much repair left.</summary>
    private void ShipUnderRepair(int secondsLeft, int repairCost = 10)
    {
        var hull = Services.Resolve<BlueprintDatabase>().FindBlueprint("Heavy_Fighter")!;
        hull.repairTime = 60;
        hull.repairCost = repairCost;
        var build = new ShipBuildData { Main = new ShipData("Heavy_Fighter", "", ShipsTest.StarterCells(), "") };
        Hangar.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { build } } });
        Hangar.SetTimerAndDurability(new[] { secondsLeft }, new[] { 0 });
    }

    public static TheoryData<int, int, string, string> Shown => new()
    {
        // A frame has run since the timer was set, so the time shows the second under way.
        { 1800, 10, "00:29:59", "5" },
        { 2, 10, "00:00:01", "1" },
        { 1800, 2468, "00:29:59", "1234" }, // the price is a plain number here, without a group separator
        { 7325, 60, "02:02:04", "60" }, // more time left than a full repair: the full price
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void The_popup_shows_the_repair_time_left_and_the_price_of_ending_it_now(int secondsLeft, int repairCost, string timer, string price)
    {
        ShipUnderRepair(secondsLeft, repairCost);

        var popup = Open(() => Popups.ShowNeedToRepairPopup())!;

        Assert.Equal(timer, popup.TimerText);
        Assert.Equal(price, popup.CostText);
        Assert.Equal("Ship under repair", Find<Label>(PopupPath + "/Panel/Title").Text);
        Assert.Equal("Repair", PopupTemplates.Caption(Find<Button>(PopupPath + "/Panel/RepairButton")).Text);
    }

    [Fact]
    public void Repairing_asks_the_server_for_the_shown_price_and_closes_the_popup()
    {
        ShipUnderRepair(1800);
        Services.Resolve<PlayerData>().HardCurrency = 40;
        Server.Expect("InstantRepair", """{"c":{"h":35}}""");
        Open(() => Popups.ShowNeedToRepairPopup());

        Click(PopupPath + "/Panel/RepairButton");
        StepUntil(() => Popups.OpenedPopups.All(p => p is not NeedToRepairPopup), "the repair popup to close");

        Assert.Equal("5", Server.LastFields["price"]);
        Assert.Equal("0", Server.LastFields["slot"]);
    }

    [Fact]
    public void Short_of_rudevazid_the_repair_opens_the_not_enough_popup_and_sends_nothing()
    {
        ShipUnderRepair(1800);
        Services.Resolve<PlayerData>().HardCurrency = 4;
        Open(() => Popups.ShowNeedToRepairPopup());

        Click(PopupPath + "/Panel/RepairButton");
        Step();

        Assert.DoesNotContain(Popups.OpenedPopups, p => p is NeedToRepairPopup);
        Assert.NotEmpty(Popups.OpenedPopups);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)] // nothing under repair: it closes at once
    public void The_popup_closes_itself_once_the_repair_is_over(int secondsLeft)
    {
        ShipUnderRepair(secondsLeft);
        Popups.ShowNeedToRepairPopup();

        StepUntil(() => Popups.OpenedPopups.Count == 0, "the repair popup to close by itself", 4 * 60);
    }

    [Theory]
    [InlineData("cross")]
    [InlineData("back key")]
    public void The_cross_and_the_back_key_close_it_without_a_repair(string how)
    {
        ShipUnderRepair(1800);
        Open(() => Popups.ShowNeedToRepairPopup());

        if (how == "cross") Click(PopupPath + "/Panel/Close");
        else Back();
        StepUntil(() => Popups.OpenedPopups.Count == 0, "the repair popup to close");
    }

    [Fact]
    public void Window_picture()
    {
        ShipUnderRepair(1800, 2468);
        WindowPicture("need-to-repair", () => Popups.ShowNeedToRepairPopup());
    }
}
