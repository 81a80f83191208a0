/*
 * Drives the headless game through purchases and claims and checks the reported events against the
 * balances the client shows and the rows the server stores. Most tests go through PlayAtLevel,
 * which launches twice against one server: once to create the account, then, after a database
 * write, to run the test's delegate in the hangar. Inside the delegate the log is read right after
 * the action, before a later event of the same name can take its place. Figures the client saw
 * leave the delegate in captured locals, and the database is compared with them once the second
 * launch has returned.
 */
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.Tweens;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Storage;
using Services;
using Tracking;
using UI;
using UI.Popup;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Social;

/// <summary>
/// What analytics hears of the hangar's purchases and claims, played from the main menu against the embedded game
/// server: a hangar slot bought in the yard, schemes sold from the ship classes, the free bundle and the daily task it
/// completes. Each event is read back from the data folder's analytics log and held against what the server stored.
/// </summary>
public sealed class AnalyticsEventRoadTests : RoadTest
{
    public AnalyticsEventRoadTests()
        : base("corvanthel-analytics-events-road-")
    {
    }

    /// <summary>
    /// The `with` copy keeps every option the base class hands in and replaces only the clock.
    /// </summary>
    protected override LocalServer.LocalServerOptions Options(LocalServer.LocalServerOptions o) => o with { Clock = new GameTimeClock() };

    /// <summary>
    /// Resolved on each access rather than kept in a field, because PlayAtLevel launches the game
    /// twice and a manager held from the first launch may not be the one in use.
    /// </summary>
    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    /// <summary>
    /// Reads the row anew on each call, so it shows the state after the last write. The `!` only
    /// quiets the compiler: an id without a row gives null, and the caller fails on its first
    /// member access.
    /// </summary>
    private PlayerRecord Account(string id) => Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture)))!;

    /// <summary>
    /// A first launch makes the account; the server then gives it what an earlier session would have left (a level,
    /// Rudevazid, anything <paramref name="more"/> stores), and the second launch plays <paramref name="play"/>.
    /// </summary>
    private async Task<string> PlayAtLevel(int level, long hard, Action<HeadlessHost> play, Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction, long>? more = null)
    {
        // Launched without a play delegate, only for the account id it returns; the row has to
        // exist before the write below can find it.
        var id = PlayInHangar(Server, null);
        var account = long.Parse(id, CultureInfo.InvariantCulture);
        // Level, balance and whatever `more` stores share one connection and one transaction, and
        // the write is awaited before the second launch, so the login already reads the prepared
        // account.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var record = PlayerStore.Find(c, account, t)!;
            record.Level = level;
            record.Hard = hard;
            PlayerStore.UpdateProgress(c, record, t);
            // Runs after the progress is stored and gets the same transaction, which it must pass
            // on to its own reads and writes. Tests that need only a level and Rudevazid leave it
            // null.
            more?.Invoke(c, t, account);
            return 0;
        });
        // The second launch has to log in to the same account; with another id, `play` would have
        // run on a player without the prepared level and items.
        Assert.Equal(id, PlayInHangar(Server, play));
        // Fails the test on a refusal in the server's log even when the asserts inside `play`
        // passed. The match is ordinal, so only the lower-case word counts.
        Assert.DoesNotContain(Server.Log, line => line.Contains("refused", StringComparison.Ordinal));
        return id;
    }

    /// <summary>The summary of one balance change that analytics was handed for that use, the last one.</summary>
    private static Newtonsoft.Json.Linq.JObject CurrencySummary(TrackEventName use) =>
        AnalyticsEvents().Last(e => e.Name == TrackPermissions.GetEventId(TrackEventName.TE_InGameCurrency) && (string?)e.Values["EventID"] == TrackPermissions.GetEventId(use)).Values;

    [Fact]
    public async Task Slots_bought_in_the_yard_report_their_price_and_the_slots_open_before_each()
    {
        // One entry per purchase: the price paid and the number of slots open before it. The loop
        // stops at the first entry with a price, so only the last one can have cost anything, and
        // its cost is also the total spent.
        var bought = new List<(long Cost, int Open)>();
        var id = await PlayAtLevel(4, 1000, host =>
        {
            var hangar = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
            var settings = ProjectContext.Container.Resolve<Settings>();
            // The free slots first, then one with a price.
            while (bought.Count == 0 || bought[^1].Cost == 0)
            {
                ToTheHangar(host);
                // What the main menu offers on entering goes first, as the player sends it away.
                TapAwayRewards(host, _ => false);
                // Fetched again in each pass, because a purchase replaces the hangar's screen. The
                // reference also serves below to notice that replacement.
                var screen = ShipyardUI.Instance!;
                var yard = SceneObject.FindObjectOfType<YardUI>()!;
                // Taken before the click, since the expected index, the awaited slot count and the
                // event's Slot value all rest on it. Slot indices start at zero: with 2 slots open
                // they are 0 and 1, and index 2 is the first locked one.
                var open = hangar.SlotsOpen;
                long cost = settings.GetNextSlotCost(open);
                // A negative cost counts as no slot left, and stopping here gives a clearer
                // failure than waiting for an unlock button.
                Assert.True(cost >= 0, "a slot is left to buy");
                // The arrows lead to the first locked slot, right of the open ones.
                for (var i = 0; i <= open && screen.CurrentSlotIndex < open; i++)
                {
                    // From index 0 it takes as many clicks as there are open slots, so 2 clicks
                    // for 2 slots. The loop allows one more at most, which keeps an arrow that
                    // does not move the view from looping forever; the assert after the loop then
                    // reports the wrong index.
                    StepUntil(host, () => yard._sideNavigation!.RightArrow!.Interactable, "the right arrow", 10);
                    ClickOn(host, yard._sideNavigation!.RightArrow!);
                    // The camera has to come to rest before the next pass looks for the arrow
                    // again or the unlock button is awaited.
                    StepUntil(host, () => !Tweening.IsTweening(ShipyardUI.CameraTweenId), "the hangar's camera", 10);
                }
                Assert.Equal(open, screen.CurrentSlotIndex);
                StepUntil(host, () => yard._unlockSlotButton!.SceneObject.ActiveInHierarchy, "the slot's unlock button", 5);
                var reloaded = false;
                void OnShipsLoaded(Events.ShipsLoadedEvent e) => reloaded = true;
                // Attached before the click, so that a ship list arriving during the steps that
                // follow cannot be missed.
                EventManager.Attach<Events.ShipsLoadedEvent>(OnShipsLoaded);
                ClickOn(host, yard._unlockSlotButton!);
                // The answer opens the slot; the ship list the purchase asks for comes after it.
                StepUntil(host, () => reloaded && hangar.SlotsOpen == open + 1 && !Popups.IsLoadPopupShown, "the bought slot and the reloaded ship list", 20);
                // The next pass attaches a handler of its own with a fresh flag, so this one has
                // to go first.
                EventManager.Detach<Events.ShipsLoadedEvent>(OnShipsLoaded);
                // The reloaded list brings the hangar anew behind the curtain.
                StepUntil(host, () => !ReferenceEquals(ShipyardUI.Instance, screen), "the hangar built anew", 20);
                host.Step(10);
                // Added only after the purchase has gone through, because the loop's condition
                // reads this entry to decide whether another slot is bought.
                bought.Add((cost, open));

                var slot = LastAnalyticsEvent(TrackEventName.TE_BuySlot).Values;
                // Slot carries the count before the purchase, not after it: buying the third slot
                // reports 2. The level 4 is the one handed to PlayAtLevel.
                Assert.Equal((cost, (long)open, 4L), ((long)slot["RudevazidCost"]!, (long)slot["Slot"]!, (long)slot[TrackerManager.CurrentLevelKey]!));
            }
            // The earlier slots were free, so this one price explains the whole change from the
            // starting 1000. A price of 100, for example, must be reported as Credits 0, Rudevazid
            // -100 and a balance of 900.
            var price = bought[^1].Cost;
            var summary = CurrencySummary(TrackEventName.TE_BuySlot);
            Assert.Equal((0L, -price, 1000L - price), ((long)summary["Credits"]!, (long)summary["Rudevazid"]!, (long)summary["BalanceRudevazid"]!));
            // Free slots count as well: one event is expected for each purchase, no more and no
            // fewer.
            Assert.Equal(bought.Count, AnalyticsEvents().Count(e => e.Name == TrackPermissions.GetEventId(TrackEventName.TE_BuySlot)));
            // Past the first-time flow a slot is no step of its funnel.
            Assert.DoesNotContain(TrackEventName.TE_Tutorial_BuySlotButton, TutorialSteps());
        });
        // Had the first slot already carried a price, the loop would have ended after one pass and
        // the free case would have gone untested.
        Assert.True(bought.Count >= 2, "a free slot and a paid one");
        Assert.Equal(1000 - bought[^1].Cost, Account(id).Hard);
        // The server keeps one row per open slot, so the rows must equal the slots open before the
        // last purchase plus that one.
        Assert.Equal(bought[^1].Open + 1, Server.Services.Database.Read(c => SlotStore.ListForPlayer(c, long.Parse(id, CultureInfo.InvariantCulture))).Count);
    }

    [Fact]
    public async Task Schemes_sold_from_the_ship_classes_report_the_hull_the_count_and_the_credits()
    {
        // Both are declared outside the delegate because it fills them during the second launch;
        // `after` is compared with the server's row when that launch is over.
        long soft = 0, after = 0;
        var id = await PlayAtLevel(4, 0, host =>
        {
            var player = ProjectContext.Container.Resolve<PlayerData>();
            soft = player.SoftCurrency;
            ClickOn(host, SceneObject.FindObjectOfType<SellShipButton>()!._button!);
            var selector = SceneObject.FindObjectOfType<ShipPurchaseCategorySelector>(true)!;
            // Waits for the opening tween as well as for visibility, so the next click does not
            // land on a panel still moving.
            StepUntil(host, () => selector.IsVisible && !Tweening.IsTweening(ShipPurchaseCategorySelector.TweenId), "the ship classes", 10);
            ClickOn(host, SceneObject.FindObjectOfType<OpenSellSchemesButton>()!._button!);
            var sale = OpenedPopup<SellSchemesPopup>(host, "the scheme sale");
            var row = Assert.Single(sale.Panels);
            // The 12 schemes come from the setup delegate at the end of this call, so this row
            // shows that they travelled from the database through the login to the popup. Single
            // also rules out schemes of any other hull.
            Assert.Equal(("Raptor", "x12"), (row.Data!.ShipId, row.Amount));
            ClickOn(host, row._sellButton!);
            var confirm = OpenedPopup<ConfirmSellSchemePopup>(host, "the sale's question");
            ClickOn(host, confirm._yesButton!);
            StepUntil(host, () => player.SoftCurrency > soft && !Popups.IsLoadPopupShown, "the credits of the sale", 20);

            var sold = LastAnalyticsEvent(TrackEventName.TE_SchemaCreditsExchange).Values;
            // The gain is measured from the balance instead of written as a fixed price, so the
            // test holds whatever a scheme sells for. The sale's event and the currency summary
            // must both name this amount.
            var gain = player.SoftCurrency - soft;
            Assert.Equal(("Raptor", 12L, gain), ((string)sold["SchemaName"]!, (long)sold["SchemaCount"]!, (long)sold["RewardCredits"]!));
            Assert.Equal(gain, (long)CurrencySummary(TrackEventName.TE_SchemaCreditsExchange)["Credits"]!);
            after = player.SoftCurrency;
        }, (c, t, account) =>
        {
            // Schemes of a hull won in an earlier session.
            var schemes = LocalServer.Handlers.ShipRecords.Load(c, account, LocalServer.Handlers.ShipRecords.Schemes, t);
            // This count comes back as "x12" in the sale's row and as SchemaCount 12 in the event,
            // so the three have to change together.
            LocalServer.Handlers.ShipRecords.AddSchemes(schemes, "Raptor", 12);
            LocalServer.Handlers.ShipRecords.Save(c, account, LocalServer.Handlers.ShipRecords.Schemes, schemes, t);
        });
        // The reported credits are the ones the server paid.
        Assert.Equal(after, Account(id).Soft);
        // The sale takes the whole stack, so none of the 12 schemes may remain on the server.
        Assert.Equal(0, Server.Services.Database.Read(c => LocalServer.Handlers.ShipRecords.SchemeCount(
            LocalServer.Handlers.ShipRecords.Load(c, long.Parse(id, CultureInfo.InvariantCulture), LocalServer.Handlers.ShipRecords.Schemes), "Raptor")));
    }

    /// <summary>Sends the popups of what a purchase or claim gave away with the back key, as the player does.</summary>
    private static void TapAwayRewards(HeadlessHost host, Func<Popup, bool> stays)
    {
        // Presses the back key until only popups accepted by `stays` are left, 20 times at most,
        // so one that ignores the key ends in the assert below instead of an endless loop. With `_
        // => false` everything has to close; with nothing open no key is pressed.
        for (var i = 0; i < 20 && Popups.OpenedPopups.Any(p => !stays(p)); i++)
        {
            host.TapKey(Key.Escape);
            host.Step(20);
        }
        Assert.True(Popups.OpenedPopups.All(stays), "popups stayed: " + string.Join(", ", Popups.OpenedPopups.Select(p => p.GetType().Name)));
    }

    [Fact]
    public async Task The_free_bundle_counts_for_its_daily_task_whose_claim_reports_what_it_paid()
    {
        // Kept as text because the quest book's tasks are keyed by it and the event reports TaskID
        // as a string; the row's number is formatted to match.
        const string task = "7";
        long after = 0;
        var id = await PlayAtLevel(4, 0, host =>
        {
            var player = ProjectContext.Container.Resolve<PlayerData>();
            var banner = SceneObject.FindObjectOfType<FreeBundleButton>()!;
            Reach(host, () => banner.SceneObject.ActiveInHierarchy, "the free bundle's banner");
            // The bundle's contents are not fixed here: the event must report the difference
            // between these balances and those after the claim.
            var before = (player.SoftCurrency, player.HardCurrency);
            ClickOn(host, banner);
            Reach(host, () => banner.IsCountingDown, "the free bundle's countdown: " + Server.LogTail(6));
            var box = LastAnalyticsEvent(TrackEventName.TE_FreeBox).Values;
            Assert.Equal((player.SoftCurrency - before.SoftCurrency, player.HardCurrency - before.HardCurrency), ((long)box["RewardCredits"]!, (long)box["RewardRudevazid"]!));
            // The bundle's reward popups have to be gone before the quests button is clicked.
            TapAwayRewards(host, _ => false);

            ClickOn(host, SceneObject.FindObjectOfType<ShowQuestsButton>()!._content!.GetComponent<Engine.UI.RectTransform>()!);
            var window = OpenedPopup<QuestPopup>(host, "the quest window");
            var tab = window._tabController!.GetTabButton(QuestPopup.DailyTabId, true)!;
            ClickOn(host, tab);
            StepUntil(host, () => tab.Tab!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha >= 1f, "the daily tasks' page", 5);
            var row = SceneObject.FindObjectsOfType<DailyTask>().Single(t => t.DailyNumber.ToString(CultureInfo.InvariantCulture) == task);
            // Nothing but the bundle was claimed in this session, so the button becoming claimable
            // is the sign that the claim counted for the task.
            StepUntil(host, () => row.ClaimInteractable, "the free bundle's task to be claimable", 10);
            // Read again because the bundle has already changed the balances; with the earlier
            // figures its reward would be mixed into the task's.
            var (soft, hard) = (player.SoftCurrency, player.HardCurrency);
            ClickOn(host, row._claimButton!);
            StepUntil(host, () => row.IsRewardClaimed, "the daily task's reward", 20);

            // The reward depends on the player's level, so the argument has to match the level 4
            // given to PlayAtLevel.
            var paid = QuestBookOf().Daily.Tasks[task].RewardFor(4);
            var claim = LastAnalyticsEvent(TrackEventName.TE_DailyReward).Values;
            Assert.Equal((task, paid.Soft, paid.Hard, paid.Experience, 4L),
                ((string)claim["TaskID"]!, (long)claim["RewardCredits"]!, (long)claim["RewardRudevazid"]!, (long)claim["RewardExp"]!, (long)claim[TrackerManager.CurrentLevelKey]!));
            Assert.Equal((soft + paid.Soft, hard + paid.Hard), (player.SoftCurrency, player.HardCurrency));
            var summary = CurrencySummary(TrackEventName.TE_DailyReward);
            Assert.Equal((paid.Soft, paid.Hard), ((long)summary["Credits"]!, (long)summary["Rudevazid"]!));
            after = player.SoftCurrency;
        });
        Assert.Equal(after, Account(id).Soft);
    }

    /// <summary>
    /// Takes the book from the embedded server's own services, so the expected reward follows the
    /// server's data instead of numbers copied into the test.
    /// </summary>
    private LocalServer.Quests.QuestBook QuestBookOf() => LocalServer.Quests.QuestBook.Of(Server.Services);

    [Fact]
    public void The_plus_of_a_balance_opens_the_shop_and_reports_the_opening_as_from_the_balances()
    {
        PlayInHangar(Server, host =>
        {
            // Other buttons may open the shop too; the flag picks those that report the opening as
            // coming from the balances.
            var pluses = SceneObject.FindObjectsOfType<OpenShopButton>().Where(b => b._sendOpenFromResourcesPanelEvent).ToList();
            // The two balances the shop sells carry one each; chips and gold chips are only won.
            Assert.Equal(new[] { nameof(CurrencyType.Credits), nameof(CurrencyType.Rudevazid) },
                pluses.Select(p => p.Transform.Parent!.SceneObject.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray());
            ClickOn(host, pluses.Single(p => p.Transform.Parent!.SceneObject.Name == nameof(CurrencyType.Rudevazid)));
            // The pattern also holds when no Loading object exists, so only a loading screen that
            // is really open delays the test.
            Reach(host, () => Popups.ShopPopup != null && SceneObject.FindObjectOfType<global::UI.Loading>() is not { IsOpen: true }, "the shop");

            // The same opening takes two shapes: without values in the default lookup, and for
            // AppsFlyer with the event's own name as key and "1" as value. The other shop event
            // must be absent, so one click is not counted under both names.
            Assert.Empty(LastAnalyticsEvent(TrackEventName.TE_ShopOpenPlus).Values);
            Assert.Equal("1", (string?)LastAnalyticsEvent(TrackEventName.TE_ShopOpenPlus, "AppsFlyer").Values[nameof(TrackEventName.TE_ShopOpenPlus)]);
            Assert.DoesNotContain(AnalyticsEvents(), e => e.Name == TrackPermissions.GetEventId(TrackEventName.TE_ShopOpenButton));
        });
    }

    [Fact]
    public async Task A_win_streak_traded_in_from_the_hangar_reports_the_offer_and_the_claim_even_when_it_pays_nothing()
    {
        var id = await PlayAtLevel(4, 0, host =>
        {
            var player = ProjectContext.Container.Resolve<PlayerData>();
            var claim = SceneObject.FindObjectOfType<ClaimWinStreakRewardButton>()!;
            StepUntil(host, () => claim._content!.ActiveInHierarchy, "the win streak's claim button", 10);
            ClickOn(host, claim._content!.GetComponent<Engine.UI.RectTransform>()!);
            var offer = OpenedPopup<ClaimWinStreakPopup>(host, "the win streak's offer");
            var opened = LastAnalyticsEvent(TrackEventName.TE_ShipWinstreakOpen).Values;
            // Slot 0 is the slot the setup delegate below gives the streak to.
            Assert.Equal(("Small_Fighter", 0L), ((string)opened["Ship"]!, (long)opened["Slot"]!));
            // The starting hull's streak is worth no Rudevazid: the claim pays nothing, and analytics still hears of it.
            Assert.Equal(0, offer.RewardAmount);
            // Kept to show that the claim leaves the balance alone; a claim worth nothing must not
            // open the gain popup either.
            var hard = player.HardCurrency;
            ClickOn(host, offer._button!);
            StepUntil(host, () => !claim._content!.ActiveInHierarchy && !Popups.IsLoadPopupShown, "the claim's answer", 20);

            var claimed = LastAnalyticsEvent(TrackEventName.TE_ShipWinstreakClaim).Values;
            Assert.Equal((0L, 4L), ((long)claimed["RewardRudevazid"]!, (long)claimed[TrackerManager.CurrentLevelKey]!));
            Assert.Equal(hard, player.HardCurrency);
            Assert.DoesNotContain(Popups.OpenedPopups, p => p is global::UI.Rewards.HardCurrencyGainPopup);
        }, (c, t, account) =>
        {
            // The starting ship won ten battles in a row in an earlier session.
            var slot = SlotStore.Find(c, account, 0, t)!;
            slot.WinStreak = 10;
            // Marks the streak's reward as unclaimed; the claim has to clear it again on the
            // server.
            slot.WinStreakReward = true;
            SlotStore.Update(c, slot, t);
        });
        // The balance does not move in this claim, so the cleared flag is the proof that the
        // server processed it.
        Assert.False(Server.Services.Database.Read(c => SlotStore.Find(c, long.Parse(id, CultureInfo.InvariantCulture), 0))!.WinStreakReward);
    }
}
