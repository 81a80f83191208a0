/*
 * Follows a waiting ship from the purchases service, through the popup in the hangar, to the
 * request that takes it. Waiting fills the player's list before OpenHangar, and a few steps later
 * the popup is up for the test to accept or put off. The ids of ships already seen are static and
 * outlive a single test, so the constructor resets them. It also registers the one purchase whose
 * level rule the tests rely on. For the picture of the flight, a small component answers the popup
 * from inside the scene.
 */
using System.Numerics;
using Data;
using Purchases;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>Ships waiting to be collected: which one is offered, the popup that opens once by itself, and taking one into a slot.</summary>
public sealed class ReferredShipTests : ShopScreenTest
{
    private const string Button = "Hangar/Tabs/Content/YardTab/ReferredShipButton";

    public ReferredShipTests()
    {
        // xUnit builds a new instance for each test, so this runs before every one; a "Warden"
        // left over from an earlier test would count as seen and could keep the popup from opening
        // by itself.
        ReferredShipTakeButton.SeenShipIds.Clear();
        // Only "bundle-raptor" gets an entry here. "unknown-bundle" is left without one, and a
        // ship under it is offered even at level 1.
        Services.Resolve<Settings>().PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings
        {
            BundleId = "bundle-raptor", Purchase = new PurchaseSettings { ShipRequiredLevel = 5 },
        });
    }

    private PurchasesService Purchases => Services.Resolve<PurchasesService>();

    /// <summary>
    /// Replaces the whole list and keeps the order given, which matters because the service offers
    /// the first ship that qualifies.
    /// </summary>
    private void Waiting(params (string Ship, string Bundle)[] ships) =>
        Player.ReferredShips = new ReferredShipsData { Ships = ships.Select(s => new ReferredShip { Id = s.Ship, BundleId = s.Bundle }).ToList() };

    /// <summary>
    /// Raptor stands first in the list. At level 1 it is passed over, since 1 is below 5, and
    /// Warden is next; at level 5 it qualifies and wins by its place.
    /// </summary>
    public static TheoryData<int, string?> Offered => new()
    {
        // player level, first ship offered
        { 1, "Warden" }, // Raptor's purchase asks for level 5
        { 5, "Raptor" },
    };

    [Theory]
    [MemberData(nameof(Offered))]
    public void A_ship_waits_for_the_level_its_purchase_asks_for(int level, string? first)
    {
        Player.PlayerLevel = level;
        Waiting(("Raptor", "bundle-raptor"), ("Warden", "unknown-bundle"));
        Assert.Equal(first, Purchases.GetFirstAvailableReferredShip()?.Id);
    }

    [Fact]
    public void The_popup_opens_by_itself_once_a_run_and_taking_the_ship_sends_it_for_the_current_slot()
    {
        Waiting(("Warden", "unknown-bundle"));
        OpenHangar(1);
        Step(2);
        Assert.True(IsShown(Button));
        var popup = Assert.Single(Popups.OpenedPopups.OfType<ReferredShipPopup>());
        Assert.Equal("Warden", popup.ShipId);

        // Two replies are queued because taking the ship is followed by a request for ship data;
        // Pending reaches 0 only after both. The first lists no more ships, and the button is
        // expected to be gone afterwards.
        Server.Expect("TakeReferredShip", """{"ships":[]}""");
        Server.Expect("GetShipData", "{}");
        // The path is taken from the live popup, so the test does not depend on where popups are
        // placed in the scene.
        Click(Game.Tests.UI.Support.ScreenObjects.PathOf(popup.SceneObject) + "/Panel/YesButton");
        StepUntil(() => Server.Pending == 0, "the ship to be taken");
        // Sent can hold the ship data request too, so the list is filtered by type before Single.
        var fields = Server.Sent.OfType<global::Server.Request.TakeReferredShipRequest>().Single().GetParameters();
        Assert.Equal(("1", "Warden"), (fields["slot"], fields["shipId"]));
        Step(2);
        Assert.False(IsShown(Button));
        Assert.Contains("Warden", ReferredShipTakeButton.SeenShipIds);
    }

    [Fact]
    public void Declining_the_warning_of_a_locked_slot_leads_back_to_the_ship()
    {
        Waiting(("Warden", "unknown-bundle"));
        OpenHangar(1);
        Step(2);
        var popup = Assert.Single(Popups.OpenedPopups.OfType<ReferredShipPopup>());
        // Set after the popup is up, so accepting must use the slot current at the press, not the
        // one at opening.
        global::ShipyardUI.Instance!.CurrentSlotIndex = 2; // the first slot not open yet
        popup.OnYesButtonClick();
        // By now the warning must have taken the ship popup's place: the check below allows only
        // one open popup.
        Step(2);
        // The player reads the warning and presses its button.
        Assert.IsType<global::UI.Popup.GenericPopup>(Assert.Single(Popups.OpenedPopups)).OnButton();
        Step(2);
        Assert.Equal("Warden", Assert.Single(Popups.OpenedPopups.OfType<ReferredShipPopup>()).ShipId);
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void Later_closes_the_popup_and_the_ships_picture_flies_into_the_button_for_waiting_ships()
    {
        Waiting(("Warden", "unknown-bundle"));
        OpenHangar(1);
        Step(2);
        var popup = Assert.Single(Popups.OpenedPopups.OfType<ReferredShipPopup>());
        // Taken before the click, because the popup that holds the reference is closed by it.
        var picture = popup._shipMoving!;
        Click(Game.Tests.UI.Support.ScreenObjects.PathOf(popup.SceneObject) + "/Panel/NoButton");
        Step(2);
        Assert.Empty(Popups.OpenedPopups.OfType<ReferredShipPopup>());
        Assert.False(picture.IsDestroyed, "the picture outlives its popup");
        Assert.True(picture.IsPlaying);
        // Both centres are in screen coordinates, so the button and the picture can be compared
        // although they sit under different parents.
        var button = Engine.UI.RectTransformUtility.ScreenRect(Find<Engine.UI.RectTransform>(Button)).Center;
        var start = Engine.UI.RectTransformUtility.ScreenRect((Engine.UI.RectTransform)picture.Transform).Center;
        var last = start;
        // The condition also records: each check stores the picture's centre until the picture is
        // destroyed, so last ends as the final position seen while it existed.
        StepUntil(() =>
        {
            if (picture.IsDestroyed) return true;
            last = Engine.UI.RectTransformUtility.ScreenRect((Engine.UI.RectTransform)picture.Transform).Center;
            return false;
        }, "the picture to reach the button", 120);
        // Without this distance the arrival check could pass for a picture that never moved.
        Assert.True(Vector2.Distance(start, button) > 100, "the picture had a way to go");
        // The last reading comes before the picture is destroyed, so it may fall a little short of
        // the button; 20 is the tolerance for that.
        Assert.True(Vector2.Distance(last, button) < 20, $"the picture ended at {last}, the button stands at {button}");
        // The ship still waits: nothing was sent, and the button stays for it.
        Assert.Empty(Server.Sent);
        Assert.True(IsShown(Button));
    }

    /// <summary>Answers the ship's popup with "Later" the moment it shows, as the player would.</summary>
    private sealed class LaterOnceShown : Engine.Component
    {
        protected override void Update()
        {
            // Covers both no popup yet and one already destroyed; the search is repeated on the
            // next update until a live one is found.
            if (Engine.SceneObject.FindObjectOfType<ReferredShipPopup>() is not { IsDestroyed: false } popup) return;
            popup.OnNoButtonClick();
            // Removes only this component, so the popup is answered once.
            Destroy(this);
        }
    }

    [Fact]
    public void Picture_of_the_ships_picture_flying_to_its_button()
    {
        Waiting(("Warden", "unknown-bundle"));
        WindowPicture("shop-referred-later", () =>
        {
            OpenHangar(1);
            // The popup appears some steps after OpenHangar returns, too late for this setup code
            // to answer it, so the component waits in the scene.
            new Engine.SceneObject("Later").AddComponent<LaterOnceShown>();
        }, 26);
    }

    [Fact]
    public void Picture_of_a_waiting_ship()
    {
        Waiting(("Warden", "unknown-bundle"));
        WindowPicture("shop-referred", () => OpenHangar(1));
    }
}
