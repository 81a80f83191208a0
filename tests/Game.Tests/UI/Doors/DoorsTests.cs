/*
 * Drives the scene curtain from closing through a scene change to opening, and checks what callers
 * and players notice on the way. MakeDoors prepares the scenes, clones the doors template and
 * returns the shared Doors instance; a test then asks it to close, open or change scene and steps
 * the engine until the awaited state comes. Callbacks and scene builders write into _seen, and
 * scene change events go to local lists, so order is checked by comparing whole lists. The tip
 * tests set the player's flow state before closing, because the tip is picked at that moment.
 */
using Game.Tests.App.Shared;
using Data;
using Engine;
using Game.Tests.UI.Support;
using UI;
using Utils;

namespace Game.Tests.UI.Doors;

/// <summary>The scene curtain: its states, the queued close callbacks, the scene change through it, the back key and the tips.</summary>
public sealed class DoorsTests : ScreenTest
{
    /// <summary>
    /// Scene builders add "built" and the scene's name, callbacks add a word of their own. Tests
    /// compare the whole list, so an extra entry or a changed order fails too.
    /// </summary>
    private readonly List<string> _seen = new();

    /// <summary>
    /// Names must be given as the scene change looks them up, plain or with ".vertical" or
    /// ".horizontal". With no names the doors have Start around them and no destination. The step
    /// after cloning lets the doors start up before Instance is read.
    /// </summary>
    private global::UI.Doors MakeDoors(params string[] scenes)
    {
        OpenScene("Start", _ => { });
        foreach (var name in scenes)
        {
            var scene = name;
            // The builder runs when the scene is loaded, not when it is registered, so a "built"
            // entry proves a load.
            SceneManager.Register(scene, _ =>
            {
                _seen.Add("built " + scene);
                new SceneObject("Marker " + scene);
            });
        }
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        Step();
        return global::UI.Doors.Instance!;
    }

    /// <summary>
    /// Waits on the state instead of a fixed number of steps, so a test does not depend on how long
    /// the curtain takes to move.
    /// </summary>
    private void StepUntilState(global::UI.Doors doors, global::UI.Doors.DoorState state) =>
        StepUntil(() => doors.State == state, "the doors to be " + state);

    [Fact]
    public void Callbacks_queued_while_closing_run_in_order_once_closed_and_one_asked_when_closed_runs_at_once()
    {
        var doors = MakeDoors();
        Assert.True(doors.IsOpen);

        doors.Close(() => _seen.Add("first"));
        // The second request arrives while the doors are already closing: it must join the queue,
        // not replace the first callback.
        doors.Close(() => _seen.Add("second"));
        Assert.True(doors.IsClosing);
        // One step leaves the curtain still on its way, so the empty list shows that callbacks
        // wait for Closed.
        Step();
        Assert.Empty(_seen);
        StepUntilState(doors, global::UI.Doors.DoorState.Closed);
        Assert.Equal(new[] { "first", "second" }, _seen);

        // No step follows this call, so the callback has to run inside Close itself.
        doors.Close(() => _seen.Add("third"));
        Assert.Equal(new[] { "first", "second", "third" }, _seen);
        Assert.True(doors.IsClosed);
    }

    [Fact]
    public void Opening_asked_while_closing_waits_for_the_closing_and_the_scene_change_to_start()
    {
        // Registered under its plain name, without an orientation suffix; the change still finds
        // it.
        var doors = MakeDoors(nameof(SceneName.BlackMarket));
        var states = new List<string>();
        // Records the doors' state at the moment of the event, which proves that the change begins
        // behind a shut curtain.
        EventManager.Attach<BeginSceneChangingEvent>(e => states.Add("begin while " + global::UI.Doors.Instance!.State));
        EventManager.Attach<EndSceneChangingEvent>(e => states.Add("end"));

        doors.CloseAndChangeScene(SceneName.BlackMarket, () => states.Add("callback"));
        // Asked while the doors are still closing, so the request has to be kept until the scene
        // has changed: neither dropped nor carried out at once.
        doors.Open();
        StepUntil(() => doors.State == global::UI.Doors.DoorState.Opening, "the doors to start opening");
        StepUntilState(doors, global::UI.Doors.DoorState.Open);

        Assert.Equal(new[] { "begin while Closed", "callback", "end" }, states);
        Assert.True(SceneUtils.IsCurrentScene(SceneName.BlackMarket));
        // Opening doors that are open already leaves them open, with no new movement.
        doors.Open();
        Assert.True(doors.IsOpen);
    }

    [Theory]
    [InlineData(true, "BlackMarket.vertical")]
    [InlineData(false, "BlackMarket.horizontal")]
    public void The_scene_changes_to_its_variant_for_the_orientation_and_the_first_change_leaves_None(bool vertical, string loaded)
    {
        // The orientation is static and outlives the test, so it is put back in the finally block
        // even when an assertion throws.
        var was = DeviceOrientationManager.IsVerticalOrientation;
        try
        {
            DeviceOrientationManager.IsVerticalOrientation = vertical;
            // Both variants are registered, so the orientation decides the outcome and not which
            // scene happens to exist.
            var doors = MakeDoors("BlackMarket.horizontal", "BlackMarket.vertical");
            BeginSceneChangingEvent? begin = null;
            EndSceneChangingEvent? end = null;
            EventManager.Attach<BeginSceneChangingEvent>(e => begin = e);
            EventManager.Attach<EndSceneChangingEvent>(e => end = e);

            doors.CloseAndChangeScene(SceneName.BlackMarket, null);
            StepUntil(() => end != null, "the end of the scene change");

            Assert.Equal(loaded, SceneManager.ActiveScene.Name);
            Assert.Equal(new[] { "built " + loaded }, _seen);
            // Start is the active scene, yet the first change reports None as the scene being
            // left.
            Assert.Equal((SceneName.None, SceneName.BlackMarket), (begin!.OldScene, begin.NewScene));
            Assert.True(end!.Loaded);
            Assert.True(doors.IsClosed, "the doors wait for the new scene to open them");
        }
        finally
        {
            DeviceOrientationManager.IsVerticalOrientation = was;
        }
    }

    [Fact]
    public void A_scene_missing_from_the_build_is_logged_and_the_doors_open_again_on_the_scene_that_was()
    {
        // Announced before the change runs, because the error is logged during the steps that
        // follow.
        LogGuard.ExpectError("CampaignMissionPreparation");
        var doors = MakeDoors();
        var ends = new List<EndSceneChangingEvent>();
        EventManager.Attach<EndSceneChangingEvent>(ends.Add);

        // Nothing here asks the doors to open. After a failed load no new scene would do it, so
        // they have to reopen by themselves.
        doors.CloseAndChangeScene(SceneName.CampaignMissionPreparation, null);
        StepUntilState(doors, global::UI.Doors.DoorState.Open);

        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        // The end of the change says that it did not happen.
        var end = Assert.Single(ends);
        Assert.False(end.Loaded);
        Assert.Equal(SceneName.CampaignMissionPreparation, end.NewScene);
        Assert.Contains(Errors, e => e.Message == "Doors: CampaignMissionPreparation not found in variants!");
    }

    [Fact]
    public void A_failing_close_callback_stops_the_pass_and_the_later_ones_run_at_the_next_closing()
    {
        LogGuard.ExpectError("a close callback failed");
        var doors = MakeDoors();
        // The throwing callback is queued first, so "later" stays behind it when the pass stops.
        // The doors still reach Closed.
        doors.Close(() => throw new InvalidOperationException("broken"));
        doors.Close(() => _seen.Add("later"));
        StepUntilState(doors, global::UI.Doors.DoorState.Closed);
        Assert.Empty(_seen);
        Assert.Contains(Errors, e => e.Message.Contains("broken", StringComparison.Ordinal));

        // The doors are closed already, so this call runs the leftover queue at once, even with no
        // callback of its own. The broken callback is not run again, or it would stop "later" once
        // more.
        doors.Close(null);

        Assert.Equal(new[] { "later" }, _seen);
    }

    [Fact]
    public void While_the_doors_are_not_open_they_take_the_back_key_before_any_popup()
    {
        var doors = MakeDoors();
        // Opened before the doors close, so the popup is there to take the key at both presses;
        // only the doors' state differs between them.
        var popup = Open(() => Popups.ShowOkPopup("%SYNC_ERROR%", "", "%OK%", null))!;
        doors.Close(null);
        Step();

        Back();
        Step();
        Assert.False(popup.IsClosed);

        doors.Open();
        StepUntilState(doors, global::UI.Doors.DoorState.Open);
        Back();
        Step();
        Assert.True(popup.IsClosed);
    }

    [Fact]
    public void The_closed_curtain_keeps_the_pointer_off_the_screen_below_and_hides_the_modal_loading_popup()
    {
        var doors = MakeDoors();
        // Shown before closing, so the check below proves that the curtain took it away.
        Popups.ShowLoadPopup();
        doors.Close(null);
        StepUntilState(doors, global::UI.Doors.DoorState.Closed);

        Assert.False(Popups.IsLoadPopupShown);
        var events = Engine.UI.EventSystem.Current!;
        var hits = new List<Engine.UI.RaycastResult>();
        // The first hit is the object that would receive the pointer, so its path must lie under
        // the doors.
        events.RaycastAll(new Engine.UI.PointerEventData(events) { Position = new System.Numerics.Vector2(320, 360) }, hits);
        Assert.StartsWith("Doors(Clone)/", ScreenObjects.PathOf(hits[0].Object!));
    }

    /// <summary>
    /// Each row holds the flow state, the scene being left and the expected tip key. Buy1 appears
    /// with three scenes and gets three different tips, so the state alone does not decide.
    /// </summary>
    public static TheoryData<FlowState, string, string> FlowTips => new()
    {
        { FlowState.Buy1, nameof(SceneName.IntroScene), "%TUTORIAL_TIP_0%" },
        { FlowState.Buy1, nameof(SceneName.PlayerMenu), "%TUTORIAL_TIP_1%" },
        { FlowState.Buy1, "Start", "%LOADING%" },
        { FlowState.Build1, "Start", "%TIP_34%" },
        { FlowState.Buy2, nameof(SceneName.BattleScene), "%TUTORIAL_TIP_5%" },
        { FlowState.Buy2, nameof(SceneName.PlayerMenu), "%TUTORIAL_TIP_6%" },
        { FlowState.Nickname, "Start", "%TIP_70%" },
        { FlowState.AfterFlow, "Start", "%TIP_83%" },
        { FlowState.BuyLightningMod1, "Start", "%TIP_57%" },
    };

    [Theory]
    [MemberData(nameof(FlowTips))]
    public void During_the_first_time_flow_the_tip_follows_its_state_and_the_scene_being_left(FlowState state, string scene, string tip)
    {
        var doors = MakeDoors();
        // Opened directly, not through the doors, which makes it the scene being left when they
        // close.
        OpenScene(scene, _ => { });
        Services.Resolve<PlayerData>().SetFakePlayerValues().SetFakeValues(state);
        var tips = SceneObject.FindObjectOfType<DoorTipManager>()!;

        doors.Close(null);

        // Read without a step: Close picks the tip straight away. CurrentTip holds the raw key,
        // while the label shows its localized text.
        Assert.Equal(tip, tips.CurrentTip);
        Assert.Equal(Services.Resolve<Localizer>().Convert(tip), Find<Engine.UI.Label>("Doors(Clone)/Tip/Text").Text);
    }

    [Theory]
    [InlineData(FlowState.AllDone)]
    [InlineData(FlowState.Build2)]
    [InlineData(FlowState.AlmostDone)]
    public void After_the_flow_or_in_a_state_without_a_tip_a_general_tip_is_shown(FlowState state)
    {
        MakeDoors();
        // The AllDone row sets nothing and relies on the player data a test starts with.
        if (state != FlowState.AllDone) Services.Resolve<PlayerData>().SetFakePlayerValues().SetFakeValues(state);
        var tips = SceneObject.FindObjectOfType<DoorTipManager>()!;

        global::UI.Doors.Instance!.Close(null);

        // Any general tip will do, so membership is checked and not a particular key.
        Assert.Contains(tips.CurrentTip, DoorTipManager.GeneralTips);
    }

    [Fact]
    public void Window_picture_of_the_closed_curtain() =>
        WindowPicture("curtain", () =>
        {
            Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
            // Only starts the closing; the 90 frames give the curtain time to shut before the
            // picture is taken.
            global::UI.Doors.Instance!.Close(null);
        }, frames: 90);
}
