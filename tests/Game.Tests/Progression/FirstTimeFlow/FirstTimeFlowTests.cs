/*
 * Checks the new player flow through the outside inputs it reacts to: a load of the statistics,
 * the callbacks in Flow.data, events on the bus, and answers queued on a scripted server. Most
 * tests put the flow in a state with LoadAt or SetState, fire one of those inputs, then compare
 * state, highlight, dialog index and stored statistic. Server answers have to be queued before the
 * call that makes the flow ask for them, because results are asserted straight after it. A few
 * tests need no running flow and read the state table or the placement rules directly.
 */
using Data;
using Engine;
using Engine.Injection;
using Events;
using Game.Tests.App.Shared;
using QuestSystem;
using Utils;

namespace Game.Tests.Progression.Flow;

/// <summary>
/// The flow's state machine: the state a load of the statistics gives, the gates of each state, the steps the
/// screens' callbacks take, and the stored statistic with its forced upload at each step.
/// </summary>
public sealed class FirstTimeFlowTests : GameTest
{
    private readonly DiContainer _services;
    /// <summary>
    /// Created by its initializer, which runs before the constructor body, so it exists when
    /// StartServices takes it.
    /// </summary>
    private readonly ScriptedServer _server = new();
    private readonly PlayerData _player;
    /// <summary>
    /// One entry for each upload request, holding its Forced flag, so a test can check both how
    /// many were made and of which kind.
    /// </summary>
    private readonly List<bool> _uploads = new();
    private readonly List<FlowState> _changes = new();

    public FirstTimeFlowTests()
    {
        // The services have to be up before anything is resolved; the Flow property used below
        // reads this container too.
        _services = StartServices(_server);
        _player = _services.Resolve<PlayerData>();
        EventManager.Attach<AchievementsUploadRequested>(OnUpload);
        Flow.StateChanged += _changes.Add;
    }

    public override void Dispose()
    {
        // The handler was attached through the static EventManager and belongs to this instance,
        // so it is taken off when the test ends.
        EventManager.Detach<AchievementsUploadRequested>(OnUpload);
        base.Dispose();
    }

    private void OnUpload(AchievementsUploadRequested e) => _uploads.Add(e.Forced);

    /// <summary>
    /// Resolved anew at each use. The tests rely on getting the same instance back: the constructor
    /// hooks StateChanged on it, and later lines read what earlier ones changed.
    /// </summary>
    private FirstTimeFlow Flow => _services.Resolve<FirstTimeFlow>();

    private Achievements Stats => _services.Resolve<Achievements>();

    /// <summary>The statistics arrive with this stored state (none: the stat is missing) for a player of this level.</summary>
    private void LoadAt(int level, int? stored)
    {
        // The level goes in first because the load decides by it: a stored 0 gives Buy1 at level 1
        // but AllDone at level 3.
        _player.PlayerLevel = level;
        // A stored 4 becomes {"stats":{"ftf":4}}, while null becomes an empty object, after which
        // the statistic reads as 0.
        var json = stored is { } s ? "{\"stats\":{\"ftf\":" + s + "}}" : "{}";
        Stats.DeserializeData(json);
    }

    /// <summary>
    /// The two lists a GetTechData answer can carry. They differ only in Ballistic1x2, the gun of
    /// the technology step, and that decides whether the flow goes on to send UnlockTech.
    /// </summary>
    private const string TechsWithTheGun = "{\"tech\":[\"Ballistic1x1\",\"Ballistic1x2\"]}";
    private const string TechsWithoutTheGun = "{\"tech\":[\"Ballistic1x1\"]}";

    /// <summary>
    /// Compares the whole log message, so the name has to be exact and a longer event name is not
    /// counted.
    /// </summary>
    private int AnalyticsCount(string name) => Logged.Count(e => e.Message == "Analytics event " + name);

    /// <summary>
    /// Level, stored number, expected state. The numbers do not follow the order of the steps: 12
    /// is AlmostDone and 11 is AllDone. They are what the statistic holds, so renumbering the enum
    /// would change the meaning of stored progress.
    /// </summary>
    public static TheoryData<int, int?, FlowState> Loads => new()
    {
        { 1, null, FlowState.Buy1 },
        { 1, 0, FlowState.Buy1 },
        { 1, 4, FlowState.Build2 },
        { 2, 8, FlowState.Battle3 },
        { 2, 101, FlowState.BuyLightningMod1 },
        { 2, 12, FlowState.AlmostDone },
        { 2, 11, FlowState.AllDone },
        { 3, 0, FlowState.AllDone },
        { 3, null, FlowState.AllDone },
        { 40, 2, FlowState.AllDone },
        // A stored number that names no state starts the flow again.
        { 1, 55, FlowState.Buy1 },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_load_takes_the_stored_state_below_level_three_and_is_done_from_there(int level, int? stored, FlowState expected)
    {
        var loaded = new List<FlowState>();
        void OnLoaded(FlowLoadedEvent e) => loaded.Add(e.State);
        // Attached only around the load, and detached in the finally block so that a load that
        // throws does not leave the handler on the static bus.
        EventManager.Attach<FlowLoadedEvent>(OnLoaded);
        try
        {
            LoadAt(level, stored);
        }
        finally
        {
            EventManager.Detach<FlowLoadedEvent>(OnLoaded);
        }

        Assert.Equal(expected, Flow.GetCurrentState());
        // Comparing with a list of one also proves that the event is sent once for a load, not
        // merely that its state is right.
        Assert.Equal(new[] { expected }, loaded);
        Assert.Equal(expected == FlowState.AllDone, Flow.IsCompleted());
        // While the flow runs, fake values lie over the player's own; in AllDone there must be
        // none.
        Assert.Equal(expected != FlowState.AllDone, _player.PlayerValues is FakePlayerValues);
        // A load never writes the statistic back.
        Assert.Equal(stored ?? 0, Stats.Get(Achievements.FlowStateKey));
        // Level 40 with a stored 2 ends in AllDone and the statistic still reads 2. SetState, in
        // contrast, stores the state and asks for an upload.
        Assert.Empty(_uploads);
    }

    [Fact]
    public void A_load_of_a_running_step_shows_the_steps_fake_values_and_fills_its_callbacks_and_a_finished_one_fills_none()
    {
        // Set before the load, so that it is a real amount which the step's 1000 then covers.
        _player.SoftCurrency = 9000;
        LoadAt(1, (int)FlowState.Tech1);
        Assert.Equal((1, 1000L, 0L), (_player.PlayerLevel, _player.SoftCurrency, _player.HardCurrency));
        Assert.NotNull(Flow.data.OnEnterYard);

        LoadAt(5, (int)FlowState.Tech1);
        // Level 5 finishes the flow, the overlay goes, and the 9000 set at the start shows again.
        Assert.Equal(9000L, _player.SoftCurrency);
        Assert.Null(Flow.data.OnEnterYard);
        // The callbacks have to be gone from the Tech1 record itself, not only from the record of
        // the current state.
        Assert.Null(Flow.GetData(FlowState.Tech1).OnEnterYard);
    }

    /// <summary>
    /// The gates of a state that holds the player back from nothing, shared by Nickname, AlmostDone
    /// and AllDone. The texts are FlowData field names, matched by reflection, so renaming a field
    /// means renaming it here.
    /// </summary>
    private static readonly string[] OpenSet =
    {
        "canDragModulesOut", "isMainMenuInteractable", "isMainMenuVisible", "isBattleButtonInteractable", "isBuildButtonInteractable",
        "isBuyButtonInteractable", "isBuySlotButtonsActive", "isYardSlotButtonsActive", "isPracticeButtonVisible",
    };

    private static string[] Gates(params string[] names) => names;

    /// <summary>
    /// Each row lists the complete set of true flags for its state. A flag that is newly true in a
    /// state fails the test until it is added to that row.
    /// </summary>
    public static TheoryData<FlowState, string[]> GateTable => new()
    {
        { FlowState.Buy1, Gates("isBuyButtonInteractable") },
        { FlowState.Build1, Gates("isBuildButtonInteractable", "hideBuildAccept", "isFirstShipBuild", "isModuleCategoryForced") },
        { FlowState.Battle1, Gates("isBattleButtonInteractable", "fakeBattleResults") },
        { FlowState.Tech1, Gates("isTechTreeButtonInteractable", "isMainMenuVisible") },
        { FlowState.Build2, Gates("isBuildButtonInteractable", "isSecondShipBuild", "hideBuildAccept", "isModuleCategoryForced") },
        { FlowState.Battle2, Gates("isMainMenuVisible", "isBattleButtonInteractable", "fakeBattleResults") },
        { FlowState.Buy2, Gates("isBuyButtonInteractable", "isBuySlotButtonsActive") },
        { FlowState.Build3, Gates("isBuildButtonInteractable", "isThirdShipBuild", "hideBuildAccept") },
        { FlowState.Battle3, Gates("isMainMenuVisible", "isBattleButtonInteractable", "fakeBattleResults") },
        { FlowState.Nickname, OpenSet.Append("highlightSlotPurchase").ToArray() },
        { FlowState.AfterFlow, Gates() },
        { FlowState.BuyLightning, Gates("isBuyButtonInteractable") },
        { FlowState.BuyLightningMod1, Gates("IsModButtonActive") },
        { FlowState.BuyLightningMod2, Gates("IsModButtonActive") },
        { FlowState.AlmostDone, OpenSet },
        { FlowState.AllDone, OpenSet },
    };

    [Theory]
    [MemberData(nameof(GateTable))]
    public void Each_state_opens_exactly_its_gates(FlowState state, string[] open)
    {
        var record = FirstTimeFlow.BuildTable()[state];
        // GetFields without arguments returns public fields only, so a gate turned into a property
        // would drop out of this check.
        var flags = typeof(FlowData).GetFields().Where(f => f.FieldType == typeof(bool)).ToList();
        // Guards the reflection itself: if it found no flags, the AfterFlow row, which expects
        // none, would still pass.
        Assert.Contains(flags, f => f.Name == "IsModButtonActive");
        // Both sides are sorted the same way, so the order of fields and of names in the table
        // does not matter.
        var actual = flags.Where(f => (bool)f.GetValue(record)!).Select(f => f.Name).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(open.OrderBy(n => n, StringComparer.Ordinal), actual);
    }

    /// <summary>
    /// The queries do not simply mirror the gates: BuyLightning has an open buy button but is no
    /// buy state, and AlmostDone counts as after the flow yet allows no modifications, unlike
    /// AllDone.
    /// </summary>
    public static TheoryData<FlowState, bool, bool, bool, bool> Queries => new()
    {
        // state, after flow, battle, buy, modifications
        { FlowState.Buy1, false, false, true, false },
        { FlowState.Battle2, false, true, false, false },
        { FlowState.Buy2, false, false, true, false },
        { FlowState.Battle3, false, true, false, false },
        { FlowState.AfterFlow, true, false, false, false },
        { FlowState.BuyLightning, false, false, false, false },
        { FlowState.BuyLightningMod1, false, false, false, true },
        { FlowState.BuyLightningMod2, false, false, false, true },
        { FlowState.AlmostDone, true, false, false, false },
        { FlowState.AllDone, true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void The_state_queries_follow_the_state(FlowState state, bool afterFlow, bool battle, bool buy, bool mods)
    {
        // The state is set without a load, so these answers must depend on the state alone.
        Flow.SetState(state);
        Assert.Equal((afterFlow, battle, buy, mods), (Flow.IsAfterFlow(), Flow.IsBattleState(), Flow.IsBuyState(), Flow.IsModAllowed()));
        Assert.Equal(state == FlowState.AllDone, Flow.IsCellHintAllowed());
    }

    [Fact]
    public void The_scripted_opponents_follow_the_battle_steps_and_the_gains_are_the_steps_own()
    {
        var table = FirstTimeFlow.BuildTable();
        // Soft gain, experience gain and ship index, in that order. The index rises 0, 1, 2 with
        // the battles, while the gains change only from the first to the second.
        Assert.Equal((1000, 500, 0), (table[FlowState.Battle1].battleSoftGain, table[FlowState.Battle1].battleExpGain, table[FlowState.Battle1].fakeShipIndex));
        Assert.Equal((1900, 500, 1), (table[FlowState.Battle2].battleSoftGain, table[FlowState.Battle2].battleExpGain, table[FlowState.Battle2].fakeShipIndex));
        Assert.Equal((1900, 500, 2), (table[FlowState.Battle3].battleSoftGain, table[FlowState.Battle3].battleExpGain, table[FlowState.Battle3].fakeShipIndex));
        foreach (var state in new[] { FlowState.Battle1, FlowState.Battle2, FlowState.Battle3 })
        {
            Flow.SetState(state);
            // Only the presence of a ship is checked, so its content can change without touching
            // this test.
            Assert.False(string.IsNullOrEmpty(Flow.GetBattleShip()));
        }
    }

    [Fact]
    public void Every_step_stores_the_state_saves_it_and_asks_for_a_forced_upload_and_a_repeated_step_tells_no_one()
    {
        LoadAt(1, null);
        // Leaves out whatever the load reported, so the list holds only the steps taken below.
        _changes.Clear();
        Flow.SetState(FlowState.Build1);
        Assert.Equal(new[] { FlowState.Build1 }, _changes);
        Assert.Equal(new[] { true }, _uploads);
        Assert.Equal((int)FlowState.Build1, Stats.Get(Achievements.FlowStateKey));
        // Read from disk, not from memory, to prove that the step was written out at once. Build1
        // is stored as 1.
        Assert.Contains("\"ftf\":1", File.ReadAllText(Achievements.FilePath));

        Flow.SetState(FlowState.Build1);
        Assert.Single(_changes);
        // Repeating the state raises no StateChanged but still asks for an upload, which makes two
        // requests for one change.
        Assert.Equal(2, _uploads.Count);

        Flow.SetState(FlowState.AllDone);
        Assert.Equal(FlowState.AllDone, _changes[^1]);
        // Reaching the end has to take the overlay off, or the player would go on seeing the
        // tutorial's values.
        Assert.IsNotType<FakePlayerValues>(_player.PlayerValues);
        Assert.Equal(1, AnalyticsCount("TE_TutorialFinish"));
    }

    [Fact]
    public void The_steps_callbacks_move_the_flow_from_the_first_purchase_to_the_name()
    {
        LoadAt(1, null);
        // Flow.data is the record of the current state, so it is read again for each call here; a
        // reference kept from an earlier step would run that step's callbacks.
        Flow.data.OnEnterYard!();
        Flow.data.OnEnterYard!();
        // The start is logged at each hangar entry in Buy1, with no check for an earlier one, so
        // two entries give two.
        Assert.Equal(2, AnalyticsCount("TE_TutorialStart"));
        Flow.data.OnEnterBuy!();
        Assert.Equal("buybutton", Flow.CurrentHighlight);

        // The purchase answer comes through the bus.
        EventManager.Send(new ShipBoughtEvent("Small_Fighter", 0));
        Assert.Equal(FlowState.Build1, Flow.GetCurrentState());
        Flow.data.OnShipBuilt!();
        Assert.Equal(FlowState.Battle1, Flow.GetCurrentState());
        Flow.data.OnEnterYard!();
        Assert.Equal("battlebutton", Flow.CurrentHighlight);
        Flow.data.OnBattleEnd!();
        Assert.Equal(FlowState.Tech1, Flow.GetCurrentState());

        var unlocked = 0;
        Flow.Tech1TechUnlock += () => unlocked++;
        // The tree's unlock: the server is asked for its list, which holds the gun already, so nothing more is sent.
        _server.Expect("GetTechData", TechsWithTheGun);
        // One call runs the whole chain: the server's list is fetched, Tech1TechUnlock fires once,
        // and the flow moves to Build2.
        _player.AddTechUnlocks("Ballistic1x2");
        Assert.Equal((1, FlowState.Build2), (unlocked, Flow.GetCurrentState()));
        Flow.data.OnShipBuilt!();
        Assert.Equal(FlowState.Battle2, Flow.GetCurrentState());
        Flow.data.OnBattleEnd!();
        Assert.Equal(FlowState.Buy2, Flow.GetCurrentState());
        EventManager.Send(new ShipBoughtEvent("Heavy_Fighter", 1));
        Assert.Equal(FlowState.Build3, Flow.GetCurrentState());
        Flow.data.OnShipBuilt!();
        Assert.Equal(FlowState.Battle3, Flow.GetCurrentState());

        // Neither this 7 nor the 0 on the overlay is what the real values end up with: the step
        // sets them to 50.
        _player.HardCurrency = 7;
        Flow.data.OnBattleEnd!();
        Assert.Equal(FlowState.Nickname, Flow.GetCurrentState());
        // The overlay still shows no Rudevazid; underneath the real values were set.
        Assert.Equal(0, _player.HardCurrency);
        var real = ((FakePlayerValues)_player.PlayerValues).RealPlayerValues;
        Assert.Equal((2, 4050L, 50L), (real.PlayerLevel, real.SoftCurrency, real.HardCurrency));
        Assert.Equal((int)FlowState.Nickname, Stats.Get(Achievements.FlowStateKey));

        // The name step is left by this explicit call and not by one of the record's callbacks.
        Flow.EnterAfterFlow();
        Assert.Equal(FlowState.AfterFlow, Flow.GetCurrentState());
    }

    [Fact]
    public void The_technology_step_points_the_hand_at_the_new_gun_lifts_it_over_the_info_and_puts_it_back_once_unlocked()
    {
        LoadAt(1, (int)FlowState.Tech1);
        var canvas = Engine.UI.UIFactory.CreateCanvas("Tree", 0, new System.Numerics.Vector2(1920, 1080));
        // The hand is pointed at an object with this name, so the test builds one before the
        // tree's entry callback runs.
        Engine.UI.UIFactory.CreateRect(FirstTimeFlow.TechTreeTarget, canvas.Transform);
        var hand = SceneObject.FindObjectOfType<HelpModuleDrag>(true)!;

        Flow.data.OnEnterTechTree!();
        Assert.True(hand.IsScaling);
        Flow.data.OnModuleInfoShown!();
        Assert.Equal((global::UI.CanvasLayer.UIPopup, "UnlockModuleButton"), (hand.Layer, Flow.CurrentHighlight));
        // The server lacks the gun the tree unlocked: the flow unlocks it there under the server's rule.
        _server.Expect("GetTechData", TechsWithoutTheGun);
        // Queued after the list because the flow asks in that order: it unlocks only once it has
        // seen that the gun is missing.
        _server.Expect("UnlockTech", "{\"s\":250,\"h\":0,\"t\":\"Ballistic1x2\"}");
        _player.AddTechUnlocks("Ballistic1x2");

        Assert.Equal("Ballistic1x2", _server.LastFields["tech"]);
        _server.AssertDone();
        Assert.False(hand.IsScaling);
        // The hand was lifted to the popup layer for the info window; it has to return to its own
        // layer or it would stay above later popups.
        Assert.Equal(global::UI.CanvasLayer.HelpModuleDrag, hand.Layer);
        Assert.Equal((FlowState.Build2, "shipyard"), (Flow.GetCurrentState(), Flow.CurrentHighlight));
    }

    // (technology tree on screen, the account owns the step's gun, stored step, what the server says of the gun, step
    // after the hangar entry)
    public static TheoryData<bool, bool, FlowState, string, FlowState> TechTreeSteps => new()
    {
        // With a tree the technology step waits for its callbacks, and the second build for the editor.
        { true, false, FlowState.Tech1, "", FlowState.Tech1 },
        { true, false, FlowState.Build2, "", FlowState.Build2 },
        // Without one, the technology step has the server unlock the gun and moves on to the second build; should the
        // server refuse, the second build, which needs the gun for real, is passed over.
        { false, false, FlowState.Tech1, "unlocks", FlowState.Build2 },
        { false, false, FlowState.Tech1, "refuses", FlowState.Battle2 },
        { false, false, FlowState.Tech1, "cannot list", FlowState.Battle2 },
        { false, true, FlowState.Tech1, "owns", FlowState.Build2 },
        { false, false, FlowState.Build2, "", FlowState.Battle2 },
        { false, true, FlowState.Build2, "", FlowState.Build2 },
        // A stored second battle greets the player; without the tree, and so without the gun, from its second line.
        { true, false, FlowState.Battle2, "", FlowState.Battle2 },
        { false, false, FlowState.Battle2, "", FlowState.Battle2 },
    };

    [Theory]
    [MemberData(nameof(TechTreeSteps))]
    public void The_technology_steps_wait_for_the_tree_where_it_exists_and_are_passed_over_and_stored_where_it_does_not(
        bool hasTree, bool ownsGun, FlowState stored, string server, FlowState expected)
    {
        // Chooses between the two paths: with a tree the step waits for the tree's callbacks,
        // without one the hangar entry does the work.
        Flow.HasTechTree = hasTree;
        LoadAt(1, (int)stored);
        // Ownership is written to the real values beneath the overlay, since the second build
        // needs the gun for real. It comes after LoadAt because the cast needs the overlay which
        // that load puts up.
        if (ownsGun) ((FakePlayerValues)_player.PlayerValues).RealPlayerValues.SetTechUnlocks(new[] { "Ballistic1x1", FirstTimeFlow.TechStepModule }, true);
        // Rows that name no server answer match no case and queue nothing, as their steps are
        // expected to get by without the server.
        switch (server)
        {
            case "owns":
                _server.Expect("GetTechData", TechsWithTheGun);
                break;
            case "unlocks":
                _server.Expect("GetTechData", TechsWithoutTheGun);
                _server.Expect("UnlockTech", "{\"s\":750,\"h\":0,\"t\":\"Ballistic1x2\"}");
                break;
            case "refuses":
                _server.Expect("GetTechData", TechsWithoutTheGun);
                _server.ExpectError("UnlockTech", "4");
                break;
            case "cannot list":
                // Only the list request is queued: when it fails, the flow gives up on the gun
                // without trying to unlock it, and passes over the second build just as after a
                // refusal.
                _server.ExpectError("GetTechData", "3");
                break;
        }

        // This single entry has to carry the flow all the way, for example from Tech1 past Build2
        // to Battle2 when the server refuses.
        Flow.data.OnEnterYard!();

        _server.AssertDone();
        Assert.Equal(expected, Flow.GetCurrentState());
        // A step that was passed over must be stored as well, or the next load would bring the
        // player back to it.
        Assert.Equal((int)expected, Stats.Get(Achievements.FlowStateKey));
        var real = ((FakePlayerValues)_player.PlayerValues).RealPlayerValues;
        // The amount under "s" in the unlock answer, 750, replaces the real soft currency, and the
        // gun counts as unlocked in the real values.
        if (server == "unlocks") Assert.Equal((750, true), (real.SoftCurrency, real.IsTechUnlocked(FirstTimeFlow.TechStepModule)));
        // The step moved to greets the player as its own hangar entry does.
        if (expected == FlowState.Battle2)
        {
            // Without the tree the greeting leaves out the line about the new gun the player never got.
            Assert.Equal("battlebutton", Flow.CurrentHighlight);
            // The index is that of the next line. With the tree the first line was shown, leaving
            // 1; without it the greeting began at the second, leaving 2.
            Assert.Equal(hasTree ? 1 : 2, Flow.DialogIndex);
        }
        if (expected == FlowState.Build2 && stored == FlowState.Tech1) Assert.Equal("buildbutton", Flow.CurrentHighlight);
        // Covers the two rows that wait. The one stored at Build2 is already where the last check
        // wants it; the one at Tech1 still needs the tree's unlock.
        if (hasTree && stored != FlowState.Battle2)
        {
            // The tree's own unlock still moves the technology step on.
            if (stored == FlowState.Tech1)
            {
                // The list holds the gun already, so no UnlockTech answer is needed.
                _server.Expect("GetTechData", TechsWithTheGun);
                _player.AddTechUnlocks(FirstTimeFlow.TechStepModule);
            }
            Assert.Equal(FlowState.Build2, Flow.GetCurrentState());
        }
    }

    [Fact]
    public void Entering_the_third_build_has_the_server_unlock_the_gun_an_older_account_never_got()
    {
        LoadAt(2, (int)FlowState.Build3);
        _server.Expect("GetTechData", TechsWithoutTheGun);
        _server.Expect("UnlockTech", "{\"s\":650,\"h\":0,\"t\":\"Ballistic1x2\"}");

        Flow.data.OnEnterYard!();

        _server.AssertDone();
        // The unlock happens on the side of the entry and must not move the step on, because the
        // third ship is still to be built.
        Assert.Equal(FlowState.Build3, Flow.GetCurrentState());
        Assert.True(((FakePlayerValues)_player.PlayerValues).RealPlayerValues.IsTechUnlocked(FirstTimeFlow.TechStepModule));

        // The next entry finds it on the server and sends nothing more.
        _server.Expect("GetTechData", TechsWithTheGun);
        // The real values have the gun by now, yet the entry asks the server for its list again;
        // only the unlock request falls away.
        Flow.data.OnEnterYard!();
        _server.AssertDone();
    }

    [Fact]
    public void The_main_menu_shows_the_steps_highlight_after_two_frames_and_another_scene_stops_it()
    {
        LoadAt(1, (int)FlowState.Build2);

        EventManager.Send(new global::UI.EndSceneChangingEvent(SceneName.PlayerMenu, SceneName.BattleScene));
        // Too early on purpose: after two frames there must still be no highlight. It appears
        // within the two that follow.
        Host.Step(2);
        Assert.Null(Flow.CurrentHighlight);
        Host.Step(2);
        Assert.Equal("buildbutton", Flow.CurrentHighlight);

        // PlayerMenu is now the second argument, not the first, and that has to clear the
        // highlight already on screen.
        EventManager.Send(new global::UI.EndSceneChangingEvent(SceneName.RerollScene, SceneName.PlayerMenu));
        Host.Step(3);
        Assert.Null(Flow.CurrentHighlight);
    }

    [Fact]
    public void The_dialog_queue_walks_the_steps_keys_and_a_new_step_starts_from_its_first()
    {
        LoadAt(1, (int)FlowState.Build1);
        Flow.data.OnEnterYard!();
        Assert.Equal(1, Flow.DialogIndex);
        Flow.data.OnEnterBuild!();
        Assert.Equal(2, Flow.DialogIndex);
        // Runs well past the end of the queue: the index must stop at the number of dialogs and
        // further calls must do no harm.
        for (var i = 0; i < 10; i++) Flow.ShowDialog();
        Assert.Equal(Flow.data.dialogs!.Length, Flow.DialogIndex);
        // A named dialog leaves the queue where it was.
        Flow.ShowDialog("%TUTORIAL_23_2%", 0);
        Assert.Equal(Flow.data.dialogs!.Length, Flow.DialogIndex);

        Flow.SetState(FlowState.Battle1);
        // The index belongs to the step, so changing state sets it back to 0 even from the end of
        // the previous queue.
        Assert.Equal(0, Flow.DialogIndex);
    }

    [Fact]
    public void After_the_name_the_last_dialogs_end_lead_to_the_end_of_the_flow()
    {
        LoadAt(2, (int)FlowState.AfterFlow);
        Flow.data.OnEnterYard!();
        // Called by hand in place of a dialog that closes. What it leads to depends on the state:
        // BuyLightning from AfterFlow, AllDone from AlmostDone.
        Flow.OnDialogEnded();
        Assert.Equal(FlowState.BuyLightning, Flow.GetCurrentState());
        Assert.Equal("buyship", Flow.CurrentHighlight);
        EventManager.Send(new ShipBoughtEvent("Lightning", 2));
        Assert.Equal(FlowState.BuyLightningMod1, Flow.GetCurrentState());

        // Jumps over the modification steps, whose end has its own test below.
        Flow.SetState(FlowState.AlmostDone);
        Flow.data.OnEnterYard!();
        Assert.Null(Flow.CurrentHighlight);
        Flow.OnDialogEnded();
        Assert.True(Flow.IsCompleted());
        Assert.IsNotType<FakePlayerValues>(_player.PlayerValues);
        Assert.Equal((int)FlowState.AllDone, Stats.Get(Achievements.FlowStateKey));
    }

    [Theory]
    [InlineData(false, FlowState.BuyLightningMod2)]
    [InlineData(true, FlowState.AlmostDone)]
    public void Only_a_modification_purchase_the_server_confirmed_ends_the_modification_steps(bool success, FlowState expected)
    {
        LoadAt(2, (int)FlowState.BuyLightningMod2);

        // Success is set before the event is sent. With false the step stays at BuyLightningMod2
        // without a highlight, so the player can try again.
        EventManager.Send(new ShipUpgradeEvent("Lightning", 1, false) { Success = success });

        Assert.Equal(expected, Flow.GetCurrentState());
        Assert.Equal(success ? "CloseModButton" : null, Flow.CurrentHighlight);
    }

    [Fact]
    public void A_second_load_during_the_third_build_gives_back_every_placement_rule_and_the_first_placement_callback()
    {
        LoadAt(2, (int)FlowState.Build3);
        var rules = Flow.data.AllowedData;
        Assert.Equal(4, rules.Entries.Count);
        // This line and the next leave the step half played, with one rule used up and the first
        // placement callback gone, which the second load has to undo.
        rules.RemoveAllowed("Engine1x1");
        Flow.data.OnFirstModulePlaced = null;

        LoadAt(2, (int)FlowState.Build3);
        // Read through Flow.data again and not through the variable above, so the check holds
        // whether the load refills the record or replaces it.
        Assert.Equal(4, Flow.data.AllowedData.Entries.Count);
        Assert.NotNull(Flow.data.OnFirstModulePlaced);
        Assert.True(Flow.data.AllowedData.IsModuleAllowed("Engine1x1"));
        // Shows that the rules still restrict. An empty set allows everything, so the engine being
        // allowed would prove nothing alone.
        Assert.False(Flow.data.AllowedData.IsModuleAllowed("Laser1x1"));
    }

    [Fact]
    public void Placement_rules_drop_an_entry_once_its_cells_are_all_filled_and_allow_everything_when_none_is_left()
    {
        var rules = new FlowAllowedData();
        rules.AddAllowed(new[] { "Engine1x1" }, new[] { new IntVector2(1, 0), new IntVector2(2, 0) });
        // Two modules share one cell here, so either of them can fill it and both look up the same
        // entry.
        rules.AddAllowed(new[] { "Ballistic1x1", "Ballistic1x2" }, new[] { new IntVector2(1, 2) });
        Assert.True(rules.TryGetCells("Ballistic1x2", out var cells));
        Assert.Equal(new[] { new IntVector2(1, 2) }, cells);
        Assert.False(rules.TryGetCells("Armor1x1", out _));
        Assert.False(rules.IsModuleAllowed("Armor1x1"));

        // Placing one of the two guns uses up the shared entry, so the other is refused too. The
        // engine's entry remains and keeps the rules in force.
        rules.RemoveAllowed("Ballistic1x1");
        Assert.Single(rules.Entries);
        Assert.False(rules.IsModuleAllowed("Ballistic1x2"));
        // One call drops the engine's entry although it lists two cells, so RemoveAllowed does not
        // count cells itself. With no entry left, the armour refused above is allowed.
        rules.RemoveAllowed("Engine1x1");
        Assert.True(rules.IsModuleAllowed("Armor1x1"));
    }
}
