using Data;
using Engine.UI;
using Game.Tests.Data.Ships;
using Game.Tests.UI.Support;
using QuestSystem;
using Services;
using UI;

namespace Game.Tests.Progression.Flow;

/// <summary>Window pictures of the first-time flow's steps outside the editor: the hangar before the first battle, the name prompt.</summary>
public sealed class FirstTimeFlowPictureTests : ScreenTest
{
    private FirstTimeFlow Flow => Services.Resolve<FirstTimeFlow>();

    private void LoadAt(FlowState state)
    {
        Services.Resolve<PlayerData>().PlayerLevel = 1;
        Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)state + "}}");
        Assert.Equal(state, Flow.GetCurrentState());
    }

    [Fact]
    public void Window_picture_of_the_hangar_before_the_first_battle()
    {
        var container = Services.Resolve<Shipyard>().HangarSlots;
        container.SetShips(new List<SlotData>
        {
            new() { Builds = new List<ShipBuildData> { new() { Main = new ShipData("Small_Fighter", "2-9-7", ShipsTest.StarterCells(), "") } }, playerName = "Pilot" },
        });
        container.SetTimerAndDurability(new List<int> { 0 }, new List<int> { 5 });
        LoadAt(FlowState.Battle1);

        WindowPicture("ftf-battle1", "FtfBattle1Picture", StartupScenes.BuildPlayerMenu, 90);

        Assert.Equal("battlebutton", Flow.CurrentHighlight);
    }

    [Fact]
    public void Window_picture_of_the_name_prompt_with_the_flows_dialog()
    {
        LoadAt(FlowState.Nickname);
        WindowPicture("ftf-nickname", () =>
        {
            var canvas = UIFactory.CreateCanvas(NamePromptScene.CanvasName, 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            NamePromptScene.BuildPrompt(canvas.Transform);
        }, 150);
        Assert.Equal(1, Flow.DialogIndex);
    }
}
