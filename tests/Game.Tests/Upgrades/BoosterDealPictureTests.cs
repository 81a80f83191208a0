/*
 * Renders the shop's daily deals for a level 6 player whose deal record is built by hand. The
 * constructor, which xUnit runs before the test, reads three economy files from the repository
 * into the shared Settings, shares the booster catalogue and only then hands three cells to the
 * DailyDealsService. The test opens the shop at that section and leaves the picture to the base
 * class.
 */
using Data;
using Game.Tests.UI.Support;
using Purchases;
using UI.Popup;

namespace Game.Tests.Upgrades;

/// <summary>The shop's daily deals selling boosters, as the configuration download and a fresh deal record bring them: the booster's picture, name, count and price.</summary>
public sealed class BoosterDealPictureTests : ScreenTest
{
    public BoosterDealPictureTests()
    {
        var settings = Services.Resolve<Settings>();
        var economy = Path.Combine(TestSupport.RepositoryPaths.Root(), "content", "Config", "Economy");
        settings.ShopSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<ShopSettings>(File.ReadAllText(Path.Combine(economy, "shopSettings.json")))!;
        settings.PurchasesSettings = Newtonsoft.Json.JsonConvert.DeserializeObject<PurchasesSettings>(File.ReadAllText(Path.Combine(economy, "purchasesSettings.json")))!;
        settings.Boosters = global::Server.CustomSerializer.Deserialize<BoostersSettings>(File.ReadAllText(Path.Combine(economy, "boosters.json")))!;
        // What the applied configuration hands the reward services.
        Services.Resolve<Services.BoosterService>().ShareCatalogue();
        // This has to follow the loading above, since assigning ShopSettings brings in a new
        // filter list. The file's conditions give way to a single ConditionsSettings with its
        // default values.
        var filters = settings.ShopSettings.TriggerFilters.Conditions;
        filters.Clear();
        filters.Add(new ConditionsSettings());
        Services.Resolve<PlayerData>().PlayerLevel = 6;
        // The reset lies 7200 past the current server time, so the record is not yet due when the
        // shop opens.
        var deals = new DailyDealData { NextResetTime = (int)(Services.Resolve<Services.ITimeService>().ServerTime + 7200) };
        deals.Cells.Add(new DailyDealCellData { CurrentItem = new GameResource(GameResourceType.Booster, "booster_chance_10", 1), ItemIndex = 0, PriceModifier = 1 });
        deals.Cells.Add(new DailyDealCellData { CurrentItem = new GameResource(GameResourceType.Chip, null, 5), ItemIndex = 0, PriceModifier = 1 });
        deals.Cells.Add(new DailyDealCellData { CurrentItem = new GameResource(GameResourceType.Booster, "booster_chips_50", 1), ItemIndex = 1, PriceModifier = 0.75f });
        Services.Resolve<Services.DailyDealsService>().SetDeals(deals);
    }

    [Fact]
    public void Window_picture_of_the_daily_deals_with_boosters() =>
        WindowPicture("shop-dailydeals-boosters", () => Popups.ShowShop(ShopSectionType.DailyDeals), 60);
}
