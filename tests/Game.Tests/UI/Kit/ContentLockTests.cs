/*
 * Opens a scene with one block of content, lets the templates build a lock over it, and follows
 * the lock over a number of frames after Setup has told it to stand or to unlock.
 */
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Kit;

/// <summary>A padlock over a block of content, standing or unlocking.</summary>
public sealed class ContentLockTests : ScreenTest
{
    /// <summary>
    /// The lock is built inside the scene callback and kept in a captured local, so it is set once
    /// OpenScene has returned.
    /// </summary>
    private ContentLock Open()
    {
        ContentLock content = null!;
        OpenScene("Content", _ =>
        {
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            var block = UIFactory.CreateRect("Block", canvas.Transform, new System.Numerics.Vector2(600, 400));
            content = TabLockTemplates.BuildContentLock(block);
        });
        return content;
    }

    [Fact]
    public void A_standing_lock_names_its_level_and_stays()
    {
        var content = Open();
        content.Setup(false, 3);
        Step(120);
        Assert.False(content.IsDestroyed);
        Assert.Equal("Level 3", content._lock!._levelText!.Text);
    }

    [Fact]
    public void An_unlocking_lock_plays_above_the_notifications_fades_and_goes_without_waiting_for_the_curtain()
    {
        var content = Open();
        content.Setup(true, 3);
        Step();
        Assert.Equal(CanvasSorter.GetSortOrder(CanvasLayer.Notification), content._canvas!.SortingOrder);

        // The limit of 2.5 seconds is turned into frames. No Doors instance exists in this scene,
        // so the lock has to finish without one.
        StepUntil(() => content.IsDestroyed, "the lock to go", (int)(2.5f / Host.FrameSeconds));
        Assert.Null(global::UI.Doors.Instance);
    }
}
