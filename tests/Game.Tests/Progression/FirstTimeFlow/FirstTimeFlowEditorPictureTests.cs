using Data;
using Game.Tests.Hangar.Editor;
using QuestSystem;

namespace Game.Tests.Progression.Flow;

/// <summary>The window picture of the first guided build as the editor opens on the empty starter hull.</summary>
public sealed class FirstTimeFlowEditorPictureTests : EditorScreenTest
{
    [Fact]
    public void Window_picture_of_the_first_guided_build()
    {
        PrepareRecord(new[] { Build("Small_Fighter") });
        Player.PlayerLevel = 1;
        Services.Resolve<Achievements>().DeserializeData("{\"stats\":{\"ftf\":" + (int)FlowState.Build1 + "}}");
        var flow = Services.Resolve<FirstTimeFlow>();
        Assert.Equal(FlowState.Build1, flow.GetCurrentState());
        // The hangar came first: its dialog was read and tapped away.
        flow.data.OnEnterYard!();
        foreach (var dialog in Engine.SceneObject.FindObjectsOfType<global::UI.Popup.TutorialPopup>()) dialog.CloseImmediately();

        WindowPicture("ftf-build1", SceneName, _ => BuildScene(), 120);

        // The step's second dialog came with the editor, and the accept button waits for the whole build.
        Assert.Equal(2, flow.DialogIndex);
        Assert.Empty(Errors);
    }
}
