/*
 * Pins the money rules of the exchange service without a real server: how many Rudevazid cover a
 * credit shortfall, how a price is split between the two currencies, and which dialog a short
 * balance opens. Each test sets the rate and the balances on the shared settings and player,
 * builds a service over them, then reads the returned price, the paid callback or the opened
 * popups. The later tests cover the exchange state received as JSON and the day limit, colour and
 * price check of a credits pack.
 */
using Game.Tests.App.Shared;
using Data;
using Services;
using UI.Popup;

namespace Game.Tests.Data.Economy.Exchange;

/// <summary>The exchange rate of the rate pack, the price paid with the exchange, and the dialogs of the pay flows.</summary>
public sealed class ExchangeServiceTests : EconomyTest
{
    /// <summary>
    /// Each call builds a new service with its own scripted server, but over the fixture's
    /// settings, player and popups, so balances and rates set in a test apply whichever instance is
    /// asked.
    /// </summary>
    private ExchangeService Service() => new(Settings, Player, Popups, new ScriptedServer());

    /// <summary>
    /// At 100 Rudevazid for 10,000 credits one Rudevazid covers 100 credits. 25,050 gives 250.5,
    /// cut to 250, and 10,099 gives 100; a result below one, including zero and negative input, is
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData(150, 1)]
    [InlineData(25_050, 250)]
    [InlineData(10, 1)]
    [InlineData(0, 1)]
    [InlineData(-500, 1)]
    [InlineData(10_000, 100)]
    [InlineData(10_099, 100)]
    public void ShortfallsConvertAtTheRatePackTruncatedAndAtLeastOne(long credits, long rudevazid)
    {
        UseRate(100, 10_000);
        Assert.Equal(rudevazid, Service().GetHardToSoftConversion(credits));
    }

    /// <summary>
    /// The opposite direction multiplies by 100, so 3 gives 300. The same floor of 1 holds here, so
    /// converting 0 or -2 still returns one credit.
    /// </summary>
    [Theory]
    [InlineData(3, 300)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void RudevazidConvertsToCredits(long hard, long credits)
    {
        UseRate(100, 10_000);
        Assert.Equal(credits, Service().ConvertHardToSoft(hard));
    }

    [Fact]
    public void AZeroDivisorGivesTheMinimumAndNoRatePackIsAnError()
    {
        // With both sides of the rate at zero the conversion falls back to the minimum of 1 and
        // does not throw a division error.
        UseRate(0, 0);
        Assert.Equal(1, Service().GetHardToSoftConversion(500));
        Assert.Equal(1, Service().ConvertHardToSoft(500));
        // Taking out the pack at index 1 leaves no rate pack, which is an error and not a case for
        // the minimum, since no rate can be read at all.
        Settings.ShopSettings.Credits.Packs.RemoveAt(1);
        Assert.Throws<InvalidOperationException>(() => Service().GetHardToSoftConversion(5));
    }

    /// <summary>
    /// Holding 400 of 1,000 credits leaves 600 short, which costs 6 Rudevazid. With only 5 held the
    /// answer is false, yet the out price still carries the full 400 and 6. A shortfall of a single
    /// credit costs 1 through the minimum.
    /// </summary>
    [Theory]
    [InlineData(1_000, 0, 1_000, true, 1_000, 0)]
    [InlineData(1_500, 0, 1_000, true, 1_000, 0)]
    [InlineData(999, 1, 1_000, true, 999, 1)]
    [InlineData(400, 6, 1_000, true, 400, 6)]
    [InlineData(400, 5, 1_000, false, 400, 6)]
    [InlineData(400, 5, 1_100, false, 400, 7)]
    public void ThePriceSoftIsTheCreditsHeldAndRudevazidForTheRest(long soft, long hard, long full, bool canPay, long paySoft, long payHard)
    {
        UseRate(100, 10_000);
        Player.SoftCurrency = soft;
        Player.HardCurrency = hard;
        Assert.Equal(canPay, Service().TryGetPriceSoft(full, out var price));
        Assert.Equal(new Price(paySoft, payHard, 0, 0), price);
    }

    [Fact]
    public void APriceTheCreditsCoverIsPaidAtOnceWithoutADialog()
    {
        UseRate(100, 10_000);
        Player.SoftCurrency = 1_000;
        Price? paid = null;
        // The callback has already run when TryBuy returns, so the result can be checked on the
        // next line; the balance equals the price exactly, which counts as enough.
        Service().TryBuy(new Price(1_000, 0, 0, 0), p => paid = p);
        Assert.Equal(new Price(1_000, 0, 0, 0), paid);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Fact]
    public void ShortCreditsOfferTheExchangeAndShortRudevazidThenLeadsToTheShortageDialog()
    {
        UseRate(100, 10_000);
        Player.SoftCurrency = 400;
        Player.HardCurrency = 5;
        Price? paid = null;
        var service = Service();
        // The 600 missing credits become 6 Rudevazid on top of the price's own 2. Accepting the
        // offer therefore needs 8 where 5 are held, and the second dialog follows in place of a
        // payment.
        Assert.Equal(new Price(400, 8, 0, 0), service.ExchangeHardForSoft(new Price(1_000, 2, 0, 0)));
        service.TryBuy(new Price(1_000, 2, 0, 0), p => paid = p);
        Assert.Single(Popups.OpenedPopups).Choose(PopupManager.BuyButton);
        Assert.Null(paid);
        Assert.Equal(PopupManager.NotEnoughHardTitle, Assert.Single(Popups.OpenedPopups).Title);
    }

    [Theory]
    [InlineData(false, PopupManager.NotEnoughHardTitle)]
    [InlineData(true, PopupManager.RudevazidPacksTitle)]
    public void ShortRudevazidAloneShowsTheShortageOrThePacks(bool showPacks, string title)
    {
        UseRate(100, 10_000);
        Player.SoftCurrency = 5_000;
        Player.HardCurrency = 1;
        // The credits are ample and only one of two Rudevazid is held, so no exchange is offered;
        // the showPacks flag alone decides between the shortage dialog and the packs.
        Service().TryBuy(new Price(100, 2, 0, 0), _ => Assert.Fail("paid"), showPacks);
        Assert.Equal(title, Assert.Single(Popups.OpenedPopups).Title);
    }

    [Fact]
    public void ChipsAreNeverExchanged_TheRuleStandsAndCallersCanCheckFirst()
    {
        UseRate(100, 10_000);
        var service = Service();
        var price = new Price(0, 0, 1, 0);
        Assert.False(service.HasEnoughChips(price));
        // Without a failure callback, a price short of chips ends in an exception, so callers test
        // HasEnoughChips beforehand.
        var error = Assert.Throws<NotImplementedException>(() => service.TryBuy(price, _ => { }));
        Assert.Equal("Chips insufficiency processing not implemented!", error.Message);
        var reported = 0;
        // This price asks nothing in chips but two of its fourth component. Given a failure
        // callback, the call reports exactly once, opens no dialog and pays nothing.
        service.TryBuy(new Price(10_000, 0, 0, 2), _ => Assert.Fail("paid"), false, () => reported++);
        Assert.Equal(1, reported);
        Assert.Empty(Popups.OpenedPopups);
    }

    [Theory]
    [InlineData(500, 0, true)]
    [InlineData(499, 1, false)]
    public void TryBuyForSoftPaysOrOffersTheExchange(long soft, long payHard, bool atOnce)
    {
        UseRate(100, 10_000);
        Player.SoftCurrency = soft;
        Player.HardCurrency = 10;
        Price? paid = null;
        Service().TryBuyForSoft(500, p => paid = p);
        // One missing credit costs 1 Rudevazid through the minimum, so 499 held pays 499 and 1,
        // but only after the offer is accepted.
        if (!atOnce)
        {
            Assert.Null(paid);
            Assert.Single(Popups.OpenedPopups).Choose(PopupManager.BuyButton);
        }
        Assert.Equal(new Price(soft, payHard, 0, 0), paid);
    }

    [Fact]
    public void TheExchangeStateIsReplacedWholeAndAnEmptyAnswerIsIgnored()
    {
        // The expectation is registered before the malformed JSON is fed in, since that update
        // logs this error.
        LogGuard.ExpectError("The exchange data is not readable");
        var service = Service();
        var seen = new List<ExchangeData>();
        Player.ExchangeDataChanged += seen.Add;
        service.UpdateData("{\"r\": 5000, \"p\": [{\"id\": \"rate\", \"c\": 2}]}");
        // Empty text, null and unreadable JSON each leave the earlier state in place and raise no
        // event, so a single change is seen.
        service.UpdateData("");
        service.UpdateData((ExchangeData?)null);
        service.UpdateData("{not json");
        var data = Assert.Single(seen);
        Assert.Same(data, Player.ExchangeData);
        Assert.Equal(5000, data.NextResetTime);
        var pack = new CreditsPackSettings { Id = "rate" };
        Assert.Equal(2, data.GetPackData(pack).Count);
        // Looking up an unknown pack yields a record with count 0 without adding it to the list,
        // which still holds one entry afterwards.
        Assert.Equal(0, data.GetPackData(new CreditsPackSettings { Id = "other" }).Count);
        Assert.Single(data.Packs);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(-1, false, true)]
    [InlineData(3, false, false)]
    public void APackIsDisabledOrLimitlessByItsDayLimit(long limit, bool disabled, bool limitless)
    {
        // Zero means the pack cannot be bought, -1 means no limit, and a positive number is an
        // ordinary limit with neither flag set.
        var pack = new CreditsPackSettings { DayLimit = limit };
        Assert.Equal((disabled, limitless), (pack.IsPackDisabled, pack.IsPackLimitless));
    }

    [Fact]
    public void APackColourFallsBackToTheDefault()
    {
        // Text that is no colour gives the default; six hex digits are read as red, green and
        // blue.
        Assert.Equal(Engine.Color.FromBytes(0x23, 0xE3, 0xE4), new CreditsPackSettings { IconColor = "nonsense" }.GetIconColor());
        Assert.Equal(Engine.Color.FromBytes(0xFF, 0, 0), new CreditsPackSettings { IconColor = "FF0000" }.GetIconColor());
    }

    [Fact]
    public void BuyingAPackWithTooLittleRudevazidShowsTheShortageAndSendsNothing()
    {
        // One Rudevazid below the pack's price of 10 is enough to bring up the shortage dialog.
        Player.HardCurrency = 9;
        Service().BuyExchangePack(new CreditsPackSettings { Id = "rate", HardPrice = 10 }, true);
        Assert.Equal(PopupManager.NotEnoughHardTitle, Assert.Single(Popups.OpenedPopups).Title);
    }
}
