/*
 * Exercises the yard tab through its controls: paging with the arrows, buying the locked slot, and
 * leaving for the build and modifications tabs. Tests set up the hangar and the player's balance
 * first, then open the yard at a slot and click by path. The base class fixes one free slot and
 * prices of 100 and 250, so the row never has more than three slots. The slot last shown is held
 * in a static on YardUI, which the base constructor resets to zero.
 */
using Engine.UI;
using UI;

namespace Game.Tests.Hangar.Yard;

/// <summary>The yard's slot paging and the purchase of the next hangar slot.</summary>
public sealed class YardTabTests : YardScreenTest
{
    private const string Unlock = Tab + "/UnlockSlot/UnlockSlotButton";

    /// <summary>
    /// Slots count from 0, so with two open slots the locked one is index 2. The right arrow works
    /// on slot 1 because that locked slot still follows it.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool> Arrows => new()
    {
        // open slots, slot shown, left arrow, right arrow, unlock offer
        { 2, 0, false, true, false },
        { 2, 1, true, true, false },
        { 2, 2, true, false, true }, // the locked slot is the last one laid out
        { 3, 2, true, false, false }, // every slot open: no locked slot, the last open one ends the row
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void The_arrows_stop_at_both_ends_and_only_the_locked_slot_offers_the_unlock(int open, int slot, bool left, bool right, bool offer)
    {
        GiveHangar(open);
        OpenYard(slot);

        var navigation = Find<SideNavigation>(Tab);
        Assert.Equal((left, right), (navigation.LeftArrow!.Interactable, navigation.RightArrow!.Interactable));
        // An arrow that cannot be used is dimmed whole: its picture takes the face's tint.
        Step(10);
        // The steps before this let the tint fade finish. A usable arrow ends near full
        // brightness, above 0.9 in red, and a disabled one must end at or below that.
        foreach (var (arrow, usable) in new[] { ("LeftArrow", left), ("RightArrow", right) })
        {
            var face = Find<Image>(Tab + "/" + arrow).CrossFadeTint;
            Assert.Equal(face, Find<Image>(Tab + "/" + arrow + "/Icon").CrossFadeTint);
            Assert.Equal(usable, face.R > 0.9f);
        }
        Assert.Equal(offer, IsShown(Tab + "/UnlockSlot"));
        // One bubble for each open slot plus one for the locked slot, capped at the three that
        // exist: two open give 3, and three open also give 3.
        Assert.Equal(Math.Min(open + 1, 3), Yard.Bubbles.Count);
        Assert.Equal(slot, YardUI.LastSlot);
    }

    [Fact]
    public void The_arrows_page_through_the_slots()
    {
        GiveHangar(2);
        OpenYard();

        Click(Tab + "/RightArrow");
        Step();
        Click(Tab + "/RightArrow");
        Step();
        Assert.Equal(2, YardUI.LastSlot);
        Assert.True(IsShown(Tab + "/UnlockSlot"));
        var lit = Find<global::UI.Controls.PageBubbles>(Tab + "/PageBubbles")._activeColor;
        // The lit bubble is recognised by its colour, and exactly the third may have it.
        Assert.Equal(new[] { false, false, true }, Yard.Bubbles.Select(b => b.Color == lit));

        Click(Tab + "/LeftArrow");
        Step();
        Assert.Equal(1, YardUI.LastSlot);
        Assert.False(IsShown(Tab + "/UnlockSlot"));
    }

    [Fact]
    public void The_unlock_offer_shows_the_next_slot_price_even_when_the_player_cannot_pay_it()
    {
        // Two open slots are the free one and the first one bought, so the next price is the
        // second in the list, 250. The balance of 3 must not hide or change it.
        GiveHangar(2);
        Player.HardCurrency = 3;
        OpenYard(2);

        Assert.Equal("250", Find<Label>(Unlock + "/Cost").Text);
        Assert.Equal("Unlock", Find<Label>(Unlock + "/Caption").Text);
        Assert.Equal("Hangar slot locked", Find<Label>(Tab + "/UnlockSlot/Title").Text);
    }

    [Fact]
    public void Buying_the_slot_asks_the_server_once_then_reads_the_ship_list_again_with_the_new_balance()
    {
        GiveHangar(1);
        Player.HardCurrency = 150;
        // The first slot for sale costs 100, so 150 leaves the 50 in this answer. The ship list is
        // expected second, since the purchase answer itself brings only balances.
        Server.Expect("BuySlot", """{"s":0,"h":50,"c":0,"g":0}""");
        Server.Expect("GetShipData", "{}");
        var purchases = 0;
        Services.Resolve<FirstTimeFlow>().data.OnSlotPurchase = () => purchases++;
        OpenYard(1);

        Click(Unlock);
        Step();
        Click(Unlock); // the button is off until the ship list rebuilds the hangar: no second request
        // Waiting until both scripted answers are used up lets the follow-up request go out before
        // the counts are checked.
        StepUntil(() => Server.Pending == 0, "the purchase and the ship list to be asked for");

        Assert.Equal(50, Player.HardCurrency);
        Assert.Equal(1, purchases);
        Assert.Equal(2, Server.Sent.Count);
    }

    [Fact]
    public void Short_of_rudevazid_the_not_enough_popup_opens_and_nothing_is_sent()
    {
        GiveHangar(1);
        // One short of the first price of 100, the closest balance that must still be refused.
        // With no request scripted, the check has to happen before anything is sent.
        Player.HardCurrency = 99;
        OpenYard(1);

        Click(Unlock);
        Step();

        Assert.Single(Popups.OpenedPopups);
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void The_edit_button_is_off_on_an_empty_slot()
    {
        // The second argument is the index of the slot left empty: slot 0 has a ship and slot 1
        // has none, so one click on the arrow moves between the two cases.
        GiveHangar(2, 1);
        OpenYard();
        Assert.True(Find<Button>(Tab + "/EditShipButton").Interactable);

        Click(Tab + "/RightArrow");
        Step();

        Assert.False(Find<Button>(Tab + "/EditShipButton").Interactable);
    }

    [Theory]
    [InlineData("Lightning", true)]
    [InlineData("Heavy_Fighter", false)] // a hull without modifications
    public void The_modifications_button_shows_for_a_hull_with_modifications_and_lights_while_some_are_for_sale(string hull, bool shown)
    {
        GiveHangar(1);
        GiveShip(0, hull);
        OpenYard();

        Assert.Equal(shown, IsShown(Tab + "/ModButton"));
        Assert.Equal(shown, IsShown(Tab + "/ModButton/Notice"));
    }

    /// <summary>
    /// Both rows use a Lightning because its modifications make the second button visible.
    /// Switching tabs must also close the yard, which the static IsOpen shows.
    /// </summary>
    [Theory]
    [InlineData("EditShipButton", ShipyardTabType.Build)]
    [InlineData("ModButton", ShipyardTabType.Mods)]
    public void Edit_and_modifications_switch_the_hangar_to_their_tab(string button, ShipyardTabType tab)
    {
        GiveHangar(1);
        GiveShip(0, "Lightning");
        OpenYard();

        Click(Tab + "/" + button);
        Step();

        Assert.Equal(tab, global::ShipyardUI.Instance!.CurrentTabType);
        Assert.False(YardUI.IsOpen);
    }

    [Fact]
    public void Window_picture()
    {
        GiveHangar(2);
        Player.HardCurrency = 500;
        // No repair timers are running, and the first ship has 2 of its 3 durability left, so the
        // picture shows a damaged ship beside a whole one.
        Hangar.SetTimerAndDurability(new[] { 0, 0 }, new[] { 2, 3 });
        WindowPicture("yard", OpenYardForPicture);
    }

    [Fact]
    public void Window_picture_of_the_locked_slot()
    {
        GiveHangar(2);
        // The picture helper opens the yard at the container's current slot, so the locked slot,
        // index 2, is chosen here beforehand.
        Hangar.SetSlotIndex(2);
        WindowPicture("slot-purchase", OpenYardForPicture);
    }
    [Fact]
    public void Window_picture_of_a_ship_with_a_modified_gun()
    {
        // The ship is written out in full because the helpers only give a Heavy_Fighter with
        // starter cells or a hull with no cells, and this picture needs a particular gun fitted.
        Hangar.SetShips(new List<global::Data.SlotData>
        {
            new()
            {
                Builds = new List<global::Data.ShipBuildData>
                {
                    new()
                    {
                        Main = new global::Data.ShipData("Small_Fighter", "", new List<ShipBuilding.CellData>
                        {
                            new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Armor1x1"), new(2, 1, "Armor1x1"),
                            new(1, 2, "Ballistic1x1"), new(1, 3, "HeavyTwin1x2"),
                        }, ""),
                    },
                },
            },
        });
        WindowPicture("yard-module-label", OpenYardForPicture);
    }
}
