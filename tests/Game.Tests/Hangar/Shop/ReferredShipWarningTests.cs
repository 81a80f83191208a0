using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>
/// Whatever stands between a waiting ship and the current slot (a slot not open yet, a ship to replace), leaving that
/// popup by its button or by the back key leads back to the waiting ship; nothing is sent.
/// </summary>
public sealed class ReferredShipWarningTests : ShopScreenTest
{
    public ReferredShipWarningTests() => ReferredShipTakeButton.SeenShipIds.Clear();

    public static TheoryData<int, bool> Cases => new()
    {
        // current slot (0: a ship to replace, 2: not open yet), left by the back key (else by its own button)
        { 2, false },
        { 2, true },
        { 0, false },
        { 0, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Leaving_the_slot_check_leads_back_to_the_waiting_ship(int slot, bool byBackKey)
    {
        Player.ReferredShips = new global::Data.ReferredShipsData { Ships = { new global::Data.ReferredShip { Id = "Warden", BundleId = "unknown-bundle" } } };
        OpenHangar(1);
        Step(2);
        var popup = Assert.Single(Popups.OpenedPopups.OfType<ReferredShipPopup>());
        global::ShipyardUI.Instance!.CurrentSlotIndex = slot;
        popup.OnYesButtonClick();
        Step(2);
        var check = Assert.Single(Popups.OpenedPopups);
        Assert.IsNotType<ReferredShipPopup>(check);

        if (byBackKey) Back();
        else if (check is global::UI.Popup.GenericPopup warning) warning.OnButton();
        else ((global::UI.Popup.YesNoPopup)check).OnNoButton();
        Step(3);

        Assert.True(check.IsDestroyed || check.IsClosed);
        Assert.Equal("Warden", Assert.Single(Popups.OpenedPopups.OfType<ReferredShipPopup>()).ShipId);
        Assert.Empty(Server.Sent);
    }
}
