/*
 * Checks component searches, sibling order and reparenting on small hierarchies built inside each
 * test. Inactive objects are the recurring edge case: searches skip them unless asked, and
 * components beneath them do not wake until they get an active parent.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class HierarchyTests : EngineTest
{
    [Fact]
    public void FindingComponentsHonoursTheInactiveFlag()
    {
        var root = new SceneObject("Root");
        var hidden = new SceneObject("Hidden", root.Transform);
        hidden.SetActive(false);
        var deep = new SceneObject("Deep", hidden.Transform);
        var target = deep.AddComponent<Runner>();
        new SceneObject("Other").AddComponent<Runner>();

        // Deep is active itself but sits under the inactive Hidden, which is enough to exclude it
        // from a default search.
        Assert.Null(root.GetComponentInChildren<Runner>());
        Assert.Same(target, root.GetComponentInChildren<Runner>(includeInactive: true));
        var onRoot = root.AddComponent<Probe>();
        Assert.Same(onRoot, deep.GetComponentInParent<Probe>());
        Assert.Same(deep.Transform, deep.GetComponentInParent<Transform>(includeInactive: true));
        // The runner on Other is the one active match; including inactive objects adds the one on
        // Deep, which makes two.
        Assert.Single(SceneObject.FindObjectsOfType<Runner>());
        Assert.Equal(2, SceneObject.FindObjectsOfType<Runner>(includeInactive: true).Length);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = new SceneObject("P");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        var c = new SceneObject("c", parent.Transform);

        // Moving c to the front gives c, a, b. Index 1 is then the place a already holds, so b
        // ends at index 2.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetSiblingIndex(1);

        Assert.Equal(new[] { "c", "a", "b" }, parent.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(2, b.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, parent.Transform.Find("b"));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPositionAndWakesObjectsUnderAnActiveParent()
    {
        var sleeping = new SceneObject("Sleeping");
        sleeping.SetActive(false);
        var child = new SceneObject("K", sleeping.Transform);
        child.AddComponent<Probe>();
        var target = new SceneObject("Target");
        target.Transform.Position = new System.Numerics.Vector3(10, 5, 0);
        child.Transform.Position = new System.Numerics.Vector3(3, 4, 0);

        child.Transform.SetParent(target.Transform);

        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), child.Transform.Position);
        // The local position is world minus parent: (3, 4) - (10, 5) = (-7, -1).
        Assert.Equal(new System.Numerics.Vector3(-7, -1, 0), child.Transform.LocalPosition);
        // The probe was added under an inactive parent, so these are its first calls, made by
        // SetParent itself without a frame step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Probe.CallsOf("K"));
    }
}
