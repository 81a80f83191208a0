/*
 * Checks the yard's shop button through the running hangar screen: a slot is shown, frames are
 * stepped, then visibility and IsClickable are read. Tests that need a trial ship prepare the
 * slots themselves before the scene opens, the others go through OpenHangar. A press leads to the
 * class selector, whose order is compared with the blueprint database. The last behaviour test
 * changes the first-time flow's data and expects button and slot tap to follow it.
 */
using Data;
using Engine.UI;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>The yard's ship shop button: where it shows, when it can be pressed, and that it (and a tap on an empty slot) opens the classes.</summary>
public sealed class ShipShopButtonTests : ShopScreenTest
{
    private const string ShopButton = "Hangar/Tabs/Content/YardTab/ShipShopButton";

    private ShipPurchaseCategorySelector Categories => Find<ShipPurchaseCategorySelector>(Selector);

    private SellShipButton Button => Find<SellShipButton>(ShopButton);

    private static void ShowSlot(int slot) => global::ShipyardUI.Instance!.ShowSlot(slot, true);

    [Fact]
    public void A_press_opens_the_classes_for_the_current_slot()
    {
        OpenHangar();
        Assert.True(Button.IsClickable);

        Click(ShopButton);
        Step(45);

        Assert.True(Categories.IsVisible);
        // OpenHangar() starts on slot 0, so a press from an occupied slot aims the purchase at
        // that same slot.
        Assert.Equal(0, Buy.BuyIntoSlot);
    }

    [Fact]
    public void The_classes_come_in_the_order_their_first_hull_opens()
    {
        OpenHangar();
        Click(ShopButton);
        Step(45);

        var blueprints = Engine.Injection.ProjectContext.Container.Resolve<BlueprintDatabase>().VisibleForPurchaseBlueprints;
        // A class counts from its lowest required level: hulls at levels 1 and 5 give 1. Min
        // throws on an empty sequence, so a class offered without a purchasable hull fails here
        // too.
        var levels = Categories.Categories.OfType<ShipCategory>().Where(c => c.ShipClass != ShipClass.None)
            .Select(c => (c.ShipClass, Level: blueprints.Where(b => b.Class == c.ShipClass).Min(b => b.requiredLevel))).ToList();
        Assert.True(levels.Count > 2, "the shop offers several classes");
        // OrderBy is stable, so classes that open at the same level pass in whatever order they
        // are shown.
        Assert.Equal(levels.OrderBy(l => l.Level).Select(l => l.ShipClass), levels.Select(l => l.ShipClass));
    }

    /// <summary>
    /// The fixture has two free slots, so 0 and 1 are open and 2 is the first locked one.
    /// </summary>
    public static TheoryData<int, bool, bool> Slots => new()
    {
        // slot shown, trial ship in it, button shown and pressable
        { 0, false, true },
        { 1, false, true }, // the empty open slot
        { 2, false, false }, // the locked slot: shown, not pressable
        { 0, true, false }, // a trial ship: hidden
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void It_hides_on_a_trial_ship_and_can_be_pressed_only_on_an_open_slot(int slot, bool trial, bool clickable)
    {
        // OpenHangar would call GiveHangar again and replace the slots, losing the trial mark, so
        // its steps are repeated here with the mark set before the scene opens.
        GiveHangar();
        Hangar.GetSlotData(0)!.IsTrial = trial;
        Hangar.SetSlotIndex(0);
        OpenScene("ShopTest", BuildScene);
        Step();
        ShowSlot(slot);
        Step(30);

        Assert.Equal(!trial, IsShown(ShopButton));
        Assert.Equal(clickable, Button.IsClickable);
        if (!trial) Assert.Equal(clickable, Find<Button>(ShopButton).Interactable);
    }

    [Fact]
    public void Leaving_a_trial_ship_brings_the_button_back()
    {
        GiveHangar();
        Hangar.GetSlotData(0)!.IsTrial = true;
        Hangar.SetSlotIndex(0);
        OpenScene("ShopTest", BuildScene);
        Step(2);
        // The button must be hidden at first, or its showing after the slot change would prove
        // nothing.
        Assert.False(IsShown(ShopButton));

        ShowSlot(1);
        Step(30);
        Assert.True(IsShown(ShopButton));
        Assert.True(Button.IsClickable);
    }

    [Fact]
    public void During_the_first_time_flow_it_follows_the_flow_and_so_does_a_tap_on_an_empty_slot()
    {
        // Slot 1 is empty and open, where the button is otherwise clickable, so a refusal can come
        // from the flow alone.
        OpenHangar(1);
        Player.SetFakePlayerValues().SetFakeValues(FlowState.Build2);
        var flow = Services.Resolve<FirstTimeFlow>();
        flow.data.isBuyButtonInteractable = false;
        flow.NotifyStateChanged();
        Step();
        Assert.False(Button.IsClickable);

        // The empty slot's tap asks the button first: nothing opens.
        Find<YardUI>("Hangar/Tabs/Content/YardTab").ShipClicked();
        Step(45);
        Assert.False(Categories.IsVisible);
        Assert.NotEqual(ShipyardTabType.Buy, global::ShipyardUI.Instance!.CurrentTabType);

        // The same flag turned back on must free the button, which shows that the refusal was not
        // permanent.
        flow.data.isBuyButtonInteractable = true;
        flow.NotifyStateChanged();
        Step();
        Assert.True(Button.IsClickable);
    }

    [Fact]
    public void Picture_of_the_yard_with_the_shop_button()
    {
        WindowPicture("yard-sell-ship", () => OpenHangar());
    }
}
