using Data;
using Engine;
using Events;
using Game.Tests.UI.Support;
using Services;
using SpecialOffers;
using UI;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The offer monitor's title offer watch over the main menu: which end or start it waits for, the refresh it asks for
/// when that time comes or when the offers to show change, and one refresh however often it is asked for in a frame.
/// </summary>
public sealed class TitleOfferMonitorTests : ScreenTest
{
    private const long Now = 50_000;
    private const string Refresh = """{"offers":[]}""";

    private PlayerData Player => Services.Resolve<PlayerData>();

    private Settings Settings => Services.Resolve<Settings>();

    private SpecialOfferMonitor Monitor => SceneObject.FindObjectOfType<SpecialOfferMonitor>()!;

    public TitleOfferMonitorTests()
    {
        Player.ServerTime = Now;
        Player.PlayerLevel = 5;
    }

    private static TitleOfferSettings Calendar(string id, long start, long end) => new()
        { Id = id, StartDate = start, EndDate = end, Purchases = { new TitleOfferPurchaseSettings { BundleId = id + ".p" } } };

    private void OpenMenu()
    {
        var hangar = Services.Resolve<Shipyard>().HangarSlots;
        hangar.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData>() } });
        hangar.SetTimerAndDurability(new List<int> { 0 }, new List<int> { 5 });
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => Doors.Instance!.IsOpen, "the curtain to open on the hangar");
    }

    [Fact]
    public void The_end_of_the_offer_shown_is_watched_first_and_after_the_refresh_it_brings_the_start_of_the_next()
    {
        Settings.ShopSettings.TitleOffers.Add(Calendar("now", Now - 100, Now + 7200));
        Settings.ShopSettings.TitleOffers.Add(Calendar("next", Now + 5 * 3600, Now + 9 * 3600));
        // The menu's first player-data change finds an offer to show where there was none: one refresh.
        Server.Expect("UpdateTitleOffers", Refresh);
        OpenMenu();
        StepUntil(() => Monitor.WatchedTitleOffer != null, "the title offer watch");
        Assert.Equal(("now", false), (Monitor.WatchedTitleOffer!.Settings.Id, Monitor.WatchesTitleOfferStart));

        // The offer ends: within a real second the server is asked, and the watch turns to the next offer's start.
        Server.Expect("UpdateTitleOffers", Refresh);
        Player.ServerTime = Now + 7201;
        StepUntil(() => Server.Pending == 0, "the refresh after the offer's end", 120);
        Step();
        Assert.Equal(("next", true), (Monitor.WatchedTitleOffer!.Settings.Id, Monitor.WatchesTitleOfferStart));
        AssertServerDone();
    }

    [Fact]
    public void A_change_of_the_offers_to_show_asks_once_and_no_change_asks_nothing()
    {
        Settings.ShopSettings.TitleOffers.Add(Calendar("a", Now - 100, Now + 86_400));
        // The menu's first player-data change finds an offer to show where there was none: one refresh.
        Server.Expect("UpdateTitleOffers", Refresh);
        OpenMenu();
        Step(3);
        Assert.Equal(0, Server.Pending);

        // The same offers to show: nothing is asked.
        EventManager.Send(new PlayerDataChangedEvent());
        Step(2);
        Assert.Single(Server.Sent, r => r.UrlExtension == "UpdateTitleOffers");

        // A new offer to show: asked again, once however many changes came in the frame.
        Settings.ShopSettings.TitleOffers.Insert(0, Calendar("b", Now - 50, Now + 86_400));
        Server.Expect("UpdateTitleOffers", Refresh);
        EventManager.Send(new PlayerDataChangedEvent());
        EventManager.Send(new PlayerDataChangedEvent());
        Step(2);
        Assert.Equal(2, Server.Sent.Count(r => r.UrlExtension == "UpdateTitleOffers"));
        AssertServerDone();
    }

    [Fact]
    public void The_shop_buttons_badge_pulses_for_a_new_title_offer_until_the_shop_shows_it_and_only_on_the_yard()
    {
        Settings.ShopSettings.TitleOffers.Add(Calendar("a", Now - 100, Now + 86_400));
        Settings.PurchasesSettings.Purchases.Add(new Purchases.RealCurrencyPurchaseSettings { BundleId = "a.p" });
        Settings.ShopSettings.TriggerFilters.Conditions.Add(new ConditionsSettings());
        var deals = new DailyDealData { NextResetTime = (int)(Now + 7200) };
        deals.Cells.Add(new DailyDealCellData { CurrentItem = new GameResource(GameResourceType.Chip, null, 5), ItemIndex = 0, PriceModifier = 1 });
        Services.Resolve<DailyDealsService>().SetDeals(deals);
        Server.Expect("UpdateTitleOffers", Refresh);
        OpenMenu();
        var badge = SceneObject.FindObjectOfType<global::UI.Banners.OfferNotification>()!;
        Assert.True(badge.IsShown);
        Assert.True(badge.IsPulsing);

        EventManager.Send(new ShipyardTabActivated(ShipyardTabType.Buy, ShipyardTabType.Yard));
        Assert.False(badge.IsDrawn);
        EventManager.Send(new ShipyardTabActivated(ShipyardTabType.Yard, ShipyardTabType.Buy));
        Assert.True(badge.IsDrawn);

        Click("PlayerMenu/Menu/Shipyard/ShopButton");
        Step(3);
        Assert.NotNull(Services.Resolve<global::UI.Popup.PopupManager>().ShopPopup);
        Assert.False(badge.IsShown);
        Assert.False(badge.IsPulsing);
    }

    [Fact]
    public void Window_picture_of_the_shop_buttons_new_offer_badge()
    {
        Settings.ShopSettings.TitleOffers.Add(Calendar("a", Now - 100, Now + 86_400));
        Server.Expect("UpdateTitleOffers", Refresh);
        var hangar = Services.Resolve<Shipyard>().HangarSlots;
        hangar.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData>() } });
        hangar.SetTimerAndDurability(new List<int> { 0 }, new List<int> { 5 });
        WindowPicture("hangar-offer-badge", StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu, 60);
    }
}
