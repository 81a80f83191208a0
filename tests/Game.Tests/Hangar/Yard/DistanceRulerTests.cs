/*
 * Checks the ruler that ScalePanel builds: where its marks stand, what they say, and that they
 * hold their height when their parent moves. OpenRuler sets up the panel with a root for the marks
 * and a label template; tests then call SetOffset for the zero mark and ScaleSpace to create the
 * marks, in that order. Marks reads the result back from the root's children.
 */
using Game.Tests.App.Shared;
using System.Numerics;
using Engine;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.Hangar.Yard;

/// <summary>The distance ruler beside a ship: its marks, their labels, and marks that hold their height.</summary>
public sealed class DistanceRulerTests : ScreenTest
{
    private ScalePanel _ruler = null!;
    private Transform _root = null!;

    private void OpenRuler(float step = 5)
    {
        OpenScene("Ruler", _ =>
        {
            var holder = new SceneObject("Ruler");
            _root = new SceneObject("Marks", holder.Transform).Transform;
            _ruler = holder.AddComponent<ScalePanel>();
            _ruler._stepSize = step;
            _ruler._root = _root;
            _ruler._labelTemplate = WorldPosLabel.BuildTemplate("Mark");
        });
    }

    /// <summary>
    /// Keeps the order of the root's children, so comparing with a list of heights also checks that
    /// marks are made from the bottom up.
    /// </summary>
    private List<WorldPosLabel> Marks() =>
        Enumerable.Range(0, _root.ChildCount).Select(i => _root.GetChild(i).SceneObject.GetComponent<WorldPosLabel>()!).ToList();

    /// <summary>
    /// Mark n stands at zero + n * step as long as n * step is below the space's height, and its
    /// label is n * step. With step 5, zero 10 and height 20 that gives 10, 15, 20 and 25; the top
    /// at 30 gets no mark, and a height of 0 gives none.
    /// </summary>
    public static TheoryData<float, float, float, float[], string[]> Spaces => new()
    {
        // step, zero mark, space height, mark heights, labels
        { 5, 10, 20, new[] { 10f, 15, 20, 25 }, new[] { "0", "5", "10", "15" } },
        { 5, 0, 12, new[] { 0f, 5, 10 }, new[] { "0", "5", "10" } },
        { 2.5f, -4, 5, new[] { -4f, -1.5f }, new[] { "0", "2.5" } },
        { 5, 10, 0, Array.Empty<float>(), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void The_ruler_marks_every_step_from_the_zero_mark_up_through_the_space(float step, float zero, float space, float[] heights, string[] labels)
    {
        OpenRuler(step);
        _ruler.SetOffset(zero);

        _ruler.ScaleSpace(space);

        Assert.Equal(heights, Marks().Select(m => m.Transform.LocalPosition.Y));
        Assert.Equal(heights, Marks().Select(m => m.PosY));
        Assert.Equal(labels, Marks().Select(m => m.Text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_step_that_would_never_reach_the_top_makes_no_marks_and_says_why(float step)
    {
        // Announced before the ruler runs, since the error is logged during ScaleSpace.
        LogGuard.ExpectError("the step between marks must be positive");
        OpenRuler(step);

        _ruler.ScaleSpace(20);

        Assert.Empty(Marks());
        Assert.Contains(Errors, e => e.Message.Contains("step", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mark_whose_parent_moves_goes_back_to_its_height_on_the_next_frame()
    {
        OpenRuler();
        _ruler.SetOffset(10);
        _ruler.ScaleSpace(10);
        Step();

        // Without the correction the marks would rise by 3 to 13 and 18. Only the height is held:
        // the sideways move of 2 stays.
        _root.Position += new Vector3(2, 3, 0);
        Step();

        Assert.Equal(new[] { 10f, 15 }, Marks().Select(m => m.Transform.Position.Y));
        Assert.All(Marks(), m => Assert.Equal(2, m.Transform.Position.X));
    }

    [Fact]
    public void Clearing_removes_every_mark_so_a_new_ship_gets_a_fresh_ruler()
    {
        OpenRuler();
        _ruler.ScaleSpace(20);
        Step();

        // The first space left four marks; any that survived the clearing would appear beside the
        // single new one at -5.
        _ruler.ClearSpace();
        _ruler.SetOffset(-5);
        _ruler.ScaleSpace(5);
        Step();

        Assert.Equal(new[] { -5f }, Marks().Select(m => m.PosY));
    }
}
