/*
 * Plays battles through the battle manager frame by frame, with the server's answers scripted by
 * Server.Expect, and checks the player's data, the popups and the log afterwards. RequestBattle
 * sends the start event and returns at once; StartBattle goes on stepping until the fight runs and
 * the curtain is open. From there a test ends the battle with GameOver or the forfeit question, or
 * skips the fight and hands a reward straight to OnBattleReward. An expected answer has to be set
 * before the step or call that triggers its request. The tests share the lazily made manager and
 * the snapshot in _atStart.
 */
using Game.Tests.App.Shared;
using Data;
using Engine;
using Events;
using Game.Tests.UI.Support;
using TestBattle;
using UI;
using UI.Popup;
using Utils;

namespace Game.Tests.Battle.Flow;

/// <summary>
/// The battle manager over the game's services with a scripted server: a battle requested with two sides, built in
/// the battle scene, fought, ended, verified and left; the forfeit question; the verdict's effect on the player.
/// </summary>
public sealed class BattleFlowTests : ScreenTest
{
    /// <summary>
    /// Measured against the 1200 rating and 1000 credits that RequestBattle sets, this answer means
    /// a rating of 1220 and 1000 + 250 = 1250 credits.
    /// </summary>
    private const string Win = """{"rewardMoney":250,"xp":60,"rating":1220,"enemyRating":1190,"winStreakReward":false}""";

    private BattleManager? _manager;

    /// <summary>Each ship's place and heading, and the damage factor, at the moment the fight started.</summary>
    private (Dictionary<Ship, (System.Numerics.Vector3 At, float Heading)> Ships, float DamageMultiplier) _atStart;

    /// <summary>
    /// The first read builds the manager and later reads return the same one, so a test can change
    /// settings before it exists, as the sudden-death test does.
    /// </summary>
    private BattleManager Manager => _manager ??= MakeManager();

    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Registers the scenes, then makes the curtain, then the manager; the curtain has to find the
    /// scenes already registered.
    /// </summary>
    private BattleManager MakeManager()
    {
        SceneManager.Register(nameof(SceneName.BattleScene), BattleSceneBuilder.Build);
        SceneManager.Register(nameof(SceneName.RerollScene), RerollSceneBuilder.Build);
        // The curtain reads the scenes of the build when it wakes, so it comes after them.
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        var manager = Services.InstantiateTemplate(Resources.LoadTemplate(BattleManager.TemplateName)!).GetComponent<BattleManager>()!;
        // A fixed seed makes the manager's random picks repeat from run to run.
        manager.SetRandomSeed(5);
        return manager;
    }

    private static OpponentData Side(ShipBuildData build, string name) => new() { Ship = build, PlayerName = name, ShortId = "7QX2" };

    /// <summary>Requests a battle of the two sample builds (the enemy's may be given); answers the player's side.</summary>
    private OpponentData RequestBattle(ShipBuildData? enemy = null)
    {
        // These two values are the baseline for the expected ratings and credits in the tests, and
        // they are written again on each call, so a test that needs other values must set them
        // after requesting.
        Player.Rating = 1200;
        Player.SoftCurrency = 1000;
        var player = Side(TestBattleBuilds.Player(), "Pilot");
        var manager = Manager;
        // Set before the event goes out, so the snapshot is taken at the start itself. Ships move
        // and the damage factor can grow while StartBattle is still stepping, which makes later
        // readings useless for checking the starting state.
        manager.BattleInitialized = () => _atStart = (manager.AllShips.ToDictionary(s => s, s => (s.Transform.Position, s.Transform.Rotation)), manager.DamageMultiplier);
        EventManager.Send(new StartBattleEvent(Side(enemy ?? TestBattleBuilds.Enemy(), "Vexa"), player, 0, false));
        return player;
    }

    /// <summary>Requests a battle and steps until the fight has started (or ended at once).</summary>
    private BattleManager StartBattle(ShipBuildData? enemy = null)
    {
        RequestBattle(enemy);
        var manager = Manager;
        // Game over has to count as well: a side without guns loses at once, and waiting for the
        // start alone could then run out.
        StepUntil(() => manager.IsBattleInitialized || manager.IsGameOver, "the start of the fight");
        StepUntil(() => Doors.Instance is { IsOpen: true }, "the curtain to open");
        return manager;
    }

    /// <summary>
    /// Single throws on none and on two, so reading the popup also proves that exactly one result
    /// was opened.
    /// </summary>
    private BattleResultPopup ResultPopup() => Popups.OpenedPopups.OfType<BattleResultPopup>().Single();

    [Fact]
    public void A_requested_battle_builds_the_enemy_first_and_places_both_sides_facing_each_other()
    {
        // Announced before anything runs, because the second request at the end of this test logs
        // this error on purpose.
        LogGuard.ExpectError("Trying to start battle when previous is not finished");
        var manager = StartBattle();

        Assert.True(SceneUtils.IsCurrentScene(SceneName.BattleScene));
        var enemy = manager.Enemies[0];
        var player = manager.Allies[0];
        // The order is that of building, enemy first, and the depth check further down relies on
        // it: with n = 2 the enemy has i = 0 and z = 2, the player i = 1 and z = 0.
        Assert.Equal(new[] { enemy, player }, manager.AllShips);
        Assert.Equal((BattleManager.EnemySide, BattleManager.FriendSide), (enemy.Side, player.Side));
        Assert.True(player.SceneObject.ActiveSelf && enemy.SceneObject.ActiveSelf);
        var (playerAt, playerHeading) = _atStart.Ships[player];
        var (enemyAt, enemyHeading) = _atStart.Ships[enemy];
        // Each side's distance from the middle comes from its own grid height, so ships of
        // different sizes stand at different distances: the player below zero, the enemy above.
        Assert.Equal(-player.GridSize.Y * manager._battleStartDistanceMultiplier, playerAt.Y, 3);
        Assert.Equal(enemy.GridSize.Y * manager._battleStartDistanceMultiplier, enemyAt.Y, 3);
        // The sideways place is checked as a range because it may fall anywhere up to the
        // configured offset, to either side.
        Assert.InRange(Math.Abs(playerAt.X), 0, manager._battleStartSidewayOffset);
        Assert.Equal((180f, 0f), (enemyHeading, playerHeading));
        // The first ship built is drawn deepest: z = 2 × (n − 1 − i).
        Assert.Equal((2f, 0f), (enemyAt.Z, playerAt.Z));
        Assert.Equal("Vexa", manager.EnemyName);
        Assert.Equal(player.Blueprint, manager.BattleStartContext.PlayerShip);
        Assert.Equal(1, Player.PlayerBattlesCount);
        // A second request while this battle runs is refused and changes nothing.
        EventManager.Send(new StartBattleEvent(Side(TestBattleBuilds.Enemy(), "Other"), Side(TestBattleBuilds.Player(), "Pilot"), 0, false));
        Step(3);
        Assert.Contains(Errors, e => e.Message == BattleManager.StartRefusedMessage);
        Assert.Same(enemy, manager.Enemies[0]);
    }

    /// <summary>
    /// The request carries the name "Pilot", and the manager overwrites it in the very object that
    /// was sent. RequestBattle returns that object, so the test can read the new name from it once
    /// the fight has started.
    /// </summary>
    [Theory]
    [InlineData("default", "You")]
    [InlineData("Rook", "Rook")]
    public void The_players_side_carries_the_nickname_and_you_for_the_default_one(string nickname, string shown)
    {
        Player.Nickname = nickname;
        var player = RequestBattle();
        StepUntil(() => Manager.IsBattleInitialized, "the start of the fight");

        Assert.Equal(shown, player.PlayerName);
    }

    /// <summary>
    /// The distance is 5 × (index − 1), positive for even and negative for odd indexes: index 4
    /// gives 3 × 5 = 15, index 5 gives −(4 × 5) = −20. Index 1 stays at zero.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 5f)]
    [InlineData(3, -10f)]
    [InlineData(4, 15f)]
    [InlineData(5, -20f)]
    public void Supports_stand_beside_their_main_ship_on_alternating_sides(int index, float offset) =>
        Assert.Equal(offset, BattleManager.SupportOffset(index));

    /// <summary>
    /// A shared first place gives All, as in 3, 3, 1, and so does a ship without weapon cells,
    /// where the three kinds tie at zero.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 0, ModuleCategories.Ballistic)]
    [InlineData(1, 3, 0, ModuleCategories.Missile)]
    [InlineData(0, 0, 6, ModuleCategories.Energy)]
    [InlineData(3, 3, 1, ModuleCategories.All)]
    [InlineData(0, 0, 0, ModuleCategories.All)]
    public void The_favourite_weapon_is_the_kind_with_the_most_cells_and_all_on_a_tie(int ballistic, int missile, int energy, ModuleCategories expected)
    {
        var distribution = Enum.GetValues<ModuleCategories>().ToDictionary(c => c, _ => 0);
        distribution[ModuleCategories.Ballistic] = ballistic;
        distribution[ModuleCategories.Missile] = missile;
        distribution[ModuleCategories.Energy] = energy;
        // Armour outnumbers the weapons in all the rows and must still not win, since it is no
        // weapon kind.
        distribution[ModuleCategories.Armor] = 12;

        Assert.Equal(expected, BattleManager.GetFavoriteWeapon(distribution));
    }

    [Fact]
    public void Ship_queries_answer_new_lists_and_refuse_an_unknown_kind()
    {
        var manager = StartBattle();

        Assert.Equal(new[] { manager.Enemies[0] }, manager.GetShips(TargetShipType.MainEnemyShip));
        Assert.Equal(manager.Allies, manager.GetShips(TargetShipType.AllAlliedShips));
        // Unknown is a defined kind that matches no ship and gives an empty list, while the
        // undefined value 9 below throws.
        Assert.Empty(manager.GetShips(TargetShipType.Unknown));
        // Emptying the answer must leave the manager's own list intact; handing out the inner list
        // would remove the enemies from the battle.
        manager.GetShips(TargetShipType.AllEnemyShips).Clear();
        Assert.NotEmpty(manager.Enemies);
        var e = Assert.Throws<ArgumentException>(() => manager.GetShips((TargetShipType)9));
        Assert.Equal("Unknown TargetShipType: 9", e.Message);
    }

    [Fact]
    public void Sudden_death_grows_only_in_a_running_fight_and_every_battle_starts_at_one()
    {
        var settings = Services.Resolve<Settings>();
        // With a start time of zero and an increase of 1 per second, the factor is simply 1 + the
        // fight's duration: 1.5 seconds give 2.5.
        settings.suddenStartTimer = 0f;
        settings.suddenDpsIncrease = 1f;
        var manager = Manager;
        // Menus, loading: the clock of a battle that has not started does not run.
        Step(120);
        Assert.Equal((1f, 0f), (manager.DamageMultiplier, manager.BattleDuration));

        // The factor is then read from the snapshot, because StartBattle keeps stepping for the
        // curtain and the present value may already have grown.
        StartBattle();
        // The frames of the loading did not count either.
        Assert.Equal(1f, _atStart.DamageMultiplier);
        Step(60);
        Assert.Equal(1f + manager.BattleDuration, manager.DamageMultiplier, 2);
        // Switching the growth off freezes the factor at the value it has reached; it does not
        // fall back to one.
        manager.SuddenDamageMultiplier = false;
        var before = manager.DamageMultiplier;
        Step(30);
        Assert.Equal(before, manager.DamageMultiplier);
    }

    [Fact]
    public void A_side_that_starts_without_guns_loses_at_once()
    {
        var unarmed = TestBattleBuilds.Enemy();
        // Strips the cells whose module name begins with Ballistic or Laser; cells without a
        // module stay, as the pattern does not match null.
        unarmed.Main!.Cells.RemoveAll(c => c.Module is { } m && (m.StartsWith("Ballistic", StringComparison.Ordinal) || m.StartsWith("Laser", StringComparison.Ordinal)));
        // Set before StartBattle, since the battle ends, and its verdict is requested, while that
        // call is still stepping.
        Server.Expect("VerifyBattleResult", Win);

        var manager = StartBattle(unarmed);

        Assert.True(manager.IsGameOver);
        Assert.True(manager.IsVictory);
        Assert.Equal(GameOverCause.NoGuns, manager.GameOverCause);
        Assert.Contains(Logged, e => e.Message == "GameOver_GunsDestroyedEnemy");
    }

    [Fact]
    public void A_battle_that_cannot_be_built_is_given_up_and_the_next_one_is_accepted()
    {
        LogGuard.ExpectError("a squadron could not be built");
        var manager = Manager;
        // An empty scene is enough here: the manager needs somewhere to return to, and asks for
        // the timers on the way.
        SceneManager.Register(nameof(SceneName.PlayerMenu), _ => { });
        Server.Expect("GetTimers", """{"rt":[],"d":[]}""");
        // The enemy side has no ship, so its squadron cannot be built and the manager has to give
        // up the request.
        EventManager.Send(new StartBattleEvent(new OpponentData { PlayerName = "Nobody" }, Side(TestBattleBuilds.Player(), "Pilot"), 0, false));
        StepUntil(() => SceneUtils.IsCurrentScene(SceneName.PlayerMenu), "the way back to the menu");

        Assert.Contains(Errors, e => e.Message.StartsWith("BattleManager: a squadron could not be built", StringComparison.Ordinal));
        // The request must be cleared, or the next battle would be refused as if this one were
        // still running.
        Assert.False(manager.IsBattleRequested);
        RequestBattle();
        Assert.True(manager.IsBattleRequested);
        Assert.DoesNotContain(Errors, e => e.Message == BattleManager.StartRefusedMessage);
    }

    [Fact]
    public void The_forfeit_question_ends_the_battle_as_a_defeat_sends_the_summary_and_shows_an_engine_tip()
    {
        var manager = StartBattle();
        // The refusal makes the two causes differ: the manager keeps Forfeit, while the result
        // popup shows Cheater and leaves rating and credits as they were.
        Server.Expect("VerifyBattleResult", "Cheater");

        Back();
        var question = Popups.OpenedPopups.OfType<YesNoPopup>().Single();
        Assert.Equal((BattleManager.ForfeitTitleKey, BattleManager.ForfeitMessageKey), (question.Title, question.Message));
        Assert.True(manager.IsForfeitPopupOn);
        // The question is asked once at a time.
        Assert.False(manager.ShowForfeitDialog());
        // Choice 0 is the one that confirms the forfeit.
        question.Choose(0);
        Step();

        Assert.True(manager.IsGameOver);
        Assert.False(manager.IsVictory);
        Assert.Equal(GameOverCause.Forfeit, manager.GameOverCause);
        // A forfeit counts as a loss by the engine, and this category leads to the engine tip
        // checked below.
        Assert.Equal(ModuleCategories.Engine, manager.KillingModuleCategory);
        var sent = Assert.Single(Server.Sent);
        Assert.Contains("\"pdps\"", sent.GetParameters()["replay"], StringComparison.Ordinal);
        var result = ResultPopup();
        Assert.Equal(GameOverCause.Cheater, result.Stats.GameOverCause);
        Assert.Equal((1200L, 1200L, 0L), (result.Stats.OldPlayerRating, result.Stats.NewPlayerRating, result.Stats.SoftGained));
        Assert.StartsWith("%BATTLE_TIP_ENGINE_", TipOf(result.Stats.Tip), StringComparison.Ordinal);
        Assert.Equal(result.Stats.Tip, result.TipText);
        Assert.Equal(1200, Player.Rating);
        // The question is gone with the battle, and a late answer changes nothing.
        Assert.False(manager.ShowForfeitDialog());
    }

    /// <summary>The key of an English tip text.</summary>
    private string TipOf(string text) =>
        TipManager.AllTipKeys().First(k => Services.Resolve<Localizer>().Convert(k) == text);

    /// <summary>
    /// Both ways to the question, the direct call and the escape key, must answer false and open
    /// nothing while no battle is on.
    /// </summary>
    [Fact]
    public void The_forfeit_question_is_not_asked_before_the_fight_or_outside_the_battle_scene()
    {
        var manager = Manager;
        Assert.False(manager.ShowForfeitDialog());
        Assert.False(manager.OnEscapePressed());
        Assert.Empty(Popups.OpenedPopups);
    }

    /// <summary>
    /// The columns are the answer, the rating and credits afterwards, and the cause shown. Gains
    /// are added to the 1000 credits at the start, so "5000000000" gives 5,000,001,000. The cause
    /// passed to GameOver survives unless the answer is the bare refusal or empty.
    /// </summary>
    public static TheoryData<string, long, long, GameOverCause> Verdicts => new()
    {
        // A verdict: the server's rating and gains.
        { Win, 1220, 1250, GameOverCause.MainShipDestroyed },
        // No rating in the answer: the rating stays (it does not become 0).
        { """{"rewardMoney":250,"xp":60}""", 1200, 1250, GameOverCause.MainShipDestroyed },
        // 64-bit numbers are read whole.
        { """{"rewardMoney":"5000000000","xp":"1","rating":"1210"}""", 1210, 5_000_001_000, GameOverCause.MainShipDestroyed },
        // "Cheater" inside a name is no refusal; only the bare answer is.
        { """{"rewardMoney":10,"rating":1201,"enemyName":"Cheater's Moon"}""", 1201, 1010, GameOverCause.MainShipDestroyed },
        { "Cheater", 1200, 1000, GameOverCause.Cheater },
        { "", 1200, 1000, GameOverCause.Error },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_league_verdict_sets_rating_and_balances_only_as_the_server_says(string answer, long rating, long soft, GameOverCause cause)
    {
        var manager = StartBattle();
        Server.Expect("VerifyBattleResult", answer);
        var reported = new List<long>();
        void OnLog(LogEntry e)
        {
            // Notes the rating at the moment of the report, which shows whether the report came
            // before or after the verdict was applied.
            if (e.Message == "GPGSProvider : ReportScore") reported.Add(Player.Rating);
        }
        Log.MessageLogged += OnLog;
        try
        {
            manager.GameOver(true, 0, 1, GameOverCause.MainShipDestroyed);
            // A second end with the opposite outcome must be ignored: the result remains a
            // victory, and there is still a single popup.
            manager.GameOver(false, 1, 0, GameOverCause.Forfeit);
        }
        finally
        {
            // The log event is static, so a handler left attached would go on receiving messages
            // from later tests.
            Log.MessageLogged -= OnLog;
        }

        var result = ResultPopup();
        Assert.Equal(rating, Player.Rating);
        Assert.Equal(soft, Player.SoftCurrency);
        Assert.Equal(rating, result.Stats.NewPlayerRating);
        Assert.Equal(cause, result.Stats.GameOverCause);
        Assert.True(result.Stats.Victory);
        // Tips are for defeats; a victory leaves the text empty.
        Assert.Equal("", result.Stats.Tip);
        // The leaderboard hears of the victory at game over, with the rating held before the verdict (a level-up
        // reports its own score afterwards).
        Assert.NotEmpty(reported);
        Assert.Equal(1200, reported[0]);
    }

    [Fact]
    public void Scripted_tutorial_results_raise_the_credits_once_and_show_the_flows_gains()
    {
        var flow = Services.Resolve<FirstTimeFlow>().data;
        flow.fakeBattleResults = true;
        flow.battleSoftGain = 75;
        flow.battleExpGain = 30;
        var manager = Manager;
        Player.SoftCurrency = 100;
        Player.Rating = 40;

        // The event's 999 must lose to the flow's own gains: 100 + 75 = 175 credits and 30
        // experience. Its rating equals the player's, so that stays at 40.
        manager.OnBattleReward(new NormalBattleRewardEvent { Rating = 40, SoftGain = 999, ExperienceGain = 999 });

        Assert.Equal(175, Player.SoftCurrency);
        Assert.Equal(30, Player.PlayerExperience);
        var result = ResultPopup();
        Assert.Equal((75L, 30L), (result.Stats.SoftGained, result.Stats.ExperienceGained));
    }

    [Fact]
    public void An_unchanged_rating_sends_no_rating_change()
    {
        var manager = Manager;
        Player.Rating = 300;
        var changes = 0;
        void Count(RatingChangedEvent _) => changes++;
        EventManager.Attach<RatingChangedEvent>(Count);
        try
        {
            // From 300 to 300 sends nothing and from 300 to 320 sends one event, hence a count of
            // one.
            manager.OnBattleReward(new NormalBattleRewardEvent { Rating = 300 });
            manager.OnBattleReward(new NormalBattleRewardEvent { Rating = 320 });
        }
        finally
        {
            EventManager.Detach<RatingChangedEvent>(Count);
        }
        Assert.Equal(1, changes);
        Assert.Equal(320, Player.Rating);
    }

    [Fact]
    public void Closing_the_result_asks_for_the_timers_and_only_then_goes_back_to_the_menu()
    {
        var manager = StartBattle();
        var menu = 0;
        // The counter shows that the menu scene is built once, not merely that it was reached.
        SceneManager.Register(nameof(SceneName.PlayerMenu), _ => menu++);
        Server.Expect("VerifyBattleResult", Win);
        manager.GameOver(false, 1, 0, GameOverCause.MainShipDestroyed);
        Step();
        Server.Expect("GetTimers", """{"rt":[],"d":[]}""");
        // The button does not work from the moment the popup opens, so a click made too early
        // would not leave the battle.
        StepUntil(() => ResultPopup().IsOkEnabled, "the result's continue button to work");

        Click("PopupManager/UIPopup/BattleResultPopup(Clone)/Panel/ContinueButton");
        StepUntil(() => SceneUtils.IsCurrentScene(SceneName.PlayerMenu), "the main menu");

        Assert.Equal(1, menu);
        Assert.All(manager.AllShips, s => Assert.True(s.SceneObject.IsDestroyed));
    }

    [Fact]
    public void A_practice_battle_leaves_for_the_hangar_a_moment_after_its_end_and_asks_for_the_editor_of_its_slot()
    {
        var manager = StartBattle();
        // Changed after the start but before GameOver, which decides by the type whether to ask
        // for a verdict or to head back to the hangar.
        manager.BattleType = BattleType.Practice;
        manager.BattleSlot = 1;
        var menu = 0;
        SceneManager.Register(nameof(SceneName.PlayerMenu), _ => menu++);
        var shipyard = Services.Resolve<global::Services.Shipyard>();
        manager.GameOver(true, 1, 0, GameOverCause.MainShipDestroyed);
        Step();
        // No verdict is asked for a practice battle; the end stays on screen for a moment.
        Assert.Empty(Popups.OpenedPopups.OfType<BattleResultPopup>());
        // The slot is already noted while the battle scene is still shown, so it is there when the
        // menu loads.
        Assert.Equal(1, shipyard.EditorSlotOnReturn);
        Step(60);
        Assert.Equal(0, menu);
        Server.Expect("GetTimers", """{"rt":[],"d":[]}""");
        StepUntil(() => SceneUtils.IsCurrentScene(SceneName.PlayerMenu), "the main menu");
        Assert.Equal(1, menu);
        Assert.All(manager.AllShips, s => Assert.True(s.SceneObject.IsDestroyed));
    }

    [Fact]
    public void Window_picture_of_the_fight() => WindowPicture("battle-road-fight", () => RequestBattle(), 450);

    /// <summary>
    /// The question is refused until the fight is on, so a helper object waits for that moment. It
    /// is kept across scene loads because it is created before the battle scene replaces the
    /// current one.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_forfeit_question() => WindowPicture("battle-road-forfeit", () =>
    {
        RequestBattle();
        var waiter = new SceneObject("ForfeitWhenFighting");
        SceneManager.DontDestroyOnLoad(waiter);
        waiter.AddComponent<WhenFighting>().Then = () => Manager.ShowForfeitDialog();
    }, 330);

    /// <summary>
    /// Opens the popup directly with made-up figures, without a battle; a defeat is used so that
    /// the tip is in the picture.
    /// </summary>
    [Fact]
    public void Window_picture_of_the_result() => WindowPicture("battle-road-result", () => Popups.ShowBattleResultPopup(new BattleStats
    {
        Victory = false,
        OldPlayerRating = 1240,
        NewPlayerRating = 1222,
        SoftGained = 62,
        ExperienceGained = 18,
        OpponentName = "Vexa",
        OpponentShortId = "7QX2",
        Tip = Services.Resolve<Localizer>().Convert("%BATTLE_TIP_ENERGY_1%"),
    }, () => { }), 420);

    /// <summary>Runs its action once, in the first frame in which the battle manager's fight is on.</summary>
    private sealed class WhenFighting : Component
    {
        public Action? Then;

        protected override void Update()
        {
            // Checked again in each frame until the manager exists and its fight has started.
            if (BattleManager.Instance is not { IsBattleInitialized: true }) return;
            Then?.Invoke();
            Then = null;
        }
    }
}
