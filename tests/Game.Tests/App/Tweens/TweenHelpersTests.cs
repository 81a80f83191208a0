/*
 * Checks the tween helpers on a small scene: a panel that fills its canvas and carries an image
 * and a canvas group, and a label beside it. Each test starts a helper, steps the host by a known
 * time and compares the animated value with its start, middle or end. Several tests also pin down
 * what happens around a tween: when its callback reports, what a second tween does to a running
 * one, and which object it names as its target.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Tweens;
using Engine.UI;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.App.Tweens;

public class TweenHelpersTests : GameTest
{
    private RectTransform _rect = null!;
    private Image _image = null!;
    private CanvasGroup _group = null!;
    private Label _label = null!;

    public TweenHelpersTests()
    {
        LoadScene("Tweens", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas");
            _rect = UIFactory.CreateRect("Panel", canvas.Transform, Vector2.Zero);
            // Stretches the panel to anchors (0, 0) and (1, 1), the resting place that the slide
            // tests expect after a show.
            _rect.SetFillAnchors(true);
            _image = _rect.SceneObject.AddComponent<Image>();
            _group = _rect.SceneObject.AddComponent<CanvasGroup>();
            _label = UIFactory.CreateLabel("Label", canvas.Transform, "Hi");
        });
    }

    [Fact]
    public void A_full_screen_show_starts_one_screen_to_the_right_and_slides_in()
    {
        var done = 0;
        TweenHelpers.FullScreenShow(_rect, false, Ease.Linear, () => done++);
        // Before any frame has run, the panel already stands one full width to the right, so it
        // cannot flash in its final place first.
        Assert.Equal((new Vector2(1, 0), new Vector2(2, 1)), (_rect.AnchorMin, _rect.AnchorMax));

        Host.StepSeconds(0.3f);
        Assert.InRange(_rect.AnchorMin.X, 0.05f, 0.95f);
        Assert.Equal(0, done);

        Host.StepSeconds(0.3f);
        Assert.Equal((Vector2.Zero, Vector2.One), (_rect.AnchorMin, _rect.AnchorMax));
        Assert.Equal(1, done);
        // Goes on past the end to show that the callback does not come a second time.
        Host.StepSeconds(0.5f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Instant_slides_jump_and_report_at_once()
    {
        var done = new List<string>();
        // With the instant flag, the anchors and the callback are both done when the call returns,
        // so the host is never stepped here.
        TweenHelpers.FullScreenHide(_rect, true, Ease.Linear, () => done.Add("hide"));
        Assert.Equal((new Vector2(1, 0), new Vector2(2, 1)), (_rect.AnchorMin, _rect.AnchorMax));
        TweenHelpers.FullScreenShow(_rect, true, Ease.Linear, () => done.Add("show"));
        Assert.Equal((Vector2.Zero, Vector2.One), (_rect.AnchorMin, _rect.AnchorMax));
        Assert.Equal(new[] { "hide", "show" }, done);
    }

    [Fact]
    public void A_show_right_after_a_hide_cancels_the_hide_and_only_the_show_reports()
    {
        var done = new List<string>();
        TweenHelpers.FullScreenHide(_rect, false, Ease.OutQuad, () => done.Add("hide"));
        // Leaves the hide unfinished. The second that follows the show is long enough for a hide
        // still alive to report as well, and its name would then be in the list.
        Host.StepSeconds(0.2f);
        TweenHelpers.FullScreenShow(_rect, false, Ease.OutQuad, () => done.Add("show"));
        Host.StepSeconds(1f);
        Assert.Equal(new[] { "show" }, done);
        Assert.Equal((Vector2.Zero, Vector2.One), (_rect.AnchorMin, _rect.AnchorMax));
    }

    [Fact]
    public void Moving_horizontally_keeps_the_y_and_ends_at_the_target()
    {
        _rect.SetDefaultAnchors(false);
        _rect.AnchoredPosition = new Vector2(5, 42);
        var done = 0;
        TweenHelpers.MoveHorizontal(_rect, -100, 300, false, Ease.Linear, () => done++);
        // The start x is applied at once, and the y of 42 is read from the panel, since the helper
        // takes only x values.
        Assert.Equal(new Vector2(-100, 42), _rect.AnchoredPosition);
        Host.StepSeconds(0.7f);
        Assert.Equal(new Vector2(300, 42), _rect.AnchoredPosition);
        Assert.Equal(1, done);

        // An instant move goes straight to the target 7 and skips the start value 0.
        TweenHelpers.MoveHorizontal(_rect, 0, 7, true, Ease.Linear, () => done++);
        Assert.Equal(new Vector2(7, 42), _rect.AnchoredPosition);
        Assert.Equal(2, done);
    }

    [Fact]
    public void A_fast_show_during_a_fast_hide_continues_from_where_the_hide_stopped()
    {
        var hide = TweenHelpers.FastHide(_image);
        Host.StepSeconds(0.2f);
        var stopped = _image.Color.A;
        // The hide must be caught midway. At either end of the range the comparison below would
        // prove little.
        Assert.InRange(stopped, 0.05f, 0.95f);

        var show = TweenHelpers.FastShow(_image);
        // Starting a show ends the hide on the same image, so the two never pull the alpha in
        // opposite directions.
        Assert.False(hide.IsActive);
        Host.Step();
        // One frame may raise the alpha by at most 0.1 from where the hide stopped, which rules
        // out a reset to the start of the fade.
        Assert.InRange(_image.Color.A, stopped - 0.001f, stopped + 0.1f);
        Host.StepSeconds(0.4f);
        Assert.Equal(1f, _image.Color.A);
        Assert.True(show.IsComplete);
        Assert.Same(_image, show.Target);
    }

    [Fact]
    public void Canvas_group_fades_end_at_their_value_in_about_a_third_of_a_second()
    {
        var tween = TweenHelpers.FastHide(_group);
        // The two steps bracket the duration: the alpha is still above 0 after 0.3 s and exactly 0
        // after 0.4 s.
        Host.StepSeconds(0.3f);
        Assert.True(_group.Alpha > 0);
        Host.StepSeconds(0.1f);
        Assert.Equal(0f, _group.Alpha);
        Assert.Equal(Ease.InOutSine, tween.Ease);

        TweenHelpers.FastShow(_group);
        Host.StepSeconds(0.4f);
        Assert.Equal(1f, _group.Alpha);
    }

    [Fact]
    public void A_flash_goes_to_the_colour_and_scale_and_comes_back()
    {
        // From black, the red channel starts at 0, so a value above 0.9 shows that the flash is
        // near its peak. After 1.1 s in all, colour and scale must be back exactly.
        _label.Color = Color.Black;
        TweenHelpers.FlashText(_label, Color.Red);
        Host.StepSeconds(0.5f);
        Assert.True(_label.Color.R > 0.9f);
        Assert.True(_label.Transform.LocalScale.X > 1.09f);
        Host.StepSeconds(0.6f);
        Assert.Equal(Color.Black, _label.Color);
        Assert.Equal(Vector3.One, _label.Transform.LocalScale);
    }

    [Fact]
    public void An_anchor_sequence_waits_for_play_unless_started()
    {
        // Sets both anchors to the centre. That 0.5 must still stand after half a second, because
        // a sequence made with false as its last argument does not run until Play.
        _rect.SetDefaultAnchors(false);
        var waiting = TweenHelpers.DoAnchor(_rect, Vector2.Zero, Vector2.One, 0.2f, Ease.Linear, false);
        Host.StepSeconds(0.5f);
        Assert.Equal(new Vector2(0.5f), _rect.AnchorMin);

        waiting.Play();
        Host.StepSeconds(0.3f);
        Assert.Equal((Vector2.Zero, Vector2.One), (_rect.AnchorMin, _rect.AnchorMax));

        // With true as the last argument the sequence starts by itself, without a call to Play.
        TweenHelpers.DoAnchor(_rect, new Vector2(0.2f), new Vector2(0.8f), 0.2f, Ease.Linear, true);
        Host.StepSeconds(0.3f);
        Assert.Equal((new Vector2(0.2f), new Vector2(0.8f)), (_rect.AnchorMin, _rect.AnchorMax));
    }

    [Fact]
    public void Padding_tweens_step_in_whole_units_and_target_the_group()
    {
        var layout = UIFactory.CreateRect("List", _rect).SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(0, 0, 10, 0);
        var seen = new List<int>();
        // Records the padding at each update. One value strictly between 10 and 25 is enough to
        // show that it moved in steps and did not jump to the end.
        var tween = TweenHelpers.DoPaddingTop(layout, 25, 0.25f).OnUpdate(() => seen.Add(layout.Padding.Top));
        Host.StepSeconds(0.4f);
        Assert.Equal(25, layout.Padding.Top);
        Assert.Same(layout, tween.Target);
        Assert.Contains(seen, v => v is > 10 and < 25);
    }

    [Fact]
    public void Preferred_height_tweens_snap_only_when_asked()
    {
        var element = UIFactory.CreateRect("Row", _rect).SceneObject.AddComponent<LayoutElement>();
        var snapped = new List<float>();
        // The target 10.5 is not whole, so each height seen must have been rounded by the tween.
        TweenHelpers.DoPreferredHeight(element, 10.5f, 0.25f, true).OnUpdate(() => snapped.Add(element.PreferredHeight));
        Host.StepSeconds(0.4f);
        Assert.All(snapped, h => Assert.Equal(MathF.Round(h), h));

        var smooth = new List<float>();
        // Without snapping, at least one height on the way has a fraction, and the end value is
        // met exactly.
        var tween = TweenHelpers.DoPreferredHeight(element, 0, 0.25f, false).OnUpdate(() => smooth.Add(element.PreferredHeight));
        Host.StepSeconds(0.4f);
        Assert.Contains(smooth, h => h != MathF.Round(h));
        Assert.Equal(0, element.PreferredHeight);
        Assert.Same(element, tween.Target);
    }

    [Fact]
    public void Effect_factor_tweens_run_on_their_own_and_have_no_target()
    {
        var dissolve = _rect.SceneObject.AddComponent<DissolveEffect>();
        var colour = _label.SceneObject.AddComponent<ColorEffect>();
        // All three run together, two of them on the same colour effect. They drive different
        // factors, so neither stops the other.
        var tweens = new[]
        {
            TweenHelpers.DoEffectFactor(dissolve, 1, 0.2f),
            TweenHelpers.DoEffectFactor(colour, 0.5f, 0.2f),
            TweenHelpers.DoColorFactor(colour, 0.75f, 0.2f),
        };
        Host.StepSeconds(0.3f);
        Assert.Equal((1f, 0.5f, 0.75f), (dissolve.EffectFactor, colour.EffectFactor, colour.ColorFactor));
        // Other helpers here name the component they change as the target. These do not, so they
        // cannot be found through it.
        Assert.All(tweens, t => Assert.Null(t.Target));
    }

    [Fact]
    public void Null_safe_tween_tests()
    {
        // A missing tween counts as both inactive and completed, and killing it does nothing, so
        // callers need no null check of their own.
        Assert.True(TweenHelpers.IsNullOrInactive(null));
        Assert.True(TweenHelpers.IsNullOrCompleted(null));
        TweenHelpers.SafeKill(null, true);

        var running = TweenHelpers.FastHide(_image);
        Assert.False(TweenHelpers.IsNullOrInactive(running));
        Assert.False(TweenHelpers.IsNullOrCompleted(running));
        // Killing with true finishes the tween first: the alpha jumps to its end value 0 and the
        // tween counts as completed.
        TweenHelpers.SafeKill(running, true);
        Assert.Equal(0f, _image.Color.A);
        Assert.True(TweenHelpers.IsNullOrInactive(running));
        Assert.True(TweenHelpers.IsNullOrCompleted(running));

        var killed = TweenHelpers.FastShow(_image);
        // Killing with false leaves the alpha where it is, still 0 as no frame has run. This is
        // where the two checks differ: the tween is inactive but not completed.
        TweenHelpers.SafeKill(killed, false);
        Assert.Equal(0f, _image.Color.A);
        Assert.True(TweenHelpers.IsNullOrInactive(killed));
        Assert.False(TweenHelpers.IsNullOrCompleted(killed));
        // Asking for completion after the kill comes too late. The alpha must not jump to 1.
        TweenHelpers.SafeKill(killed, true);
        Assert.Equal(0f, _image.Color.A);
    }
}
