/*
 * Walks the real client through the shop against an embedded server. xUnit makes a new instance of
 * the class for each test and awaits InitializeAsync first, so a test has a server of its own and
 * its purchases do not reach the other. Both tests launch the game, wait for the main menu, open
 * the shop and then repeat one pattern: scroll to a control, click it, wait for the effect in
 * PlayerData and clear the reward popups. The clearing comes before the next click because an open
 * popup would stand over the shop. Stored balances are read through Account to confirm what the
 * client shows.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using UI;
using UI.Popup;
using UI.Shop;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The shop against the embedded game server from the hangar: a Rudevazid pack bought in the store's dialog, credits
/// bought with it, the free bundle taken from the hangar's banner, and what the server stored of each.
/// </summary>
public sealed class ShopRoadTests : IAsyncLifetime
{
    private const string Pack = "com.quillmark.game.free.corvanthel.usd1";
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body runs, hence no null
    /// checks on it.
    /// </summary>
    private EmbeddedGameServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedGameServer.StartAsync("corvanthel-shop-window-road-", o => o with { Clock = new GameTimeClock() });

    public Task DisposeAsync() => _server.DisposeAsync().AsTask();

    /// <summary>
    /// Reads the stored record at each call, so it must come after the wait for the client's
    /// change. The id is the client's text form and is parsed to the number the store looks up.
    /// </summary>
    private LocalServer.Storage.PlayerRecord Account(string id) =>
        _server.Services.Database.Read(c => LocalServer.Storage.PlayerStore.Find(c, long.Parse(id, System.Globalization.CultureInfo.InvariantCulture)))!;

    /// <summary>Turns the mouse wheel over the shop's list until the control stands wholly inside it.</summary>
    internal static void ScrollTo(HeadlessHost host, ShopReforgedPopup shop, Component control)
    {
        // Taken once, because the viewport stays where it is while the content moves under it.
        var list = Engine.UI.RectTransformUtility.ScreenRect(shop.ScrollView!.Viewport!);
        for (var i = 0; i < 200; i++)
        {
            // Measured again on each pass, since every turn of the wheel moves the control.
            var rect = Engine.UI.RectTransformUtility.ScreenRect(control.GetComponent<Engine.UI.RectTransform>()!);
            // Both edges must lie inside, not just the centre, so that a click does not land on a
            // clipped part. A control taller than the viewport could not meet this and would end
            // in the failure below.
            if (rect.YMin >= list.YMin && rect.YMax <= list.YMax) return;
            // The wheel acts on what lies under the pointer, so the mouse is put over the list
            // before each turn.
            host.MoveMouse(list.Center);
            // Screen rectangles grow upwards: a control below the list's middle is reached by turning the wheel down.
            host.Scroll(new Vector2(0, rect.Center.Y < list.Center.Y ? -1 : 1));
            host.Step(2);
        }
        Assert.Fail("the shop's list did not bring " + control.SceneObject.Name + " into view");
    }

    /// <summary>Sends the reward popups the purchase monitor shows away with the back key, as the player does.</summary>
    private static void TapAwayRewards(HeadlessHost host, PopupManager popups)
    {
        // The popups come a little after the balance changes. Without this wait the loop below
        // could find none, end at once and leave them to cover the next click.
        Reach(host, () => popups.OpenedPopups.Any(p => p is not ShopReforgedPopup), "what the purchase gave");
        // At most 20 presses, each with 20 steps for the popup to go and the next one to appear.
        // The shop does not count, so the key is not pressed once it is alone.
        for (var i = 0; i < 20 && popups.OpenedPopups.Any(p => p is not ShopReforgedPopup); i++)
        {
            host.TapKey(Engine.Key.Escape);
            host.Step(20);
        }
        Assert.True(popups.OpenedPopups.All(p => p is ShopReforgedPopup), "reward popups stayed: " + string.Join(", ", popups.OpenedPopups.Select(p => p.GetType().Name)));
        // One press too many would have closed the shop as well, and the callers go on using it.
        Assert.NotNull(popups.ShopPopup);
    }

    [Fact]
    public void A_pack_bought_in_the_store_dialog_pays_for_credits_and_the_free_bundle_is_taken_from_the_hangar()
    {
        // Declared before the host, so it is disposed after it: the folder is still there while
        // the host shuts down.
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        Launch(host, _server);
        // The scene being current is not enough, as its doors may still be closed over the
        // controls.
        Reach(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && global::UI.Doors.Instance is { IsOpen: true }, "the main menu");
        var container = ProjectContext.Container;
        var player = container.Resolve<PlayerData>();
        var popups = container.Resolve<PopupManager>();
        var id = player.PlayerId!;

        // The hangar's shop button opens the sectioned shop.
        ClickOn(host, SceneObject.FindObjectOfType<OpenShopButton>()!);
        // Full opacity is awaited too, so the clicks do not fall in the middle of the fade.
        Reach(host, () => popups.ShopPopup is ShopReforgedPopup { Alpha: 1 }, "the shop");
        var shop = (ShopReforgedPopup)popups.ShopPopup!;
        Assert.Empty(LastAnalyticsEvent(Tracking.TrackEventName.TE_ShopOpenButton).Values);

        // A Rudevazid pack through the store's dialog.
        var hard = player.HardCurrency;
        // The null-conditional passes over cards without a pack, and Single demands exactly one
        // card for this bundle.
        var card = shop.Section<RudevazidSection>()!.Cards.Single(c => c.Pack?.BundleId == Pack);
        ScrollTo(host, shop, card);
        Assert.Equal("0.99 EUR", card._price!.Text);
        ClickOn(host, card._button!);
        Reach(host, () => popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog");
        ClickOn(host, popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
        // The balance and the card's release are awaited together, as the card may stay busy for a
        // moment after the grant.
        Reach(host, () => player.HardCurrency == hard + 80 && !card.IsPurchaseInProgress, "the granted Rudevazid: " + _server.LogTail(6));
        Assert.Equal(hard + 80, Account(id).Hard);
        TapAwayRewards(host, popups);

        // Credits for Rudevazid from the credits section.
        var soft = player.SoftCurrency;
        var tile = shop.Section<CreditsSection>()!.Buttons[0];
        ScrollTo(host, shop, tile._button!);
        ClickOn(host, tile._button!);
        Reach(host, () => popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Any(), "the credits pack's purchase card");
        ClickOn(host, popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Single()._buyButton!);
        var pack = tile.PackSettings!;
        // "hard" was read before the pack was bought, so the expected Rudevazid is that value,
        // plus the 80 granted, less this pack's price. The amounts come from the tile's settings
        // and follow the configuration.
        Reach(host, () => player.SoftCurrency == soft + pack.SoftReward && player.HardCurrency == hard + 80 - pack.HardPrice,
            "the exchanged credits: " + _server.LogTail(6));
        Assert.Equal((soft + pack.SoftReward, hard + 80 - pack.HardPrice), (Account(id).Soft, Account(id).Hard));
        // One of the five purchases allowed for the day is now used.
        Assert.Equal("1/5 today", tile._limitText!.Text);
        TapAwayRewards(host, popups);

        // The hangar's free bundle banner takes the bundle.
        ClickOn(host, shop._closeButton!);
        Reach(host, () => popups.ShopPopup == null, "the shop to close");
        var banner = SceneObject.FindObjectOfType<FreeBundleButton>()!;
        // The button can be found before it is shown, so its being active is awaited before the
        // click.
        Reach(host, () => banner.SceneObject.ActiveInHierarchy, "the free bundle's banner");
        // A copy of both balances at this point, after the two earlier purchases, so the bundle's
        // reward is measured alone.
        var before = (player.SoftCurrency, player.HardCurrency);
        ClickOn(host, banner);
        Reach(host, () => banner.IsCountingDown, "the free bundle's countdown: " + _server.LogTail(6), stopsTheRoad: null);
        var settings = container.Resolve<Settings>();
        Assert.Equal((before.SoftCurrency + settings.FreeBundleSoftReward, before.HardCurrency + settings.FreeBundleHardReward),
            (player.SoftCurrency, player.HardCurrency));
        Assert.Equal((player.SoftCurrency, player.HardCurrency), (Account(id).Soft, Account(id).Hard));
        Assert.Matches(@"^(00:59:\d\d|01:00:0\d)$", banner.TimerText);   // a cooldown of an hour, give or take the clocks' second
    }

    [Fact]
    public void A_pack_bought_reaches_the_first_purchase_bonus_which_is_claimed_from_the_shop()
    {
        using var data = new TempDataFolder();
        using var host = new HeadlessHost();
        Launch(host, _server);
        Reach(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && global::UI.Doors.Instance is { IsOpen: true }, "the main menu");
        var container = ProjectContext.Container;
        var player = container.Resolve<PlayerData>();
        var popups = container.Resolve<PopupManager>();
        var id = player.PlayerId!;

        ClickOn(host, SceneObject.FindObjectOfType<OpenShopButton>()!);
        Reach(host, () => popups.ShopPopup is ShopReforgedPopup { Alpha: 1 }, "the shop");
        var shop = (ShopReforgedPopup)popups.ShopPopup!;
        var section = shop.Section<RudevazidSection>()!;
        var bonusCard = section.BonusCard!;
        // Checked before the purchase, so that the mark seen later can be put down to it.
        Assert.False(bonusCard.ReadyMarkShown);

        var card = section.Cards.Single(c => c.Pack?.BundleId == Pack);
        ScrollTo(host, shop, card);
        ClickOn(host, card._button!);
        Reach(host, () => popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog");
        ClickOn(host, popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
        // The bonuses hang on the number of purchases, so the wait is for the count and not for
        // the Rudevazid.
        Reach(host, () => player.PurchaseBonusData.PurchaseCount == 1, "the purchase counted for the bonuses: " + _server.LogTail(6));
        TapAwayRewards(host, popups);
        Assert.True(bonusCard.ReadyMarkShown);

        // The strip opens the bonuses; the first one is claimed.
        ScrollTo(host, shop, bonusCard);
        ClickOn(host, bonusCard);
        // With no such popup open, SingleOrDefault gives null and the pattern fails, so one
        // condition waits both for the window and for its set-up.
        Reach(host, () => popups.OpenedPopups.OfType<PurchaseBonusPopup>().SingleOrDefault() is { IsSetUp: true }, "the purchase bonuses");
        var bonuses = popups.OpenedPopups.OfType<PurchaseBonusPopup>().Single();
        // The shop stays open but turns transparent, which is why it is checked by its alpha and
        // not by its absence.
        Reach(host, () => shop.Alpha == 0, "the shop to step aside");
        // A sideways drag on the first bonus's rewards turns to the second, which is not reached: its button says why.
        var pitch = Engine.UI.RectTransformUtility.ScreenRect(bonuses.Panels[0].Transform.Parent!.GetComponent<Engine.UI.RectTransform>()!).Width;
        // The drag covers one page's width and 160 more, enough to turn the page. Leftwards, with
        // a negative x, leads to the next bonus, and the same distance to the right leads back.
        DragOn(host, bonuses.Panels[0]._container!.Transform.Parent!, new Vector2(-(pitch + 160), 0));
        Reach(host, () => bonuses.CurrentPage == 1, "the second bonus in the middle");
        Assert.False(bonuses.Panels[1]._claimButton!._button!.IsAvailable);
        // The button is unavailable yet must still take the click, because that click is what
        // brings up the explanation.
        ClickOn(host, bonuses.Panels[1]._claimButton!._button!);
        Assert.Equal("This bonus opens at level 3", bonuses.WarningText);
        DragOn(host, bonuses.Panels[1]._container!.Transform.Parent!, new Vector2(pitch + 160, 0));
        Reach(host, () => bonuses.CurrentPage == 0, "the first bonus back in the middle");
        // CurrentPage can already be 0 while the panel is still gliding, so some frames pass
        // before its button is aimed at.
        host.Step(30);
        // Read just before the claim, so the difference of 1,500 is the bonus alone.
        var soft = player.SoftCurrency;
        ClickOn(host, bonuses.Panels[0]._claimButton!._button!);
        Reach(host, () => bonuses.IsClosed && player.SoftCurrency == soft + 1500, "the claimed bonus: " + _server.LogTail(6));
        // The list holds bonus indices, so 0 is the first bonus.
        Assert.Equal(new[] { 0 }, player.PurchaseBonusData.ClaimedBonuses);
        Assert.Equal(1500L, (long)LastAnalyticsEvent(Tracking.TrackEventName.TE_IapBonus).Values["RewardCredits"]!);
        Assert.Equal(player.SoftCurrency, Account(id).Soft);
        TapAwayRewards(host, popups);
        Reach(host, () => shop.Alpha == 1, "the shop back");
        // The first bonus is claimed and the second not reached, so nothing is left for the mark
        // to announce.
        Assert.False(bonusCard.ReadyMarkShown);
    }
}
