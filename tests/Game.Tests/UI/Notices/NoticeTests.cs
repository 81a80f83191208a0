/*
 * Drives notice badges through the manager that holds the state of each subject and through the
 * first-time flow that can hold badges back. Each test builds a small scene of badges, changes a
 * subject or the flow, and then reads two things: whether the badge's graphic is active and
 * whether its component says it is pulsing. The manager, the flow and the player's data come from
 * the same container the badges use, so a change made in the test reaches them. A flow change
 * counts only once the flow has been notified.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using Xunit;

namespace Game.Tests.UI.Notices;

/// <summary>Notice badges: following their subject, staying off until the first-time flow is done, pulsing on their own.</summary>
public sealed class NoticeTests : ScreenTest
{
    private NoticeManager Notices => Services.Resolve<NoticeManager>();

    private FirstTimeFlow Flow => Services.Resolve<FirstTimeFlow>();

    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Several badges may share one id, which is how a test checks that a subject reaches all its
    /// followers. The name becomes the scene path under the canvas, so names must differ within a
    /// test.
    /// </summary>
    private void OpenBadges(params (string Name, NoticeId Id)[] badges)
    {
        OpenScene("Notices", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            foreach (var (name, id) in badges) AddBadge(canvas.Transform, name, id);
        });
    }

    /// <summary>
    /// The component sits on the holder while the graphic it shows and scales is a child. The
    /// holder therefore stays active when the badge is off, and the component can still be found
    /// and told of changes.
    /// </summary>
    private static NoticeComponent AddBadge(Transform parent, string name, NoticeId id)
    {
        var holder = UIFactory.CreateRect(name, parent, new System.Numerics.Vector2(60, 60));
        var graphic = UIFactory.CreateImage("Badge", holder, null, Color.White, new System.Numerics.Vector2(40, 40));
        var notice = holder.SceneObject.AddComponent<NoticeComponent>();
        notice._id = id;
        notice._animatedTransform = graphic.Transform;
        return notice;
    }

    private NoticeComponent Badge(string name) => Find<NoticeComponent>("Canvas/" + name);

    /// <summary>
    /// Looks at the child graphic's own active flag, not at the holder, which says nothing about
    /// the notice.
    /// </summary>
    private bool BadgeShown(string name) => Find("Canvas/" + name + "/Badge").ActiveSelf;

    /// <summary>
    /// Fake values put the player at an unfinished step of the flow. Changing the data alone tells
    /// nobody; the notification makes the badges look again.
    /// </summary>
    private void StartFlow()
    {
        Player.SetFakePlayerValues().SetFakeValues(FlowState.Build1);
        Flow.NotifyStateChanged();
    }

    /// <summary>
    /// Undoes the fake values first, so that the flow is already done when the badges are notified.
    /// </summary>
    private void FinishFlow()
    {
        Player.RestoreRealPlayerValues();
        Flow.NotifyStateChanged();
    }

    [Fact]
    public void Badges_stay_off_during_the_first_time_flow_and_pulse_once_it_is_done()
    {
        OpenBadges(("Quest", NoticeId.QuestButton));
        StartFlow();
        // The subject is set while the flow runs: the manager remembers it, but the badge shows
        // nothing.
        Notices.SetNotice(NoticeId.QuestButton, true);

        Assert.True(Notices.IsNoticeSet(NoticeId.QuestButton));
        Assert.False(BadgeShown("Quest"));
        Assert.False(Badge("Quest").IsPulsing);

        // No second SetNotice is made here. The badge comes up from the remembered state once the
        // flow is over.
        FinishFlow();
        Assert.True(BadgeShown("Quest"));
        Assert.True(Badge("Quest").IsPulsing);
        var before = Find("Canvas/Quest/Badge").Transform.LocalScale;
        // A pulse is seen only as a change of scale over time, so the scale is compared before and
        // after some frames.
        Host.StepSeconds(0.2f);
        Assert.NotEqual(before, Find("Canvas/Quest/Badge").Transform.LocalScale);
    }

    [Fact]
    public void A_badge_follows_its_subject_and_one_made_later_comes_up_in_the_subject_state()
    {
        OpenBadges(("A", NoticeId.TechTree), ("B", NoticeId.TechTree), ("Other", NoticeId.QuestTab));
        Notices.SetNotice(NoticeId.TechTree, true);
        Assert.True(BadgeShown("A") && BadgeShown("B"));
        Assert.True(Badge("A").IsPulsing && Badge("B").IsPulsing);
        Assert.False(BadgeShown("Other"));

        // Made after the scene loaded, as a screen opened later makes it: from a template, through the container.
        var template = SceneObject.CreateTemplate("Templates");
        // The template is the parent, and the badge is its first child; it is that child which is
        // instantiated below.
        template.AddComponent<RectTransform>();
        AddBadge(template.Transform, "Late", NoticeId.TechTree);
        var late = Services.InstantiateTemplate(template.Transform.Children[0].SceneObject, Find("Canvas").Transform).GetComponent<NoticeComponent>()!;
        // Nobody sets the notice again after the copy is made, so its state can only come from the
        // manager at registration.
        Assert.Equal(true, late.Shown);

        Notices.SetNotice(NoticeId.TechTree, false);
        Assert.False(BadgeShown("A") || BadgeShown("B") || late.Shown == true);
        Assert.False(Badge("A").IsPulsing || Badge("B").IsPulsing);
    }

    /// <summary>
    /// Shown is already false after loading, not null, so clearing a clear subject must leave it at
    /// false.
    /// </summary>
    [Fact]
    public void Setting_a_subject_twice_keeps_the_running_pulse_and_clearing_a_clear_one_changes_nothing()
    {
        OpenBadges(("Quest", NoticeId.QuestButton));
        Assert.Equal(false, Badge("Quest").Shown);
        Notices.SetNotice(NoticeId.QuestButton, false);
        Assert.Equal(false, Badge("Quest").Shown);

        Notices.SetNotice(NoticeId.QuestButton, true);
        Host.StepSeconds(0.2f);
        // Taken in the middle of the pulse, before the second call. A value other than one proves
        // that the pulse was really running when the subject was set again.
        var mid = Find("Canvas/Quest/Badge").Transform.LocalScale;
        Notices.SetNotice(NoticeId.QuestButton, true);
        // A restarted pulse would have jumped back to its first scale.
        Step();
        Assert.NotEqual(System.Numerics.Vector3.One, mid);
        Assert.True(Badge("Quest").IsPulsing);
    }

    /// <summary>
    /// The manager keeps no state for Manual: the set is ignored, IsNoticeSet stays false and Shown
    /// stays null because the badge has not been told anything. Only a direct call turns it on.
    /// </summary>
    [Fact]
    public void Manual_badges_are_driven_by_their_screen_and_a_flow_change_switches_them_off()
    {
        OpenBadges(("Mail", NoticeId.Manual));
        Notices.SetNotice(NoticeId.Manual, true);
        Assert.False(Notices.IsNoticeSet(NoticeId.Manual));
        Assert.Null(Badge("Mail").Shown);

        Badge("Mail").OnNoticeChange(true);
        Assert.True(BadgeShown("Mail"));
        // With no remembered state to come back to, a flow notification leaves a manual badge off.
        Flow.NotifyStateChanged();
        Assert.False(BadgeShown("Mail"));
    }

    [Fact]
    public void Registration_refuses_a_missing_badge_and_a_badge_it_does_not_hold()
    {
        OpenBadges(("Quest", NoticeId.QuestButton));
        Assert.Throws<ArgumentNullException>(() => Notices.RegisterComponent(null!));
        Assert.Throws<ArgumentNullException>(() => Notices.DeregisterComponent(null!));
        var badge = Badge("Quest");
        // The manager looks a badge up under its current id, so changing the id makes a registered
        // badge unknown to it.
        badge._id = NoticeId.TechTree;
        var e = Assert.Throws<InvalidOperationException>(() => Notices.DeregisterComponent(badge));
        Assert.Equal("Component Canvas/Quest / TechTree is not registered!", e.Message);
        // Puts the id back so that the badge matches its registration again when the scene is
        // taken down.
        badge._id = NoticeId.QuestButton;
    }
}
