/*
 * Checks InputAdapter, which answers input questions through a replaceable IInput provider. Some
 * tests feed the headless host and step it, since pointer and touch changes become readable after
 * a frame. Others plug in a provider with fixed answers to show that calls are forwarded, that
 * adapters are unwrapped and that a missing provider is reported.
 */
using System.Numerics;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.App.Input;

public class InputAdapterTests : GameTest
{
    /// <summary>
    /// Each button query is true for a different button, so an adapter that mixed up held, down and
    /// up would be noticed.
    /// </summary>
    private sealed class FixedInput : IInput
    {
        public bool GetMouseButton(int button) => button == 1;
        public bool GetMouseButtonDown(int button) => button == 2;
        public bool GetMouseButtonUp(int button) => button == 0;
        public Vector2 mousePosition => new(7, 8);
        public Vector2 mouseScrollDelta => new(0, -1);
        public Engine.Touch GetTouch(int index) => new(index, new Vector2(3, 4), Vector2.Zero, Engine.TouchPhase.Began);
        public int touchCount => 1;
    }

    [Fact]
    public void Touches_reach_the_game_for_one_frame_and_unknown_indices_are_refused()
    {
        var input = new InputAdapter();
        Host.SetTouches(new Engine.Touch(5, new Vector2(30, 40), new Vector2(1, 0), Engine.TouchPhase.Moved));
        Host.Step();
        Assert.Equal(1, input.touchCount);
        Assert.Equal(new Vector2(30, 40), input.GetTouch(0).Position);
        // The generated click data must carry the touch's own position, not the default screen
        // centre.
        Assert.Equal(new Vector2(30, 40), PointerHelper.GenerateClickData(input.GetTouch(0)).Position);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));

        // No touches are supplied for this frame, so the previous one disappears instead of
        // lingering.
        Host.Step();
        Assert.Equal(0, input.touchCount);
    }

    [Fact]
    public void The_default_provider_reads_the_engine_pointer_with_the_origin_at_the_bottom_left()
    {
        var input = new InputAdapter();
        Assert.IsType<NativeInput>(input.Provider);

        Host.MoveMouse(new Vector2(100, 20));
        Host.PressMouse(0);
        Host.Scroll(new Vector2(0, 3));
        Host.Step();
        Assert.Equal(new Vector2(100, 20), input.mousePosition);
        Assert.True(input.GetMouseButton(0));
        // Down holds only in the frame of the press and up only in the frame of the release. The
        // scroll delta also lasts a single frame, hence the zero after the second step.
        Assert.True(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(0, 3), input.mouseScrollDelta);

        Host.ReleaseMouse(0);
        Host.Step();
        Assert.False(input.GetMouseButton(0));
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(Vector2.Zero, input.mouseScrollDelta);
    }

    [Fact]
    public void A_swapped_provider_answers_every_question()
    {
        var input = new InputAdapter();
        input.SetProvider(new FixedInput());
        Assert.Equal((true, true, true), (input.GetMouseButton(1), input.GetMouseButtonDown(2), input.GetMouseButtonUp(0)));
        Assert.False(input.GetMouseButton(0));
        Assert.Equal(new Vector2(7, 8), input.mousePosition);
        Assert.Equal(new Vector2(0, -1), input.mouseScrollDelta);
    }

    [Fact]
    public void Adapters_never_nest()
    {
        var inner = new FixedInput();
        var wrapped = new InputAdapter(inner);
        var outer = new InputAdapter(wrapped);
        Assert.Same(inner, outer.Provider);
        // Two layers of adapters still resolve to the innermost provider, and SetProvider unwraps
        // just as the constructor does.
        outer.SetProvider(new InputAdapter(new InputAdapter(inner)));
        Assert.Same(inner, outer.Provider);
    }

    [Fact]
    public void Without_a_provider_questions_fail_with_a_clear_message()
    {
        // An explicit null differs from the parameterless constructor, which installs NativeInput.
        // Construction succeeds, and the failure comes with the first question.
        var input = new InputAdapter(null);
        Assert.Null(input.Provider);
        Assert.Contains("no provider", Assert.Throws<InvalidOperationException>(() => input.mousePosition).Message);
    }
}
