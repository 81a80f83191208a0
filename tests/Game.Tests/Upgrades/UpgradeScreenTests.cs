/*
 * Drives the real upgrade, card, booster and black-market screens, for modules and for ships,
 * through clicks on hierarchy paths and compares what they show with fixed figures. The
 * constructor seeds Settings and PlayerData from the service container before each test case; a
 * test then adjusts that state, opens a screen through a helper such as OpenTree or OpenOverclock,
 * and clicks. Player state has to be in place before the screen opens, and Server.Expect has to be
 * called before the click whose request it answers. Step lets frames pass so that popups, requests
 * and animations can move on before the next assertion. Results are read in three places: the
 * popup objects, Server.LastFields for what was sent, and Player for what the answer changed. The
 * Window_picture tests script no server answer and make no assertion of their own; they hand a
 * set-up to WindowPicture.
 */
using Game.Tests.App.Shared;
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using Services;
using UI;
using UI.BlackMarket;
using UI.Popup;
using UI.TechTree;
using UI.Upgrades;
using Module = ShipBuilding.Modules.Module;

namespace Game.Tests.Upgrades;

/// <summary>
/// The upgrade screens on the headless host with real pointer events: the tech tree's rows, states and unlock through
/// the card, the card's level-up, the overclock screen's chance, price, request and result for a success and a
/// failure, the lock below the upgrade level, the booster choice's limits and its effect on the next step, and the
/// black market's prices; every request is answered by the scripted server.
/// </summary>
public sealed class UpgradeScreenTests : ScreenTest
{
    /// <summary>
    /// A level 1 module that the constructor leaves locked, so a test can buy it or call
    /// AddTechUnlocks first. The name is also pasted into the scripted JSON and into the tree
    /// button's path.
    /// </summary>
    private const string Gun = "Ballistic1x2";
    /// <summary>
    /// The number matters as well as the enum value: the overclock request sends it as "11", and
    /// the scripted answers name the parameter as "i":11.
    /// </summary>
    private const ModuleParameterType Damage = (ModuleParameterType)11;
    /// <summary>
    /// Hierarchy path to the tree. The first two parts are the names OpenTree gives its canvas and
    /// rect, so renaming either there breaks the lookups built on this constant.
    /// </summary>
    private const string Tab = "Tech/Menu/Tech";
    private const string Card = "PopupManager/UIPopup/ModuleInfoPopup(Clone)/Panel";
    private const string Overclock = "PopupManager/UIPopup/ModuleUpgradesPopup(Clone)/Panel";
    private const string Boosters = "PopupManager/UIPopup/BoosterSelectionPopup(Clone)/Panel";

    /// <summary>
    /// Resolved anew on each read. The tests depend on the container handing out one shared
    /// instance, because they change this object and expect the screens to show the change.
    /// </summary>
    private PlayerData Player => Services.Resolve<PlayerData>();

    private ModuleDatabase Modules => Services.Resolve<ModuleDatabase>();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this set-up runs every time.
    /// The balances are the base for the scripted answers: 20,000 credits less a price of 100 gives
    /// the 19,900 that an overclock returns.
    /// </summary>
    public UpgradeScreenTests()
    {
        var settings = Services.Resolve<Settings>();
        // Showing upgrades and performing them have separate levels. Level 2 therefore opens the
        // overclock screen in its locked form, while the default level 5 set below passes both.
        settings.RequiredPlayerLevelToShowModuleUpgrades = 2;
        settings.RequiredPlayerLevelToUpgradeModules = 3;
        // Twenty-nine rising limits, 1000, 2000 and so on up to 29,000.
        settings.xpLimits = Enumerable.Range(1, 29).Select(i => i * 1000L).ToList();
        // The booster catalogue as the configuration download brings it.
        settings.Boosters = global::Server.CustomSerializer.Deserialize<BoostersSettings>(File.ReadAllText(
            Path.Combine(TestSupport.RepositoryPaths.Root(), "content", "Config", "Economy", "boosters.json")))!;
        Player.PlayerLevel = 5;
        Player.SetSoft(20_000);
        Player.HardCurrency = 100;
        Player.Chips = 50;
        Player.GoldChips = 5;
        // One owned module gives the tree an Unlocked button from the start, next to the Gun that
        // can still be bought.
        Player.AddTechUnlocks("Ballistic1x1");
    }

    /// <summary>
    /// Builds a minimal scene around the tree instead of loading the whole menu, then returns the
    /// live component. Set the player's level and unlocks before calling it.
    /// </summary>
    private TechTree OpenTree()
    {
        OpenScene("Tech", _ =>
        {
            // Added before the canvas and the layout so that the injection context already exists
            // when the tree is built and activated.
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            var canvas = UIFactory.CreateCanvas("Tech", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var root = UIFactory.CreateRect("Menu", canvas.Transform).Stretch();
            // Activated explicitly after the build. The bar heights come from the menu scene,
            // which keeps the tree in the area it has there.
            TechTreeLayout.Build(root, PlayerMenuScene.TopBarHeight, PlayerMenuScene.MenuBarHeight).SceneObject.SetActive(true);
        });
        // Frames for the new scene to start up and lay itself out before the wheel event is aimed
        // at the viewport.
        Step(3);
        // The player turns the wheel up to the first row.
        Scroll(Tab + "/TechTreeScroll/Viewport", 20);
        Step(2);
        return Find<TechTree>(Tab);
    }

    /// <summary>
    /// Path of one level's row. Appending "/TechTreeButton" and a module key gives the button, as
    /// in Row(1) + "/TechTreeButton" + Gun.
    /// </summary>
    private static string Row(int level) => Tab + "/TechTreeScroll/Viewport/Content/Level" + level;

    [Fact]
    public void The_tree_lays_the_modules_out_by_level_and_column_and_shows_each_ones_state()
    {
        // Lowered from 5 before the tree opens, so that Shotgun1x2 is still out of reach and all
        // three states can be seen in one tree.
        Player.PlayerLevel = 3;
        var tree = OpenTree();
        var first = tree.Rows.First(r => r.Level == 1);
        Assert.Contains(Gun, first.Columns[0]);
        Assert.Contains("Armor1x1", first.Columns[1]);
        Assert.Contains("Reactor1x1", first.Columns[2]);
        // Compares the levels with their own sorted copy, which proves ascending order without
        // fixing which levels exist.
        Assert.Equal(tree.Rows.Select(r => r.Level).OrderBy(l => l), tree.Rows.Select(r => r.Level));
        // No black-market module stands in the tree, and every level row holds at least one module.
        Assert.DoesNotContain(tree.Rows.SelectMany(r => r.Columns).SelectMany(c => c), id => Modules.GetModuleTemplate(id)!.Visibility != ModuleVisibility.TechTree);
        Assert.All(tree.Rows, r => Assert.NotEmpty(r.Columns.SelectMany(c => c)));

        // Single makes this a check as well as a lookup: it throws if a module has no button or
        // has two.
        TechState StateOf(string id) => tree.Buttons.Single(b => b.Module!.ModuleKey == id).State;
        Assert.Equal(TechState.Unlocked, StateOf("Ballistic1x1"));
        Assert.Equal(TechState.Available, StateOf(Gun));
        Assert.Equal(TechState.Locked, StateOf("Shotgun1x2"));
        Assert.True(tree.Buttons.Single(b => b.Module!.ModuleKey == "Shotgun1x2").IsLockShown);
        Assert.StartsWith("Buy", tree.Buttons.Single(b => b.Module!.ModuleKey == Gun).ActionText);
    }

    [Fact]
    public void Buying_a_technology_from_its_card_pays_what_the_server_answers_and_the_button_turns_unlocked()
    {
        var tree = OpenTree();
        Click(Row(1) + "/TechTreeButton" + Gun);
        Step(2);
        var card = Popups.OpenedPopups.OfType<ModuleInfoPopup>().Single();
        Assert.True(card.IsUnlockShown);
        Assert.False(card.IsLevelUpShown);
        Assert.NotEmpty(card.ParameterRows);

        // The balance in the answer is what the test expects to see: 19,250 is 750 below the
        // starting 20,000, and hard currency stays at 100. Asserting 19,250 afterwards shows that
        // the client took over the server's figure.
        Server.Expect("UnlockTech", "{\"t\":\"" + Gun + "\",\"s\":19250,\"h\":100}");
        Click(Card + "/Progression/" + ModuleInfoPopup.UnlockButtonName);
        Step(2);

        // The request names the technology and leaves out "onlyHard" altogether. The black-market
        // purchase for hard currency is the case that sends that field as "True".
        Assert.Equal(Gun, Server.LastFields["tech"]);
        Assert.False(Server.LastFields.ContainsKey("onlyHard"));
        Assert.True(Player.IsTechUnlocked(Gun));
        Assert.Equal(19_250, Player.SoftCurrency);
        // Reads the button from the tree that was open all along, so this also proves that the
        // tree refreshes without being reopened.
        Assert.Equal(TechState.Unlocked, tree.Buttons.Single(b => b.Module!.ModuleKey == Gun).State);
        Assert.Empty(Popups.OpenedPopups.OfType<ModuleInfoPopup>());
        AssertServerDone();
    }

    [Fact]
    public void A_technology_the_player_cannot_pay_for_sends_nothing()
    {
        // The screen fixture's settings hold no credit packs, so the offer to exchange for the missing credits cannot price itself and is left out with this error.
        LogGuard.ExpectError("no pack that provides the exchange rate");
        // Both currencies have to be short. Ten credits do not cover the price, and zero hard
        // currency leaves nothing to pay the difference with.
        Player.SetSoft(10);
        Player.HardCurrency = 0;
        OpenTree();
        Click(Row(1) + "/TechTreeButton" + Gun);
        Step(2);
        // The click is made although no answer has been scripted; the technology staying locked
        // and the final server check show that nothing was bought.
        Click(Card + "/Progression/" + ModuleInfoPopup.UnlockButtonName);
        Step(2);
        Assert.False(Player.IsTechUnlocked(Gun));
        AssertServerDone();
    }

    [Fact]
    public void Tapping_an_unlocked_module_opens_its_overclocking_once_upgrades_show()
    {
        // Ownership decides which popup a tap opens. The same click on the unbought Gun leads to
        // ModuleInfoPopup in the purchase test.
        Player.AddTechUnlocks(Gun);
        OpenTree();
        Click(Row(1) + "/TechTreeButton" + Gun);
        Assert.Single(Popups.OpenedPopups.OfType<ModuleUpgradesPopup>());
        Assert.Empty(Popups.OpenedPopups.OfType<ModuleInfoPopup>());
    }

    /// <summary>
    /// Builds a fresh ModuleInfo from the template and the player's current data for the Gun. Call
    /// it after setting Player.ModulesData, since later replacements do not reach an info already
    /// made; without any module data it passes null on.
    /// </summary>
    private ModuleInfo GunInfo()
    {
        var info = ModuleInfo.Create(Modules.GetModuleTemplate(Gun)!);
        info.SetModuleData(Player.ModulesData?.GetModule(Gun));
        return info;
    }

    /// <summary>
    /// Unlocks the Gun and opens its overclock popup directly, skipping the tree. Level, chips,
    /// module data and boosters have to be set before the call.
    /// </summary>
    private ModuleUpgradesPopup OpenOverclock()
    {
        Player.AddTechUnlocks(Gun);
        var popup = Open(() => Popups.ShowModuleUpgrades(GunInfo(), false))!;
        Step(2);
        return popup;
    }

    /// <summary>
    /// Writes an overclock answer: the balances, the success flag, the boosters left and the
    /// module's state. Hard currency is fixed at 99, one below the starting 100, and gold chips
    /// stay at 5. The flag and the parameter level are independent, so the caller has to keep them
    /// consistent, such as false with level 0.
    /// </summary>
    private static string Answer(bool upgraded, int level, long soft, long chips, string boosters = "[]") =>
        "{\"s\":" + soft + ",\"h\":99,\"c\":" + chips + ",\"g\":5,\"u\":" + (upgraded ? "true" : "false") + ",\"bd\":{\"boosters\":" + boosters + "}," +
        "\"md\":{\"ms\":[{\"i\":\"" + Gun + "\",\"l\":1,\"ps\":[{\"i\":11,\"l\":" + level + "}]}]}}";

    [Theory]
    [InlineData(true, "1 / 10", "Success!")]
    [InlineData(false, "0 / 10", "Failed")]
    public void An_overclock_shows_the_servers_result_and_redraws_only_after_the_tap(bool upgraded, string levelAfter, string status)
    {
        // Runs for a success and a failure from the same start, so the assertions before the click
        // hold for both cases.
        var popup = OpenOverclock();
        Assert.Equal((int)Damage, popup.SelectedParameterId);
        Assert.Equal("0 / 10", popup.Rows.Single().Level);
        Assert.Equal("24", popup.CurrentValueText);
        // One level adds 8 percent here: 24 × 1.08 = 25.92. After a success this value becomes the
        // current one; after a failure 24 stays.
        Assert.Equal("25.92", popup.NextValueText);
        Assert.Equal("Chance of success: 100%", popup.ChanceText);
        // Credits, hard currency and chips, in that order. The answer bears it out: 20,000 to
        // 19,900, 100 to 99 and 50 to 49.
        Assert.Equal("100 1 1", popup.PriceText);

        // Success and failure return the same balances, so a failed attempt costs as much as a
        // successful one.
        Server.Expect("UpgradeModuleParameter", _ => Answer(upgraded, upgraded ? 1 : 0, 19_900, 49));
        Click(Overclock + "/NextLevelArea/Upgradable/UpgradeButton");
        // Waits on a condition instead of a frame count, because the tap area only matters once
        // the animation has reached its result.
        StepUntil(() => popup.UpgradeAnimation!.IsWaitingForTap, "the result to show");
        Assert.Equal(Gun, Server.LastFields["moduleId"]);
        Assert.Equal("11", Server.LastFields["parameterId"]);
        Assert.Equal("[]", Server.LastFields["boosters"]);
        Assert.Equal(status, popup.UpgradeAnimation!.StatusText);
        // The balances are the server's at once; the rows wait for the tap.
        Assert.Equal(19_900, Player.SoftCurrency);
        Assert.Equal("0 / 10", popup.Rows.Single().Level);

        Click(Overclock + "/Overlay/UpgradeAnimation/UpgradeResultTapArea");
        Step(2);
        Assert.True(popup.UpgradeAnimation.IsAnimationCompleted);
        // Only now may the row change: "1 / 10" after a success, "0 / 10" after a failure.
        Assert.Equal(levelAfter, popup.Rows.Single().Level);
        Assert.Equal(upgraded ? "25.92" : "24", popup.CurrentValueText);
        AssertServerDone();
    }

    [Fact]
    public void Below_the_upgrade_level_the_overclock_is_locked_with_the_level_and_sends_nothing()
    {
        // Level 2 meets the limit for showing upgrades but not the limit of 3 for performing them.
        Player.PlayerLevel = 2;
        var popup = OpenOverclock();
        Assert.True(popup.IsLocked);
        // The angle brackets belong to the rich-text markup around the number, so this matches the
        // highlighted level and not a stray 3 elsewhere in the text.
        Assert.Contains(">3<", popup.LockText);
        // With the screen locked no parameter is preselected, unlike the normal opening, which
        // selects Damage.
        Assert.Null(popup.SelectedParameterId);
        Assert.False(IsShown(Overclock + "/NextLevelArea"));
        // The chosen boosters go with the next-level area; what the player holds still shows.
        Assert.False(popup.ActiveBoosters!.SceneObject.ActiveInHierarchy);
        Assert.True(popup.ResourcePanel!.SceneObject.ActiveInHierarchy);
        AssertServerDone();
    }

    [Theory]
    // whether the damage is a special parameter: its booster strip's chips pair and the upgrade button's colours
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_step_shows_the_chips_boosters_of_an_ordinary_parameter_and_the_gold_chips_ones_of_a_special_one(bool special)
    {
        // Changes the shared template, so it has to happen before the popup is opened from it.
        Modules.GetModuleTemplate(Gun)!.GetModuleParameter(Damage)!.Settings!.ParameterUpgrade!.Special = special;
        var popup = OpenOverclock();
        var strip = popup.ActiveBoosters!;
        Assert.True(strip.IsShown);
        // The two pairs exclude each other: an ordinary parameter gives (true, false), a special
        // one (false, true).
        Assert.Equal((!special, special), (strip.IsChipsPairShown, strip.IsGoldChipsPairShown));
        var panel = popup.ParameterUpgradePanel!;
        Assert.Equal(special ? Color.FromBytes(0x9B, 0x5C, 0xF0) : Color.FromBytes(0xF2, 0xA3, 0x3A), panel.UpgradeButtonColor);
        Assert.Equal(special ? Color.FromBytes(0xE2, 0xCC, 0xFF) : Color.FromBytes(0xFF, 0xE4, 0xB8), panel.UpgradeButtonShineColor);
        // A press swaps the face's picture and leaves its colour.
        Host.MoveMouse(Engine.UI.RectTransformUtility.ScreenRect(panel.PriceButton!.GetComponent<RectTransform>()!).Center);
        // Pressed and held over the button's centre, so that the colour is read while the button
        // is down.
        Host.PressMouse();
        Step(3);
        Assert.Equal(special ? Color.FromBytes(0x9B, 0x5C, 0xF0) : Color.FromBytes(0xF2, 0xA3, 0x3A), panel.UpgradeButtonColor);
        // The pointer leaves the button before the release, so the press does not end as a click
        // that would ask for an upgrade.
        Host.MoveMouse(new Vector2(5, 5));
        Step();
        Host.ReleaseMouse();
        Step(2);
        AssertServerDone();
    }

    [Fact]
    public void A_parameter_at_its_maximum_hides_the_booster_strip()
    {
        // Level 10 is the top of the "0 / 10" scale, so there is no next step for a booster to act
        // on.
        Player.ModulesData = new ModulesData { Modules = new List<ModuleData> { new() { ModuleId = Gun, Level = 1, Parameters = new List<ParameterData> { new() { ParameterTypeId = Damage, Level = 10 } } } } };
        var popup = OpenOverclock();
        Assert.False(popup.ActiveBoosters!.IsShown);
        Assert.False(popup.IsBoosterButtonShown);
        AssertServerDone();
    }

    [Fact]
    public void Without_chips_the_overclock_sends_nothing()
    {
        // One chip is part of the price "100 1 1", so having none blocks the overclock even though
        // credits and hard currency are sufficient.
        Player.Chips = 0;
        var popup = OpenOverclock();
        Click(Overclock + "/NextLevelArea/Upgradable/UpgradeButton");
        Step(2);
        // The animation would be running if the click had started an upgrade.
        Assert.False(popup.UpgradeAnimation!.IsRunning);
        AssertServerDone();
    }

    [Fact]
    public void The_shown_boosters_tab_keeps_its_colour_and_the_others_fade_to_the_dimmed_look()
    {
        OpenOverclock();
        Click(Overclock + "/NextLevelArea/Upgradable/SelectBoosterButton");
        Step(30);
        // Reads the colour afresh on each call, which lets the same helper follow a tab before,
        // during and after its fade.
        Color Face(string type) => Find<Engine.UI.Image>(Boosters + "/Tab" + type).Color;
        // Sampled while the chance tab is the shown one. This value and the dimmed one derived
        // from it are the references for the other tabs, so it has to be taken before the switch.
        var lit = Face("ModuleUpgradeProbability");
        var dim = lit * BoosterSelectionPopup.DeselectedTabTint;
        Assert.Equal(dim, Face("ModuleParameterUpgradeSoftPrice"));
        Assert.Equal(dim, Face("ModuleParameterUpgradeChipsPrice"));

        Click(Boosters + "/TabModuleParameterUpgradeSoftPrice");
        // Five steps have to end inside the fade, where the colour equals neither reference; the
        // thirty steps below have to outlast it.
        Step(5);
        // The colours fade over a third of a second.
        Assert.NotEqual(lit, Face("ModuleParameterUpgradeSoftPrice"));
        Assert.NotEqual(dim, Face("ModuleParameterUpgradeSoftPrice"));
        Step(30);

        Assert.Equal(BoosterType.ModuleParameterUpgradeSoftPrice, Popups.OpenedPopups.OfType<BoosterSelectionPopup>().Single().CurrentType);
        Assert.Equal(lit, Face("ModuleParameterUpgradeSoftPrice"));
        Assert.Equal(dim, Face("ModuleUpgradeProbability"));
        Assert.Equal(dim, Face("ModuleParameterUpgradeChipsPrice"));
    }

    [Fact]
    public void A_chance_booster_chosen_in_the_booster_popup_goes_with_the_request_and_leaves_the_choice_empty_after_it()
    {
        // One booster of each kind, so each tab lists exactly one entry and Listed.Single() holds
        // on both.
        Player.Boosters = new BoostersData { Boosters = new List<BoosterData> { new() { Id = "booster_chance_10", Count = 2 }, new() { Id = "booster_credits_25", Count = 1 } } };
        var popup = OpenOverclock();
        Click(Overclock + "/NextLevelArea/Upgradable/SelectBoosterButton");
        Step(2);
        var choice = Popups.OpenedPopups.OfType<BoosterSelectionPopup>().Single();
        // The slot count depends on the booster type: the chance tab has two slots, the credits
        // tab one, as its "1 of 1 chosen" shows.
        Assert.Equal(2, choice.SlotCount);
        Assert.Equal("0 of 2 chosen", choice.CounterText);
        Assert.False(choice.IsOkShown);
        Assert.Equal(("booster_chance_10", "+10%"), (choice.Listed.Single().Id, choice.Listed.Single().Change));

        // The chance is already 100: the booster cannot raise it.
        Click(Boosters + "/List/BoosterPanelbooster_chance_10/BoosterPanelbooster_chance_10_SelectButton");
        // The selection lives in BoosterService, not in the popup, so the refusal is checked
        // there.
        Assert.Empty(Services.Resolve<BoosterService>().SelectedBoosters);

        // The credits booster cuts the price by a quarter.
        Step(2);
        Click(Boosters + "/TabModuleParameterUpgradeSoftPrice");
        Step(2);
        Assert.Equal("-25", choice.Listed.Single().Change);
        Click(Boosters + "/List/BoosterPanelbooster_credits_25/BoosterPanelbooster_credits_25_SelectButton");
        Step(2);
        Assert.Equal("1 of 1 chosen", choice.CounterText);
        // 100 credits less 25 percent is 75. The same figure appears in the overclock popup's
        // price after OK, while the hard currency and chip parts stay at 1.
        Assert.Equal("75", choice.BoostedText);
        Assert.False(choice.Listed.Single().CanSelect);
        Click(Boosters + "/OkButton");
        Step(2);
        Step(2);
        Assert.Equal("75 1 1", popup.PriceText);
        // The strip under the next step shows the chosen booster in the credits slot; the others stay empty.
        var strip = popup.ActiveBoosters!.Subpanels.ToDictionary(p => p.SceneObject.Name);
        Assert.Equal("booster_credits_25", Assert.Single(strip["CreditsBoosters"].Slots).BoosterSettings!.Id);
        Assert.All(strip["ChanceBoosters"].Slots, slot => Assert.Null(slot.BoosterSettings));
        Assert.Equal(2, strip["ChanceBoosters"].Slots.Count);

        // 20,000 less the boosted 75 is 19,925. The booster list leaves out booster_credits_25,
        // whose only copy was spent, and keeps both chance boosters.
        Server.Expect("UpgradeModuleParameter", _ => Answer(true, 1, 19_925, 49, "[{\"id\":\"booster_chance_10\",\"count\":2}]"));
        Click(Overclock + "/NextLevelArea/Upgradable/UpgradeButton");
        StepUntil(() => popup.UpgradeAnimation!.IsWaitingForTap, "the result to show");
        Assert.Equal("[\"booster_credits_25\"]", Server.LastFields["boosters"]);
        // The choice is cleared by the time the result shows, before the tap, so a used booster is
        // not carried into the next request.
        Assert.Empty(Services.Resolve<BoosterService>().SelectedBoosters);
        Assert.Null(strip["CreditsBoosters"].Slots.Single().BoosterSettings);
        // The spendable credits count to the server's figure.
        Step(40);
        Assert.Equal("19925", popup.ResourcePanel!.Soft!.Text);
        Assert.DoesNotContain(Player.Boosters!.Boosters, b => b.Id == "booster_credits_25");
        AssertServerDone();
    }

    [Fact]
    public void The_card_levels_a_module_up_once_its_points_reach_the_next_level()
    {
        Player.AddTechUnlocks(Gun);
        // Damage at level 3 is worth the 6 points that level 2 requires, so the card opens exactly
        // on the threshold.
        Player.ModulesData = new ModulesData { Modules = new List<ModuleData> { new() { ModuleId = Gun, Level = 1, Parameters = new List<ParameterData> { new() { ParameterTypeId = Damage, Level = 3 } } } } };
        var card = Open(() => (ModuleInfoPopup)Popups.ShowModuleInfo(GunInfo(), true, false)!)!;
        Step(2);
        Assert.True(card.IsLevelUpShown);
        Assert.True(card.IsShowUpgradesShown);
        Assert.Equal((6f, 6), (card.LevelBar!.Points, card.LevelBar.RequiredPoints));
        Assert.True(card.LevelUpButton!.PayActionEnabled);
        // 200 credits and 5 hard currency, which matches the scripted answer: 20,000 to 19,800 and
        // 100 to 95.
        Assert.Equal(new Price(200, 5, 0, 0), card.LevelUpButton.Price);

        Server.Expect("UpgradeModule", "{\"s\":19800,\"h\":95,\"c\":50,\"g\":5,\"md\":{\"ms\":[{\"i\":\"" + Gun + "\",\"l\":2,\"ps\":[{\"i\":11,\"l\":3}]}]}}");
        Click(Card + "/Progression/LevelUpButton");
        Step(2);
        Assert.Equal(Gun, Server.LastFields["moduleId"]);
        Assert.Equal(2, Player.ModulesData!.GetModule(Gun)!.Level);
        Assert.Equal(19_800, Player.SoftCurrency);
        var levelUp = Popups.OpenedPopups.OfType<ModuleLevelUpPopup>().Single();
        // The popup starts on the old level although the player's data already holds level 2; the
        // new number appears once the sequence has finished.
        Assert.Equal("Level 1", levelUp.LevelPanel!.LevelText);
        // The close waits for the sequence; a tap speeds it up.
        Click("PopupManager/UIPopup/ModuleLevelUpPopup(Clone)/Panel/TapArea");
        StepUntil(() => levelUp.IsAnimationCompleted, "the level-up's show");
        Assert.Equal("Level 2", levelUp.LevelPanel.LevelText);
        Step(30);
        Click("PopupManager/UIPopup/ModuleLevelUpPopup(Clone)/Panel/CloseGroup/Button");
        Step(2);
        Assert.Empty(Popups.OpenedPopups.OfType<ModuleLevelUpPopup>());
        // The card stays open beneath the level-up popup and is what the player returns to.
        Assert.Single(Popups.OpenedPopups.OfType<ModuleInfoPopup>());
        AssertServerDone();
    }

    [Fact]
    public void Without_enough_points_the_level_up_sends_nothing()
    {
        Player.AddTechUnlocks(Gun);
        // No upgraded parameter is set up for the Gun, so its points fall short. The button is
        // still shown and is clicked on purpose, to prove that the disabled state holds back the
        // request.
        var card = Open(() => (ModuleInfoPopup)Popups.ShowModuleInfo(GunInfo(), true, false)!)!;
        Step(2);
        Assert.False(card.LevelUpButton!.PayActionEnabled);
        Click(Card + "/Progression/LevelUpButton");
        Step(2);
        AssertServerDone();
    }

    [Fact]
    public void The_level_panel_leads_to_the_card_and_the_cards_close_comes_back_to_the_overclock()
    {
        OpenOverclock();
        Click(Overclock + "/Body/LevelPanel");
        Step(2);
        Assert.Empty(Popups.OpenedPopups.OfType<ModuleUpgradesPopup>());
        var card = Popups.OpenedPopups.OfType<ModuleInfoPopup>().Single();
        // The card carries the way back in this flag. Opening it from the overclock sets it, and
        // closing the card then reopens the overclock popup.
        Assert.True(card.returnToModuleUpgradesOnClose);
        Click(Card + "/Close");
        Step(2);
        Assert.Single(Popups.OpenedPopups.OfType<ModuleUpgradesPopup>());
        Assert.Empty(Popups.OpenedPopups.OfType<ModuleInfoPopup>());
    }

    [Fact]
    public void The_black_market_sells_what_the_level_reaches_for_credits_and_the_next_two_early_for_Rudevazid()
    {
        Player.PlayerLevel = 9;
        // Enough for the early purchase: the answer leaves 20, so FocusLaser1x2 costs 120.
        Player.HardCurrency = 140;
        OpenScene(nameof(SceneName.BlackMarket), BlackMarketScene.Build);
        Step(3);
        var market = Find<BlackMarketPanel>("BlackMarket/Market");
        // Copied to a list so that the comparison uses the stock as it stood before the purchase.
        var items = market.Items.Select(i => (i.Module!.ModuleKey, i.IsSoftPriceShown, i.IsHardPriceShown, i.IsLockedByPreviousShown)).ToList();
        Assert.Equal(new[]
        {
            ("HeavyTwin1x2", true, false, false), ("AegisShield2x2", true, false, false),
            ("FocusLaser1x2", false, true, false), ("CoreReactor2x2", false, true, false),
        }, items);

        // Credits stay at 20,000 and only hard currency falls, as expected for an early purchase.
        Server.Expect("UnlockTech", "{\"t\":\"FocusLaser1x2\",\"s\":20000,\"h\":20}");
        Click("BlackMarket/Market/Scroll/Viewport/Content/ItemFocusLaser1x2/HardPrice/BuyButton");
        Step(2);
        Assert.Equal("True", Server.LastFields["onlyHard"]);
        Assert.Equal("FocusLaser1x2", Server.LastFields["tech"]);
        Assert.Equal(20, Player.HardCurrency);
        // The sold item leaves the open market and the others keep their order. CoreReactor2x2 is
        // still listed, so the purchase removes one item and adds none.
        Assert.Equal(new[] { "HeavyTwin1x2", "AegisShield2x2", "CoreReactor2x2" }, market.Items.Select(i => i.Module!.ModuleKey));
        AssertServerDone();
    }

    private const string Hull = "Small_Fighter";
    private const string ShipOverclock = "PopupManager/UIPopup/ShipUpgradesPopup(Clone)/Panel";
    private const string ShipCard = "PopupManager/UIPopup/ShipInfoPopup(Clone)/Panel";

    /// <summary>
    /// Takes only the blueprint. The tests put a ship's progress and schemes on Player instead, and
    /// the ship popups show them from there.
    /// </summary>
    private ShipInfo Ship() => ShipInfo.CreateDefault(Services.Resolve<BlueprintDatabase>().GetBlueprint(Hull));

    /// <summary>
    /// Replaces the whole scheme list with one entry for Hull. A count of 0 still creates the
    /// entry, so the refused case tests an empty stock and not a missing one.
    /// </summary>
    private void GiveSchemes(long count) =>
        Player.ShipSchemes = new ShipSchemesData { Schemes = new List<SchemeData> { new() { ShipId = Hull, Count = count } } };

    [Theory]
    // schemes held, whether the upgrade is sent
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void A_ship_parameter_costs_schemes_and_credits_and_without_schemes_nothing_is_sent(long schemes, bool sent)
    {
        GiveSchemes(schemes);
        var popup = Open(() => Popups.ShowShipUpgrades(Ship(), false))!;
        Step(2);
        Assert.Equal(schemes.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.SchemeCounter!.Value);
        Assert.Equal("Schemes held", Find<Label>(ShipOverclock + "/Body/SchemeCounter/Caption").Text);
        Assert.Equal(1, popup.SelectedParameterId);
        Assert.Equal("+2%", popup.NextValueText);
        // One scheme and 500 credits. In the sent case the schemes go from 3 to 2 and the credits
        // from 20,000 to 19,500.
        Assert.Equal("1 500", popup.PriceText);
        // The answer is scripted only for the paying case. Its remaining scheme count is written
        // as 2, so it fits a start of 3 and has to change with the test data.
        if (sent)
            Server.Expect("UpgradeShipParameter", "{\"s\":true,\"c\":{\"s\":19500,\"h\":100,\"c\":50,\"g\":5},\"sd\":{\"unlocked\":[],\"schemes\":[{\"id\":\"" + Hull +
                                                  "\",\"c\":2}]},\"u\":{\"s\":[{\"i\":\"" + Hull + "\",\"l\":1,\"p\":[{\"i\":1,\"l\":1}]}]}}");
        // Clicked in both cases; without schemes the animation must not start and the server must
        // see nothing.
        Click(ShipOverclock + "/NextLevelArea/Upgradable/UpgradeButton");
        if (sent)
        {
            StepUntil(() => popup.UpgradeAnimation!.IsWaitingForTap, "the result to show");
            Assert.Equal((Hull, "1"), (Server.LastFields["shipId"], Server.LastFields["parameterId"]));
            Assert.Equal(19_500, Player.SoftCurrency);
            // The counter follows the schemes the server left.
            Assert.Equal("2", popup.SchemeCounter!.Value);
            Click(ShipOverclock + "/Overlay/UpgradeAnimation/UpgradeResultTapArea");
            Step(2);
            Assert.Equal("1 / 5", popup.Rows.First(r => r.Id == 1).Level);
        }
        else
        {
            Step(2);
            Assert.False(popup.UpgradeAnimation!.IsRunning);
        }
        AssertServerDone();
    }

    [Theory]
    // parameter level (points), whether the level-up is sent
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void The_ship_card_levels_the_ship_up_once_its_points_reach_the_next_level(int parameterLevel, bool sent)
    {
        // The parameter's level supplies the ship's points: level 3 reaches the next ship level,
        // level 1 does not.
        Player.SetShipUpgradesData(new ShipUpgradesData { Ships = new List<ShipUpgradeData> { new() { ShipId = Hull, Level = 1, Parameters = new List<ShipParameterData> { new() { Id = 1, Level = parameterLevel } } } } });
        var card = Open(() => Popups.ShowShipInfoPopup(Ship(), false))!;
        Step(2);
        Assert.True(card.IsLevelUpShown);
        Assert.True(card.IsUpgradesButtonShown);
        // Shown whether or not the points suffice. Paying it takes 20,000 credits to the 18,000 in
        // the answer.
        Assert.Equal(new Price(2000, 0, 0, 0), card.LevelUpButton!.Price);
        // The hull's perks at its level and the next: the armour's 0% now, +2% at level 2; the VIP one locked.
        Assert.Equal(new[] { "Armour strength", "Engine power" }, card.PerkPanels.Select(p => p.Description));
        // Both panels are kept for the checks after the click, so the new values have to appear in
        // the existing panels.
        var (armour, engine) = (card.PerkPanels[0], card.PerkPanels[1]);
        Assert.Equal(("0%", "+2%", "Next ship level"), (armour.CurrentLevel!.ValueText, armour.NextLevel!.ValueText, armour.NextLevel.DescriptionText));
        Assert.False(armour.IsLockShown);
        Assert.True(engine.IsLockShown);
        Assert.False(engine.IsModifierIconShown);
        if (sent)
            Server.Expect("IncreaseShipLevel", "{\"c\":{\"s\":18000,\"h\":100,\"c\":50,\"g\":5},\"u\":{\"s\":[{\"i\":\"" + Hull + "\",\"l\":2,\"p\":[{\"i\":1,\"l\":" + parameterLevel + "}]}]}}");
        Click(ShipCard + "/Progression/LevelUpButton");
        Step(3);
        Assert.Equal(sent ? 2 : 1, card.Level);
        // Each level shifts the pair by one step: what was next, +2%, becomes current, and +4%
        // becomes next. Without the level-up both stay as they were.
        Assert.Equal(sent ? ("+2%", "+4%") : ("0%", "+2%"), (armour.CurrentLevel.ValueText, armour.NextLevel.ValueText));
        // The name-and-level panel follows the level-up.
        var panel = card._shipInfoPanel!;
        Assert.Equal(sent ? "Lv. 2" : "Lv. 1", panel.Level);
        // The name carries rich-text markup, so it is parsed to plain text before the comparison.
        Assert.Equal("Fighter - Sparrow", Engine.Text.RichTextParser.Parse(panel.ShipName).PlainText);
        Assert.NotNull(Find<Image>(ShipCard + "/ShipInfoPanel/IconCard/ShipIcon").Sprite);
        if (sent) Assert.Equal((Hull, 18_000L), (Server.LastFields["shipId"], Player.SoftCurrency));
        AssertServerDone();
    }

    [Fact]
    public void Window_picture_of_the_ship_upgrades()
    {
        GiveSchemes(3);
        WindowPicture("ship-upgrades", () => Popups.ShowShipUpgrades(Ship(), false));
    }

    [Fact]
    public void Window_picture_of_the_module_level_up()
    {
        Player.AddTechUnlocks(Gun);
        // Passes the module's state before and after directly, so the popup can be shown without a
        // request or a change to the player's data.
        WindowPicture("module-level-up", () => Popups.ShowModuleLevelUp(GunInfo(), new ModuleData { ModuleId = Gun, Level = 1 },
            new ModuleData { ModuleId = Gun, Level = 2, Parameters = new List<ParameterData> { new() { ParameterTypeId = Damage, Level = 3 } } }), 600);
    }

    /// <summary>
    /// The values are strings because the row exposes its displayed text. Small_Fighter has 7 cells
    /// either way, which covers a hull without modification cells; Lightning goes from 17 to 20.
    /// </summary>
    public static TheoryData<string, string[]> Properties => new()
    {
        // hull, its level, cells without and with every modification, speed, turn rate
        { "Small_Fighter", new[] { "0", "7", "7", "3", "1.5" } },
        { "Lightning", new[] { "4", "17", "20", "3.2", "1.6" } }, // three modification cells
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void The_ship_card_lists_the_hulls_properties_in_one_row(string hull, string[] values)
    {
        var card = Open(() => Popups.ShowShipInfoPopup(ShipInfo.CreateDefault(Services.Resolve<BlueprintDatabase>().GetBlueprint(hull)), false))!;
        Step();
        var row = card._properties!;
        // The order of this array has to match the columns in Properties.
        Assert.Equal(values, new[] { row.RequiredLevel, row.Slots, row.ModSlots, row.Speed, row.TurnSpeed });
        Assert.Equal("With modifications", Find<Label>(ShipCard + "/ShipProperties/Property 2/Caption").Text);
    }

    [Fact]
    public void Window_picture_of_the_ship_card() => WindowPicture("ship-card", () => Popups.ShowShipInfoPopup(Ship(), false));

    /// <summary>
    /// Builds its scene with the same steps as OpenTree, so a change to the tree's set-up belongs
    /// in both. There is no scrolling here, so the picture shows the position at which the tree
    /// opens.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_tech_tree() => WindowPicture("tech-tree", "Tech", _ =>
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Tech", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var root = UIFactory.CreateRect("Menu", canvas.Transform).Stretch();
        TechTreeLayout.Build(root, PlayerMenuScene.TopBarHeight, PlayerMenuScene.MenuBarHeight).SceneObject.SetActive(true);
    });

    [Fact]
    public void Window_picture_of_the_module_card() => WindowPicture("module-card", () => Popups.ShowModuleInfo(GunInfo(), true, true));

    /// <summary>
    /// Builds its own info because GunInfo only serves the Gun. Ballistic1x1 is already unlocked by
    /// the constructor, so no unlock is needed.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_module_card_with_its_perk() => WindowPicture("module-card-perk", () =>
    {
        var autocannon = ModuleInfo.Create(Modules.GetModuleTemplate("Ballistic1x1")!);
        autocannon.SetModuleData(Player.ModulesData?.GetModule("Ballistic1x1"));
        Popups.ShowModuleInfo(autocannon, true, false);
    });

    [Fact]
    public void Window_picture_of_the_overclock_screen()
    {
        Player.AddTechUnlocks(Gun);
        WindowPicture("module-overclock", () => Popups.ShowModuleUpgrades(GunInfo(), false));
    }

    [Fact]
    public void Window_picture_of_the_overclock_screen_with_boosters_chosen()
    {
        Player.AddTechUnlocks(Gun);
        // At level 0 the chance is already 100% and the booster popup refuses a chance booster, so
        // this picture starts from level 4.
        Player.ModulesData = new ModulesData { Modules = new List<ModuleData> { new() { ModuleId = Gun, Level = 1, Parameters = new List<ParameterData> { new() { ParameterTypeId = Damage, Level = 4 } } } } };
        var boosters = Services.Resolve<BoosterService>();
        // The boosters are picked from the catalogue through the service, without giving the
        // player any, and before the popup opens so that it is drawn with them chosen.
        WindowPicture("module-overclock-boosters", () =>
        {
            foreach (var id in new[] { "booster_chance_10", "booster_credits_25" })
                boosters.SelectBooster(boosters.Catalogue.Boosters.Single(b => b.Id == id));
            Popups.ShowModuleUpgrades(GunInfo(), false);
        }, 60);
    }

    [Fact]
    public void Window_picture_of_the_booster_choice()
    {
        // Two different chance boosters, so the list on the chance tab has more than one entry.
        Player.Boosters = new BoostersData { Boosters = new List<BoosterData> { new() { Id = "booster_chance_10", Count = 2 }, new() { Id = "booster_chance_25", Count = 1 } } };
        WindowPicture("booster-choice", () => Popups.ShowBoosterSelectionPopup(GunInfo().GetModuleParameter(Damage)!));
    }

    [Fact]
    public void Window_picture_of_the_black_market()
    {
        // The same level as in the sale test, where items priced in credits and in hard currency
        // stand side by side.
        Player.PlayerLevel = 9;
        WindowPicture("black-market", nameof(SceneName.BlackMarket), BlackMarketScene.Build);
    }
}
