/*
 * Exercises extension methods that get or add a component, search up the parent chain and clear a
 * transform's children. A test builds its scene inside the LoadScene callback, keeps references to
 * what it made, then calls the extension and checks identity or counts. The nested component types
 * are empty and act purely as distinct type arguments.
 */
using Engine;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.App.Extensions;

public class ComponentExtensionsTests : GameTest
{
    public sealed class Mark : Component
    {
    }

    [Fact]
    public void Get_or_add_adds_only_when_missing()
    {
        SceneObject obj = null!;
        LoadScene("S", _ => obj = new SceneObject("A"));
        var first = obj.GetOrAddComponent<Mark>();
        Assert.Same(first, obj.GetOrAddComponent<Mark>());
        Assert.Same(first, obj.Transform.GetOrAddComponent<Mark>());
        Assert.Single(obj.GetComponents<Mark>());
    }

    [Fact]
    public void The_first_component_upward_starts_at_the_object_itself_and_sees_inactive_parents()
    {
        Mark top = null!, own = null!;
        Transform leaf = null!;
        LoadScene("S", _ =>
        {
            var root = new SceneObject("Root");
            top = root.AddComponent<Mark>();
            var mid = new SceneObject("Mid", root.Transform);
            leaf = new SceneObject("Leaf", mid.Transform).Transform;
            own = new SceneObject("Own", root.Transform).AddComponent<Mark>();
            // Leaf stays active itself, but its route to Root now passes through an inactive
            // parent, which the upward search must still cross.
            mid.SetActive(false);
        });
        Assert.Same(top, leaf.GetFirstComponentInParent<Mark>());
        Assert.Same(own, own.GetFirstComponentInParent<Mark>());
        Assert.Null(top.GetFirstComponentInParent<Camera2DStub>());
        Assert.Equal("component", Assert.Throws<ArgumentNullException>(() => ((Component)null!).GetFirstComponentInParent<Mark>()).ParamName);
    }

    public sealed class Camera2DStub : Component
    {
    }

    [Fact]
    public void Clearing_children_destroys_them_at_the_end_of_the_frame()
    {
        Transform parent = null!;
        LoadScene("S", _ =>
        {
            parent = new SceneObject("Parent").Transform;
            new SceneObject("A", parent);
            new SceneObject("B", parent);
        });
        // The snapshot is taken first because the parent's own list is empty after the step, and
        // Assert.All passes on an empty list.
        var children = parent.Children.ToArray();
        parent.ClearChildren();
        // Destruction is deferred, so both children still count until Host.Step finishes the
        // frame.
        Assert.Equal(2, parent.ChildCount);
        Host.Step();
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, parent.ChildCount);
    }
}
