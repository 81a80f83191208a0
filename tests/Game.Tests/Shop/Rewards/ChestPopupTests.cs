/*
 * Opens the chest info card and the opened-chest card through the popup manager and compares the
 * card's whole message, line breaks included. The info card is handed its ChestSettings directly.
 * The opened card gets a ChestData with a bundle id and the counts left, so its test first
 * registers a purchase under that same id in the resolved settings. The last test only takes a
 * window picture.
 */
using Game.Tests.UI.Support;
using Purchases;
using UI.Popup;

namespace Game.Tests.Shop.Rewards;

/// <summary>The chest cards: what one opening gives, how many whole days a chest lasts, and what an opened chest still holds.</summary>
public sealed class ChestPopupTests : ScreenTest
{
    private const string Bundle = "bundle_chest_card";

    [Theory]
    // credits, Rudevazid, seconds it lasts: the card's text
    [InlineData(2000, 10, 2 * 86400, "Credits and Rudevazid every day for a month\nCredits: 2,000\nRudevazid: 10\nDays it lasts: 2")]
    [InlineData(1234567, 0, 86399, "Credits and Rudevazid every day for a month\nCredits: 1,234,567\nDays it lasts: 0")]
    [InlineData(0, 5, 86401, "Credits and Rudevazid every day for a month\nRudevazid: 5\nDays it lasts: 1")]
    public void The_chest_card_shows_its_currencies_and_whole_days(int soft, int hard, int duration, string text)
    {
        // Two free repairs are given, yet no expected text mentions them: the info card leaves
        // them out. A currency of 0 loses its line, and days round down, so 86399 s reads 0 and
        // 86401 s reads 1.
        var chest = new ChestSettings { DescriptionId = "%CHEST_DESCRIPTION%", SoftCurrency = soft, HardCurrency = hard, Duration = duration, FreeRepairsCount = 2 };
        var card = Open(() => Popups.ShowChestInfoPopup(chest))!;

        Assert.Equal(text, card.message);
    }

    [Theory]
    // free repairs and skips the chest gives, left of them: the opened chest's text after its currencies
    [InlineData(1, 3, 0, 2, "\nFree repairs left: 0\nFree opponent skips left: 2")]
    [InlineData(0, 3, 0, 3, "\nFree opponent skips left: 3")]
    [InlineData(2, 0, 1, 0, "\nFree repairs left: 1")]
    [InlineData(0, 0, 0, 0, "")]
    public void The_opened_chest_shows_the_free_repairs_and_skips_only_of_a_chest_that_gives_them(int repairs, int skips, int repairsLeft, int skipsLeft,
        string rest)
    {
        var purchase = new RealCurrencyPurchaseSettings { BundleId = Bundle };
        purchase.Purchase.Rewards.ChestSettings = new ChestSettings
            { SoftCurrency = 1500, HardCurrency = 5, Duration = 604800, FreeRepairsCount = repairs, FreeOpponentsAvoidCount = skips };
        // Needed before the popup opens, because the ChestData below carries no currencies: the
        // 1,500 and 5 in the expected text come from this purchase, found by its BundleId.
        Services.Resolve<global::Settings>().PurchasesSettings.Purchases.Add(purchase);

        var card = Open(() => Popups.ShowChest2OpenedPopup(new ChestData { BundleId = Bundle, FreeRepairsCountLeft = repairsLeft, FreeOpponentsAvoidLeft = skipsLeft }))!;

        // What the chest gives decides whether a line appears, not what is left: 1 given and 0
        // left still prints "Free repairs left: 0", while 0 given prints no line.
        Assert.Equal("Credits: 1,500\nRudevazid: 5" + rest, card.message);
    }

    [Fact]
    public void Window_picture_of_the_chest_card() =>
        WindowPicture("chest-info", () => Popups.ShowChestInfoPopup(new ChestSettings
            { DescriptionId = "%CHEST_DESCRIPTION%", SoftCurrency = 2000, HardCurrency = 10, Duration = 30 * 86400 }));
}
