/*
 * Checks the tweens that the creator components build, by their effect on real objects. The
 * constructor opens a scene with a canvas and one holder object; a test adds a creator to the
 * holder, sets its durations, calls its create method and steps frames. The returned tween needs
 * no separate start, so stepping alone moves it. The tests look at values on the way and at the
 * end, and at the exceptions for a toast without time, an empty list of bars and a route without
 * legs.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.TweenCreators.Icons;
using UI.TweenCreators.Movement;
using UI.TweenCreators.Panels;
using UI.TweenCreators.ProgressBars;
using UI.TweenCreators.ShipUI.ShipMovementInUI;
using Xunit;

namespace Game.Tests.UI.Tweens;

/// <summary>What the tween creators build, played on the fixed clock of the headless host (60 frames a second).</summary>
public sealed class TweenCreatorTests : ScreenTest
{
    private SceneObject _creators = null!;
    private Transform _canvas = null!;

    public TweenCreatorTests()
    {
        OpenScene("Creators", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            _canvas = canvas.Transform;
            _creators = new SceneObject("Creators", _canvas);
        });
    }

    /// <summary>
    /// Rounds up to whole frames and adds one, so that a tween of the same length is certain to
    /// have finished: 0.25 seconds gives 15 + 1 = 16 frames.
    /// </summary>
    private void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60) + 1);

    [Fact]
    public void A_toast_fades_in_from_nothing_stays_for_its_time_and_fades_out()
    {
        var creator = _creators.AddComponent<ToastTweenCreator>();
        creator._appearanceDuration = 0.25f;
        creator._disappearanceDuration = 0.25f;
        var group = _creators.AddComponent<CanvasGroup>();
        // Starts partly visible, so a drop below 0.7 after one frame proves that the creator
        // resets the alpha before fading in.
        group.Alpha = 0.7f;

        creator.Create(group, 2);
        Step();
        Assert.True(group.Alpha < 0.7f, $"the toast starts from nothing, not from {group.Alpha}");
        Seconds(0.25f);
        Assert.Equal(1f, group.Alpha);
        // The fade-in takes 15 frames and the stay 120, so the toast is full until frame 135. This
        // check comes at frame 1 + 16 + 115 = 132, and the next, 25 frames later at 157, is past
        // the fade-out's end at 150.
        Seconds(1.9f);
        Assert.Equal(1f, group.Alpha);
        Seconds(0.4f);
        Assert.Equal(0f, group.Alpha);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_toast_needs_a_positive_time(float timer)
    {
        var creator = _creators.AddComponent<ToastTweenCreator>();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => creator.Create(_creators.AddComponent<CanvasGroup>(), timer));
        // The message is matched word for word as the creator writes it, with the refused value in
        // brackets.
        Assert.Contains($"Timer should be greater then zero ({timer})", error.Message);
    }

    [Fact]
    public void Progress_bars_fill_together_to_their_end_values_and_an_empty_list_is_refused()
    {
        var creator = _creators.AddComponent<ProgressBarTweenCreator>();
        creator._duration = 0.5f;
        var a = UIFactory.CreateSlider("A", _canvas);
        var b = UIFactory.CreateSlider("B", _canvas);

        creator.CreateFillingTween(new List<(Slider, float)> { (a, 0.4f), (b, 0.9f) });
        Seconds(0.6f);
        Assert.Equal((0.4f, 0.9f), (a.Value, b.Value));

        // One slider gives a plain tween instead of a Sequence. The bar stands at 0.4 from the
        // step before, so this also shows that it can run down to a lower value.
        var single = creator.CreateFillingTween(0.2f, a);
        Assert.IsNotType<Sequence>(single);
        Seconds(0.6f);
        Assert.Equal(0.2f, a.Value);

        Assert.Throws<ArgumentException>(() => creator.CreateFillingTween(new List<(Slider, float)>()));
        // The sliders come after the value as a variable list, so leaving them out is the same
        // refusal as the empty list.
        Assert.Throws<ArgumentException>(() => creator.CreateFillingTween(1f));
    }

    [Fact]
    public void A_flight_ends_at_its_point_and_scale()
    {
        var creator = _creators.AddComponent<FlightTweenCreator>();
        creator._duration = 0.4f;
        var target = new SceneObject("Coin", _canvas).Transform;

        creator.CreateTween(target, new Vector3(300, 200, 0), new Vector3(0.5f, 0.5f, 1));
        // Half a second outlasts the flight of 0.4 seconds, so the target must be at rest.
        Seconds(0.5f);

        Assert.Equal(new Vector3(300, 200, 0), Vector3Round(target.Position));
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), Vector3Round(target.LocalScale));
    }

    [Fact]
    public void An_endless_rotation_turns_clockwise_one_turn_per_period_from_where_the_icon_stands()
    {
        var creator = _creators.AddComponent<InfiniteRotationTweenCreator>();
        creator._rotationDuration = 1;
        var icon = new SceneObject("Spinner", _canvas);
        icon.Transform.LocalRotation = 30;

        var tween = creator.Create(icon);
        // A turn per second is 6 degrees a frame, so 31 frames make 186 degrees and bring 30 to
        // -156. That lies within 7 of the half turn at -150, the tolerance being a little over one
        // frame.
        Step(31);
        Assert.InRange(icon.Transform.LocalRotation, 30 - 180 - 7, 30 - 180 + 7);
        Step(60);
        // After 91 frames the angle is 30 - 546 = -516, near the -510 expected. It keeps counting
        // down past a full turn instead of wrapping round.
        Assert.InRange(icon.Transform.LocalRotation, 30 - 540 - 7, 30 - 540 + 7);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void A_ship_route_needs_legs()
    {
        var creator = _creators.AddComponent<ShipMovementInUITweenCreator>();
        // Reading the final position fails in the same way as creating the tween, since both need
        // at least one leg.
        Assert.Equal("Route collection can not be empty", Assert.Throws<InvalidOperationException>(() => creator.FinalPosition).Message);
        Assert.Equal("Route collection can not be empty",
            Assert.Throws<InvalidOperationException>(() => creator.CreateMovementTween(new SceneObject("Ship").AddComponent<Ship>())).Message);
    }

    [Fact]
    public void A_ship_flies_its_route_leg_after_leg_from_the_start_point()
    {
        var creator = _creators.AddComponent<ShipMovementInUITweenCreator>();
        var start = UIFactory.CreateRect("Start", _canvas).Place(new Vector2(0.1f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var middle = UIFactory.CreateRect("Middle", _canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var end = UIFactory.CreateRect("End", _canvas).Place(new Vector2(0.9f, 0.8f), Vector2.Zero, new Vector2(100, 100));
        Step();
        creator._startPoint = start;
        creator._routes.Add(new ShipUIRoute { Target = middle, Duration = 0.5f });
        creator._routes.Add(new ShipUIRoute { Target = end, Duration = 0.5f });
        // The ship has no parent on the canvas, so its place is compared with the targets in world
        // coordinates.
        var ship = new SceneObject("Ship").AddComponent<Ship>();

        creator.CreateMovementTween(ship);
        // Each leg lasts 0.5 seconds, so each of these waits plays out one leg: first to the
        // centre of the middle target, then to the last one.
        Seconds(0.5f);
        Assert.Equal(Vector3Round(global::Utils.RectTransformExtensions.GetWorldCenter(middle)), Vector3Round(ship.Transform.Position));
        Seconds(0.5f);
        Assert.Equal(Vector3Round(creator.FinalPosition), Vector3Round(ship.Transform.Position));
    }

    /// <summary>
    /// Rounds to two decimals, so that exact equality is not broken by small float errors: 299.998
    /// compares as 300.
    /// </summary>
    private static Vector3 Vector3Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
