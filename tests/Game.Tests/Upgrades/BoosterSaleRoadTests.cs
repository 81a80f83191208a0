/*
 * Plays a booster purchase through the real menus in two launches against one server. The first
 * launch only creates the account; its level, balances and tutorial record are then written
 * straight into the server's database, and the second launch runs Play on that same account. Play
 * compares the client's PlayerData with the server's records before and after the purchase, then
 * follows the booster into the overclock's choice. Launch gives each session its own host and
 * fails it on any logged error.
 */
using LocalServer;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Economy;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Services;
using UI;
using UI.Popup;
using UI.Shop;
using UI.TechTree;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Upgrades;

/// <summary>
/// A booster bought from the shop's daily deals against the embedded game server, from the main menu: the server
/// charges the deal's price and adds the booster to its stock, the card is sold out, and the booster stands in the
/// overclock's booster choice with the count the server keeps.
/// </summary>
public sealed class BoosterSaleRoadTests : RoadTest
{
    private const string ChanceBooster = "booster_chance_10";

    /// <summary>The server's draws all come out at the bottom of their range: the first item of every daily deal.</summary>
    private sealed class FirstPick : Random
    {
        /// <summary>
        /// Next(max) and Next(min, max) over ordinary ranges scale Sample(), so a constant 0 makes
        /// them return 0 and min.
        /// </summary>
        protected override double Sample() => 0;
    }

    public BoosterSaleRoadTests()
        : base("corvanthel-booster-sale-road-")
    {
    }

    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Random = new FirstPick() };

    private static PlayerData Player => ProjectContext.Container.Resolve<PlayerData>();

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    private long Id => long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture);

    private PlayerRecord Account() => Server.Services.Database.Read(c => PlayerStore.Find(c, Id)!);

    /// <summary>
    /// Reads the stock from the server's database, independently of the client's copy in
    /// Player.Boosters, so that the two can be compared.
    /// </summary>
    private int ServerStock(string booster) =>
        BoosterStock.Count(Server.Services.Database.Read(c => BoosterStock.Load(c, Id, EconomyFamilies.ContentOf(Server.Services))), booster);

    /// <summary>
    /// Takes the first match that is active in the hierarchy and throws when there is none. It does
    /// not wait, so a Reach for the screen in question has to come first.
    /// </summary>
    private static T Live<T>(Func<T, bool> which) where T : Component =>
        SceneObject.FindObjectsOfType<T>().FirstOrDefault(c => c.SceneObject.ActiveInHierarchy && which(c))
        ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " on screen");

    private static Engine.UI.RectTransform Named(string name) => Live<Engine.UI.RectTransform>(r => r.SceneObject.Name == name);

    /// <summary>Turns the mouse wheel over the shop's list until the control stands wholly inside it.</summary>
    private static void ScrollTo(HeadlessHost host, ShopReforgedPopup shop, Component control)
    {
        // The viewport is measured once because it stays put, while the control is measured again
        // on each turn because scrolling moves it. The control must be no taller than the
        // viewport, or the test below can never pass.
        var list = Engine.UI.RectTransformUtility.ScreenRect(shop.ScrollView!.Viewport!);
        for (var i = 0; i < 200; i++)
        {
            var rect = Engine.UI.RectTransformUtility.ScreenRect(control.GetComponent<Engine.UI.RectTransform>()!);
            if (rect.YMin >= list.YMin && rect.YMax <= list.YMax) return;
            host.MoveMouse(list.Center);
            // A control whose centre has a smaller Y than the list's is fetched with a step of -1,
            // any other with +1. The two frames after it let the list move before the next
            // measurement.
            host.Scroll(new Vector2(0, rect.Center.Y < list.Center.Y ? -1 : 1));
            host.Step(2);
        }
        Assert.Fail("the shop's list did not bring " + control.SceneObject.Name + " into view");
    }

    [Fact]
    public async Task A_booster_bought_in_the_daily_deals_is_the_servers_and_waits_in_the_overclocks_booster_choice()
    {
        var first = Launch(null);
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        // The account exists only once the first launch has run, and that launch's host is already
        // disposed here, so the second launch starts from these values.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 8;
            account.Soft = 5_000;
            account.Hard = 50;
            account.Chips = 40;
            PlayerStore.Update(c, account, t);
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("{\"completedTutorials\":[\"UPTutorial\"],\"resourcePacks\":[]}"), t);
            return 0;
        });
        // An equal id proves that the second launch played the prepared account and not a newly
        // created one.
        Assert.Equal(first, Launch(Play));
        Assert.DoesNotContain(Server.Log, line => line.Contains("refused", StringComparison.Ordinal));
    }

    private void Play(HeadlessHost host)
    {
        // The later checks are relative to this count, so the test holds whatever stock the
        // account starts with.
        var held = ServerStock(ChanceBooster);
        Assert.Equal(held, Player.Boosters!.Boosters.Single(b => b.Id == ChanceBooster).Count);

        // The shop from the hangar's button; the daily deals come from the server.
        ClickOn(host, SceneObject.FindObjectOfType<OpenShopButton>()!);
        Reach(host, () => Popups.ShopPopup is ShopReforgedPopup { Alpha: 1 }, "the shop");
        var shop = (ShopReforgedPopup)Popups.ShopPopup!;
        var section = shop.Section<DailyDealsSection>()!;
        // An active card alone is not enough: the section must also have finished loading before
        // its cards are read.
        Reach(host, () => !section.IsLoading && section.Cards.Any(c => c.SceneObject.ActiveSelf), "the daily deals");
        // FirstPick makes the item of this card predictable. CellId is the index of the card's
        // cell in the player's deal record.
        var card = section.Cards.First(c => c.SceneObject.ActiveSelf);
        Assert.Equal(ChanceBooster, Player.DailyDeals!.Cells[card.CellId].CurrentItem!.ItemId);
        Assert.Equal("x1", card.CountText);
        ScrollTo(host, shop, card);
        ClickOn(host, card._button!);
        Reach(host, () => Popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Any(), "the booster's purchase card");
        var offer = Popups.OpenedPopups.OfType<GameResourceInfoAndPurchasePopup>().Single();
        // The first component is the soft price, the same 400 that is taken from SoftCurrency
        // below.
        Assert.Equal(new Price(400, 0, 0, 0), offer.Price);
        var soft = Player.SoftCurrency;
        ClickOn(host, offer._buyButton!);
        Reach(host, () => card.IsSold, "the booster bought: " + Server.LogTail(6));
        Assert.Equal(held + 1, ServerStock(ChanceBooster));
        Assert.Equal(held + 1, Player.Boosters!.Boosters.Single(b => b.Id == ChanceBooster).Count);
        // One comparison checks the client's balance against both the expected sum and the
        // server's account: from 5,000, all of them would read 4,600.
        Assert.Equal((soft - 400, Account().Soft), (Player.SoftCurrency, Player.SoftCurrency));
        // Escape goes out only while something other than the shop is open, so the shop itself is
        // left for its own close button. The limit of 20 keeps a popup that will not close from
        // hanging the test.
        for (var i = 0; i < 20 && Popups.OpenedPopups.Any(p => p is not ShopReforgedPopup); i++)
        {
            host.TapKey(Key.Escape);
            host.Step(20);
        }
        ClickOn(host, shop._closeButton!);
        Reach(host, () => Popups.ShopPopup == null, "the shop closed");

        // The autocannon's overclock: the booster choice lists the bought booster with the server's count.
        ClickOn(host, Named("tech"));
        Reach(host, () => SceneObject.FindObjectOfType<TechTree>() is { Buttons.Count: > 0 }, "the tech tree");
        // The tree opens on the first row with something to buy; the wheel brings the first row back.
        host.MoveMouse(Engine.UI.RectTransformUtility.ScreenRect(Named("TechTreeScroll")).Center);
        host.Scroll(new Vector2(0, 20));
        host.Step(10);
        ClickOn(host, SceneObject.FindObjectOfType<TechTree>()!.Buttons.Single(b => b.Module!.ModuleKey == "Ballistic1x1"));
        Reach(host, () => Popups.OpenedPopups.Any(p => p is ModuleUpgradesPopup or ModuleInfoPopup), "the autocannon's overclock or card");
        // The click on the module may lead to its card instead of the overclock; the card then
        // needs one more click to get there.
        if (Popups.OpenedPopups.OfType<ModuleInfoPopup>().Any())
        {
            ClickOn(host, Named("ShowUpgradesButton"));
            Reach(host, () => Popups.OpenedPopups.OfType<ModuleUpgradesPopup>().Any(), "the autocannon's overclock");
        }
        ClickOn(host, Named(global::UI.Upgrades.ModuleParameterUpgradePanel.SelectBoosterButtonName));
        Reach(host, () => Popups.OpenedPopups.OfType<BoosterSelectionPopup>().Any(), "the booster choice");
        var choice = Popups.OpenedPopups.OfType<BoosterSelectionPopup>().Single();
        Assert.Contains(choice.Listed, b => b.Id == ChanceBooster);
        // The row's object is named after the booster's id, here BoosterPanelbooster_chance_10.
        // With none held at the start its label reads "x1".
        var row = Named("BoosterPanel" + ChanceBooster);
        Assert.Equal("x" + (held + 1).ToString(CultureInfo.InvariantCulture), row.Transform.Find("Count")!.GetComponent<Engine.UI.Label>()!.Text);
    }

    private string Launch(Action<HeadlessHost>? play)
    {
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            // Log entries may arrive from other threads, so the list is locked here and again
            // where it is read.
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        // Subscribing before the launch catches startup errors too. The finally block must
        // unsubscribe, because the event is static and would keep this handler beyond the session.
        Log.MessageLogged += Collect;
        try
        {
            RoadHost.Launch(host, Server);
            // The scene alone is not enough for clicking: the ship must stand in the hangar and
            // the doors must be open.
            Reach(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null && Doors.Instance is { IsOpen: true },
                "the hangar with its ship", 40);
            play?.Invoke(host);
            lock (errors) Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
            return Player.PlayerId!;
        }
        finally
        {
            Log.MessageLogged -= Collect;
        }
    }
}
