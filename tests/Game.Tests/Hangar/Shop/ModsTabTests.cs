/*
 * Drives the modifications tab of the shop for the hull Lightning against a scripted server. Tests
 * open the tab with OpenMods, pick a modification by a button click or by SelectMod, then read the
 * tab's labels and buttons or the requests that were sent. A reply is queued with Server.Expect
 * before the click that needs it, and a click is followed by Step or StepUntil before its effect
 * is read. Modification indexes start at 0, and -1 means that none is selected.
 */
using Data;
using Engine.UI;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>The Mods tab: one button per modification, the purchase and research rules, the support price and leaving.</summary>
public sealed class ModsTabTests : ShopScreenTest
{
    private ModUI Mods => Find<ModUI>(ModsPath);

    /// <summary>
    /// Makes index 0 count as owned. Both callers add the record before OpenMods, so the tab is
    /// built with the ownership already in place.
    /// </summary>
    private void OwnFirstMod() =>
        Player.ShipModificationsData.MainShipModifications.Add(new ShipModificationData("Lightning", 1));

    [Fact]
    public void Each_modification_gets_a_numbered_button_marked_while_it_can_be_bought()
    {
        OpenMods("Lightning");

        Assert.Equal(new[] { "I", "II" }, Mods.Buttons.Select(b => b.Text));
        Assert.All(Mods.Buttons, b => Assert.True(b.IsNoticeShown));
        Assert.Equal(-1, Mods.CurrentModIndex);
        Assert.False(IsShown(ModsPath + "/PurchaseButton"));
        // No support ship: one ship, no arrows.
        Assert.False(IsShown(ModsPath + "/LeftArrow"));
        Assert.False(IsShown(ModsPath + "/RightArrow"));

        // The number in the object's name is the index, not the numeral on it: ModButton1 is the
        // button that reads "II".
        Click(ModsPath + "/ModButtons/ModButton1");
        Step();
        Assert.Equal(1, Mods.CurrentModIndex);
        Assert.True(IsShown(ModsPath + "/PurchaseButton"));
        Assert.Equal("15", Find<Label>(ModsPath + "/PurchaseButton/Price").Text);
        Assert.True(Mods.Buttons[1].IsSelected);
        Assert.False(Mods.Buttons[0].IsSelected);
    }

    [Fact]
    public void An_owned_modification_is_named_as_owned_and_offers_no_purchase()
    {
        OwnFirstMod();
        OpenMods("Lightning");
        Mods.SelectMod(0);

        Assert.False(IsShown(ModsPath + "/PurchaseButton"));
        Assert.EndsWith("(owned)", Find<Label>(ModsPath + "/ModName").Text);
    }

    [Fact]
    public void Buying_sends_the_upgrade_only_with_enough_Rudevazid()
    {
        OpenMods("Lightning");
        // One short of the 15 that modification II costs, so the press must end in a popup and no
        // request.
        Player.HardCurrency = 14;
        Mods.SelectMod(1);
        Click(ModsPath + "/PurchaseButton");
        Step(2);
        Assert.Empty(Server.Sent);
        // The not-enough popup says why; closing it leaves the tab as it was.
        Assert.Single(Popups.OpenedPopups).Close();
        Step(2);

        // Exactly the price has to be enough, which pins the comparison at its edge: 14 fails, 15
        // buys.
        Player.HardCurrency = 15;
        Server.Expect("UpgradeShip", """{"newHardValue":0,"shipModifications":{}}""");
        Step();
        Click(ModsPath + "/PurchaseButton");
        // Pending falls to 0 once the queued reply has been used, so the request can be read from
        // Sent after this.
        StepUntil(() => Server.Pending == 0, "the upgrade");
        var fields = Server.Sent.OfType<global::Server.Request.UpgradeShipRequest>().Single().GetParameters();
        // The upgrade field carries the zero-based index as text: SelectMod(1) gives "1".
        Assert.Equal(("Lightning", "1"), (fields["mainBlueprint"], fields["upgrade"]));
        Assert.False(fields.ContainsKey("support"));
    }

    [Fact]
    public void A_purchase_brings_the_buttons_up_to_date_in_place_keeping_what_others_put_on_them()
    {
        OpenMods("Lightning");
        // ToList copies the references, so the later comparison still holds the buttons from
        // before the purchase even if the tab refills its own list.
        var before = Mods.Buttons.ToList();
        var tapped = false;
        before[1].AddOneTimeClickCallback(() => tapped = true);
        Mods.SelectMod(0);
        Server.Expect("UpgradeShip", """{"newHardValue":0,"shipModifications":{}}""");
        Step();
        Click(ModsPath + "/PurchaseButton");
        StepUntil(() => Server.Pending == 0, "the upgrade");
        Step(2);

        // Compares element by element in order; buttons created anew by the purchase would fail
        // here and would also have lost the callback.
        Assert.Equal(before, Mods.Buttons);
        Click(ModsPath + "/ModButtons/ModButton1");
        Step();
        Assert.True(tapped, "the one-time tap put on a button before the purchase still runs");
    }

    [Fact]
    public void A_modification_needing_schemes_is_researched_not_bought()
    {
        // A scheme cost of 20 with only 5 schemes held puts this modification on the research
        // path. Both are set before the tab opens.
        Lightning.Mods[0].SchemeCost = 20;
        Player.ShipSchemes.Schemes.Add(new SchemeData { ShipId = "Lightning", Count = 5 });
        OpenMods("Lightning");
        Mods.SelectMod(0);

        Assert.False(IsShown(ModsPath + "/PurchaseButton"));
        Assert.True(IsShown(ModsPath + "/ResearchButton"));
        Assert.EndsWith("/20", Find<Label>(ModsPath + "/ResearchButton/Price").Text);
        // The label is rich text: the 5 schemes held stand right before a closing colour tag, and
        // the cost ends the text as "/20".
        Assert.Contains("5</color>", Find<Label>(ModsPath + "/ResearchButton/Price").Text);
        Assert.False(Mods.Buttons[0].IsNoticeShown);

        Click(ModsPath + "/ResearchButton");
        Step(2);
        // With 5 of 20 schemes the press on research sends nothing to the server.
        Assert.Empty(Server.Sent);
    }

    /// <summary>
    /// The first row gives 0.5 x 3 x 1 = 1.5 and expects 1, so the fraction is dropped, not rounded
    /// up. The second gives 0.3, which the minimum lifts to 1. The last two come out whole: 0.5 x
    /// 60 x 2 = 60 and 1 x 90 x 3 = 270.
    /// </summary>
    public static TheoryData<float, int, int, int> SupportPrices => new()
    {
        // multiplier, base price, support count, price
        { 0.5f, 3, 1, 1 },
        { 0.1f, 3, 1, 1 }, // below one: still one Rudevazid
        { 0.5f, 60, 2, 60 },
        { 1f, 90, 3, 270 },
    };

    [Theory]
    [MemberData(nameof(SupportPrices))]
    public void The_support_price_scales_the_base_by_the_multiplier_and_count_and_is_at_least_one(float multiplier, int baseCost, int count, int price)
    {
        OpenMods("Lightning");
        // Changed after the tab has opened, so the calculation must read the multiplier and the
        // count from the blueprint at the time of the call.
        Lightning.SupportModPriceMultiplier = multiplier;
        Lightning.supportShipCount = count;
        Assert.Equal(price, Mods.CalculateSupportCost(baseCost));
    }

    [Fact]
    public void Leaving_from_the_yard_goes_back_to_the_yard()
    {
        OpenMods("Lightning");
        Click(ModsPath + "/BackButton");
        StepUntil(() => global::ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Yard, "the yard");
    }

    [Fact]
    public void Picture_of_the_modifications()
    {
        WindowPicture("shop-mods", () =>
        {
            // Owning the first and selecting the second puts an owned and a purchasable
            // modification into one picture.
            OwnFirstMod();
            OpenMods("Lightning");
            Mods.SelectMod(1);
        });
    }
}
