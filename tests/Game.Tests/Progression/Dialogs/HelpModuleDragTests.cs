/*
 * Checks the tutorial hand, HelpModuleDrag, in its two modes: pulsing over one target, started by
 * ScaleAtPosition, and the looping drag demonstration from a source to a target, started by
 * StartDrag. Open lays out the two images that serve as source and target and must run before a
 * test uses _source or _target. The tests then advance frames counted from seconds and compare
 * centres on the screen. Starting the pulsing ends a running demonstration.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using Utils;

namespace Game.Tests.Progression.Dialogs;

/// <summary>The tutorial hand: pulsing over a target it follows, the drag demonstration from a source to a target, and taps that end them.</summary>
public sealed class HelpModuleDragTests : ScreenTest
{
    private const int Fps = 60;

    /// <summary>
    /// The service component; its own Hand property, as in Hand.Hand, is the part that moves,
    /// shrinks and turns.
    /// </summary>
    private HelpModuleDrag Hand => Services.Resolve<HelpModuleDrag>();

    /// <summary>
    /// Set by Open. Tests move or destroy these two to see whether the hand notices.
    /// </summary>
    private RectTransform _source = null!;
    private RectTransform _target = null!;

    /// <summary>
    /// The two images stand well apart, so that being near one of them cannot be mistaken for being
    /// near the other.
    /// </summary>
    private void Open()
    {
        OpenScene("Hand", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Screen", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var source = UIFactory.CreateImage("Source", canvas.Transform, null, Color.FromBytes(0x22, 0x2C, 0x44), new Vector2(120, 120));
            source.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(150, -200), new Vector2(120, 120));
            var target = UIFactory.CreateImage("Target", canvas.Transform, null, Color.FromBytes(0x22, 0x2C, 0x44), new Vector2(120, 120));
            target.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 150), new Vector2(120, 120));
            _source = source.RectTransform!;
            _target = target.RectTransform!;
        });
    }

    private static Vector2 Centre(RectTransform rect) => PointerHelper.GetScreenCoordinatesOfCenter(rect, null, null);

    /// <summary>
    /// Measured between points on the screen, because the hand has a layer of its own and its
    /// anchored position cannot be compared with that of a rect on the test's canvas.
    /// </summary>
    private float DistanceTo(RectTransform rect) => Vector2.Distance(Centre(rect), Centre(Hand.Hand!));

    [Fact]
    public void The_hand_starts_hidden_on_its_own_layer()
    {
        // Nothing has been started here, so this is the state in which the service is handed out.
        Assert.False(Hand.IsShown);
        Assert.Equal(CanvasLayer.HelpModuleDrag, Hand.Layer);
        Assert.False(Hand.IsScaling || Hand.IsDragging());
    }

    [Fact]
    public void The_pulsing_hand_shrinks_to_half_and_back_and_follows_its_target()
    {
        Open();
        Hand.ScaleAtPosition(_target, false, false);
        Step();
        Assert.True(Hand.IsShown && Hand.IsScaling);
        Assert.True(DistanceTo(_target) < 1.5f);

        var smallest = 1f;
        // Runs a little over twice PulseSeconds, so that the low point of the shrinking falls
        // inside the sampled frames.
        for (var i = 0; i < (int)(2.2f * HelpModuleDrag.PulseSeconds * Fps); i++)
        {
            Step();
            smallest = MathF.Min(smallest, Hand.Hand!.LocalScale.X);
        }
        // The tolerance is there because frames sample the scale at intervals and may just miss
        // its exact lowest value.
        Assert.Equal(HelpModuleDrag.PulseScale, smallest, 0.02f);
        Assert.Equal(Color.White, Hand.GetComponentInChildren<Image>(true)!.Color);

        // The hand goes where the target went, at the next half pulse.
        _target.AnchoredPosition += new Vector2(-400, -100);
        // The target's place is read again only at a pulse boundary, so up to PulseSeconds can go
        // by before the hand catches up; 2 frames are added for rounding.
        Step((int)(HelpModuleDrag.PulseSeconds * Fps) + 2);
        Assert.True(DistanceTo(_target) < 1.5f);

        // A target gone is no longer followed, and nothing breaks.
        EngineObject.Destroy(_target.SceneObject);
        Step((int)(HelpModuleDrag.PulseSeconds * Fps) + 2);
        // Losing the target does not end the pulsing; whoever started it still has to end it.
        Assert.True(Hand.IsScaling);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 180f)]
    public void Upside_down_turns_the_hand_over(bool upsideDown, float rotation)
    {
        Open();
        // Passes the scene object where the other tests pass its RectTransform; both forms are
        // accepted.
        Hand.ScaleAtPosition(_target.SceneObject, upsideDown, false);
        Step();
        Assert.Equal(rotation, Hand.Hand!.LocalRotation);
    }

    /// <summary>
    /// The tap lands on the source while the hand pulses over the target, so with stopByClick a tap
    /// elsewhere ends the pulsing too. Without it the hand stays and keeps pulsing.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_tap_ends_the_pulsing_only_when_asked(bool stopByClick, bool stillShown)
    {
        Open();
        Hand.ScaleAtPosition(_target, false, stopByClick);
        Step(3);
        Click("Screen/Source");
        Step();
        Assert.Equal(stillShown, Hand.IsScaling);
        Assert.Equal(stillShown, Hand.IsShown);
    }

    [Fact]
    public void Ending_the_pulsing_hides_the_hand_and_does_nothing_when_it_is_not_pulsing()
    {
        Open();
        // Called before anything was started: it must neither fail nor bring the hand up.
        Hand.EndScalingSequence();
        Assert.False(Hand.IsShown);
        Hand.ScaleAtPosition(_target, false, false);
        Step();
        Hand.EndScalingSequence();
        Assert.False(Hand.IsShown || Hand.IsScaling);
    }

    /// <summary>
    /// Follows one cycle by time: the press comes between 1.0 and 1.1 s, the move starts at about
    /// 2.0 s and takes 1.5 s, and by about 4.5 s the hand is back at the source. The step counts
    /// add up, so changing one shifts every later check.
    /// </summary>
    [Fact]
    public void The_drag_demonstration_presses_at_the_source_moves_to_the_target_and_starts_again()
    {
        Open();
        Hand.StartDrag(_source, _target);
        Step();
        Assert.True(Hand.IsDragging() && Hand.IsShown);
        Assert.True(DistanceTo(_source) < 1.5f);

        // The press: down to 0.7 in the tenth of a second after the first second.
        Step((int)(1.1f * Fps));
        Assert.Equal(0.7f, Hand.Hand!.LocalScale.X, 0.05f);
        Assert.True(DistanceTo(_source) < 1.5f);

        // Halfway along the move the hand is between the two.
        Step((int)((0.4f + 0.5f + 0.75f) * Fps));
        var between = Vector2.Distance(Centre(_source), Centre(_target));
        // About 2.8 s in, half of the move is done; the band from 30 to 70 percent of the way
        // allows for some unevenness in the motion.
        Assert.InRange(DistanceTo(_source), between * 0.3f, between * 0.7f);

        // The target moves: the hand still ends on it.
        _target.AnchoredPosition += new Vector2(0, -250);
        Step((int)(0.8f * Fps));
        // The target was moved while the hand was on its way, so landing on it shows that the end
        // point is not fixed when the move begins.
        Assert.True(DistanceTo(_target) < 1.5f);
        // The hand is still fully visible on arrival; the fade belongs to the lift that follows.
        Assert.Equal(1f, Hand.Alpha, 0.01f);

        // It lifts off and fades, then starts over at the source.
        Step((int)(0.5f * Fps + 0.4f * Fps) + 2);
        Assert.True(DistanceTo(_source) < 1.5f);
        Assert.True(Hand.IsDragging());

        // Starting again while one runs changes nothing.
        Hand.StartDrag(_target, _source);
        Step();
        // The ends were swapped in the second call, so a hand still at the old source shows that
        // the running demonstration was kept.
        Assert.True(DistanceTo(_source) < 1.5f);
    }

    [Fact]
    public void A_tap_ends_the_drag_demonstration_and_so_does_the_pulsing()
    {
        Open();
        Hand.StartDrag(_source, _target);
        Step(30);
        Click("Screen/Target");
        Step();
        Assert.False(Hand.IsDragging() || Hand.IsShown);

        // After a tap has ended it, the demonstration can be started anew, which gives the pulsing
        // something to interrupt.
        Hand.StartDrag(_source, _target);
        Step();
        Hand.ScaleAtPosition(_target, false, false);
        Step();
        // The two modes exclude each other: the demonstration is off as soon as the pulsing is on.
        Assert.False(Hand.IsDragging());
        Assert.True(Hand.IsScaling);
    }

    [Fact]
    public void A_source_gone_ends_the_demonstration_at_its_next_cycle()
    {
        Open();
        Hand.StartDrag(_source, _target);
        Step();
        EngineObject.Destroy(_source.SceneObject);
        // A missing source is noticed only when a cycle begins, so a whole cycle and 4 spare
        // frames must pass before the hand is expected to be gone.
        Step((int)(HelpModuleDrag.DragCycleSeconds * Fps) + 4);
        Assert.False(Hand.IsDragging() || Hand.IsShown);
    }

    [Fact]
    public void Window_picture_of_the_drag_demonstration() =>
        WindowPicture("ftf-hand-drag", () =>
        {
            var canvas = UIFactory.CreateCanvas("Screen", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var back = UIFactory.CreateImage("Back", canvas.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20));
            back.RectTransform!.Stretch();
            var list = UIFactory.CreateImage("Picker", canvas.Transform, null, Color.FromBytes(0x1A, 0x22, 0x35), new Vector2(260, 900));
            list.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(260, 900));
            var module = UIFactory.CreateImage("Module", list.Transform, global::UI.Art.ArtLoader.Get(global::UI.Art.ArtIds.Module("Ballistic1x1"), 160), Color.White, new Vector2(160, 160));
            // The module is a child of the list, so the demonstration starts from a nested rect
            // here and not from one directly on the canvas.
            module.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(160, 160));
            var cell = UIFactory.CreateImage("Cell", canvas.Transform, null, Color.FromBytes(0x4C, 0xC3, 0x8A), new Vector2(140, 140));
            cell.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(250, 0), new Vector2(140, 140));
            Hand.StartDrag(module.RectTransform!, cell.RectTransform!);
        }, 60 + 60 + 90);
}
