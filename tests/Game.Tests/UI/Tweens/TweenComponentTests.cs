/*
 * Runs the tween components on real scene objects and checks how they look during the effect and
 * once at rest. The constructor opens a scene with one canvas, and each test hangs its own objects
 * there, fills in the component's fields by hand and then starts it. Time advances only through
 * stepped frames, so frame counts stand for durations, at 60 frames a second. Besides the end
 * values, the tests pin what happens on interruption: killing, pausing, restarting, disabling or
 * changing the text halfway.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.Tests.UI.Support;
using Localization;
using UI;
using UI.Tweens;
using Xunit;

namespace Game.Tests.UI.Tweens;

public sealed class TweenComponentTests : ScreenTest
{
    /// <summary>
    /// Set by the scene callback in the constructor, so it is ready before any test body runs.
    /// </summary>
    private Transform _canvas = null!;

    public TweenComponentTests()
    {
        OpenScene("Effects", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            _canvas = canvas.Transform;
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flash_passes_through_its_colour_once_per_flash_and_rests_on_the_original_when_told(bool killOnComplete)
    {
        var image = UIFactory.CreateImage("Shape", _canvas, null);
        var flash = image.SceneObject.AddComponent<FlashTween>();
        flash._flashShape = image;
        flash._originalColor = Color.Black;
        flash._flashColor = Color.White;
        flash._duration = 0.1f;
        // Red is neither the original nor the flash colour, so finding black after Kill proves
        // that Kill itself writes the original colour, even when nothing was played.
        image.Color = Color.Red;
        flash.Kill();
        Assert.Equal(Color.Black, image.Color);

        flash.Play(2, -1, killOnComplete);
        var peaks = 0;
        var wasWhite = false;
        for (var i = 0; i < 40; i++)
        {
            Step();
            var white = image.Color.R > 0.95f;
            // Counts only the step from not white to white, so a peak that lasts several frames
            // counts once: no, yes, yes, no, yes makes two.
            if (white && !wasWhite) peaks++;
            wasWhite = white;
        }
        Assert.Equal(2, peaks);
        // The loop runs past the end of the flashes, so this reads the resting colour, which must
        // be the same whether or not the tween is killed on completion.
        Assert.True(image.Color.R < 0.01f && image.Color.G < 0.01f, $"the flash ends on the original colour, not {image.Color}");
    }

    [Fact]
    public void A_pulse_and_a_glow_rest_on_their_original_look()
    {
        var image = UIFactory.CreateImage("Glow", _canvas, null);
        var glow = image.SceneObject.AddComponent<GlowTween>();
        glow._glowShape = image;
        glow._originalFade = 0.2f;
        glow._glowFade = 1;
        var pulse = image.SceneObject.AddComponent<PulseTween>();
        pulse._target = image.Transform;
        pulse._originalScale = 1;
        pulse._scale = 1.3f;

        glow.Play(1);
        pulse.Play(1);
        // Six frames fall inside both effects, so fade and scale must be above their originals;
        // the 30 frames after that let both finish.
        Step(6);
        Assert.True(image.Color.A > 0.2f);
        Assert.True(image.Transform.LocalScale.X > 1);
        Step(30);
        Assert.Equal(0.2f, image.Color.A, 3);
        // The comparison is exact and includes z, which the pulse leaves at 0 while x and y return
        // to the original 1.
        Assert.Equal(new Vector3(1, 1, 0), image.Transform.LocalScale);
    }

    [Fact]
    public void A_new_move_completes_the_running_one_so_an_object_that_dies_on_arrival_dies_at_once()
    {
        var coin = new SceneObject("Coin", _canvas);
        var move = coin.AddComponent<MoveToTween>();
        move._destroyOnEnd = true;
        var arrived = new List<string>();

        move.MoveTo(new Vector3(100, 0, 0), () => arrived.Add("first"));
        Step(5);
        Assert.True(move.IsPlaying);
        // Starting the second move completes the first on the spot: its callback runs and, with
        // _destroyOnEnd set, the coin is destroyed. The second move therefore never reports its
        // arrival, and "first" stays alone in the list.
        move.MoveTo(new Vector3(200, 0, 0), () => arrived.Add("second"));
        Step();

        Assert.Equal(new[] { "first" }, arrived);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void A_move_arrives_shrunk_and_can_be_paused()
    {
        var coin = new SceneObject("Coin", _canvas);
        var move = coin.AddComponent<MoveToTween>();
        move._duration = 0.5f;
        move.MoveTo(new Vector3(100, 50, 0));
        // The move takes 0.5 seconds, or 30 frames, so after 10 frames it is a third of the way
        // through its time. The 20 paused frames must not count, and the 40 after Continue more
        // than cover the 20 that remain.
        Step(10);
        move.Pause();
        var at = coin.Transform.Position;
        Step(20);
        Assert.Equal(at, coin.Transform.Position);
        Assert.False(move.IsPlaying);
        move.Continue();
        Step(40);
        Assert.Equal(100f, coin.Transform.Position.X, 2);
        Assert.Equal(50f, coin.Transform.Position.Y, 2);
        // The scale is not set by this test: shrinking to a tenth on arrival is the component's
        // own default.
        Assert.Equal(0.1f, coin.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Shines_without_a_random_delay_sweep_together_and_rest_left_of_their_parent()
    {
        var shines = new List<RectTransform>();
        for (var i = 0; i < 2; i++)
        {
            var parent = UIFactory.CreateRect("Card" + i, _canvas, new Vector2(300, 100));
            var streak = UIFactory.CreateRect("Shine", parent, new Vector2(40, 100));
            // The streak is inactive while the component is added and its fields are set, so that
            // switching it on later starts the shine with these values.
            streak.SceneObject.SetActive(false);
            var shine = streak.SceneObject.AddComponent<ShineTween>();
            shine._randomDelay = false;
            shine._delay = 0.5f;
            shine._duration = 0.5f;
            shines.Add(streak);
        }
        foreach (var s in shines)
        {
            s.SceneObject.SetActive(true);
            // Switching on applies the resting place at once: with the pivot at the streak's right
            // edge and both anchors at 0, the streak lies just outside the parent's left edge.
            Assert.Equal((1f, 0f, 0f), (s.Pivot.X, s.AnchorMin.X, s.AnchorMax.X));
        }
        // Each cycle: the delay, then the sweep; with no random part both start and sweep at the same moments.
        Step(45);
        // The delay takes 30 frames and the sweep another 30, so frame 45 is inside the sweep and
        // frame 58, after the next 13, is just before its end.
        Assert.Equal(shines[0].AnchorMin.X, shines[1].AnchorMin.X);
        Assert.InRange(shines[0].AnchorMin.X, 0.01f, 0.99f);
        Step(13);
        Assert.InRange(shines[0].AnchorMax.X, 0.95f, 1f);

        shines[0].SceneObject.SetActive(false);
        // Switching off in mid-sweep puts the streak back to its start, so it is not left lying
        // across the card.
        Assert.Equal((1f, 0f), (shines[0].Pivot.X, shines[0].AnchorMax.X));
    }

    [Fact]
    public void A_scrolling_label_hides_after_each_text_change_and_runs_again_from_the_right_three_frames_later()
    {
        var viewport = UIFactory.CreateRect("Viewport", _canvas, new Vector2(200, 40));
        var group = viewport.SceneObject.AddComponent<CanvasGroup>();
        var label = UIFactory.CreateLabel("Text", viewport, "%OK%");
        label.RectTransform!.SizeDelta = new Vector2(600, 40);
        var localizer = label.SceneObject.AddComponent<TextLocalizer>();
        var scroll = viewport.SceneObject.AddComponent<ScrollText>();
        // Disabled while its references are filled in, so that enabling it afterwards starts the
        // run with all of them present.
        scroll.Enabled = false;
        scroll._viewPort = viewport;
        scroll._text = localizer;
        scroll._canvasGroup = group;
        scroll.Enabled = true;
        Step(4);
        Assert.Equal(1f, group.Alpha);
        Assert.True(scroll.IsScrolling);
        Step(30);
        Assert.True(label.RectTransform.AnchorMin.X < 1);

        localizer.RefreshText();
        // The label is hidden in the same call that changes the text, with no frame in between. It
        // is still hidden after two frames and visible after four, which brackets the three-frame
        // wait.
        Assert.Equal(0f, group.Alpha);
        Step(2);
        Assert.Equal(0f, group.Alpha);
        Step(2);
        Assert.Equal(1f, group.Alpha);
        Assert.True(label.RectTransform.AnchorMin.X > 0.95f, $"the run starts again at the right edge, not at {label.RectTransform.AnchorMin.X}");
    }

    [Fact]
    public void A_range_trigger_plays_its_animations_once_when_the_trigger_comes_below_it()
    {
        var holder = UIFactory.CreateRect("Reward", _canvas, new Vector2(100, 100)).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // The trigger starts at the top of the canvas, above the reward in the middle, so nothing
        // may play yet.
        var trigger = UIFactory.CreateRect("Trigger", _canvas, new Vector2(10, 10)).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(10, 10));
        var range = holder.SceneObject.AddComponent<DOSequenceRangeTrigger>();
        var played = 0;
        // An animation is given as a function that starts and returns a tween, so the counter
        // tells how often the range trigger called it.
        range._animations.Add(() =>
        {
            played++;
            return Tweening.DelayedCall(0.1f, () => { });
        });
        range.SetTrigger(trigger);
        Step(3);
        Assert.Equal(0, played);

        trigger.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10, 10));
        Step(3);
        Assert.Equal(1, played);
        // The component disables itself after firing, in keeping with the single play counted over
        // three frames with the trigger below.
        Assert.False(range.Enabled);
    }
}
