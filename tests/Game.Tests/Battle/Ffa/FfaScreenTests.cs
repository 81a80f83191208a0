/*
 * Drives the free-for-all set-up and battle tabs in the real main menu, with scripted server
 * answers in place of a server. The constructor fixes settings, player and hangar before any scene
 * is built; OpenSetup then opens the menu and walks to the set-up, and StartBattle goes on from
 * there into the battle. An answer has to be queued with Server.Expect before the click that sends
 * its request. The window picture tests cannot click, so they use two small components, Later and
 * OpenResultsWhenReady, to act from inside the running scene.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using Services;
using UI;
using UI.Ffa;

namespace Game.Tests.Battle.Ffa;

/// <summary>
/// The free-for-all tabs inside the real main menu on the headless host, reached through the menu bar's "ffa" button:
/// the set-up (fleet order and count, cards with prices, the flagship bonus, a purchase with its slot, the full and
/// empty fleet, the cooldown on the start button, the lock below the mode's level) and the battle tab (the scripted
/// answer played as its presentation: attack markers in the attackers' colours, destroyed ships struck out, the back
/// key held, the results removing each lost hull once and crediting the rewards only at their step).
/// </summary>
public sealed class FfaScreenTests : ScreenTest
{
    private const string SetupTab = "PlayerMenu/Menu/Ffa";
    private const string BattleTab = "PlayerMenu/Menu/FfaBattle";
    private readonly PlayerData _player;
    private readonly Settings _settings;

    /// <summary>
    /// Fixes every number the tests calculate with, such as level 5 for the mode and 0.05 and 0.025
    /// of bonus per ship, so the expected texts do not depend on the shipped settings.
    /// </summary>
    public FfaScreenTests()
    {
        _settings = Services.Resolve<Settings>();
        _settings.ffaLevelRequirement = 5;
        _settings.xpLimits = Enumerable.Repeat(1000L, 20).ToList();
        _settings.ffaPriceMultiplier = 1.5f;
        _settings.ffaFlagHPBonus = 0.05f;
        _settings.ffaFlagDmgBonus = 0.025f;
        _settings.AdvertisementsSettings.FfaAdvertisementEnabled = false;
        _player = Services.Resolve<PlayerData>();
        _player.PlayerLevel = 8;
        _player.Nickname = "Vega";
        _player.SetSoft(100_000);
        // Listed in a different order from the one the screen shows, so the set-up test also
        // proves the sorting.
        _player.FfaShips = new List<string> { "Heavy_Fighter", "Raptor", "Lightning" };
        // Marks the guide as already shown, so that it does not open over the set-up and get in
        // the way of the clicks.
        Prefs.Set(Prefs.FFAGuideShown, true);
        var build = new ShipBuildData { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") };
        // The hangar needs a ship in its slot, since OpenSetup waits until the shipyard reports a
        // current one.
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData> { new() { Builds = new List<ShipBuildData> { build }, playerName = "Vega" } });
    }

    private PlayerMenu Menu => SceneObject.FindObjectOfType<PlayerMenu>()!;

    private FFASetup Setup => Find<FFASetup>(SetupTab);

    private FFABattle Battle => Find<FFABattle>(BattleTab);

    private void OpenSetup()
    {
        // The last slot is static and could carry over from another test, so it is put back to the
        // first slot, the one filled in the constructor.
        YardUI.LastSlot = 0;
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        // The menu first switches to the hangar by itself; waiting for the ship makes sure that
        // this is over before the tab is changed.
        StepUntil(() => ShipyardUI.Instance?.GetCurrentShip() != null, "the hangar to show its ship");
        Click("MenuBar/Bar/ffa");
        StepUntil(() => Menu.CurrentTab == PlayerMenuTabType.Ffa && Setup.IsActiveAndEnabled, "the free-for-all set-up");
        Step(2);
    }

    private Sprite? SlotSprite(FFAFleetView view, int slot) => view.SlotIcons[slot].Sprite;

    /// <summary>
    /// Gives the expected picture for a hull, to be compared with what a fleet slot shows.
    /// </summary>
    private Sprite Picture(string hull) => global::UI.Icons.ShipIcon.PictureOf(Services.Resolve<BlueprintDatabase>().GetBlueprint(hull), 96);

    [Fact]
    public void The_set_up_shows_the_fleet_by_level_its_count_and_bonus_and_cards_for_every_hull_the_level_admits()
    {
        OpenSetup();
        var setup = Setup;
        Assert.Equal("3/9", setup.m_slotsText.Text);
        Assert.Equal(Picture("Raptor"), SlotSprite(setup.m_fleetView, 0));
        Assert.Equal(Picture("Lightning"), SlotSprite(setup.m_fleetView, 1));
        Assert.Equal(Picture("Heavy_Fighter"), SlotSprite(setup.m_fleetView, 2));
        // Three ships fill slots 0 to 2, so slot 3 is the first that must show the empty icon.
        Assert.Equal(setup.EmptySlotIcon, SlotSprite(setup.m_fleetView, 3));
        // 0.05 and 0.025 per ship: a percent sign after the hit points only.
        Assert.Equal("Flagship bonus: HP: 15%, DMG: 7", setup.m_flagShipBonusText.Text);

        var cards = setup.Cards.Select(c => c.SceneObject.Name).ToList();
        // The Small_Fighter has a card although the fleet holds none: the cards follow the hulls
        // on offer, not the ones owned.
        Assert.Equal(new[] { "Ship_Raptor", "Ship_Lightning", "Ship_Heavy_Fighter", "Ship_Small_Fighter" }, cards);
        Assert.Equal("18,000", setup.Cards[0]._shipPrice!.Text);
        Assert.All(setup.Cards, c => Assert.True(c.Button!.Interactable));
        Assert.Equal("Battle!", setup.m_ffaButtonText.Text);
        Assert.True(setup.StartButton.Interactable);
        Assert.False(IsShown(SetupTab + "/Locked"));
    }

    [Fact]
    public void A_card_buys_into_the_next_slot_and_the_answer_refreshes_the_fleet()
    {
        OpenSetup();
        // The answer carries the new balance, 100,000 - 18,000 = 82,000, and the client takes it
        // over.
        Server.Expect("PurchaseFFAShip", """{"s": 82000, "h": 0}""");
        Click(SetupTab + "/Ships/Viewport/Content/Ship_Raptor");
        StepUntil(() => _player.FfaShips.Count == 4, "the bought ship");
        var fields = Server.Sent.Single(r => r.UrlExtension == "PurchaseFFAShip").GetParameters();
        // The slot is counted from zero: with three ships in the fleet, the next free one is 3.
        Assert.Equal("3", fields["slot"]);
        Assert.Equal("Raptor", fields["bp"]);
        Step(2);
        Assert.Equal(82_000, _player.SoftCurrency);
        Assert.Equal("4/9", Setup.m_slotsText.Text);
        // The new Raptor is appended to the list but shown beside the first one, as the view sorts
        // the fleet.
        Assert.Equal(Picture("Raptor"), SlotSprite(Setup.m_fleetView, 1));
        // With four ships the bonus is 4 * 5 = 20% and 4 * 2.5 = 10.
        Assert.Equal("Flagship bonus: HP: 20%, DMG: 10", Setup.m_flagShipBonusText.Text);

        // The rebuilt list takes the next click on its new cards.
        Server.Expect("PurchaseFFAShip", """{"s": 73000, "h": 0}""");
        // The Lightning costs 9,000, which takes 82,000 down to the 73,000 of the second answer.
        Click(SetupTab + "/Ships/Viewport/Content/Ship_Lightning");
        StepUntil(() => _player.FfaShips.Count == 5, "the second bought ship");
        Assert.Equal("4", Server.Sent.Last(r => r.UrlExtension == "PurchaseFFAShip").GetParameters()["slot"]);
        // Still four cards after two purchases: a rebuild replaces the old cards and does not add
        // to them.
        Assert.Equal(4, Setup.Cards.Count);
        AssertServerDone();
    }

    [Fact]
    public void A_full_fleet_buys_nothing_and_an_empty_one_does_not_start()
    {
        // Nine ships fill all slots, and the list is set before the set-up opens so that its cards
        // are built for a full fleet.
        _player.FfaShips = Enumerable.Repeat("Heavy_Fighter", 9).ToList();
        OpenSetup();
        Assert.All(Setup.Cards, c => Assert.False(c.Button!.Interactable));
        // Called directly because the disabled cards take no click; the method has its own check
        // for a full fleet and answers with a popup.
        Setup.BuyShip(Services.Resolve<BlueprintDatabase>().GetBlueprint("Raptor"));
        StepUntil(() => Popups.IsAnyPopupOpened(), "the fleet-full popup");
        Assert.Contains("nine ships", string.Join(" ", SceneObject.FindObjectsOfType<Label>().Select(l => l.Text)));
        Popups.CloseAllOpenedPopupsImmediate();
        Step(5);

        // The list is emptied in place, so the set-up is refreshed by hand before the click.
        _player.FfaShips.Clear();
        Setup.Refresh();
        Click(SetupTab + "/Fleet/StartButton");
        StepUntil(() => Popups.IsAnyPopupOpened(), "the fleet-empty popup");
        Assert.Contains("at least one ship", string.Join(" ", SceneObject.FindObjectsOfType<Label>().Select(l => l.Text)));
        // The menu stays on the set-up, and no answer was queued, as neither refused action should
        // reach the server.
        Assert.Equal(PlayerMenuTabType.Ffa, Menu.CurrentTab);
        AssertServerDone();
    }

    /// <summary>
    /// The time left is in seconds and shown as hours, minutes and seconds: 3725 = 1 * 3600 + 2 *
    /// 60 + 5 gives 01:02:05. At zero the text changes to the battle call and the button opens.
    /// </summary>
    [Theory]
    [InlineData(90, "00:01:30", false)]
    [InlineData(3725, "01:02:05", false)]
    [InlineData(0, "Battle!", true)]
    public void The_start_button_shows_the_cooldown_and_opens_only_when_it_has_run_out(long left, string text, bool open)
    {
        _player.FfaTimer = left;
        OpenSetup();
        Assert.Equal(text, Setup.m_ffaButtonText.Text);
        Assert.Equal(open, Setup.StartButton.Interactable);
    }

    [Fact]
    public void Below_the_modes_level_the_set_up_shows_only_its_lock()
    {
        // The tab is entered at exactly the required level of 5, and the level drops to 4 only
        // once it is open, so Refresh has to bring up the lock.
        _player.PlayerLevel = 5;
        OpenSetup();
        _player.PlayerLevel = 4;
        Setup.Refresh();
        Step(2);
        Assert.True(IsShown(SetupTab + "/Locked"));
        Assert.Equal("Free-for-all opens at level 5.", Find<Label>(SetupTab + "/Locked/Box/Text").Text);
    }

    /// <summary>Three fleets: Vega attacks Orin, Orin and Lyra both attack Vega; Vega loses a Raptor (held twice) and kills two.</summary>
    private const string Answer = """
        {"xp": 240, "hr": 5, "cd": 14400, "d": ["Heavy_Fighter", "Small_Fighter"],
         "r": [
          {"id": "B2", "n": "Orin", "t": "Vega", "s": [{"c": true, "a": false, "s": "Heavy_Fighter"}, {"c": false, "a": false, "s": "Small_Fighter"}, {"c": false, "a": true, "s": "Small_Fighter"}]},
          {"id": "A1", "n": "Vega", "t": "Orin", "s": [{"c": false, "a": true, "s": "Heavy_Fighter"}, {"c": true, "a": false, "s": "Raptor"}, {"c": false, "a": true, "s": "Raptor"}]},
          {"id": "", "n": "Lyra", "t": "Vega", "s": [{"c": true, "a": true, "s": "Lightning"}]},
          {"id": "C3", "n": "Zed", "t": "Nobody", "s": [{"c": true, "a": true, "s": "Small_Fighter"}]}
         ]}
        """;

    /// <summary>
    /// Brings the player to the battle tab with the scripted answer queued. In that answer a ship
    /// with "a" false is one that was destroyed, "d" lists the player's kills, and "cd" is the
    /// cooldown in seconds.
    /// </summary>
    private void StartBattle()
    {
        // Matches Vega's fleet in the answer; the Raptor is held twice so that a loss can be seen
        // to remove just one.
        _player.FfaShips = new List<string> { "Heavy_Fighter", "Raptor", "Raptor" };
        OpenSetup();
        Server.Expect("EnterFFABattle", Answer);
        Click(SetupTab + "/Fleet/StartButton");
        StepUntil(() => Menu.CurrentTab == PlayerMenuTabType.FfaBattle, "the battle tab");
    }

    [Fact]
    public void The_battle_plays_the_answer_marks_attacks_in_the_attackers_colours_and_strikes_out_the_destroyed_ships()
    {
        StartBattle();
        // The presentation runs over many frames, so the limit is raised before waiting for its
        // end.
        FrameLimit = 3000;
        var battle = Battle;
        Assert.True(battle.IsPresenting);
        Assert.Equal("Searching for fleets...", battle.m_pickTargetsText.Text);
        StepUntil(() => battle.Fleets.Count == 4, "the answer");
        // The answer lists Orin first; the player's own fleet is moved to the front and the others
        // keep their order.
        Assert.Equal(new[] { "Vega", "Orin", "Lyra", "Zed" }, battle.Fleets.Select(f => f.Nickname));
        Assert.Equal(14400, _player.FfaTimer);

        // The back key does not leave a running presentation.
        Back();
        Step(2);
        Assert.Equal(PlayerMenuTabType.FfaBattle, Menu.CurrentTab);

        StepUntil(() => !battle.IsPresenting, "the end of the presentation");
        Assert.True(battle.m_rewardsButton.Interactable);
        // Collects the colours of the attack markers at one fleet's place, leaving out its other
        // children.
        Color[] Markers(int place) => battle.m_fleetIconContainers[place].Children.Where(c => c.SceneObject.Name == "Attack")
            .Select(c => c.SceneObject.GetComponent<Image>()!.Color).ToArray();
        // A marker sits at the target and has the colour of the attacker's place: Orin (1) and
        // Lyra (2) both attack Vega (0), and Vega attacks Orin.
        Assert.Equal(new[] { FfaScreenLayout.TeamColors[1], FfaScreenLayout.TeamColors[2] }, Markers(0));
        Assert.Equal(new[] { FfaScreenLayout.TeamColors[0] }, Markers(1));
        Assert.Empty(Markers(2));
        // Zed's target matches no fleet in the answer, so his attack leaves no marker anywhere.
        Assert.Empty(Markers(3));
        Assert.Equal("Orin fleet", battle.titlePanels[1].NameText);
        Assert.Equal("#B2", battle.titlePanels[1].ShortId);
        // Lyra's id is empty, and her panel then shows nothing at all, not a lone "#".
        Assert.Equal("", battle.titlePanels[2].ShortId);
        Assert.Equal("#A1", battle.titlePanels[0].ShortId);
        // Ships in the ship order: the two Raptors (in no fixed order) before the fighter; Orin's heavy fighter first.
        Assert.InRange(Assert.Single(battle.m_fleetViews[0].DestroyedSlots()), 0, 1);
        Assert.Equal(Picture("Heavy_Fighter"), SlotSprite(battle.m_fleetViews[0], 2));
        var orin = battle.m_fleetViews[1].DestroyedSlots().ToList();
        Assert.Equal(2, orin.Count);
        // Orin's heavy fighter sorts into slot 0 and is destroyed. The second loss is one of two
        // equal Small_Fighters, so its slot is not checked.
        Assert.Equal(0, orin[0]);
        Assert.Empty(battle.m_fleetViews[2].DestroyedSlots());
        Assert.Equal(100_000, _player.SoftCurrency);
    }

    [Fact]
    public void The_results_list_kills_and_losses_remove_a_lost_hull_once_and_credit_the_rewards_at_their_step()
    {
        StartBattle();
        FrameLimit = 3000;
        var battle = Battle;
        StepUntil(() => !battle.IsPresenting && battle.Fleets.Count > 0, "the end of the presentation");
        // Both balances are read after the presentation and before the rewards step, so the sums
        // below also prove that nothing was credited earlier than that and then counted twice.
        var hard = _player.HardCurrency;
        var xp = _player.PlayerExperience;
        Click(BattleTab + "/Battle/RewardsButton");
        Step(2);
        Assert.True(IsShown(BattleTab + "/Results"));
        Assert.False(IsShown(BattleTab + "/Battle"));
        // The continue button is held back until the results have been played through.
        Assert.False(battle.m_seenRewardsButton.Interactable);
        StepUntil(() => battle.RewardsCredited, "the rewards");
        Assert.Equal(new[] { "Ship_Heavy_Fighter", "Ship_Small_Fighter" }, battle.m_killsContainer.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(new[] { "Ship_Raptor" }, battle.m_lossesContainer.Children.Select(c => c.SceneObject.Name));
        // One Raptor is lost and one of the two stays; the untouched Heavy_Fighter keeps its
        // place.
        Assert.Equal(new[] { "Heavy_Fighter", "Raptor" }, _player.FfaShips);
        // One ship was lost and one of Orin's survived, so neither of the perfect marks is shown.
        Assert.False(battle.m_perfectKills.ActiveSelf);
        Assert.False(battle.m_perfectLosses.ActiveSelf);
        Assert.Equal("5", battle.m_hardRewardText.Text);
        // The answer's "hr" of 5 and "xp" of 240 are added to what the player had.
        Assert.Equal(hard + 5, _player.HardCurrency);
        Assert.Equal(xp + 240, _player.PlayerExperience);

        StepUntil(() => battle.m_seenRewardsButton.Interactable, "the continue button");
        Popups.CloseAllOpenedPopupsImmediate();
        Step(3);
        Click(BattleTab + "/Results/SeenRewardsButton");
        StepUntil(() => Menu.CurrentTab == PlayerMenuTabType.Ffa, "the set-up again");
        Step(2);
        Assert.Equal("2/9", Setup.m_slotsText.Text);
        // The cooldown of 14,400 s is four hours and has been running since the answer came, so it
        // now reads just under 04:00:00.
        Assert.StartsWith("03:59:", Setup.m_ffaButtonText.Text);
        Assert.False(Setup.StartButton.Interactable);
        AssertServerDone();
    }

    /// <summary>
    /// The tab is requested by event, a few frames in, so that the menu's own switch to the hangar
    /// does not undo it.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_free_for_all_set_up() =>
        WindowPicture("ffa-setup", StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu,
            () => Later.Run(5, () => EventManager.Send(new PlayerMenuTabRequested(PlayerMenuTabType.Ffa))), 40);

    [Fact]
    public void Window_picture_of_the_free_for_all_battle()
    {
        _player.FfaShips = new List<string> { "Heavy_Fighter", "Raptor", "Raptor" };
        // Queued before the scene runs, because opening the battle tab sends the request without
        // the start button being pressed.
        Server.Expect("EnterFFABattle", Answer);
        WindowPicture("ffa-battle", StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu, () =>
        {
            Later.Run(5, () =>
            {
                Time.TimeScale = 40;
                EventManager.Send(new PlayerMenuTabRequested(PlayerMenuTabType.FfaBattle));
            });
        }, 240);
        // The time scale is static, so it is put back for the tests that follow.
        Time.TimeScale = 1;
    }

    [Fact]
    public void Window_picture_of_the_free_for_all_results()
    {
        _player.FfaShips = new List<string> { "Heavy_Fighter", "Raptor", "Raptor" };
        Server.Expect("EnterFFABattle", Answer);
        WindowPicture("ffa-results", StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu, () =>
        {
            Later.Run(5, () =>
            {
                Time.TimeScale = 40;
                EventManager.Send(new PlayerMenuTabRequested(PlayerMenuTabType.FfaBattle));
                // Added together with the tab request; it then checks each frame until the rewards
                // button can be pressed.
                new SceneObject("OpenResults").AddComponent<OpenResultsWhenReady>();
            });
        }, 400);
        Time.TimeScale = 1;
    }

    /// <summary>Runs an action some frames after the main menu's own first switch to the hangar.</summary>
    private sealed class Later : Component
    {
        private int _frames;
        /// <summary>
        /// Does nothing until Run sets the real action, so the field is never null.
        /// </summary>
        private Action _action = static () => { };

        public static void Run(int frames, Action action)
        {
            var later = new SceneObject("Later").AddComponent<Later>();
            later._frames = frames;
            later._action = action;
        }

        protected override void Update()
        {
            // Counts down before comparing: with 5, four updates return here and the fifth runs
            // the action. A count of 1 or less runs it on the first update.
            if (--_frames > 0) return;
            // Removes the helper's own object, so the action runs once and the countdown does not
            // go on.
            Destroy(SceneObject);
            _action();
        }
    }

    /// <summary>Presses the rewards button once the presentation lets it be pressed (the picture cannot click).</summary>
    private sealed class OpenResultsWhenReady : Component
    {
        protected override void Update()
        {
            var battle = SceneObject.FindObjectOfType<FFABattle>();
            // The pattern also fails for null, so a battle tab that is not there yet just means
            // another try next frame, and the button is read only on an active one.
            if (battle is not { IsActiveAndEnabled: true } || !battle.m_rewardsButton.Interactable) return;
            // Fires the button's click event directly, without a pointer, and then removes the
            // helper so that it presses only once.
            battle.m_rewardsButton.OnClick.Invoke();
            Destroy(SceneObject);
        }
    }
}
