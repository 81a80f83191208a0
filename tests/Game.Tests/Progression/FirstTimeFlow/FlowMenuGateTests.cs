using Data;
using Engine;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using QuestSystem;
using Services;
using UI;
using Utils;

namespace Game.Tests.Progression.Flow;

/// <summary>
/// The hangar's extras wait for the first-time flow: the free-for-all shortcut follows the main menu's gates of the
/// step (hidden, shown but not pressable, free), the free bundle banner and its amounts show only once the flow is
/// completed, and both come back when the flow finishes while the hangar is open.
/// </summary>
public sealed class FlowMenuGateTests : ScreenTest
{
    private const string Ffa = "PlayerMenu/Menu/Shipyard/FfaButton";

    private FirstTimeFlow Flow => Services.Resolve<FirstTimeFlow>();

    private void OpenHangarAt(FlowState? state)
    {
        Services.Resolve<Shipyard>().HangarSlots.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } } },
        });
        YardUI.LastSlot = 0;
        if (state != null)
        {
            Services.Resolve<PlayerData>().PlayerLevel = 1;
            Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)state + "}}");
            Assert.Equal(state, Flow.GetCurrentState());
        }
        OpenScene(StartupScenes.PlayerMenuScene, StartupScenes.BuildPlayerMenu);
        StepUntil(() => ShipyardUI.Instance is { ShipPositionsCount: > 0 }, "the hangar to lay out its slots");
        Step(3);
    }

    private GoToFfaButton FfaButton => Find<GoToFfaButton>(Ffa);

    private static bool BundleShown => SceneObject.Find("FreeBundleButton") != null && SceneObject.Find("Rewards") != null;

    public static TheoryData<FlowState?, bool, bool, bool> Gates => new()
    {
        // flow state (none: past the flow) -> free for all shown, pressable; free bundle shown
        { FlowState.Battle1, false, false, false },
        { FlowState.Build1, false, false, false },
        { FlowState.Battle2, true, false, false },
        { FlowState.Nickname, true, true, false },
        { null, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void The_hangars_extras_follow_the_flow_step(FlowState? state, bool ffaShown, bool ffaPressable, bool bundleShown)
    {
        OpenHangarAt(state);

        var group = FfaButton.GetComponent<CanvasGroup>()!;
        Assert.Equal(ffaShown, FfaButton.IsShown);
        Assert.Equal(ffaShown, group.BlocksRaycasts);
        Assert.Equal(ffaPressable, group.Interactable);
        Assert.Equal(bundleShown, BundleShown);

        var requests = new List<PlayerMenuTabRequested>();
        void Record(PlayerMenuTabRequested e) => requests.Add(e);
        EventManager.Attach<PlayerMenuTabRequested>(Record);
        try
        {
            FfaButton.GoToFfaBattle();
        }
        finally
        {
            EventManager.Detach<PlayerMenuTabRequested>(Record);
        }
        Assert.Equal(ffaPressable ? 1 : 0, requests.Count);
    }

    [Fact]
    public void Finishing_the_flow_brings_the_free_for_all_shortcut_and_the_free_bundle_back()
    {
        OpenHangarAt(FlowState.Battle1);
        Assert.False(FfaButton.IsShown);
        Assert.False(BundleShown);

        Flow.FlowState = FlowState.AllDone;
        Step(2);

        Assert.True(FfaButton.IsShown);
        Assert.True(FfaButton.GetComponent<CanvasGroup>()!.Interactable);
        Assert.True(BundleShown);
        // Shown again, the banner counts down to the next bundle as before.
        var bundle = SceneObject.FindObjectOfType<FreeBundleButton>()!;
        Assert.Equal(Services.Resolve<Purchases.PurchasesService>().FreeBundleLocked, bundle.IsCountingDown);
    }
}
