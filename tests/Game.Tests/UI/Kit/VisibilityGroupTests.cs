/*
 * Checks how visibility groups decide whether their members show: the registry holds one rule per
 * group, members join it when they wake, and a rule holder's rules go when the holder is
 * destroyed. OpenRoot has to run before the three builder methods, because they place what they
 * make under _root. Each builder fills in a template's fields first and then instantiates it
 * through Services, so the copy wakes with its group or rules already in place. The tests drive
 * the registry or the objects and read IsVisible back, stepping once after a destroy before they
 * look.
 */
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Kit;

/// <summary>Visibility groups and their rules, with members and rule holders made in a scene.</summary>
public sealed class VisibilityGroupTests : ScreenTest
{
    private VisibilityGroupRegistry Registry => Services.Resolve<VisibilityGroupRegistry>();

    /// <summary>
    /// Null until OpenRoot has run; the scene builder assigns it.
    /// </summary>
    private Transform _root = null!;

    private void OpenRoot() => OpenScene("Groups", scene =>
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        _root = UIFactory.CreateCanvas("Canvas").Transform;
    });

    // A member under a holder, so that an inactive one is not created before it is first shown.
    private SceneObjectVisibilityGroup ObjectMember(string group, bool active = true)
    {
        // The group id and the active flag are set on the template, so the copy has both before it
        // can register. The template is destroyed afterwards, which leaves the copy as the one
        // member in the scene.
        var template = SceneObject.CreateTemplate("Holder");
        template.AddComponent<RectTransform>();
        var child = new SceneObject("Member", template.Transform);
        child.AddComponent<RectTransform>();
        child.AddComponent<SceneObjectVisibilityGroup>()._groupId = group;
        child.SetActive(active);
        var holder = Services.InstantiateTemplate(template, _root);
        EngineObject.Destroy(template);
        // The copy keeps the template's hierarchy, so the member is the holder's first child.
        // GetChild is used because the member may be inactive.
        return holder.Transform.GetChild(0).SceneObject.GetComponent<SceneObjectVisibilityGroup>()!;
    }

    private CanvasGroupVisibilityGroup CanvasMember(string group, float alpha = 1)
    {
        var template = SceneObject.CreateTemplate("Faded");
        template.AddComponent<RectTransform>();
        var canvasGroup = template.AddComponent<CanvasGroup>();
        canvasGroup.Alpha = alpha;
        var member = template.AddComponent<CanvasGroupVisibilityGroup>();
        member._groupId = group;
        member._canvasGroup = canvasGroup;
        var made = Services.InstantiateTemplate(template, _root);
        EngineObject.Destroy(template);
        return made.GetComponent<CanvasGroupVisibilityGroup>()!;
    }

    /// <summary>
    /// The rules are in place before the copy is made, so they apply during instantiation: callers
    /// can check members straight after this returns, with no Step.
    /// </summary>
    private VisibilityGroupRuleComponent RuleHolder(params GroupRule[] rules)
    {
        var template = SceneObject.CreateTemplate("Rules");
        template.AddComponent<VisibilityGroupRuleComponent>()._rules = rules;
        var made = Services.InstantiateTemplate(template, _root);
        EngineObject.Destroy(template);
        return made.GetComponent<VisibilityGroupRuleComponent>()!;
    }

    [Fact]
    public void A_rule_made_before_any_member_hides_each_member_as_it_registers_and_leaves_other_groups_alone()
    {
        OpenRoot();
        // With no members yet, adding the rule has nothing to hide, so the hiding checked below
        // must come from registration itself.
        RuleHolder(new GroupRule { Group = "hud", IsVisible = false });

        var first = ObjectMember("hud");
        var faded = CanvasMember("hud");
        var other = ObjectMember("menu");

        Assert.False(first.IsVisible);
        Assert.False(faded.IsVisible);
        // This kind of member hides by dropping its canvas group's alpha to 0, from the 1 it was
        // built with.
        Assert.Equal(0, faded._canvasGroup!.Alpha);
        Assert.True(other.IsVisible);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Destroying_the_rule_holder_lifts_the_rule_and_restores_the_opposite_only_when_asked(bool restore, bool visibleAfter)
    {
        OpenRoot();
        // Hidden by hand before the rule exists. With restore on it still ends up visible, which
        // shows that lifting the rule sets the whole group to the opposite of the rule's value and
        // does not bring back each member's earlier state.
        var hiddenBefore = ObjectMember("hud");
        hiddenBefore.SetVisibility(false);
        var shown = ObjectMember("hud");
        var holder = RuleHolder(new GroupRule { Group = "hud", IsVisible = false, RestoreVisibility = restore });
        Assert.False(shown.IsVisible);

        EngineObject.Destroy(holder.SceneObject);
        // The holder's destruction is given a frame to take effect before the rule is looked up.
        Step();

        Assert.Null(Registry.RuleOf("hud"));
        Assert.Equal(visibleAfter, shown.IsVisible);
        Assert.Equal(visibleAfter, hiddenBefore.IsVisible);
        Assert.True(ObjectMember("hud").IsVisible, "a member made after the rule went is left as it is");
    }

    [Fact]
    public void The_same_rule_twice_changes_nothing_the_second_time_and_the_last_value_wins()
    {
        OpenRoot();
        var member = ObjectMember("hud");
        Registry.AddVisibilityRule("hud", false);
        // Puts the member at odds with the rule, so that applying the same rule again would show
        // up as a change.
        member.SetVisibility(true);

        Registry.AddVisibilityRule("hud", false);
        Assert.True(member.IsVisible);

        // Going to true and back makes the second false a new value, so this time it is applied
        // and hides the member.
        Registry.AddVisibilityRule("hud", true);
        Registry.AddVisibilityRule("hud", false);
        Assert.False(member.IsVisible);
        // RuleOf gives a nullable value and this assertion also fails on null, so it proves that a
        // rule is stored and that it is false.
        Assert.False(Registry.RuleOf("hud"));
    }

    /// <summary>
    /// The 0.01 row pins the limit at exactly zero: a member too faint to see still counts as
    /// visible.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.01f, true)]
    [InlineData(0f, false)]
    public void A_canvas_group_member_counts_as_visible_at_any_alpha_above_zero(float alpha, bool visible)
    {
        OpenRoot();
        Assert.Equal(visible, CanvasMember("x", alpha).IsVisible);
    }

    [Fact]
    public void A_member_registers_once_leaves_when_destroyed_and_an_inactive_one_joins_only_when_first_shown()
    {
        OpenRoot();
        var member = ObjectMember("hud");
        // The member registered itself when it woke, so a second attempt returns false and the
        // count below stays at 1. Null is turned down the same way, without an exception.
        Assert.False(Registry.Register(member));
        Assert.False(Registry.Register(null));
        Assert.Equal(1, Registry.Members.Count(m => ReferenceEquals(m, member)));

        // The holder is active but the member under it is not, so it does not wake, and so does
        // not register, until SetActive(true).
        var late = ObjectMember("hud", active: false);
        Assert.DoesNotContain(late, Registry.Members);
        late.SceneObject.SetActive(true);
        Assert.Contains(late, Registry.Members);

        EngineObject.Destroy(member.SceneObject);
        Step();
        Assert.DoesNotContain(member, Registry.Members);
        // Destruction has already taken the member out, so there is nothing left to remove and the
        // result is false.
        Assert.False(Registry.Deregister(member));

        Registry.SetGroupVisibility("hud", false);
        Assert.False(late.IsVisible);
        // Reaches members without naming a group, and undoes the group call just made.
        Registry.SetVisibilityAll(true);
        Assert.True(late.IsVisible);
    }

    [Fact]
    public void Empty_group_names_are_refused()
    {
        foreach (var act in new Action[]
                 {
                     () => Registry.SetGroupVisibility("", true),
                     () => Registry.AddVisibilityRule(null!, true),
                     () => Registry.RemoveVisibilityRule(""),
                 })
        {
            // Throws accepts the exact type alone, so an ArgumentNullException for the null name
            // would fail here. The message is compared by its start because ArgumentException
            // appends the parameter name to it.
            var e = Assert.Throws<ArgumentException>(act);
            Assert.Equal("group", e.ParamName);
            Assert.StartsWith("Value cannot be null or empty.", e.Message);
        }
    }
}
