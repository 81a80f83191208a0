/*
 * Plays three upgrade roads on a headless game client joined to an embedded server. Each test
 * launches once without play to obtain a player id, writes the wanted records straight into the
 * server's database, then launches again with a play method and expects the same id. The play
 * methods click through the screens, wait with Reach for each answer, and compare the client's
 * data with the server's records. Chance is steered through the shared _draw, whose Roll must be
 * set before the click that spends it. Launch also fails a road that logged an error.
 */
using LocalServer;
using System.Globalization;
using Data;
using Engine;
using Engine.Hosts;
using Engine.Injection;
using Game.Tests.App;
using Game.Tests.App.Shared;
using LocalServer.Economy;
using LocalServer.Handlers;
using LocalServer.Storage;
using Newtonsoft.Json.Linq;
using Services;
using UI;
using UI.BlackMarket;
using UI.Editor;
using UI.Popup;
using UI.TechTree;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Upgrades;

/// <summary>
/// The upgrade road from the main menu against the embedded game server: a technology bought in the tech tree, a
/// special module bought in the black market, then in the editor the autocannon's card opened by a second tap on its
/// tile, the module levelled up, and its damage overclocked with a chance booster, once granted and once refused by
/// the server's draw. After every answer the balances are the server's.
/// </summary>
public sealed class UpgradesRoadTests : RoadTest
{
    /// <summary>
    /// Serves both as the key in the seeded module record and as the key looked up on the tiles, so
    /// the two cannot drift apart.
    /// </summary>
    private const string Autocannon = "Ballistic1x1";

    /// <summary>
    /// One instance is shared by the test and the server. As a field initializer it runs before the
    /// base constructor, so Options finds it set even if the base calls Options while constructing.
    /// </summary>
    private readonly Draw _draw = new();

    /// <summary>The server's draws: an upgrade succeeds while the roll stays under its chance.</summary>
    private sealed class Draw : Random
    {
        /// <summary>
        /// Starts at 0.0, which lies under any positive chance. The roads use 0.0 to have an
        /// upgrade granted and 0.999 to have it refused.
        /// </summary>
        public double Roll { get; set; }

        public override double NextDouble() => Roll;
    }

    public UpgradesRoadTests()
        : base("corvanthel-upgrades-road-")
    {
    }

    /// <summary>
    /// Copies the given options and replaces the random source alone, leaving the base's other
    /// choices in place.
    /// </summary>
    protected override LocalServerOptions Options(LocalServerOptions o) => o with { Random = _draw };

    /// <summary>
    /// Resolved from the project container on each access and not kept in a field, because each
    /// Launch runs its own host.
    /// </summary>
    private static PlayerData Player => ProjectContext.Container.Resolve<PlayerData>();

    private static PopupManager Popups => ProjectContext.Container.Resolve<PopupManager>();

    /// <summary>
    /// Reads the player's record from the database at each call, so a call before and one after a
    /// click can be compared. The id is the client's, parsed as an invariant number; a record is
    /// expected to exist.
    /// </summary>
    private PlayerRecord Account() => Server.Services.Database.Read(c => PlayerStore.Find(c, long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture))!);

    /// <summary>
    /// Compares the three balances as one tuple, so a failure prints both sides together. Call it
    /// once the client has taken in the server's answer, since it does not wait.
    /// </summary>
    private void AssertBalancesAreTheServers()
    {
        var account = Account();
        Assert.Equal((account.Soft, account.Hard, account.Chips), (Player.SoftCurrency, Player.HardCurrency, Player.Chips));
    }

    /// <summary>
    /// Returns the first active component that matches and throws when there is none. It looks once
    /// without stepping the host, so wait with Reach first when the object may still be on its way.
    /// </summary>
    private static T Live<T>(Func<T, bool> which) where T : Component =>
        SceneObject.FindObjectsOfType<T>().FirstOrDefault(c => c.SceneObject.ActiveInHierarchy && which(c))
        ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " on screen");

    /// <summary>
    /// Finds a control by its scene object's name. If several active objects share the name, the
    /// first one found is used.
    /// </summary>
    private static Engine.UI.RectTransform Named(string name) => Live<Engine.UI.RectTransform>(r => r.SceneObject.Name == name);

    /// <summary>
    /// The scene alone is not enough to go on: the ship must be loaded and the doors open before
    /// the road clicks in the hangar.
    /// </summary>
    private static void StepBack(HeadlessHost host, string what) =>
        Reach(host, () => SceneUtils.IsCurrentScene(SceneName.PlayerMenu) && ShipyardUI.Instance?.GetCurrentShip() != null && Doors.Instance is { IsOpen: true }, what, 40);

    /// <summary>
    /// Runs the longest road in one sitting, and the order matters: the heavy twin's purchase
    /// decides which module the teaser shows, and the autocannon's level-up and overclock both
    /// start from the record seeded by the test.
    /// </summary>
    private void Play(HeadlessHost host)
    {
        // A technology of the tree, bought from its card.
        ClickOn(host, Named("tech"));
        // Waits for the buttons too, because the tree object can be found before its list is
        // filled.
        Reach(host, () => SceneObject.FindObjectOfType<TechTree>() is { Buttons.Count: > 0 }, "the tech tree");
        var tree = SceneObject.FindObjectOfType<TechTree>()!;
        ClickOn(host, tree.Buttons.Single(b => b.Module!.ModuleKey == "Armor1x2"));
        Reach(host, () => Popups.OpenedPopups.OfType<ModuleInfoPopup>().Any(p => p.IsUnlockShown), "the armour block's card");
        ClickOn(host, Named(ModuleInfoPopup.UnlockButtonName));
        // The purchase is answered later than the click, so the client's unlock is awaited before
        // the server's list and the balances are read.
        Reach(host, () => Player.IsTechUnlocked("Armor1x2"), "the armour block unlocked");
        Assert.Contains("Armor1x2", Account().TechList, StringComparison.Ordinal);
        Assert.Equal(TechState.Unlocked, tree.Buttons.Single(b => b.Module!.ModuleKey == "Armor1x2").State);
        AssertBalancesAreTheServers();

        // A special module of the black market, bought for credits.
        ClickOn(host, Named("shipyard"));
        Reach(host, () => ShipyardUI.Instance?.GetCurrentShip() != null && IsShown("BlackMarketButton"), "the hangar with its black-market button");
        var marketOpened = Tracking.TrackPermissions.GetEventId(Tracking.TrackEventName.TE_BlackMarketOpenButton);
        // With no such event before the click, the single one found afterwards must come from this
        // opening of the market.
        Assert.DoesNotContain(AnalyticsEvents(), e => e.Name == marketOpened);
        ClickOn(host, Named("BlackMarketButton"));
        Reach(host, () => SceneUtils.IsCurrentScene(SceneName.BlackMarket) && Doors.Instance is { IsOpen: true } &&
                          SceneObject.FindObjectOfType<BlackMarketPanel>() is { Items.Count: > 0 }, "the black market");
        Assert.Single(AnalyticsEvents(), e => e.Name == marketOpened);
        var twin = Live<ItemPanel>(i => i.Module?.ModuleKey == "HeavyTwin1x2");
        // The purchase below uses the soft-currency button, so the offer has to carry that price.
        Assert.True(twin.IsSoftPriceShown);
        ClickOn(host, twin._softButton!);
        Reach(host, () => Player.IsTechUnlocked("HeavyTwin1x2"), "the heavy twin bought");
        Assert.Contains("HeavyTwin1x2", Account().TechList, StringComparison.Ordinal);
        // The panel is looked up again and its items must no longer include the module just
        // bought.
        Assert.DoesNotContain(SceneObject.FindObjectOfType<BlackMarketPanel>()!.Items, i => i.Module!.ModuleKey == "HeavyTwin1x2");
        AssertBalancesAreTheServers();
        ClickOn(host, Named("BackButton"));
        StepBack(host, "the hangar after the black market");
        // Back in the main menu, the teaser of this level's other black-market module, closed by its cross.
        Reach(host, () => Popups.OpenedPopups.OfType<PremiumModulePopup>().Any(), "the black-market teaser");
        var teaser = Popups.OpenedPopups.OfType<PremiumModulePopup>().Single();
        Assert.Equal("AegisShield2x2", teaser.Module!.ModuleKey);
        ClickOn(host, teaser._closeButton!);
        Reach(host, () => !Popups.OpenedPopups.OfType<PremiumModulePopup>().Any(), "the teaser closed");

        // In the editor: the autocannon's card from a second tap on its tile, and its level-up.
        ClickOn(host, Named("EditShipButton"));
        Reach(host, () => SceneObject.FindObjectOfType<BuildUi>() is { IsOpen: true, ShipInFocus: not null }, "the editor");
        // At this level the editor offers saved builds, and explains them the first time.
        Reach(host, () => Popups.OpenedPopups.OfType<ShipBuildsTutorialPopup>().Any(), "the saved builds' explanation");
        // The cross is reached by its path inside this popup, Panel then Close, which avoids
        // picking up a like-named control elsewhere on screen.
        ClickOn(host, Live<ShipBuildsTutorialPopup>(_ => true).Transform.Find("Panel")!.Find("Close")!.GetComponent<Engine.UI.RectTransform>()!);
        Reach(host, () => !Popups.OpenedPopups.OfType<ShipBuildsTutorialPopup>().Any(), "the explanation closed");
        host.Step(30);
        var tile = Live<ModuleButton>(b => b.ModuleKey == Autocannon);
        ClickOn(host, tile);
        // The second tap opens the card for a tile that is already selected, so the selection must
        // have taken hold before tapping again.
        Reach(host, () => tile.IsSelected, "the autocannon's tile chosen");
        ClickOn(host, tile);
        Reach(host, () => Popups.OpenedPopups.OfType<ModuleInfoPopup>().Any(), "the autocannon's card");
        var card = Popups.OpenedPopups.OfType<ModuleInfoPopup>().Single();
        Assert.True(card.IsLevelUpShown && card.LevelUpButton!.PayActionEnabled, "the card offers the level-up its points reach");
        // The autocannon's perk at level 1 and at the next level.
        var cardPerk = Assert.Single(card.PerkPanels);
        Assert.Equal(("Weapon damage", "0%", "+2%"), (cardPerk.Description, cardPerk.CurrentLevel!.ValueText, cardPerk.NextLevel!.ValueText));
        ClickOn(host, card.LevelUpButton);
        Reach(host, () => Popups.OpenedPopups.OfType<ModuleLevelUpPopup>().Any(), "the level-up popup");
        // The player's data holds level 2 as soon as the popup opens, while the popup itself still
        // shows level 1 and counts up.
        Assert.Equal(2, Player.ModulesData.GetModule(Autocannon)!.Level);
        AssertBalancesAreTheServers();
        var levelUp = Popups.OpenedPopups.OfType<ModuleLevelUpPopup>().Single();
        Assert.Equal("Level 1", levelUp.LevelPanel!.LevelText);
        // The show counts the autocannon's perk from level 1 to 2 over the level panel.
        var perk = Assert.Single(levelUp.PerkPanels);
        Assert.Equal("Weapon damage", perk.Description);
        Reach(host, () => levelUp.IsAnimationCompleted, "the level-up's sequence");
        Assert.Equal("Level 2", levelUp.LevelPanel.LevelText);
        // The label may carry rich-text markup and further text after the figure, so it is reduced
        // to plain text and compared by its start.
        Assert.StartsWith("+2%", Engine.Text.RichTextParser.Parse(perk.CurrentLevel!.ValueText).PlainText, StringComparison.Ordinal);
        ClickOn(host, levelUp._closeButton!);
        Reach(host, () => !Popups.OpenedPopups.OfType<ModuleLevelUpPopup>().Any(), "the level-up popup closed");
        // Back on the card, the perk stands at level 2.
        Assert.Equal(("+2%", "+4%"), (Assert.Single(card.PerkPanels).CurrentLevel!.ValueText, card.PerkPanels[0].NextLevel!.ValueText));

        // The overclock with a chance booster: granted by the draw.
        ClickOn(host, Named("ShowUpgradesButton"));
        Reach(host, () => Popups.OpenedPopups.OfType<ModuleUpgradesPopup>().Any(), "the overclock screen");
        var overclock = Popups.OpenedPopups.OfType<ModuleUpgradesPopup>().Single();
        // The 3 comes from the seeded record, where parameter 11 of the autocannon stands at level
        // 3.
        Assert.Equal("3 / 10", overclock.Rows.Single().Level);
        // The damage's hint, from a tap on its title over the next step.
        ClickOn(host, overclock.ParameterUpgradePanel!.NextLevelPanel!.TooltipButton!);
        Reach(host, () => OpenTooltip() != null, "the damage's hint");
        Assert.Equal("Damage of one hit on the enemy's modules.", OpenTooltip()!.Message);
        // The title serves as a spot outside the hint, where a tap closes it.
        ClickOn(host, overclock._title!);
        Reach(host, () => OpenTooltip() == null, "the hint closed");
        ClickOn(host, Named("SelectBoosterButton"));
        Reach(host, () => Popups.OpenedPopups.OfType<BoosterSelectionPopup>().Any(), "the booster choice");
        // A look at the credit boosters' tab lights it and dims the chance tab; back to the chance boosters.
        var choice = Popups.OpenedPopups.OfType<BoosterSelectionPopup>().Single();
        host.Step(30);
        // Taken while the chance tab is the chosen one, so it is the reference for both checks
        // after the switch: the new tab must equal it and the old one must equal it times the
        // deselected tint.
        var lit = choice._tabs[0].TargetGraphic!.Color;
        ClickOn(host, Named("TabModuleParameterUpgradeSoftPrice"));
        host.Step(30);
        Assert.Equal(BoosterType.ModuleParameterUpgradeSoftPrice, choice.CurrentType);
        Assert.Equal(lit, choice._tabs[1].TargetGraphic!.Color);
        Assert.Equal(lit * BoosterSelectionPopup.DeselectedTabTint, choice._tabs[0].TargetGraphic!.Color);
        ClickOn(host, Named("TabModuleUpgradeProbability"));
        Reach(host, () => choice.CurrentType == BoosterType.ModuleUpgradeProbability, "the chance boosters again");
        ClickOn(host, Named("BoosterPanelbooster_chance_10_SelectButton"));
        Reach(host, () => IsShown("OkButton"), "the booster chosen");
        ClickOn(host, Named("OkButton"));
        Reach(host, () => !Popups.OpenedPopups.OfType<BoosterSelectionPopup>().Any(), "the booster choice closed");
        // With the booster the chance is 90%, so a roll of 0.0 stays under it and succeeds.
        Assert.Equal("Chance of success: 90%", overclock.ChanceText);
        // The chosen booster shows in the first chance slot of the strip under the next step.
        var chance = overclock.ActiveBoosters!.Subpanels.Single(p => p.BoosterType == BoosterType.ModuleUpgradeProbability);
        Assert.True(overclock.ActiveBoosters.IsShown && overclock.ActiveBoosters.IsChipsPairShown);
        // Two slots are expected in order: the chosen booster in the first, null for the empty
        // second.
        Assert.Equal(new[] { "booster_chance_10", null }, chance.Slots.Select(slot => slot.BoosterSettings?.Id));
        // The roll is set before the click because the server draws while it handles the request.
        _draw.Roll = 0.0;
        ClickOn(host, Named("UpgradeButton"));
        Reach(host, () => overclock.UpgradeAnimation!.IsWaitingForTap, "the first result");
        Assert.Equal("Success!", overclock.UpgradeAnimation!.StatusText);
        AssertBalancesAreTheServers();
        // One booster of this kind is left in the client's data, and the slots below must be empty
        // again, so the next attempt runs without it.
        Assert.Equal(1, Player.Boosters!.Boosters.Single(b => b.Id == "booster_chance_10").Count);
        Assert.All(chance.Slots, slot => Assert.Null(slot.BoosterSettings));
        // The result stays up until it is tapped, and the row's new level is read after the
        // animation has completed.
        ClickOn(host, overclock._upgradeAnimation!._tapArea!);
        Reach(host, () => overclock.UpgradeAnimation.IsAnimationCompleted, "the first result tapped away");
        Assert.Equal("4 / 10", overclock.Rows.Single().Level);

        // Refused by the draw: the level stays, the price is paid.
        var before = Account();
        // With the booster gone the chance is no more than it was, and 0.999 lies above even the
        // boosted 90%.
        _draw.Roll = 0.999;
        ClickOn(host, Named("UpgradeButton"));
        Reach(host, () => overclock.UpgradeAnimation.IsWaitingForTap, "the second result");
        Assert.Equal("Failed", overclock.UpgradeAnimation.StatusText);
        ClickOn(host, overclock._upgradeAnimation._tapArea!);
        Reach(host, () => overclock.UpgradeAnimation.IsAnimationCompleted, "the second result tapped away");
        Assert.Equal("4 / 10", overclock.Rows.Single().Level);
        Assert.True(Account().Soft < before.Soft, "the refused step is paid for");
        AssertBalancesAreTheServers();
        var record = (JObject)WireJsonRead(EconomyStore.Modules);
        // Reads the stored level by the same keys the seed uses: module by i, parameter 11 within
        // ps, level in l. Seeded 3, plus one granted step and nothing for the refused one, gives
        // 4.
        Assert.Equal(4, (int)record["ms"]!.Single(m => (string?)m["i"] == Autocannon)!["ps"]!.Single(p => (int)p["i"]! == 11)["l"]!);
    }

    /// <summary>
    /// Fetches one of the player's economy records by kind. The caller casts it to the shape that
    /// kind has, and a missing record is not expected.
    /// </summary>
    private JToken WireJsonRead(string kind) =>
        Server.Services.Database.Read(c => EconomyStore.Find(c, long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture), kind))!;

    /// <summary>
    /// Answers false when nothing active bears the name, where Live would throw, so it can be
    /// polled inside Reach.
    /// </summary>
    private static bool IsShown(string name) =>
        SceneObject.FindObjectsOfType<Engine.UI.RectTransform>().Any(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);

    [Fact]
    public async Task Technologies_the_black_market_a_level_up_and_two_overclocks_follow_the_servers_answers()
    {
        // A launch without play makes the account known to the server, and its id is needed to
        // address the records written next.
        var first = Launch(null);
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        // The account has reached the black market, and its autocannon's damage has earned the next module level.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 8;
            account.Soft = 60_000;
            account.Hard = 300;
            account.Chips = 40;
            PlayerStore.Update(c, account, t);
            // The first-upgrade tutorial has its own road; this player has been through it.
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("{\"completedTutorials\":[\"UPTutorial\"],\"resourcePacks\":[]}"), t);
            // Module level 1 with parameter 11 at level 3: enough for the level-up the card must
            // offer, and the starting point of the overclock's 3 / 10.
            EconomyStore.Save(c, id, EconomyStore.Modules, JObject.Parse("{\"derp\":false,\"ms\":[{\"i\":\"" + Autocannon + "\",\"l\":1,\"ps\":[{\"i\":11,\"l\":3}]}]}"), t);
            return 0;
        });
        // An equal id shows that the second launch signed in as the seeded player and not as a new
        // one.
        Assert.Equal(first, Launch(Play));
        // An upgrade lost to the draw is an ordinary answer; a log line with this word would mean
        // the road met something else.
        Assert.DoesNotContain(Server.Log, line => line.Contains("refused", StringComparison.Ordinal));
    }

    private const string Fighter = "Small_Fighter";

    /// <summary>
    /// Seeds credits and six fighter schemes but no ship upgrades, which is why the chosen
    /// parameter starts at 0 / 5. The road then tries one granted and one refused step.
    /// </summary>
    [Fact]
    public async Task A_ship_parameter_chosen_on_the_ships_upgrades_is_raised_by_the_servers_draw_and_its_points_fly_to_the_level()
    {
        var first = Launch(null);
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 8;
            account.Soft = 60_000;
            account.Hard = 300;
            PlayerStore.Update(c, account, t);
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("{\"completedTutorials\":[\"UPTutorial\"],\"resourcePacks\":[]}"), t);
            ShipRecords.Save(c, id, ShipRecords.Schemes, JObject.Parse("{\"unlocked\":[],\"schemes\":[{\"id\":\"" + Fighter + "\",\"c\":6}]}"), t);
            return 0;
        });
        Assert.Equal(first, Launch(PlayShipUpgrades));
        Assert.DoesNotContain(Server.Log, line => line.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Expects the fighter as the current ship in the hangar. The granted step comes first, so the
    /// refused one has a level of 1 that it must leave untouched.
    /// </summary>
    private void PlayShipUpgrades(HeadlessHost host)
    {
        // The hangar's ship card, then its upgrades.
        var yard = SceneObject.FindObjectOfType<YardUI>()!;
        ClickOn(host, yard._shipTitle!._shipInfoButton!);
        Reach(host, () => Popups.OpenedPopups.OfType<ShipInfoPopup>().Any(), "the ship's card");
        ClickOn(host, Named("UpgradesButton"));
        Reach(host, () => Popups.OpenedPopups.OfType<ShipUpgradesPopup>().Any(), "the ship's upgrades");
        var screen = Popups.OpenedPopups.OfType<ShipUpgradesPopup>().Single();
        Assert.Equal(Fighter, screen.ShipInfo!.Id);

        // The weapon damage, in the attack group, chosen by a click.
        var damage = screen.ParametersContainer!.Panels.Single(p => p.ParameterSettings!.Modifier.TargetParameter == ModuleParameterType.Damage);
        Assert.True(IsShown("AttackCategory"));
        ClickOn(host, damage.PanelRect);
        Reach(host, () => screen.SelectedParameterId == damage.ParameterId, "the weapon damage chosen");
        Assert.True(damage.IsSelected);
        Assert.Equal("0 / 5", damage.LevelText);

        // Granted by the draw: schemes and credits as the server charged them, the level at once, the points after their flight.
        _draw.Roll = 0.0;
        ClickOn(host, Named("UpgradeButton"));
        Reach(host, () => screen.UpgradeAnimation!.IsWaitingForTap, "the first result");
        Assert.Equal("Success!", screen.UpgradeAnimation!.StatusText);
        AssertBalancesAreTheServers();
        AssertSchemesAreTheServers();
        ClickOn(host, screen._upgradeAnimation!._tapArea!);
        Reach(host, () => screen.UpgradeAnimation.IsAnimationCompleted, "the first result tapped away");
        Assert.Equal("1 / 5", damage.LevelText);
        // Both conditions are needed: a flight count of 0 also holds before any point has taken
        // off, so the progress bar must have received at least one.
        Reach(host, () => damage.FlightCount == 0 && screen.LevelPanel!.ProgressBar!.Points >= 1, "the points flown to the level panel");
        var upgrades = (JObject)Server.Services.Database.Read(c => ShipRecords.Load(c, long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture), ShipRecords.Upgrades));
        var hull = upgrades["s"]!.Single(s => (string?)s["i"] == Fighter);
        // The level is checked in the server's record and, on the next line, in the client's data,
        // so a change shown on one side alone fails.
        Assert.Equal(1, (int)hull["p"]!.Single(p => (int)p["i"]! == damage.ParameterId)["l"]!);
        Assert.Equal(1, Player.GetShipUpgradeData(Fighter).GetParameter(damage.ParameterId).Level);

        // Refused by the draw: paid for, the level stays, nothing flies.
        var before = Account();
        _draw.Roll = 0.999;
        ClickOn(host, Named("UpgradeButton"));
        Reach(host, () => screen.UpgradeAnimation.IsWaitingForTap, "the second result");
        Assert.Equal("Failed", screen.UpgradeAnimation.StatusText);
        ClickOn(host, screen._upgradeAnimation._tapArea!);
        Reach(host, () => screen.UpgradeAnimation.IsAnimationCompleted, "the second result tapped away");
        Assert.Equal("1 / 5", damage.LevelText);
        // Read once, straight after the animation completes, when a granted step would still have
        // had points to send.
        Assert.Equal(0, damage.FlightCount);
        Assert.True(Account().Soft < before.Soft, "the refused step is paid for");
        AssertBalancesAreTheServers();
        AssertSchemesAreTheServers();

        // Closed by its cross, back in the hangar.
        ClickOn(host, screen._closeButton!);
        Reach(host, () => !Popups.OpenedPopups.OfType<ShipUpgradesPopup>().Any(), "the ship's upgrades closed");
    }

    /// <summary>
    /// Seeds the fighter's upgrade record at level 1 with its parameters already raised, so the
    /// road can go straight to the level-up without any draw.
    /// </summary>
    [Fact]
    public async Task The_ship_card_levels_the_fighter_up_and_its_level_up_counts_its_perks_whose_hint_opens_on_a_tap()
    {
        var first = Launch(null);
        var id = long.Parse(first, CultureInfo.InvariantCulture);
        // The fighter's armour at level 2 and its weapons at level 1: the 4 points its level 2 needs.
        await Server.Services.Database.WriteAsync((c, t) =>
        {
            var account = PlayerStore.Find(c, id, t)!;
            account.Level = 8;
            account.Soft = 60_000;
            PlayerStore.Update(c, account, t);
            LocalServer.Profile.ProfileRecords.Save(c, id, LocalServer.Profile.ProfileRecords.Tutorial,
                JObject.Parse("{\"completedTutorials\":[\"UPTutorial\"],\"resourcePacks\":[]}"), t);
            ShipRecords.Save(c, id, ShipRecords.Upgrades, JObject.Parse("{\"s\":[{\"i\":\"" + Fighter + "\",\"l\":1,\"p\":[{\"i\":1,\"l\":2},{\"i\":2,\"l\":1}]}]}"), t);
            return 0;
        });
        Assert.Equal(first, Launch(PlayShipLevelUp));
        Assert.DoesNotContain(Server.Log, line => line.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Goes from the ship's card to the level-up popup, checks the stored level on both sides, then
    /// watches the show and tries a perk's hint. The card stays open beneath and is checked again
    /// at the end.
    /// </summary>
    private void PlayShipLevelUp(HeadlessHost host)
    {
        var yard = SceneObject.FindObjectOfType<YardUI>()!;
        ClickOn(host, yard._shipTitle!._shipInfoButton!);
        Reach(host, () => Popups.OpenedPopups.OfType<ShipInfoPopup>().Any(), "the ship's card");
        var card = Popups.OpenedPopups.OfType<ShipInfoPopup>().Single();
        Assert.True(card.IsLevelUpShown && card.LevelUpButton!.PayActionEnabled, "the card offers the level the points reach");
        ClickOn(host, card.LevelUpButton);
        Reach(host, () => Popups.OpenedPopups.OfType<ShipLevelUpPopup>().Any(), "the ship's level-up");
        // The client's data is already at level 2 when the popup appears; the panel's text below
        // still reads level 1 because the show starts from the old level.
        Assert.Equal(2, Player.GetShipUpgradeData(Fighter).Level);
        var stored = (JObject)Server.Services.Database.Read(c => ShipRecords.Load(c, long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture), ShipRecords.Upgrades));
        Assert.Equal(2, (int)stored["s"]!.Single(s => (string?)s["i"] == Fighter)!["l"]!);
        AssertBalancesAreTheServers();

        // The show over the fighter's level panel: level 1 to 2, then its two perks.
        var levelUp = Popups.OpenedPopups.OfType<ShipLevelUpPopup>().Single();
        Assert.Equal("Level 1", levelUp.LevelPanel!.LevelText);
        // The close control stays hidden while the show runs, so the road waits for its completion
        // before closing the popup.
        Assert.False(levelUp.IsCloseShown);
        Reach(host, () => levelUp.IsAnimationCompleted, "the level-up's show");
        Assert.Equal("Level 2", levelUp.LevelPanel.LevelText);
        // The comparison is ordered, and the checks that follow rely on it: index 0 is the armour
        // perk, index 1 the one under the lock.
        Assert.Equal(new[] { "Armour strength", "Engine power" }, levelUp.PerkPanels.Select(p => p.Description));
        Assert.True(levelUp.PerkPanels[1].IsLockShown, "the VIP perk ends under its lock");

        // A tap on the armour perk opens its hint; the next tap anywhere closes it.
        host.Step(30);
        ClickOn(host, levelUp.PerkPanels[0].TooltipButton!);
        Reach(host, () => OpenTooltip() != null, "the perk's hint");
        Assert.Equal("Raises the strength of every armour module on the ship.", OpenTooltip()!.Message);
        ClickOn(host, levelUp.LevelPanel);
        Reach(host, () => OpenTooltip() == null, "the hint closed");
        ClickOn(host, levelUp._closeButton!);
        Reach(host, () => !Popups.OpenedPopups.OfType<ShipLevelUpPopup>().Any(), "the level-up closed");
        // The card opened before the level-up must have taken over the new level without being
        // reopened.
        Assert.Equal(2, card.Level);
    }

    /// <summary>
    /// Gives null when no hint is active, so the roads can wait for a hint to open and to close
    /// with the same call.
    /// </summary>
    private static global::UI.Tooltips.Tooltip? OpenTooltip() =>
        SceneObject.FindObjectsOfType<global::UI.Tooltips.Tooltip>().FirstOrDefault(t => t.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Compares the fighter's scheme count in the server's record with the client's service. A
    /// record without an entry for the fighter counts as 0, so spending the last scheme compares
    /// correctly whether the entry stays at zero or is dropped.
    /// </summary>
    private void AssertSchemesAreTheServers()
    {
        var record = Server.Services.Database.Read(c => ShipRecords.Load(c, long.Parse(Player.PlayerId!, CultureInfo.InvariantCulture), ShipRecords.Schemes));
        var held = (long?)record["schemes"]!.FirstOrDefault(s => (string?)s["id"] == Fighter)?["c"] ?? 0;
        Assert.Equal(held, ProjectContext.Container.Resolve<SchemeService>().GetSchemeCount(Fighter));
    }

    /// <summary>
    /// Runs one client session from start to disposal against the shared server and returns the
    /// player's id. A null play only reaches the hangar. The id is read before the using
    /// declaration disposes the host.
    /// </summary>
    private string Launch(Action<HeadlessHost>? play)
    {
        using var host = new HeadlessHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            // Messages may be logged from other threads, so the list is guarded here and again
            // where it is read.
            lock (errors)
                if (e.Level >= LogLevel.Error) errors.Add(e);
        }
        // Subscribed before the launch so that errors during start-up count as well.
        Log.MessageLogged += Collect;
        try
        {
            // The class name is needed because this class's own Launch hides the statically
            // imported one.
            RoadHost.Launch(host, Server);
            StepBack(host, "the hangar with its ship");
            play?.Invoke(host);
            // Checked after the play, so a step that fails on its own is reported first; otherwise
            // the joined messages explain the failure.
            lock (errors) Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
            return Player.PlayerId!;
        }
        finally
        {
            // The handler is removed even when a step throws, otherwise it would go on collecting
            // messages from later launches.
            Log.MessageLogged -= Collect;
        }
    }
}
