/*
 * Drives purchases through the biller, from BuyItem to the event that ends them. BuyItem opens a
 * dialog; its buy button asks the server for a receipt and then for the grant, while a cancel or a
 * refusal ends in a failed event. The constructor collects granted and failed events in two lists,
 * which the tests read together with the biller's pending purchases, and Dispose detaches the
 * handlers. Tests step a frame before touching the dialog and queue the server's answers before
 * the click that needs them.
 */
using Data;
using Game.Tests.UI.Support;
using Platform.Store;
using Purchases;

namespace Game.Tests.Shop;

/// <summary>The store bridge over the desktop store: the dialog's answers, receipts, grants, refusals and the store's start.</summary>
public sealed class StoreTests : ScreenTest
{
    private const string Pack = "com.quillmark.game.free.corvanthel.usd4";
    private const string Dialog = "PopupManager/UIPopup/StoreDialogPopup(Clone)/Panel";

    /// <summary>
    /// xUnit builds a new instance for each test case, so both lists start empty and hold just the
    /// events of one case.
    /// </summary>
    private readonly List<BundlePurchaseEvent> _granted = new();
    private readonly List<BundlePurchaseFailedEvent> _failed = new();

    public StoreTests()
    {
        EventManager.Attach<BundlePurchaseEvent>(_granted.Add);
        EventManager.Attach<BundlePurchaseFailedEvent>(_failed.Add);
    }

    public override void Dispose()
    {
        // The method group makes a new delegate here, but delegates with the same target and
        // method are equal, so it can match the one attached. A handler left behind would go on
        // collecting events of later tests.
        EventManager.Detach<BundlePurchaseEvent>(_granted.Add);
        EventManager.Detach<BundlePurchaseFailedEvent>(_failed.Add);
        base.Dispose();
    }

    private Biller Biller => Services.Resolve<Biller>();
    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// With $$ only double braces insert a value, so single ones stay JSON. The purchases are a
    /// JSON text inside the JSON, hence the backslashes. newHardValue is the new balance, not an
    /// amount to add, and ftg comes out as FirstTimeGrant.
    /// </summary>
    private static string Grant(long hard) => $$"""{"d":{"newSoftValue":0,"newHardValue":{{hard}},"purchasesData":"{\"p\":[{\"id\":\"{{Pack}}\",\"c\":1}]}"},"ftg":true,"usd":3.99}""";

    [Fact]
    public void An_approved_purchase_is_paid_with_a_receipt_granted_against_it_and_announced()
    {
        Step();
        Biller.BuyItem(Pack, 2);
        Step();
        Assert.True(Biller.PurchaseTransactionExists);
        Assert.Equal("3.99 EUR", Find<Engine.UI.Label>(Dialog + "/Price").Text);

        // The order matters: the grant request carries the receipt that the first answer brings.
        Server.Expect("IssueStoreReceipt", """{"receipt":"R-1"}""");
        Server.Expect("GrantStorePurchase", Grant(350));
        Click(Dialog + "/BuyButton");
        Step();

        // BuyItem itself sends nothing, so the receipt request made by the click is the first in
        // the list.
        Assert.Equal(Pack, Server.Sent[0].GetParameters()["productId"]);
        var grant = Server.Sent[1].GetParameters();
        Assert.Equal(("R-1", Pack, "2"), (grant["receipt"], grant["bundleId"], grant["slot"]));
        var purchase = Assert.Single(_granted);
        Assert.Equal((Pack, "R-1", 2L, true), (purchase.BundleId, purchase.TransactionId, purchase.Slot, purchase.FirstTimeGrant));
        Assert.Equal(350, Player.HardCurrency);
        Assert.False(Biller.PurchaseTransactionExists);
        Assert.Empty(_failed);
    }

    [Fact]
    public void Cancel_and_the_back_key_both_end_the_purchase_as_cancelled_by_the_player()
    {
        Step();
        Biller.BuyItem(Pack, -1);
        Step();
        Click(Dialog + "/CancelButton");
        Step();
        Biller.BuyItem(Pack, -1);
        Step();
        Back();
        Step();

        // One failure for each way out. If the back key closed the dialog without telling the
        // biller, the count would be 1 and a purchase would stay pending.
        Assert.Equal(2, _failed.Count);
        Assert.All(_failed, f => Assert.True(f.IsCanceledByUser));
        Assert.Empty(Popups.OpenedPopups);
        Assert.False(Biller.PurchaseTransactionExists);
    }

    [Fact]
    public void A_cancel_removes_one_pending_purchase_of_the_bundle_when_two_were_started()
    {
        Step();
        Biller.BuyItem(Pack, -1);
        Biller.BuyItem(Pack, -1);
        Step();
        Assert.Equal(2, Biller.BuyList.Count);

        // Both dialogs stand for the same bundle, so it does not matter which is cancelled.
        // Removing by bundle id without stopping at the first match would leave 0 entries, not 1.
        Popups.OpenedPopups.OfType<global::UI.Popup.StoreDialogPopup>().First().Cancel();
        Assert.Single(Biller.BuyList);
    }

    [Fact]
    public void A_grant_the_server_refuses_shows_a_message_and_fails_as_out_of_sync()
    {
        Step();
        Biller.BuyItem(Pack, -1);
        Step();
        // The receipt is issued and only the grant is refused, so the purchase has got past the
        // store while the player has no reward; this is the case that the out-of-sync mark
        // reports.
        Server.Expect("IssueStoreReceipt", """{"receipt":"R-2"}""");
        Server.ExpectError("GrantStorePurchase", "4");
        Click(Dialog + "/BuyButton");
        Step(2);

        var failure = Assert.Single(_failed);
        Assert.True(failure.IsPotentialOutOfSync);
        Assert.Contains(Popups.OpenedPopups, p => p.Message == "%PURCHASE_GRANT_REFUSED%");
        Assert.False(Biller.IsPurchaseInTransaction(Pack));
        Assert.Empty(_granted);
    }

    [Theory]
    [InlineData("com.unknown", BundlePurchaseFailureReason.ProductNotFound)]
    [InlineData("hidden.pack", BundlePurchaseFailureReason.ProductNotAvailableForPurchase)]
    public void Products_the_store_cannot_sell_fail_at_once_and_start_nothing(string id, BundlePurchaseFailureReason reason)
    {
        UseContent(new Dictionary<string, string>
        {
            ["Store/products.json"] = """{"currency":"EUR","products":[{"id":"hidden.pack","price":1.99,"available":false}]}""",
        });
        Step();
        Biller.BuyItem(id, -1);

        // No frame step comes after BuyItem: the failed event is sent within the call, before any
        // dialog or pending entry exists.
        Assert.Equal(reason, Assert.Single(_failed).FailureReason);
        Assert.False(Biller.PurchaseTransactionExists);
    }

    [Fact]
    public void A_store_that_failed_to_start_refuses_the_first_purchase_and_is_started_again_by_it()
    {
        // Without a product file the store cannot start. Price and currency then answer 0 and an
        // empty text instead of throwing.
        UseContent(new Dictionary<string, string>());
        Step();
        Assert.False(Biller.IsInitialized());
        Assert.Equal(0m, Biller.GetLocalizedPrice(Pack, 0));
        Assert.Equal("", Biller.GetLocalizedCurrency(Pack));

        UseContent(new Dictionary<string, string> { ["Store/products.json"] = """{"currency":"USD","products":[{"id":"p","price":7.99}]}""" });
        // The product is in the new content, yet this purchase still fails and is not taken up
        // again; the call only restarts the store, so the player has to buy a second time.
        Biller.BuyItem("p", -1);

        Assert.Equal(BundlePurchaseFailureReason.StoreNotInitialized, Assert.Single(_failed).FailureReason);
        Assert.False(Biller.PurchaseTransactionExists);
        Assert.True(Biller.IsInitialized());
        Assert.Equal(7.99m, Biller.GetLocalizedPrice("p", 0));
        Assert.Equal(9.99m, Biller.GetLocalizedPrice("p", 20));
        Assert.Equal("USD", Biller.GetLocalizedCurrency("p"));
    }

    /// <summary>
    /// The price is divided by the share still paid: 7.99 / 0.8 = 9.9875, rounded up to 9.99. At
    /// 150 % the divisor would be negative, so sales of 100 and more return the price unchanged.
    /// Prices are strings because attributes cannot hold decimals, and the invariant culture keeps
    /// the dot a decimal point on every machine.
    /// </summary>
    [Theory]
    [InlineData("1.00", 50, "2.00")]
    [InlineData("7.99", 20, "9.99")]
    [InlineData("7.99", 0, "7.99")]
    [InlineData("7.99", 100, "7.99")]   // a 100 % sale has no price before it: no division by zero
    [InlineData("7.99", 150, "7.99")]
    public void The_price_before_a_sale_is_rounded_up_to_cents(string price, int sale, string before) =>
        Assert.Equal(decimal.Parse(before, System.Globalization.CultureInfo.InvariantCulture),
            Biller.GetAntiSalePrice(decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture), sale));

    /// <summary>
    /// Rounding to the nearest cent would give 2.00 here.
    /// </summary>
    [Fact]
    public void Round_up_goes_to_the_next_cent() => Assert.Equal(2.01m, Biller.RoundUp(2.001m, 2));

    [Fact]
    public void Window_picture()
    {
        Services.Resolve<Settings>().PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings
        {
            BundleId = Pack, Purchase = new PurchaseSettings { Rewards = new ShopRewardSettings { Hard = 350 } },
        });
        Step();
        WindowPicture("store-dialog", () => Biller.BuyItem(Pack, -1));
        // The picture's dialog was answered by nobody; the test's own purchase ends as cancelled when it closes.
    }
}
