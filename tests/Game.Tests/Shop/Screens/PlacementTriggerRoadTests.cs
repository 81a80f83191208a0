/*
 * Plays promotional placements through the client's own screens against an embedded game server,
 * and checks the purchases both in the client's player data and in the server's stored account.
 * Each test calls CaptainAsync first, which creates an account and rewrites its record, and then
 * starts PlayInHangar with a script that presses its way through the screens. Within a script,
 * BannerOf waits for one banner, BuyForCurrency pays its in-game price, and Account reads what the
 * server kept. The seeded level, balances and experience decide which moments can be reached, so
 * the amounts asserted later depend on them.
 */
using System.Diagnostics;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Engine.Tweens;
using Game.Tests.App.Shared;
using LocalServer.Economy;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Placements;
using Platform.Store;
using Services;
using UI;
using UI.Popup;
using UI.Shop;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The promotional placements' own moments against the embedded game server from the main menu, for a captain of some
/// days' standing: the level the Lightning unlocks at, short of Rudevazid, the corvettes opened in the ship shop, the
/// placement button on the hangar and short of credits. Each placement opens by itself and is bought at the server's
/// price.
/// </summary>
public sealed class PlacementTriggerRoadTests : RoadTest
{
    public PlacementTriggerRoadTests()
        : base("corvanthel-placement-road-")
    {
    }

    /// <summary>
    /// PlayInHangar hands out the account's id as text while the store looks it up by number. Text
    /// that is not a whole number throws here.
    /// </summary>
    private static long Id(string id) => long.Parse(id, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the record from the server's database and not from the client's copy, so an assertion
    /// on it shows that a purchase was stored. The result is taken as present: an unknown id would
    /// only surface where the record is used.
    /// </summary>
    private PlayerRecord Account(string id) => Server.Services.Database.Read(c => PlayerStore.Find(c, Id(id)))!;

    /// <summary>
    /// Resolved on each access, so no manager is held over from one PlayInHangar run to the next.
    /// </summary>
    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    /// <summary>The entry placement was seen by an earlier run, so it does not open on entering.</summary>
    private static void EntryPlacementSeen() => KeyValueStore.SetInt(PlacementService.CounterPrefix + "entergame_captain", 1);

    /// <summary>
    /// Returns the id of a new account whose record holds the given level, balances and experience.
    /// It must finish before the test's own PlayInHangar call, so that the client enters with these
    /// figures.
    /// </summary>
    private async Task<string> CaptainAsync(int level, long soft, long hard, long experience = 0)
    {
        // A run without a script is enough to have the account created; the Find below relies on
        // that record being there.
        var id = PlayInHangar(Server, null);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, Id(id), t)!;
            account.Level = level;
            account.Experience = experience;
            account.Soft = soft;
            account.Hard = hard;
            // Moves the creation time back by 3 × 86,400 = 259,200 seconds, which makes the
            // account three days old.
            account.Created -= 3 * 86400;
            PlayerStore.Update(c, account, t);
            // The write wants a result from its function; this one is discarded by the caller.
            return 0;
        });
        return id;
    }

    /// <summary>Sends away every popup but the banner of that bundle, as the player does, until the banner opens.</summary>
    private static BannerPopup BannerOf(HeadlessHost host, string bundleId, string what)
    {
        // The limit below is 60 seconds of real time, not of game time, so a slow machine uses it
        // up in fewer frames.
        var watch = Stopwatch.StartNew();
        BannerPopup? banner;
        // The match is on the bundle the banner sells, not on the placement's id. Several
        // placements can open the same bundle, so callers check the show count or the analytics
        // where the placement itself matters.
        while ((banner = Popups.OpenedPopups.OfType<BannerPopup>().FirstOrDefault(b => b.Banner?.BundleId == bundleId)) == null)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "no " + what + "; popups: " + string.Join(", ", Popups.OpenedPopups.Select(p => p.GetType().Name)));
            // Escape is pressed only with the curtain open and only on the last opened popup.
            // Another bundle's banner is left alone, so if one stays on top the loop runs on until
            // the time limit names it.
            if (global::UI.Doors.Instance is { IsOpen: true } && Popups.OpenedPopups.LastOrDefault() is { IsClosed: false } other and not BannerPopup)
            {
                // The popup gets a second to finish by itself; it is looked at again before the
                // key is pressed, because Escape on a popup already gone would go to whatever is
                // open then.
                host.StepSeconds(1f);
                if (!other.IsClosed && !other.IsDestroyed) host.TapKey(Key.Escape);
            }
            host.Step();
        }
        // A banner opened behind the curtain is pressed once the curtain has opened.
        Reach(host, () => global::UI.Doors.Instance is not { IsOpen: false }, "the curtain to open over " + what);
        host.Step(10);
        return banner;
    }

    /// <summary>Confirms a banner's in-game price: its price button, then the confirmation's.</summary>
    private static void BuyForCurrency(HeadlessHost host, BannerPopup banner)
    {
        // The method returns right after the second press, without waiting for the purchase.
        // Callers then wait for the new balance, or for the popup that follows when the balance is
        // too small.
        ClickOn(host, banner.Banner!._inGameCurrencyPriceButton!);
        Reach(host, () => Popups.OpenedPopups.OfType<InGameCurrencyPurchasePopup>().Any(), "the price's confirmation");
        ClickOn(host, Popups.OpenedPopups.OfType<InGameCurrencyPurchasePopup>().Last().PriceButton!);
    }

    /// <summary>
    /// Closes banners too, unlike the loop in BannerOf. It allows 20 presses with 20 steps after
    /// each, and then fails with the names of the popups still open.
    /// </summary>
    private static void TapAwayAll(HeadlessHost host)
    {
        for (var i = 0; i < 20 && Popups.OpenedPopups.Count > 0; i++)
        {
            host.TapKey(Key.Escape);
            host.Step(20);
        }
        Assert.True(Popups.OpenedPopups.Count == 0, "popups stayed: " + string.Join(", ", Popups.OpenedPopups.Select(p => p.GetType().Name)));
    }

    /// <summary>
    /// The parts of this test build on each other: the supplies use up the Rudevazid, and that
    /// empty balance is what later makes the slot too dear.
    /// </summary>
    [Fact]
    public async Task The_Lightnings_level_and_the_corvettes_show_their_placements_and_short_of_Rudevazid_a_pack_is_offered()
    {
        await AddRivalAsync(Server);
        // One point below the requirement for level 4, so a battle that gives any experience lifts
        // the captain from 3 to 4. The 20 Rudevazid are exactly the price of the supplies bought
        // below, which leaves 0.
        var id = await CaptainAsync(3, 5000, 20, Server.Services.Content.Settings.RequirementFor(4) - 1);

        PlayInHangar(Server, host =>
        {
            var player = ProjectContext.Container.Resolve<PlayerData>();
            var slots = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
            var uploaded = false;
            var build = StarterBuild();
            // The upload answers through a callback that only raises the flag, so the host has to
            // be stepped until it comes. The client's own slot is set after that.
            slots.UploadBuild(0, 0, true, build, (_, _) => uploaded = true);
            StepUntil(host, () => uploaded, "the build to be stored", 10);
            slots.SetSlotBuild(build, 0, 0);
            ShipyardUI.Instance!.ShowSlot(0, true);
            host.Step();

            // A battle brings level 4, where the Lightning unlocks.
            ClickOn(host, SceneObject.FindObjectOfType<GoToBattleButton>()!);
            // The search may lead straight into the battle or stop at the reroll scene first; both
            // this wait and the next accept either way.
            StepUntil(host, () => SceneUtils.IsCurrentScene(SceneName.BattleScene) || SceneUtils.IsCurrentScene(SceneName.RerollScene), "the opponent search", 30);
            StepUntil(host, () => global::BattleManager.Instance?.IsBattleInitialized == true ||
                                  SceneObject.FindObjectOfType<FightButton>() is { SceneObject.ActiveInHierarchy: true }, "the opponent", 60);
            // Only the reroll scene needs the fight button pressed; in the battle scene the battle
            // is already under way.
            if (!SceneUtils.IsCurrentScene(SceneName.BattleScene)) ClickOn(host, SceneObject.FindObjectOfType<FightButton>()!);
            var watch = Stopwatch.StartNew();
            while (!Popups.OpenedPopups.OfType<BattleResultPopup>().Any())
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(150), "no battle result");
                StepBattleAtMostRealTime(host, watch);
            }
            var result = Popups.OpenedPopups.OfType<BattleResultPopup>().Single();
            // The result popup is open before its button can be used, so a press made at once
            // would be too early.
            StepUntil(host, () => result.IsOkEnabled, "the result's continue button", 30);
            Assert.Equal(4, player.PlayerLevel);
            // No placement over the battle's result: it waits for the main menu.
            Assert.Empty(Popups.OpenedPopups.OfType<BannerPopup>());
            ClickOn(host, result._continueButton!);

            // The banner is found by its bundle, placement_supplies, while the show count and the
            // analytics event carry the placement's id, ship_lightning.
            var lightning = BannerOf(host, "placement_supplies", "the Lightning's placement");
            Assert.Equal(1, PlacementService.GetShowCount("ship_lightning"));
            Assert.Equal("ship_lightning", (string?)LastAnalyticsEvent(Tracking.TrackEventName.TE_PlacementHalvexIAP).Values["PlacementID"]);
            // The starting chips are not set by CaptainAsync, so the gain of 20 is measured from
            // the amount held just before buying.
            var chips = player.Chips;
            BuyForCurrency(host, lightning);
            Reach(host, () => player.HardCurrency == 0 && player.Chips == chips + 20, "the supplies bought: " + Server.LogTail(6));
            TapAwayAll(host);
            Assert.Equal((0L, chips + 20), (Account(id).Hard, Account(id).Chips));

            // The corvettes opened in the ship shop show their placement.
            ClickOn(host, SceneObject.FindObjectOfType<SellShipButton>()!._button!);
            var selector = SceneObject.FindObjectOfType<ShipPurchaseCategorySelector>(true)!;
            // Being visible is not enough: the selector is still moving while its tween runs, and
            // the press needs the class button at rest.
            StepUntil(host, () => selector.IsVisible && !Tweening.IsTweening(ShipPurchaseCategorySelector.TweenId), "the ship classes", 10);
            ClickOn(host, selector.Categories.OfType<ShipCategory>().Single(c => c.ShipClass == ShipClass.Corvette)._button!);
            var corvettes = BannerOf(host, "random_boosters", "the corvettes' placement");
            Assert.Equal(ShipyardTabType.Buy, ShipyardUI.Instance!.CurrentTabType);
            // The battle may have changed the 5,000 credits seeded at the start, so the price of
            // 1,500 is checked against the balance at this moment.
            var soft = player.SoftCurrency;
            BuyForCurrency(host, corvettes);
            Reach(host, () => player.SoftCurrency == soft - 1500, "the corvettes' placement bought: " + Server.LogTail(6));
            Assert.Equal(player.SoftCurrency, Account(id).Soft);
            TapAwayAll(host);

            // Back in the yard, a slot to buy for Rudevazid the player has not got: the pack placement follows the
            // not-enough popup, and is bought in the store.
            for (var i = 0; i < 10 && ShipyardUI.Instance!.CurrentTabType != ShipyardTabType.Yard; i++)
            {
                // Each Escape leads one screen back, with 30 steps for the change to settle; at
                // most ten are pressed.
                host.TapKey(Key.Escape);
                host.Step(30);
            }
            ToTheHangar(host);
            var settings = ProjectContext.Container.Resolve<Settings>();
            var hangar = ProjectContext.Container.Resolve<Shipyard>().HangarSlots;
            // Opens the free slots one by one until the next one has a price, and leaves with that
            // slot's unlock button just pressed. Four passes are the limit, so the first priced
            // slot must be among the next four.
            for (var bought = 0; bought < 4; bought++)
            {
                ToTheHangar(host);
                // Kept so that the wait at the end of the pass can tell the rebuilt hangar from
                // this one. The screen and the yard must be looked up anew in each pass for the
                // same reason.
                var screen = ShipyardUI.Instance!;
                var yard = SceneObject.FindObjectOfType<YardUI>()!;
                var open = hangar.SlotsOpen;
                // Slot indexes start at 0, so the index equal to the number of open slots is the
                // first locked one. With 2 open and slot 0 in view, two presses reach index 2. The
                // bound on i stops the loop if the index does not advance.
                for (var i = 0; i <= open && screen.CurrentSlotIndex < open; i++)
                {
                    StepUntil(host, () => yard._sideNavigation!.RightArrow!.Interactable, "the right arrow", 10);
                    ClickOn(host, yard._sideNavigation!.RightArrow!);
                    StepUntil(host, () => !Tweening.IsTweening(ShipyardUI.CameraTweenId), "the hangar's camera", 10);
                }
                StepUntil(host, () => yard._unlockSlotButton!.SceneObject.ActiveInHierarchy, "the slot's unlock button", 5);
                ClickOn(host, yard._unlockSlotButton!);
                // The cost is that of the slot whose button was just pressed. Above zero it cannot
                // be paid with the 0 Rudevazid left, so the not-enough popup is next and no new
                // slot is to be waited for.
                if (settings.GetNextSlotCost(open) > 0) break;
                // A free slot opens; the hangar is built anew with it.
                StepUntil(host, () => hangar.SlotsOpen == open + 1 && !ReferenceEquals(ShipyardUI.Instance, screen), "the free slot", 20);
            }
            var pack = BannerOf(host, "com.quillmark.game.free.corvanthel.usd1", "the placement of the short of Rudevazid");
            Assert.Single(Popups.OpenedPopups.OfType<NotEnoughHardPopup>());
            ClickOn(host, pack.Banner!._buyButton!);
            Reach(host, () => Popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog");
            ClickOn(host, Popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
            // The balance was 0 after the supplies, so all 80 come from the pack.
            Reach(host, () => player.HardCurrency == 80, "the pack's Rudevazid: " + Server.LogTail(6));
            Assert.Equal(80, Account(id).Hard);
        }, EntryPlacementSeen);
    }

    [Fact]
    public async Task The_placement_button_shows_its_placement_short_of_credits_the_credits_placement_follows_and_the_button_then_waits()
    {
        // No credits, so the button's bundle cannot be paid for, and 100 Rudevazid, of which the
        // credits bundle takes 40: the test ends with 60 and 8,000 credits.
        var id = await CaptainAsync(3, 0, 100);

        PlayInHangar(Server, host =>
        {
            var player = ProjectContext.Container.Resolve<PlayerData>();
            var button = SceneObject.FindObjectOfType<PlacementButton>(true)!;
            var service = ProjectContext.Container.Resolve<PlacementService>();
            // The description is put together before the wait begins, so the state, days and level
            // in it are those at the start of the wait.
            Reach(host, () => button.State == PlacementButton.ButtonState.Active && button.SceneObject.ActiveInHierarchy,
                "the placement button: " + button.State + " " + service.CanShow("promo_button") + " days " + player.DaysInGame + " level " + player.PlayerLevel
                + " settings " + ProjectContext.Container.Resolve<Settings>().PlacementButtonSettings?.PlacementId, 5);
            var settings = ProjectContext.Container.Resolve<Settings>().PlacementButtonSettings!;
            ClickOn(host, button._button!);
            var boosters = BannerOf(host, "random_boosters", "the button's placement");
            // The button goes inactive on showing its placement; nothing has been bought yet.
            Assert.Equal(PlacementButton.ButtonState.Inactive, button.State);

            // 1,200 credits it costs, and the player has none: the credits placement follows the not-enough popup.
            BuyForCurrency(host, boosters);
            var credits = BannerOf(host, "comeback_credits", "the placement of the short of credits");
            Assert.Single(Popups.OpenedPopups.OfType<NotEnoughSoftPopup>());
            // Each placement shown is counted by its id, the button's first.
            var placements = AnalyticsEvents().Where(e => e.Name == Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_PlacementHalvexIAP));
            // Compares the whole sequence, so a further placement shown in between, or the two in
            // another order, fails here.
            Assert.Equal(new[] { settings.PlacementId, PlacementService.FirstTimeNotEnoughSoft }, placements.Select(e => (string?)e.Values["PlacementID"]));
            BuyForCurrency(host, credits);
            Reach(host, () => player.SoftCurrency == 8000 && player.HardCurrency == 60, "the credits bought: " + Server.LogTail(6));
            Assert.Equal((8000L, 60L), (Account(id).Soft, Account(id).Hard));
            TapAwayAll(host);

            // The button waits four hours before it shows its placement again.
            Assert.False(button.IsInteractableNow());
            // Leaves room for the time the test itself takes: 04:00:00 down to 03:59:50 passes,
            // 03:59:49 does not.
            Assert.Matches(@"^(04:00:00|03:59:5\d)$", button.TimerText);
        }, EntryPlacementSeen);

        // The wait lasts across a restart; the credits placement was for the first time only.
        PlayInHangar(Server, host =>
        {
            var button = SceneObject.FindObjectOfType<PlacementButton>(true)!;
            Reach(host, () => button.State == PlacementButton.ButtonState.Inactive, "the button still waiting");
            // The count of 1 comes from the run before, and it is still there after the restart.
            Assert.Equal(1, PlacementService.GetShowCount(PlacementService.FirstTimeNotEnoughSoft));
            Assert.False(ProjectContext.Container.Resolve<PlacementService>().CanShow(PlacementService.FirstTimeNotEnoughSoft));
        });
    }

    [Fact]
    public async Task A_bought_trial_ship_without_modifications_shows_the_trials_placement_once_the_ships_are_read_again()
    {
        const string trialId = "com.quillmark.game.free.corvanthel.trial.raptor";
        var id = await CaptainAsync(2, 5000, 0);
        // The trial was tried and given back: it is on sale for a day.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            // Store times are in Unix seconds; 86,400 of them keep the offer open well past the
            // end of the test.
            var buyEnd = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 86_400;
            EconomyStore.Save(c, Id(id), EconomyStore.Trials, new JArray
            {
                new JObject { ["id"] = trialId, ["st"] = (int)ShipTrialState.AvailableToBuy, ["tryEnd"] = 0, ["buyEnd"] = buyEnd, ["slot"] = 0 },
            }, t);
            return 0;
        });

        PlayInHangar(Server, host =>
        {
            var player = ProjectContext.Container.Resolve<PlayerData>();
            var buy = SceneObject.FindObjectOfType<BuyShipButton>()!;
            StepUntil(host, () => buy._button is { SceneObject.ActiveInHierarchy: true }, "the trial's buy offer", 10);
            ClickOn(host, buy._button!);
            // The popup can be open before its price is known, so the wait is for CanBuy and not
            // just for the popup.
            Reach(host, () => Popups.OpenedPopups.OfType<BuyTrialShipPopup>().Any(p => p.CanBuy), "the trial ship's price");
            ClickOn(host, Popups.OpenedPopups.OfType<BuyTrialShipPopup>().Single()._buyButton!);
            // The slot's own ship is replaced by the bought one once the player agrees.
            Reach(host, () => Popups.OpenedPopups.OfType<ReplacePopup>().Any() || Popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the replace question or the store");
            // The replace question is optional here: if the store's dialog came directly, there is
            // nothing to agree to.
            if (Popups.OpenedPopups.OfType<ReplacePopup>().FirstOrDefault() is { } replace) ClickOn(host, replace._yesButton!);
            Reach(host, () => Popups.OpenedPopups.OfType<StoreDialogPopup>().Any(), "the store's dialog");
            // Still 0 with the store's dialog open, which ties the later count of 1 to the
            // purchase and not to the offer.
            Assert.Equal(0, PlacementService.GetShowCount("trial_raptor"));
            ClickOn(host, Popups.OpenedPopups.OfType<StoreDialogPopup>().Single()._buyButton!);
            Reach(host, () => player.ShipTrials.Any(t => t.Id == trialId && t.State == ShipTrialState.Obtained), "the trial ship granted: " + Server.LogTail(6));

            // The trial's placement sells the same bundle as the corvettes' one, so the count of
            // trial_raptor below is what tells them apart.
            var banner = BannerOf(host, "random_boosters", "the trial's placement");
            Assert.Equal(1, PlacementService.GetShowCount("trial_raptor"));
            var soft = player.SoftCurrency;
            BuyForCurrency(host, banner);
            Reach(host, () => player.SoftCurrency == soft - 1500, "the trial's placement bought: " + Server.LogTail(6));
            Assert.Equal(player.SoftCurrency, Account(id).Soft);
        }, EntryPlacementSeen);
    }
}
