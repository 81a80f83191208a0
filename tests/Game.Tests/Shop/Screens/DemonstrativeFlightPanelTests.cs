/*
 * Exercises the ship entrance of the special offer popup from the opening of the popup to its
 * disposal. Each test alters a catalogue offer through ShipOffer, opens it with OpenOffer, then
 * steps the host and reads the state of the flight panel, the reward panel and the popup. The
 * offer has to be complete before the popup opens, and at least one step has to pass before the
 * panel's ship is read. Two stages are told apart throughout: the flight, which can be skipped,
 * and the scan of the cells, which still runs after a skip.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Catalogue;
using Game.Tests.UI.Support;
using ShipBuilding;
using SpecialOffers;
using UI.Panels;
using UI.Popup;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// A hangar offer whose main reward is a ship: the ship of that hull flies across the popup drawn by its own camera,
/// settles at the top left, has its cells revealed by the scan line and only then says it has ended; closing the
/// popup takes the ship and its camera away.
/// </summary>
public sealed class DemonstrativeFlightPanelTests : ScreenTest
{
    private const string Bundle = CatalogueOffersAndProfileTests.Bundle;

    public DemonstrativeFlightPanelTests()
    {
        // The constructor runs before each test, so no offer is opened while the biller is still
        // starting.
        StepUntil(() => Services.Resolve<Purchases.Biller>().IsInitialized(), "the store to start");
    }

    /// <summary>
    /// Turns the catalogue offer into a ship offer by changing its settings in place, so callers
    /// may change them further until the popup opens. With modified set, the hull is also listed in
    /// ModifyShipIds, which is what the ModMask test depends on.
    /// </summary>
    private SpecialOffer ShipOffer(bool modified)
    {
        var offer = CatalogueOffersAndProfileTests.GiveOffer(Services);
        offer.Settings.Reward.MainIconType = MainIconType.ShipId;
        offer.Settings.Reward.MainIcon = "Raptor";
        offer.Settings.DescriptionId = "%OFFER_FLEET_DESCRIPTION%";
        if (modified) offer.Rewards.ModifyShipIds.Add("Raptor");
        return offer;
    }

    private SpecialOfferPopup OpenOffer(SpecialOffer offer) => (SpecialOfferPopup)Open(() => Popups.ShowSpecialOfferPopup(offer, null, null))!;

    private static bool Near(Vector2 a, Vector2 b, float tolerance) => Vector2.Distance(a, b) <= tolerance;

    [Fact]
    public void The_offered_ship_flies_in_settles_over_its_spot_and_ends_once_its_cells_are_revealed()
    {
        var popup = OpenOffer(ShipOffer(false));
        var panel = popup.FlightPanel!;
        var ended = new List<Ship>();
        // Subscribed before the first step, so an end reported too early would be caught by the
        // empty check further down.
        panel.DemonstrativeFlightEnded += ended.Add;
        Step();

        var ship = panel.Ship!;
        Assert.Equal("Raptor", ship.Id);
        // The ship stands in for the main image, so the two must not show together.
        Assert.False(popup.RewardPanel!.IsMainImageShown);
        // Only the fly-by camera draws the ship, and it flies far from the hangar.
        Assert.All(ship.GetShipCells(), c => Assert.Equal(DemonstrativeFlightPanel.ShipLayer, c.SceneObject.Layer));
        // A mask with the single bit of ShipLayer means that this camera draws nothing from other
        // layers.
        Assert.Equal(1 << DemonstrativeFlightPanel.ShipLayer, panel.Camera!.camera!.CullingMask);
        Assert.True(Vector3.Distance(DemonstrativeFlightPanel.StagePosition, ship.Transform.Position) < 1000);
        Assert.Same(panel.Camera.camera.TargetTexture!.Texture, panel.ViewTexture);
        // Its cells wait for the scan line; the bundle's contents wait for the ship's entrance.
        Assert.All(ship.GetShipCells(), c => Assert.False(c.SceneObject.ActiveSelf));
        var contents = popup.RewardPanel._titleAnimation!;
        Assert.Equal(0f, contents.Alpha);

        // A moment in the middle of the entrance: the contents have begun to fade in while the end
        // is not yet reported, so the fade does not wait for the scan.
        Host.StepSeconds(1.7f);
        Assert.True(contents.Alpha > 0f);
        Assert.Empty(ended);

        StepUntil(() => ended.Count > 0, "the fly-by to end", 600);
        Assert.Same(ship, Assert.Single(ended));
        Assert.False(panel.IsPlaying);
        Assert.All(ship.GetShipCells(), c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.Equal(1f, contents.Alpha);
        // The ship sits over the spot at the top left, its grid inside it, upright.
        var spot = RectTransformUtility.ScreenRect(popup.Transform.Find("Panel/RewardPanel/ShipSpot")!.GetComponent<RectTransform>()!);
        var rig = panel.Camera;
        var view = rig.ScreenRect();
        var perPixel = rig.WorldUnitsPerScreenPixel();
        // A viewport point runs from 0 to 1 across the camera's view, so it is scaled by the
        // view's size and moved by its corner to give screen pixels. In a view of 800 x 600 at
        // (100, 50), the point (0.25, 0.5) becomes (300, 350), which can be compared with the
        // spot's centre.
        var centre = rig.camera.WorldToViewportPoint(ship.Transform.Position) * new Vector2(view.Width, view.Height) + new Vector2(view.X, view.Y);
        Assert.True(Near(spot.Center, centre, 2f), $"the ship at {centre}, the spot at {spot.Center}");
        // Grid size times scale gives world units, and dividing by the units per pixel gives
        // pixels: 10 cells at scale 2 with 0.1 units per pixel cover 200 pixels. Half a pixel of
        // slack is left for rounding below.
        var grid = ship.GridSize * ship.Transform.LocalScale.X / perPixel;
        Assert.True(grid.X <= spot.Width + 0.5f && grid.Y <= spot.Height + 0.5f, $"the grid of {grid} in the spot of {spot.Width} x {spot.Height}");
        Assert.Equal(0f, ship.Transform.Rotation, 1);
        // Further steps after the landing prove that the end is reported once and not again on
        // later frames.
        Host.Step(30);
        Assert.Single(ended);
    }

    /// <summary>
    /// A mask of -1 has every bit set, so it stands for all modifications; 0 has none.
    /// </summary>
    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 0)]
    public void A_bundle_that_modifies_the_ship_flies_it_with_every_modification(bool modified, int mask)
    {
        var popup = OpenOffer(ShipOffer(modified));
        Step();

        Assert.Equal(mask, popup.FlightPanel!.Ship!.ModMask);
    }

    [Fact]
    public void Skipping_lands_the_ship_at_once_and_closing_takes_the_ship_and_its_camera_away()
    {
        var popup = OpenOffer(ShipOffer(false));
        var panel = popup.FlightPanel!;
        var ended = 0;
        panel.DemonstrativeFlightEnded += _ => ended++;
        Step(10);
        // Ship, cells and camera stage are taken while the popup is open, because they are
        // examined after it has been destroyed.
        var ship = panel.Ship!;
        var cells = ship.GetShipCells();
        var stage = panel.Camera!.SceneObject;

        // Stopping ends only the flight. The scan still follows, so the end event is waited for
        // and not expected at once.
        panel.StopAnimation();
        Step();
        Assert.False(ship.GetComponent<DemonstrativeFlight>()!.IsPlaying);
        StepUntil(() => ended == 1, "the scan after the skipped flight", 120);
        Assert.Equal(1f, popup.RewardPanel!._titleAnimation!.Alpha, 2);

        popup.Close();
        StepUntil(() => popup.IsDestroyed, "the popup to go");
        // One more step after the popup has gone, before its ship and stage are checked.
        Step();
        Assert.True(ship.IsDestroyed);
        Assert.True(stage.IsDestroyed);
        // Pooled cells go back to their own layer for the next ship that takes them.
        Assert.All(cells.Where(c => !c.IsDestroyed), c => Assert.NotEqual(DemonstrativeFlightPanel.ShipLayer, c.SceneObject.Layer));
    }

    /// <summary>
    /// False clicks the popup's panel, true presses the back key; both must have the same effect on
    /// the flight.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_or_the_first_back_press_lands_the_flying_ship_and_the_buy_button_beats_once_the_entrance_ends(bool back)
    {
        var popup = OpenOffer(ShipOffer(false));
        Step(10);
        Assert.False(popup.IsAnimationEnded);
        var flight = popup.FlightPanel!.Ship!.GetComponent<DemonstrativeFlight>()!;
        Assert.True(flight.IsPlaying);

        if (back) Back();
        else Click(CatalogueOffersAndProfileTests.Canvas + "SpecialOfferPopup(Clone)/Panel");
        Step();
        Assert.False(flight.IsPlaying);
        Assert.True(popup.IsAnimationEnded);
        // The first press is used up by the landing, so the popup must still be open.
        Assert.False(popup.IsClosed);
        // The panel counts as playing through the scan as well, although the flight component has
        // already stopped.
        StepUntil(() => !popup.FlightPanel.IsPlaying, "the scan of the landed ship", 120);
        var scales = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            Step();
            scales.Add(popup._yesButton!.Transform.LocalScale.X);
        }
        // A peak above 1.05 alone could be a button that is merely enlarged; a lower minimum shows
        // that the scale really moves.
        Assert.True(scales.Max() > 1.05f && scales.Min() < scales.Max(), "the buy button's scale: " + string.Join(", ", scales));

        // Once the entrance is over the back key answers No.
        if (back)
        {
            Back();
            StepUntil(() => popup.IsClosed, "the second back press to close the offer");
        }
    }

    [Fact]
    public void An_offer_without_a_ship_has_no_entrance_to_wait_for()
    {
        // The catalogue offer is used without ShipOffer's changes, so its main reward stays a
        // plain image and the flight panel is inactive.
        var popup = OpenOffer(CatalogueOffersAndProfileTests.GiveOffer(Services));
        Step();

        Assert.True(popup.IsAnimationEnded);
        Assert.False(popup.FlightPanel!.SceneObject.ActiveSelf);
        Assert.True(popup.RewardPanel!.IsMainImageShown);
    }

    [Fact]
    public void An_offer_naming_no_known_hull_shows_its_contents_without_a_ship_and_logs_the_fault()
    {
        var offer = ShipOffer(false);
        // Changed before the popup opens, since the hull is looked up for the entrance. The
        // expected error is announced beforehand for the same reason.
        offer.Settings.Reward.MainIcon = "NoSuchHull";
        ExpectLoggedError("No such blueprint");
        var popup = OpenOffer(offer);
        Step();

        Assert.Null(popup.FlightPanel!.Ship);
        Assert.False(popup.RewardPanel!.IsShipShown);
        // With no ship there is nothing to wait for, so the entrance counts as ended and the
        // bonuses are shown rather than held back.
        Assert.True(popup.IsAnimationEnded);
        Assert.True(popup.RewardPanel.IsBonusesShown);
    }

    [Fact]
    public void Window_picture_of_a_ship_flying_in() =>
        WindowPicture("offer-ship-flyby", () => OpenOffer(ShipOffer(false)), 75);

    /// <summary>
    /// Opens the same offer as the picture above; only the last argument is larger, so that the
    /// landing and the scan are over.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_ship_landed_and_scanned() =>
        WindowPicture("offer-ship-flyby-end", () => OpenOffer(ShipOffer(false)), 330);
}
