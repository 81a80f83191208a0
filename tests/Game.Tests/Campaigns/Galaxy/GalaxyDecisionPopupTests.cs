/*
 * Drives the galaxy decision cards through real clicks and compares what they show, what they send
 * and when they close with the player's record. The constructor puts shipped settings, 1000 soft
 * and 50 hard currency and a two-item record into the shared services, so a test that needs
 * another state overwrites it before opening a popup. A test then opens a card, clicks it and
 * steps the host until the scripted reply has replaced the record. A server expectation has to be
 * registered before the click that triggers its request. The last tests hand the same popups to
 * the picture helper.
 */
using Data;
using Engine;
using Events;
using GalaxyExploration;
using Game.Tests.UI.Support;
using Server;
using UI.Popup;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>
/// The small galaxy popups over the scripted server: the pending item's three choices (scan now, keep in a bought
/// slot, delete) and when the card goes; the slot purchase with and without an item to keep; the energy refill and
/// its Rudevazid check; the new-galaxy reveal that cannot be closed before it ends.
/// </summary>
public sealed class GalaxyDecisionPopupTests : ScreenTest
{
    private readonly PlayerData _player;
    private readonly Settings _settings;

    /// <summary>
    /// xUnit builds a new instance for each test case, so these balances and this record are the
    /// starting point every time. The price texts expected below depend on the shipped settings
    /// loaded here, and changing those settings changes the expected numbers.
    /// </summary>
    public GalaxyDecisionPopupTests()
    {
        _player = Services.Resolve<PlayerData>();
        _settings = Services.Resolve<Settings>();
        _settings.GalaxyExploration = GalaxyCoordinatesPopupTests.ShippedSettings();
        _settings.LeagueConfig = GalaxyCoordinatesPopupTests.ShippedLeagues();
        _player.SoftCurrency = 1000;
        _player.SetHard(50);
        Record(5, 0);
    }

    /// <summary>
    /// Replaces the whole record instead of editing it, so references taken from the earlier one go
    /// stale. Item 41 has state 0 and is already stored; item 43 has state 2, which is what puts it
    /// in PendingCoordinates. The doubled dollar sign keeps single braces as plain JSON and makes
    /// double braces the placeholders.
    /// </summary>
    private void Record(int energy, int purchased, long resetAt = 999999999) =>
        _player.GalaxyExplorationData = CustomSerializer.Deserialize<GalaxyExplorationData>($$"""
            {"ps": {{purchased}}, "se": {{energy}}, "rt": {{resetAt}}, "c": [{"id": 41, "sid": "alpha_outer", "s": 0}, {"id": 43, "sid": "omega_core", "s": 2}]}
            """)!;

    /// <summary>
    /// Looked up anew on each use, because both Record and a server reply swap the record object.
    /// It throws when nothing is pending, so it must not be used after the item has been kept or
    /// deleted.
    /// </summary>
    private GalacticCoordinatesData Pending => _player.GalaxyExplorationData.PendingCoordinates[0];

    /// <summary>
    /// Single makes this an assertion too: it throws when no popup of the type is open and also
    /// when two are.
    /// </summary>
    private T Only<T>() where T : Popup => Popups.OpenedPopups.OfType<T>().Single();

    /// <summary>
    /// The pending item is read inside the lambda, so a test that changes the record must do so
    /// before calling this.
    /// </summary>
    private PendingCoordinatesPopup OpenPending()
    {
        var popup = Open(() => Popups.ShowPendingCoordinatesPopup(Pending)!);
        Step(3);
        return popup;
    }

    [Fact]
    public void The_pending_card_offers_the_next_slot_stays_on_the_back_key_and_goes_only_with_its_own_scan_result()
    {
        var pending = OpenPending();
        Assert.True(pending.SlotOffered);
        // No slot is bought yet, so the next is number 6 after the 5 free ones: 6 × 100 credits =
        // 600. The price is in credits alone, which is why the hard currency label is hidden.
        Assert.Equal("600", pending._buySlotSoft!.Text);
        Assert.False(pending._buySlotHard!.SceneObject.ActiveSelf);
        // The button shows the scanning cost of omega_core, 6, and not the 5 units the scanner
        // holds.
        Assert.Equal("6", pending._scanNowButton!.EnergyText);
        Back();
        Step(2);
        Assert.False(pending.IsClosed);
        // Item 41 is not the one on this card, so its result must leave the card open; the card
        // has to compare ids and not close on just any scan result.
        EventManager.Send(new ScanCoordinatesResultTakenEvent(41, new List<GameResource>()));
        Step(2);
        Assert.False(pending.IsClosed);
        EventManager.Send(new ScanCoordinatesResultTakenEvent(43, new List<GameResource>()));
        Step(2);
        Assert.True(pending.IsClosed);
    }

    [Fact]
    public void With_every_slot_bought_no_slot_is_offered_and_scan_and_delete_remain()
    {
        // Buying up to PaidSlotsCount leaves nothing for sale, which is the condition that takes
        // the slot offer off the card.
        Record(5, _settings.GalaxyExploration.PaidSlotsCount);
        var pending = OpenPending();
        Assert.False(pending.SlotOffered);
        Assert.True(pending._scanNowButton!.SceneObject.ActiveInHierarchy);
        Assert.True(pending._deleteCoordinatesButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Confirming_the_delete_asks_the_server_and_closes_the_card_at_once_and_cancelling_keeps_it()
    {
        var pending = OpenPending();
        ClickOn(Host, pending._deleteCoordinatesButton!);
        // Refusing first shows that the confirmation alone has no effect on the card. That first
        // confirmation must also be gone before the second opens, or Only would find two.
        ClickOn(Host, Only<ConfirmationPopup>()._noButton!);
        Assert.False(pending.IsClosed);
        ClickOn(Host, pending._deleteCoordinatesButton!);
        // Set inside the handler, so the final wait can tell that the request really reached the
        // server and that the empty pending list comes after it.
        var sent = false;
        Server.Expect("RemovePendingGalaxyCoordinates", r =>
        {
            sent = true;
            Assert.Equal("43", r.Parameters["coordinatesId"]);
            return """{"ps": 0, "se": 5, "rt": 999999999, "c": [{"id": 41, "sid": "alpha_outer", "s": 0}]}""";
        });
        var confirm = Only<ConfirmationPopup>();
        Assert.Equal("Delete these coordinates? Their galaxy will not be scanned.", confirm.MessageText);
        ClickOn(Host, confirm._yesButton!);
        // Checked straight after the click, before waiting for the reply: the card does not stay
        // open for the server's answer. The record catches up in the wait below.
        Assert.True(pending.IsClosed);
        StepUntil(() => sent && _player.GalaxyExplorationData.PendingCoordinates.Count == 0, "the server's record");
    }

    [Fact]
    public void Keeping_the_item_buys_the_slot_for_it_and_the_card_goes_once_the_price_is_paid()
    {
        var pending = OpenPending();
        ClickOn(Host, pending._buySlotButton!);
        var purchase = Only<BuySlotAndKeepCoordinatesPopup>();
        Step(2);
        // The purchase popup must hold the very object of the record, since its id is what goes
        // out as coordinatesId.
        Assert.Same(Pending, purchase.Coordinates);
        Assert.Equal("Your coordinate slots are full. Buy a slot to keep Omega.", purchase.MessageText);
        Server.Expect("BuySlotAndKeepCoordinates", r =>
        {
            Assert.Equal("43", r.Parameters["coordinatesId"]);
            // The reply carries the new record under d and the balances under c. Item 43 comes
            // back with state 0 instead of 2, so it is now stored, and ps rises to 1.
            return """{"d": {"ps": 1, "se": 5, "rt": 999999999, "c": [{"id": 41, "sid": "alpha_outer", "s": 0}, {"id": 43, "sid": "omega_core", "s": 0}]}, "c": {"s": 400, "h": 50, "c": 0, "g": 0}}""";
        });
        ClickOn(Host, purchase._yesButton!);
        Assert.True(pending.IsClosed);
        StepUntil(() => _player.GalaxyExplorationData.PurchasedSlotsCount == 1, "the bought slot");
        // 1000 credits less the price of 600.
        Assert.Equal(400, _player.SoftCurrency);
    }

    [Fact]
    public void A_slot_the_player_cannot_pay_leaves_the_pending_card_open_and_sends_nothing()
    {
        // The fourth bought slot is in the Rudevazid bracket: 9 × 5 Rudevazid, and the player has none.
        Record(5, 3);
        _player.SetHard(0);
        var pending = OpenPending();
        Assert.Equal("45", pending._buySlotHard!.Text);
        ClickOn(Host, pending._buySlotButton!);
        ClickOn(Host, Only<BuySlotAndKeepCoordinatesPopup>()._yesButton!);
        Step(2);
        Assert.False(pending.IsClosed);
        // The purchase popup closes even though the payment was refused; only the pending card
        // below it survives, so the player can still choose to scan or delete.
        Assert.DoesNotContain(Popups.OpenedPopups, p => p is BuySlotAndKeepCoordinatesPopup);
        // The pending card and the not-enough-Rudevazid popup over it.
        Assert.Equal(2, Popups.OpenedPopups.Count);
    }

    [Fact]
    public void A_plain_slot_purchase_sends_no_item()
    {
        var purchase = Open(() => Popups.ShowGalaxyCoordinatesSlotPurchasePopup()!);
        Step(2);
        Assert.Null(purchase.Coordinates);
        Assert.Equal("Buy another slot to hold more galaxy coordinates.", purchase.MessageText);
        Server.Expect("BuySlotAndKeepCoordinates", r =>
        {
            // The parameter must be missing altogether, not sent empty, when there is no item to
            // keep.
            Assert.False(r.Parameters.ContainsKey("coordinatesId"));
            return """{"d": {"ps": 1, "se": 5, "rt": 999999999, "c": []}, "c": {"s": 400, "h": 50, "c": 0, "g": 0}}""";
        });
        ClickOn(Host, purchase._yesButton!);
        StepUntil(() => _player.GalaxyExplorationData.PurchasedSlotsCount == 1, "the bought slot");
    }

    [Theory]
    // Five units missing at two Rudevazid each: the player has 50 and the server fills the scanner.
    [InlineData(5, 50, "10", true)]
    // Too few Rudevazid: the not-enough popup, nothing sent.
    [InlineData(5, 9, "10", false)]
    // A full scanner costs nothing; the request still goes.
    [InlineData(10, 0, "0", true)]
    public void The_refill_is_priced_for_every_missing_unit_and_checks_only_rudevazid(int energy, int hard, string price, bool sends)
    {
        // The price is the missing units times the unit cost: (10 − 5) × 2 = 10. The purchased
        // count is irrelevant here and stays 0.
        Record(energy, 0);
        _player.SetHard(hard);
        var refill = Open(() => Popups.ShowRefillEnergyPopup()!);
        Step(2);
        Assert.Equal(price, refill.PriceText);
        // Registered only for the cases that should send. In the first case the balance of 40 is
        // 50 less the price of 10.
        if (sends) Server.Expect("RestoreScannerEnergy", """{"d": {"ps": 0, "se": 10, "rt": 999999999, "c": []}, "c": {"s": 1000, "h": 40, "c": 0, "g": 0}}""");
        ClickOn(Host, refill._yesButton!);
        Step(3);
        // The refill popup closes on confirmation whether or not the player could pay.
        Assert.True(refill.IsClosed);
        if (sends) StepUntil(() => _player.GalaxyExplorationData.ScannerEnergy == 10, "the filled scanner");
        else Assert.Contains(Popups.OpenedPopups, p => p is not RefillEnergyPopup);
    }

    [Fact]
    public void A_kind_dearer_than_the_whole_scanner_offers_the_refill_even_when_full()
    {
        // The kind has to be in the settings before an item names it, because looking up an
        // unnamed id throws. Its cost of 99 is far above the scanner's maximum of 10, so even a
        // full scanner cannot pay for it.
        _settings.GalaxyExploration.Coordinates.Add(new GalacticCoordinatesSettings { Id = "abyss", ScanningCost = 99, Type = GalacticCoordinatesType.Delta, IconId = "galaxy_delta" });
        _player.GalaxyExplorationData = CustomSerializer.Deserialize<GalaxyExplorationData>(
            """{"ps": 0, "se": 10, "rt": 999999999, "c": [{"id": 50, "sid": "abyss", "s": 2}]}""")!;
        var pending = OpenPending();
        ClickOn(Host, pending._scanNowButton!._button);
        Step(2);
        // The scan is refused for lack of energy and leads to the refill, whose price is 0 because
        // no unit is missing.
        Assert.Equal("0", Only<RefillEnergyPopup>().PriceText);
        Assert.Empty(Popups.OpenedPopups.OfType<ScanCoordinatesPopup>());
    }

    /// <summary>
    /// A league id that the configuration does not name shows as number -1 and does not stop the
    /// popup from opening.
    /// </summary>
    [Theory]
    [InlineData("LeagueGold", "League 3")]
    [InlineData("LeagueNowhere", "League -1")]
    public void The_new_galaxy_reveals_itself_and_only_then_lets_ok_close_it(string league, string leagueText)
    {
        var kind = new GalacticCoordinatesSettings { Id = "omega_x", Type = GalacticCoordinatesType.Omega, LeagueId = league, IconId = "galaxy_omega" };
        var popup = Open(() => Popups.ShowNewGalaxyPopup(kind)!);
        Assert.Equal(("Omega", leagueText), (popup.GalaxyName, popup.LeagueName));
        // The OK text is one of the victory texts, so the test accepts whichever of them was
        // picked.
        Assert.Contains(popup.OkText, _settings.victoryTexts.Select(k => Services.Resolve<Localizer>().Convert(k)));
        Step(60);
        // Closing from code is tried here, not a click, to show that the popup itself refuses
        // while AllowClose is false.
        popup.Close();
        Step(2);
        Assert.False(popup.IsClosed);
        Assert.False(popup.AllowClose);
        // Title, galaxy, crosshair, texts and square take 3.5 seconds, the OK button half a second more.
        StepUntil(() => popup.AllowClose, "the end of the reveal", 60 * 5);
        ClickOn(Host, popup._okButton);
        Assert.True(popup.IsClosed);
    }

    [Fact]
    public void Window_picture_of_the_pending_coordinates()
    {
        // The server refills the scanner in 42 minutes.
        Record(5, 0, Services.Resolve<Services.TimeService>().ServerTime + 2520);
        WindowPicture("galaxy-pending-coordinates", () => Popups.ShowPendingCoordinatesPopup(Pending), 40);
    }

    [Fact]
    public void Window_picture_of_the_slot_purchase() =>
        WindowPicture("galaxy-slot-purchase", () => Popups.ShowBuySlotAndKeepCoordinatesPopup(Pending, null), 20);

    [Fact]
    public void Window_picture_of_the_energy_refill() =>
        WindowPicture("galaxy-refill-energy", () => Popups.ShowRefillEnergyPopup(), 20);

    /// <summary>
    /// The last argument, 300, equals the 60 × 5 limit given to the reveal above; the other
    /// pictures in this class use 20 or 40.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_new_galaxy() =>
        WindowPicture("galaxy-new-galaxy", () => Popups.ShowNewGalaxyPopup(_settings.GalaxyExploration.GetCoordinatesSettings("omega_core")), 300);
}
