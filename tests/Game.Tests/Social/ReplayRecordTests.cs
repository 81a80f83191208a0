/*
 * Drives battle recording from the outside, by stored switch, flow event and scene component, and
 * reads the outcome from the manager singleton and the controller's static mark. The controller
 * comes from the container and is resolved before the flow event is sent, so it exists when the
 * event arrives. The last test leaves the controller out and calls the manager directly.
 */
using Engine;
using Game.Tests.UI.Support;
using Utils.ReplayRecord;

namespace Game.Tests.Social;

/// <summary>Battle recording over the device's recorder: when it is on, the unfinished-recording mark, and the manager's guards.</summary>
public sealed class ReplayRecordTests : ScreenTest
{
    /// <summary>
    /// The manager is reached through a static instance, so its state would leak between tests; it
    /// is reset before each test and again on disposal.
    /// </summary>
    public ReplayRecordTests() => ReplayRecordManager.ResetForTests();

    public override void Dispose()
    {
        ReplayRecordManager.ResetForTests();
        base.Dispose();
    }

    private ReplayRecordController Controller => Services.Resolve<ReplayRecordController>();

    [Theory]
    // stored switch, flow state at load, unfinished mark, enabled
    [InlineData(null, FlowState.AllDone, 0, false)]
    [InlineData(0, FlowState.AllDone, 0, false)]
    [InlineData(1, FlowState.Nickname, 0, false)]
    [InlineData(1, FlowState.AllDone, 1, false)]
    [InlineData(1, FlowState.AfterFlow, 0, true)]
    [InlineData(1, FlowState.AllDone, 0, true)]
    public void Recording_is_on_only_with_the_switch_after_the_flow_and_without_an_unfinished_recording(int? recordingEnabled, FlowState state, int mark, bool enabled)
    {
        // A null row deletes the key, which tests a switch that was never stored apart from one
        // stored as 0.
        if (recordingEnabled is { } value) KeyValueStore.SetInt(Settings.RecordingEnabledKey, value);
        else KeyValueStore.DeleteKey(Settings.RecordingEnabledKey);
        ReplayRecordController.IsCheckRecording = mark;
        _ = Controller;

        EventManager.Send(new FlowLoadedEvent(state));

        Assert.Equal(enabled, ReplayRecordManager.Instance.IsEnabled());
    }

    [Fact]
    public void A_battle_scene_arms_a_recording_that_starts_on_the_next_frame_and_the_result_finishes_it()
    {
        KeyValueStore.SetInt(Settings.RecordingEnabledKey, 1);
        ReplayRecordController.IsCheckRecording = 0;
        var controller = Controller;
        EventManager.Send(new FlowLoadedEvent(FlowState.AllDone));
        ReplayRecordManager.Instance.Init();

        // Adding the helper only arms the controller; the one frame stepped below clears the armed
        // flag and sets the mark to 1.
        new SceneObject("Helper").AddComponent<ReplayRecordEventHelper>();
        Assert.True(controller.IsArmed);
        Step();

        Assert.False(controller.IsArmed);
        Assert.Equal(1, ReplayRecordController.IsCheckRecording);
        // The finish event must bring the mark back to 0, because a mark of 1 at load keeps
        // recording off, as the third row of the theory above shows.
        EventManager.Send(new ReplayRecordController.OnRecordFinishEvent { battleResult = "Win", opName = "Vexa", pl = 4, pr = 1200, er = 1180 });
        Assert.Equal(0, ReplayRecordController.IsCheckRecording);
        Assert.True(ReplayRecordManager.Instance.IsRecorded());
    }

    [Fact]
    public void The_manager_makes_its_recorder_once_and_only_while_enabled_and_a_stop_without_a_start_changes_nothing()
    {
        var manager = ReplayRecordManager.Instance;
        manager.SetEnabled(false);
        manager.Init();
        Assert.False(manager.HasProvider);
        Assert.False(manager.IsSupported());

        manager.SetEnabled(true);
        manager.Init();
        // The second call must not make another recorder; the log check below would then find the
        // message twice and fail.
        manager.Init();
        Assert.True(manager.HasProvider);
        Assert.Single(Logged, e => e.Message == "Replay Record Manager : Replay Provider Was Initialized With Result : True");

        manager.StopRecord(new Dictionary<string, object>());
        Assert.False(manager.IsRecorded());
        manager.DeInit();
        Assert.False(manager.IsRecording());
    }
}
