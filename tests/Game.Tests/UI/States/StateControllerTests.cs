/*
 * Checks the state blocks, each of which gives one target an available or unavailable look, and
 * the controllers that pass a state on to their lists of blocks. `OpenControl` supplies the image,
 * label and plain object used as targets. The tests set a starting look, call `SetState` on a
 * block or controller and compare the targets afterwards. In the toggle test the state comes from
 * the toggle itself, through enabling the controller or changing the value.
 */
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.States;
using Xunit;

namespace Game.Tests.UI.States;

public sealed class StateControllerTests : ScreenTest
{
    /// <summary>
    /// Filled by `OpenControl`, which a test has to call before touching these three; the `null!`
    /// only quiets the compiler.
    /// </summary>
    private Image _image = null!;
    private Label _text = null!;
    private SceneObject _badge = null!;

    private void OpenControl()
    {
        OpenScene("States", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            _image = UIFactory.CreateImage("Face", canvas.Transform, null);
            _text = UIFactory.CreateLabel("Caption", canvas.Transform, "Buy");
            _badge = new SceneObject("Badge", canvas.Transform);
        });
    }

    /// <summary>
    /// A block left at its defaults takes grey and alpha to 0.5 when unavailable, but only for the
    /// channels it may change. In the second row colour may change and alpha may not, so grey goes
    /// from 1 to 0.5 while alpha stays at 0.3.
    /// </summary>
    [Theory]
    // changeColor, changeAlpha, start colour -> unavailable colour
    [InlineData(true, true, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(true, false, 1f, 0.3f, 0.5f, 0.3f)]
    [InlineData(false, true, 0.8f, 1f, 0.8f, 0.5f)]
    [InlineData(false, false, 0.8f, 0.3f, 0.8f, 0.3f)]
    public void An_image_block_with_its_defaults_greys_and_fades_as_far_as_it_is_told(bool changeColor, bool changeAlpha, float startGrey,
        float startAlpha, float grey, float alpha)
    {
        OpenControl();
        _image.Color = new Color(startGrey, startGrey, startGrey, startAlpha);
        var block = new ImageStateBlock2 { _target = _image, _changeColor = changeColor, _changeAlpha = changeAlpha };

        block.SetState(false);
        Assert.Equal(new Color(grey, grey, grey, alpha), _image.Color);
        block.SetState(true);
        // Back in the available look, a channel the block may change is expected at 1, and the
        // others still hold their starting value.
        Assert.Equal(new Color(changeColor ? 1 : startGrey, changeColor ? 1 : startGrey, changeColor ? 1 : startGrey, changeAlpha ? 1 : startAlpha),
            _image.Color);
    }

    [Fact]
    public void The_controller_applies_every_list_and_skips_a_block_whose_target_is_gone()
    {
        OpenControl();
        var gone = UIFactory.CreateImage("Gone", Find("Canvas").Transform, null);
        var controller = Find("Canvas").AddComponent<StateController2>();
        // The block with the destroyed target stands first, so the image in the second block only
        // changes if the controller carries on past it.
        controller._images = new[] { new ImageStateBlock2 { _target = gone }, new ImageStateBlock2 { _target = _image } };
        controller._texts = new[] { new TextStateBlock2 { _target = _text, _changeFontSize = true, _availableFontSize = 26, _unavailableFontSize = 20 } };
        // The unavailable value is left unset, here and in the object block below, so it is false
        // and the unavailable look switches both targets off.
        controller._behaviours = new[] { new BehaviourStateBlock2 { _target = _text, _changeEnabled = true, _availableEnabled = true } };
        controller._sceneObjects = new[] { new SceneObjectStateBlock2 { _target = _badge, _availableActive = true } };
        // Destroyed at once rather than at a later step, so the target is already gone when
        // `SetState` runs.
        EngineObject.DestroyImmediate(gone.SceneObject);

        controller.SetState(false);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), _image.Color);
        Assert.Equal((20f, false, false), (_text.FontSize, _text.Enabled, _badge.ActiveSelf));
        // The text block was given font sizes only, yet it greys and fades the label by default.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), _text.Color);

        controller.SetState(true);
        Assert.Equal(Color.White, _image.Color);
        Assert.Equal((26f, true, true), (_text.FontSize, _text.Enabled, _badge.ActiveSelf));
        Assert.Empty(Errors);
        // A block is named after its target's object, and one whose target is destroyed has no
        // name.
        Assert.Null(controller._images[0].Name);
        Assert.Equal("Face", controller._images[1].Name);
    }

    [Fact]
    public void An_object_block_with_both_flags_off_hides_its_object_in_both_looks()
    {
        OpenControl();
        var block = new SceneObjectStateBlock2 { _target = _badge };
        block.SetState(true);
        Assert.False(_badge.ActiveSelf);
        // Shown again by hand, so that the second check proves the unavailable look hides the
        // object and does not just see the result of the first call.
        _badge.SetActive(true);
        block.SetState(false);
        Assert.False(_badge.ActiveSelf);
    }

    [Fact]
    public void Group_and_control_blocks_set_alpha_and_interactable_per_look()
    {
        OpenControl();
        var group = Find("Canvas").AddComponent<CanvasGroup>();
        var button = _image.SceneObject.AddComponent<Button>();
        // The controller sits on the badge while its targets are on other objects; it reaches them
        // only through its blocks.
        var controller = _badge.AddComponent<StateController2>();
        controller._canvasGroups = new[] { new CanvasGroupStateBlock2 { _target = group, _changeAlpha = true, _availableAlpha = 1, _unavailableAlpha = 0.4f } };
        controller._selectables = new[] { new SelectableStateBlock2 { _target = button, _changeInteractable = true, _availableInteractable = true } };

        controller.SetState(false);
        Assert.Equal((0.4f, false), (group.Alpha, button.Interactable));
        controller.SetState(true);
        Assert.Equal((1f, true), (group.Alpha, button.Interactable));
    }

    [Fact]
    public void A_toggle_controller_shows_the_toggle_value_when_enabled_and_after_every_change()
    {
        OpenControl();
        var toggleObject = new SceneObject("Toggle", Find("Canvas").Transform);
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.IsOn = true;
        var looks = toggleObject.AddComponent<ToggleStateController2>();
        // Disabled while its list is assigned, so that enabling it below is the first moment it
        // acts with the block in place.
        looks.Enabled = false;
        looks._sceneObjects = new[] { new SceneObjectStateBlock2 { _target = _badge, _availableActive = true } };
        _badge.SetActive(false);

        // The toggle was already on and does not change here, so the badge can only appear because
        // enabling applies the current value.
        looks.Enabled = true;
        Assert.True(_badge.ActiveSelf);
        toggle.IsOn = false;
        Assert.False(_badge.ActiveSelf);
        toggle.IsOn = true;
        Assert.True(_badge.ActiveSelf);

        // Disabling has to take the listener off again. Otherwise this second enabling would leave
        // two on the toggle, and the final count of 1 would fail.
        looks.Enabled = false;
        looks.Enabled = true;
        toggle.IsOn = false;
        Assert.False(_badge.ActiveSelf);
        Assert.Equal(1, toggle.OnValueChanged.ListenerCount);
    }
}
