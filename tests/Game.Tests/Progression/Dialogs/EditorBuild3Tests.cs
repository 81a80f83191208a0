/*
 * Drives the ship editor through the third guided build by setting the flow's state, opening the
 * editor and sending banner requests as events. The tab exposes the tips and the banner it holds,
 * and the tests follow those objects until they are destroyed. The flow state has to be set before
 * the editor opens, because the tips are expected as soon as it is open.
 */
using Engine;
using Game.Tests.Hangar.Editor;

namespace Game.Tests.Progression.Dialogs;

/// <summary>The editor in the third guided build: its placement tips stand ready, the banner comes and goes when asked, and both go with the editor.</summary>
public sealed class EditorBuild3Tests : EditorScreenTest
{
    private FirstTimeFlow Flow => Services.Resolve<FirstTimeFlow>();

    [Fact]
    public void The_editor_of_the_third_build_keeps_tips_and_one_banner_and_takes_them_away_when_it_closes()
    {
        Flow.FlowState = FlowState.Build3;
        Assert.True(Flow.data.isThirdShipBuild);
        OpenEditor(Build("Small_Fighter"));
        var tips = Assert.IsType<FtfBuild3Tips>(Tab.Build3Tips);
        Assert.Null(Tab.Build3Info);

        EventManager.Send(new FtfBuild3InfoRequested(true));
        var banner = Assert.IsType<FtfBuild3Info>(Tab.Build3Info);
        // A repeated request must keep the banner already up, so both the reference and the number
        // of banners in the scene are checked.
        EventManager.Send(new FtfBuild3InfoRequested(true));
        Step();
        Assert.Same(banner, Tab.Build3Info);
        Assert.Single(SceneObject.FindObjectsOfType<FtfBuild3Info>());

        // Hiding is gradual: the banner reports that it is hiding at once and is destroyed some
        // steps later.
        EventManager.Send(new FtfBuild3InfoRequested(false));
        Assert.True(banner.IsHiding);
        Step(30);
        Assert.True(banner.IsDestroyed);

        EventManager.Send(new FtfBuild3InfoRequested(true));
        var second = Tab.Build3Info!;
        Step(5);
        // The editor is closed by deactivating its object while a banner is still up, with no hide
        // request sent, so the closing itself has to remove banner and tips.
        Tab.SceneObject.SetActive(false);
        Step(30);
        Assert.True(second.IsDestroyed);
        Assert.True(tips.IsDestroyed);
        // A closed editor makes no banner.
        EventManager.Send(new FtfBuild3InfoRequested(true));
        Assert.Empty(SceneObject.FindObjectsOfType<FtfBuild3Info>(true));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Any_other_build_has_no_tips()
    {
        Flow.FlowState = FlowState.Build2;
        OpenEditor(Build("Small_Fighter"));
        Assert.Null(Tab.Build3Tips);
        Flow.FlowState = FlowState.AllDone;
    }
}
