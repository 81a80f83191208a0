/*
 * Drives the skin popup of the hangar's Mods tab through its real button and checks its rows,
 * their lock and use states, and the fields sent for a chosen skin. Tests that read rows shape the
 * player and ship data first, since OpenSkins opens the popup on whatever that data holds by then.
 * It returns the one open popup, whose Panels list the rows in display order: the default look has
 * the empty id and comes before "azure".
 */
using Data;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>The skin choice of the Mods tab: its rows, which ones are usable, and the choice sent to the server.</summary>
public sealed class SkinsTests : ShopScreenTest
{
    private const string Skins = ModsPath + "/SkinsButton";

    private SelectShipSkinPopup OpenSkins()
    {
        OpenMods("Lightning");
        Click(Skins);
        Step(2);
        return Assert.Single(Popups.OpenedPopups.OfType<SelectShipSkinPopup>());
    }

    [Fact]
    public void The_default_look_comes_first_in_use_and_a_skin_not_owned_is_locked()
    {
        var popup = OpenSkins();

        Assert.Equal(new[] { "", "azure" }, popup.Panels.Select(p => p.SkinId));
        Assert.Equal((true, true), (popup.Panels[0].IsActive, popup.Panels[0].IsUnlocked));
        Assert.Equal((false, false), (popup.Panels[1].IsActive, popup.Panels[1].IsUnlocked));
        // The look in use offers no use button.
        Assert.False(popup.Panels[0].SceneObject.Transform.Find("UseButton")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_skin_gets_no_row_even_when_owned()
    {
        // The skin is both hidden and owned, so a missing row can only come from the hidden flag
        // and not from a lack of ownership.
        Lightning.Skins[0].IsHidden = true;
        Player.ShipSkins.Skins.Add(new ShipSkinData { ShipId = "Lightning", UnlockedSkins = { "azure" } });
        var popup = OpenSkins();
        Assert.Equal(new[] { "" }, popup.Panels.Select(p => p.SkinId));
    }

    [Fact]
    public void Using_an_owned_skin_sends_it_for_the_slot()
    {
        Player.ShipSkins.Skins.Add(new ShipSkinData { ShipId = "Lightning", UnlockedSkins = { "azure" } });
        var popup = OpenSkins();
        Assert.True(popup.Panels[1].IsUnlocked);

        // The reply is registered before the choice is made; the loop below then steps frames
        // until no expected request is left.
        Server.Expect("SetSkinForShips", "ok");
        popup.Panels[1].UseSkin();
        StepUntil(() => Server.Pending == 0, "the skin choice");
        var fields = Server.LastFields;
        Assert.Equal(("Lightning", "0", "azure"), (fields["blueprintId"], fields["slot"], fields["skinId"]));
    }

    [Fact]
    public void The_skins_button_is_hidden_when_the_tab_was_reached_from_the_shop()
    {
        OpenShop("Lightning");
        // The tab is switched directly on an open shop instead of through OpenMods, because the
        // way the tab was reached decides whether the button shows.
        global::ShipyardUI.Instance!.CurrentTabType = ShipyardTabType.Mods;
        Step(2);
        Assert.False(IsShown(Skins));
    }

    [Fact]
    public void Picture_of_the_skins()
    {
        Player.ShipSkins.Skins.Add(new ShipSkinData { ShipId = "Lightning", UnlockedSkins = { "azure" } });
        WindowPicture("shop-skins", () =>
        {
            OpenMods("Lightning");
            Click(Skins);
        });
    }
}
