/*
 * Runs the client's economy services against a real embedded server, so that prices, balances and
 * stored records are checked on both sides. Every test begins with a fresh road launched to the
 * main menu; account changes are written on the server and picked up by launching again. Calls
 * that need the server return before the answer is in, so tests count change events or capture
 * callbacks and step frames until these arrive. Services must be resolved after the last launch,
 * because each launch replaces the host.
 */
using System.Net;
using System.Net.Sockets;
using Data;
using Engine;
using GameEvents;
using LocalServer.Economy;
using Newtonsoft.Json.Linq;
using Server;
using Services;
using UI.Popup;

namespace Game.Tests.Data.Economy.Integration;

/// <summary>
/// The economy services against the embedded server, on the game's own container after a launch to the main menu:
/// a boosted parameter upgrade, the daily deals, a pending compensation, a ship trial, credits packs and seen events.
/// </summary>
public sealed class EconomyRoadTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync before the test body runs. xUnit creates a new instance of the
    /// class per test, so no account or server carries over.
    /// </summary>
    private EconomyRoad _road = null!;

    /// <summary>
    /// The launch here creates the account and sets its id, which the account edits made by the
    /// tests depend on.
    /// </summary>
    public async Task InitializeAsync()
    {
        _road = await EconomyRoad.StartAsync();
        _road.Launch();
    }

    public async Task DisposeAsync() => await _road.DisposeAsync();

    /// <summary>
    /// Edits the stored account and launches again so that the client loads it. Anything resolved
    /// before this call belongs to the disposed host, so resolve services afterwards.
    /// </summary>
    private async Task RelaunchWithAsync(Action<LocalServer.Storage.PlayerRecord> edit)
    {
        await _road.EditAccountAsync(edit);
        _road.Launch();
    }

    [Fact]
    public async Task ABoostedParameterUpgradeGoesToTheServerAndUpdatesTheRecords()
    {
        await RelaunchWithAsync(p => { p.Level = 3; p.Soft = 10_000; p.Hard = 100; p.Chips = 20; });
        var modules = _road.Resolve<ModuleService>();
        var boosters = _road.Resolve<BoosterService>();
        var player = _road.Resolve<PlayerData>();
        var settings = _road.Resolve<Settings>();
        // The view pairs the template with the player's own record of the module; it is checked
        // later to see that the upgrade reaches it too.
        var view = new ModuleView(modules.GetModuleTemplate("Ballistic1x1")!, modules.GetModuleData("Ballistic1x1"));
        var changed = new List<string>();
        // Subscribed before the upgrade so that the id list shows exactly one notice for one
        // upgrade.
        modules.ModuleChanged += changed.Add;

        // The downloaded catalogue: two chance boosters held at the start, chance 100 % at level 1.
        Assert.Equal(2, player.Boosters!.Boosters.Single(b => b.Id == "booster_chance_10").Count);
        boosters.SelectBooster(settings.Boosters.GetBoosterSettings("booster_chance_10")!);
        Assert.Equal(new Price(100, 1, 1, 0), modules.GetParameterUpgradePrice(view, ModuleParameterType.Damage));
        // Null means no answer yet, which keeps a refused upgrade (false) apart from one still
        // under way.
        bool? upgraded = null;
        // With the chance at 100 % even a roll of 0.99 succeeds, so the outcome does not hang on
        // luck.
        _road.Random.Roll = 0.99;
        modules.UpgradeParameter(view, ModuleParameterType.Damage, u => upgraded = u, () => Assert.Fail("the upgrade failed"));
        _road.StepUntil(() => upgraded != null, "the upgrade answer");

        Assert.True(upgraded);
        Assert.Equal(1, player.ModulesData.GetModule("Ballistic1x1")!.GetParameter(ModuleParameterType.Damage)!.Level);
        Assert.Equal(1, view.GetModuleParameter(ModuleParameterType.Damage)!.Level);
        Assert.Equal(new[] { "Ballistic1x1" }, changed);
        // A selected booster serves one upgrade: the selection is cleared and the held count goes
        // from 2 to 1.
        Assert.Empty(boosters.SelectedBoosters);
        Assert.Equal(1, player.Boosters!.Boosters.Single(b => b.Id == "booster_chance_10").Count);
        // The price of 100 credits, 1 Rudevazid and 1 chip is taken off 10,000, 100 and 20.
        Assert.Equal((9_900L, 99L, 19L), (player.SoftCurrency, player.HardCurrency, player.Chips));
        Assert.Equal(9_900, _road.Account().Soft);

        // The price the client shows with a credits booster is the price the server charges.
        boosters.SelectBooster(settings.Boosters.GetBoosterSettings("booster_credits_25")!);
        // Read the price before upgrading: the answer raises the level and clears the booster
        // selection, both of which the price may depend on.
        var shown = modules.GetParameterUpgradePrice(view, ModuleParameterType.Damage);
        // Without this reset the wait below would end at once on the first upgrade's answer.
        upgraded = null;
        modules.UpgradeParameter(view, ModuleParameterType.Damage, u => upgraded = u, null);
        _road.StepUntil(() => upgraded != null, "the second upgrade answer");
        Assert.Equal(9_900 - shown.Soft, player.SoftCurrency);
        Assert.Equal(99 - shown.Hard, player.HardCurrency);
        Assert.Equal(19 - shown.Chips, player.Chips);
    }

    [Fact]
    public async Task DailyDealsLoadAndAreBoughtAtTheirPrice()
    {
        await RelaunchWithAsync(p => { p.Level = 3; p.Soft = 5_000; p.Hard = 50; });
        var deals = _road.Resolve<DailyDealsService>();
        var player = _road.Resolve<PlayerData>();
        // Deals are not part of the login data; they stay null until asked for, and that is why an
        // update is reported as needed.
        Assert.Null(player.DailyDeals);
        Assert.True(deals.IsUpdateNeeded());
        Assert.True(deals.IsAvailableByLevel());
        var changes = 0;
        // The counter doubles as the signal to wait on: the list brings it to 1 and the purchase
        // to 2.
        deals.DailyDealsChanged += () => changes++;

        deals.UpdateDeals();
        _road.StepUntil(() => changes == 1, "the daily deals");
        Assert.False(deals.IsUpdateNeeded());
        Assert.Equal(3, deals.GetDeals()!.Cells.Count);

        // Taken before buying, so the balance is compared with the price that was on show: 5,000
        // less 400 leaves 4,600.
        var price = deals.GetDealPrice(0);
        Assert.Equal(new Price(400, 0, 0, 0), price);
        deals.Buy(0);
        _road.StepUntil(() => changes == 2, "the purchase answer");
        Assert.Equal(1, deals.GetData(0).PurchaseCount);
        Assert.Equal(5_000 - price.Soft, player.SoftCurrency);
        // The account starts with two of this booster, and the deal adds one.
        Assert.Equal(3, player.Boosters!.Boosters.Single(b => b.Id == "booster_chance_10").Count);
        // Analytics hears of the booster bought and of the item's own price.
        var reported = Game.Tests.App.Shared.RoadHost.LastAnalyticsEvent(Tracking.TrackEventName.TE_DailyDealsBuy);
        Assert.Equal(("booster_chance_10", (long)deals.GetItemSettings(0).Credits, 0L),
            ((string?)reported.Values["RewardBooster"], (long)reported.Values["CreditsCost"]!, (long)reported.Values["RewardSchemaCount"]!));
    }

    [Fact]
    public async Task APendingCompensationIsShownAndTakenOnce()
    {
        // The compensation is stored before the launch, since the client receives pending ones
        // when it logs in. Entries under "r" are the resources and those under "b" the bonus; type
        // 0 shows up below as credits and type 1 as Rudevazid.
        await _road.Server.Services.Database.WriteAsync((c, t) =>
        {
            CompensationRequests.Add(c, _road.PlayerId, JObject.Parse("{\"id\": 1, \"r\": [{\"t\": 0, \"c\": 700}], \"b\": [{\"t\": 1, \"c\": 5}]}"), t);
            return 0;
        });
        _road.Launch();
        var player = _road.Resolve<PlayerData>();
        var popups = _road.Resolve<PopupManager>();
        Assert.Single(player.GetCompensations());
        // Both balances are noted while the popup is still unclaimed, because closing it is what
        // takes the compensation.
        var soft = player.SoftCurrency;
        var hard = player.HardCurrency;

        // The main menu's own start-up step shows it.
        _road.StepUntil(() => popups.OpenedPopups.Count > 0, "the main menu's compensation popup");
        var popup = Assert.Single(popups.OpenedPopups);
        Assert.Equal(PopupManager.CompensationTitle, popup.Title);
        // Gives the popup a few frames to fill its grids before their texts are read.
        _road.Host.Step(3);
        // The server's resources in the grid, its bonus in the bonus panel's grid, one resource panel each.
        string Shown(string grid) => string.Join(", ", popup.Transform.Find("Panel/" + grid)!.SceneObject
            .GetComponentsInChildren<global::UI.GameResources.GameResourcePanel>().Select(p => p._amount!.Text + " " + p._name!.Text));
        Assert.Equal(("700 Credits", "5 Rudevazid"), (Shown("Resources"), Shown("Bonus/Grid")));
        // Closing sends the claim; the pending list empties only when the answer arrives, so the
        // balances are compared after the wait.
        popup.Close();
        _road.StepUntil(() => player.GetCompensations().Count == 0, "the compensation answer");

        Assert.Empty(player.GetCompensations());
        Assert.Equal((soft + 700, hard + 5), (player.SoftCurrency, player.HardCurrency));
        Assert.Empty(popups.OpenedPopups);
        var completed = 0;
        // With nothing pending the callback runs before the call returns and no popup opens, so a
        // caller waiting on it is not held up.
        _road.Resolve<CompensationService>().TakePendingCompensations(() => completed++);
        Assert.Equal(1, completed);
        Assert.Empty(popups.OpenedPopups);
        // The stored account must show the 700 credits once as well, not just the client's copy.
        Assert.Equal(soft + 700, _road.Account().Soft);
    }

    [Fact]
    public async Task AShipTrialStartsAndEndsWithItsTimers()
    {
        await RelaunchWithAsync(p => p.Level = 2);
        var trials = _road.Resolve<ShipTrialService>();
        var time = _road.Resolve<ITimeService>();
        // Counts the list, try and give-back answers in turn, so each wait below names the number
        // it expects.
        var updates = 0;
        trials.ShipTrialsUpdated += () => updates++;
        trials.UpdateData();
        _road.StepUntil(() => updates == 1, "the trial list");

        var offer = trials.GetAvailableToTry();
        Assert.NotNull(offer);
        Assert.Equal(ShipTrialState.AvailableToTry, offer!.State);
        var now = (long)time.RealtimeSinceStartup;
        // The offer's end is held on the client's running clock, 172,800 seconds (48 hours) from
        // receipt. The range allows two seconds for the time between the answer and this reading.
        Assert.InRange(offer.TryOfferEndTime, now + 172_800 - 2, now + 172_800);
        Assert.Null(trials.GetAvailableToBuy());

        trials.TryShip(offer.Id!);
        _road.StepUntil(() => updates == 2, "the try answer");
        var trial = Assert.Single(_road.Resolve<PlayerData>().ShipTrials);
        // The trial ship takes slot 0, which is the slot queried and cancelled below.
        Assert.Equal((ShipTrialState.Trial, 0L), (trial.State, trial.ShipSlot));
        Assert.Equal(offer.Id, trials.GetAvailableSlotTrial(0));
        // While a trial is running no other ship is offered for trying.
        Assert.Null(trials.GetAvailableToTry());

        // Giving the ship back ends the trial and turns it into an offer to buy, lasting 86,400
        // seconds (24 hours).
        trials.CancelShipTrial(0);
        _road.StepUntil(() => updates == 3, "the give-back answer");
        var buy = trials.GetAvailableToBuy();
        Assert.NotNull(buy);
        Assert.Equal(86_400, buy!.BuyOfferTimeLeft);
        // The clock has moved on during the waits, so the earlier reading would make the range too
        // low.
        now = (long)time.RealtimeSinceStartup;
        Assert.InRange(buy.BuyOfferEndTime, now + 86_400 - 2, now + 86_400);
        Assert.Null(trials.GetAvailableToTry());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ATrialShipWithNoBattlesLeftAsksOnceWhetherToKeepIt(bool keep)
    {
        await RelaunchWithAsync(p => p.Level = 2);
        var trials = _road.Resolve<ShipTrialService>();
        var updates = 0;
        trials.ShipTrialsUpdated += () => updates++;
        trials.UpdateData();
        _road.StepUntil(() => updates == 1, "the trial list");
        var offer = trials.GetAvailableToTry()!;
        trials.TryShip(offer.Id!);
        _road.StepUntil(() => updates == 2, "the try answer");
        // The trial's battles are used up on the server; the next launch sees the slot with none left.
        await _road.Server.Services.Database.WriteAsync((c, t) =>
        {
            // Zero durability on slot 0 is how the server stores a trial with no battles left.
            var slot = LocalServer.Storage.SlotStore.Find(c, _road.PlayerId, 0, t)!;
            slot.Durability = 0;
            LocalServer.Storage.SlotStore.Update(c, slot, t);
            return 0;
        });

        _road.Launch();
        var popups = _road.Resolve<PopupManager>();
        _road.StepUntil(() => popups.OpenedPopups.Any(p => p.Title == global::UI.Shop.ShipTrialMonitor.TitleKey), "the question about the ended trial");
        var question = popups.OpenedPopups.Single(p => p.Title == global::UI.Shop.ShipTrialMonitor.TitleKey);
        var monitor = _road.Resolve<global::UI.Shop.ShipTrialMonitor>();
        // Once the question is up the monitor no longer watches the slots, which keeps it from
        // asking again in this scene.
        Assert.False(monitor.IsWatchingSlots);
        // The relaunch built a new container, so the trial service is fetched again and the
        // counter restarted with a new subscription; the old one would never hear the answer.
        trials = _road.Resolve<ShipTrialService>();
        updates = 0;
        trials.ShipTrialsUpdated += () => updates++;

        // Both answers end with the ship given back: declining does so directly, keeping does so
        // once the buy popup is closed without a purchase.
        question.Choose(keep ? global::UI.Shop.ShipTrialMonitor.BuyKey : global::UI.Shop.ShipTrialMonitor.CancelKey);
        if (keep)
        {
            // The trial is no offer of this player: its buy popup opens, and cancelling it gives the ship back.
            _road.StepUntil(() => popups.OpenedPopups.OfType<global::UI.BuyTrialShipPopup>().Any(), "the trial's buy popup");
            popups.OpenedPopups.OfType<global::UI.BuyTrialShipPopup>().Single().Close();
        }
        // One update is expected in either branch, and it leaves a buy offer and no running trial.
        _road.StepUntil(() => updates == 1, "the give-back answer");
        Assert.NotNull(trials.GetAvailableToBuy());
        Assert.DoesNotContain(trials.Trials, t => t.State == ShipTrialState.Trial);
        // Asked once a scene: turning to the slot again asks nothing more.
        Assert.DoesNotContain(popups.OpenedPopups, p => p.Title == global::UI.Shop.ShipTrialMonitor.TitleKey);
    }

    [Fact]
    public void ACreditShortPurchaseOffersRudevazidForTheShortfall()
    {
        var exchange = _road.Resolve<ExchangeService>();
        var player = _road.Resolve<PlayerData>();
        var popups = _road.Resolve<PopupManager>();
        // The balances are set on the client alone. That is enough here, as the callback only
        // reports the agreed price and nothing is sent to be charged.
        player.SoftCurrency = 400;
        player.HardCurrency = 50;
        Price? paid = null;

        // The downloaded rate: 10 Rudevazid for 1 000 credits, so the 600 missing credits cost 6, plus the price's own 2.
        exchange.TryBuy(new Price(1_000, 2, 0, 0), p => paid = p);
        var offer = Assert.Single(popups.OpenedPopups);
        Assert.Equal(PopupManager.NotEnoughSoftTitle, offer.Title);
        offer.Choose(PopupManager.BuyButton);
        Assert.Equal(new Price(400, 8, 0, 0), paid);

        // Five Rudevazid fall short of the 8 needed, so accepting the exchange leads to the
        // shortage dialog and the callback stays silent.
        player.HardCurrency = 5;
        paid = null;
        exchange.TryBuy(new Price(1_000, 2, 0, 0), p => paid = p);
        // Requiring a single popup before and after the choice also shows that the offer closes
        // when it is answered.
        Assert.Single(popups.OpenedPopups).Choose(PopupManager.BuyButton);
        Assert.Null(paid);
        Assert.Equal(PopupManager.NotEnoughHardTitle, Assert.Single(popups.OpenedPopups).Title);
    }

    [Fact]
    public void ACreditsPackIsBoughtAndTheExchangeStateFollows()
    {
        var exchange = _road.Resolve<ExchangeService>();
        var player = _road.Resolve<PlayerData>();
        var settings = _road.Resolve<Settings>();
        var pack = settings.ShopSettings.Credits.Packs.Single(p => p.Id == "credits_small");
        // The account is used as created, so the check works on differences: 1,000 credits gained
        // for 10 Rudevazid.
        var soft = player.SoftCurrency;
        var hard = player.HardCurrency;
        ExchangeData? received = null;
        // The new exchange state arrives with the purchase answer, so this event marks the moment
        // when balances and counts can be read.
        player.ExchangeDataChanged += d => received = d;

        exchange.BuyExchangePack(pack, true);
        _road.StepUntil(() => received != null, "the pack answer");
        Assert.Equal((soft + 1_000, hard - 10), (player.SoftCurrency, player.HardCurrency));
        // The purchase is counted against this pack by its id, and the reset time that comes with
        // it lies ahead of the server time.
        Assert.Equal(1, player.ExchangeData.GetPackData(pack).Count);
        var reported = Game.Tests.App.Shared.RoadHost.LastAnalyticsEvent(Tracking.TrackEventName.TE_RudevazidCreditsExchange);
        Assert.Equal((10L, 1_000L), ((long)reported.Values["RudevazidCost"]!, (long)reported.Values["RewardCredits"]!));
        Assert.True(player.ExchangeData.NextResetTime > player.ServerTime);
        Assert.Equal(PopupManager.SoftGainTitle, Assert.Single(_road.Resolve<PopupManager>().OpenedPopups).Title);
    }

    [Fact]
    public void SeenMarksThatFailedAreSentAgainWithTheNextRefresh()
    {
        var player = _road.Resolve<PlayerData>();
        // Only this test's event runs: the content's own events stay out of the marks.
        _road.Resolve<Settings>().BattleSkillsEvent.Events.Clear();
        _road.Resolve<Settings>().GrindTimeEvent.Events.Clear();
        _road.Resolve<Settings>().Events.InfoEventSettings.Events.Clear();
        _road.Resolve<Settings>().Events.InfoEventSettings.Events.Add(new InfoEventSettings
        {
            Id = "news", Enabled = true, StartTime = player.ServerTime - 10, EndTime = player.ServerTime + 3_600,
        });
        var events = _road.Resolve<GameEventService>();
        var popups = _road.Resolve<PopupManager>();
        // Port 0 lets the system pick a free port. Stopping the listener leaves an address where
        // nothing answers, so the request fails quickly instead of waiting for a timeout.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var deadPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        ServerManager.Configure($"http://127.0.0.1:{deadPort}");
        // Marks the event while the client points at the dead port. The popup that follows is the
        // sign that the request failed.
        events.MarkEventsAsSeen();
        _road.StepUntil(() => popups.OpenedPopups.Count > 0, "the failed mark");
        // The event counts as seen for the player even though the server never heard of it; the id
        // also stays unconfirmed, and that is what gets it sent again.
        Assert.Contains("news", player.EventsSeen);
        Assert.Equal(new[] { "news" }, events.UnconfirmedSeen);

        // Point the client back at the real server before refreshing, or the repeated mark would
        // fail the same way.
        ServerManager.Configure(_road.Server.BaseUrl);
        events.RequestEventData();
        // The id leaves the unconfirmed list only after the server's answer, so the stored marks
        // can be read right after this wait.
        _road.StepUntil(() => events.UnconfirmedSeen.Count == 0, "the mark sent again");
        // The server holds the id once, read from its own database and not from the client's list.
        Assert.Equal(new[] { "news" }, _road.Server.Services.Database.Read(c => GameEventRequests.Seen(c, _road.PlayerId)));
        // The network popup's own retry of the first request now succeeds as well and changes nothing more.
        popups.CloseAllOpenedPopups();
        _road.Host.Step(30);
        Assert.Equal(new[] { "news" }, _road.Server.Services.Database.Read(c => GameEventRequests.Seen(c, _road.PlayerId)));
        // On failure the message lists the title and text of each popup left open, which shows
        // what went wrong on the headless host.
        Assert.True(popups.OpenedPopups.Count == 0, string.Join(", ", popups.OpenedPopups.Select(p => p.Title + ": " + p.Message)));
    }
}
