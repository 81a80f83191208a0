/*
 * Checks how a layout drawn for 1920x1080 is fitted to the window, and how the device orientation
 * chooses the scaling. OpenReferenceLayout builds the shared scene, and tests set the window size
 * or orientation before it or change the window after it, then step a frame and measure. The later
 * tests cover how the orientation is loaded from the key-value store and how the configurator
 * copies a configuration into a CanvasScaler. The orientation flag is static, so a test that needs
 * a particular value sets it before building its scene.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using UI;

namespace Game.Tests.UI.Layout;

/// <summary>
/// The landscape layout: the orientation flag is horizontal from the start, and a canvas laid out on the 1920x1080
/// reference lands scaled on any window; the configurator picks the configuration of the orientation.
/// </summary>
public sealed class CanvasScalingTests : GameTest
{
    /// <summary>A canvas as screens build it (a 1280x720 scaler from the factory) with the landscape component, and one control at a reference place.</summary>
    private RectTransform OpenReferenceLayout()
    {
        // Assigned inside the scene builder so that the control can be returned once the scene has
        // loaded.
        RectTransform? control = null;
        LoadScene("Scaled", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, new Vector2(1280, 720));
            // In horizontal orientation this component replaces the factory's 1280x720 reference;
            // without it the control would land at 480 pixels, not 320, in a 1280x720 window.
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            // A quarter of the reference size from the left and bottom, and a tenth of it in width
            // and height, measured from the lower-left corner.
            control = UIFactory.CreateRect("Control", canvas.Transform)
                .Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(480, 270), new Vector2(192, 108));
            // Gives the rectangle a graphic, so that the raycast has something to hit.
            control.SceneObject.AddComponent<Image>();
        });
        Host.Step();
        return control!;
    }

    [Fact]
    public void The_game_starts_in_horizontal_orientation()
    {
        Assert.False(DeviceOrientationManager.IsVerticalOrientation);
        Assert.False(Utils.AppManager.IsVerticalOrientation());
    }

    /// <summary>
    /// The scale is the geometric mean of the two window-to-reference ratios. At 1280x800 they are
    /// 1280/1920 = 0.6667 and 800/1080 = 0.7407, and the root of their product is 0.702728, which
    /// puts the left edge at 480 x 0.702728 = 337.31. In the 16:9 rows both ratios are equal.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2f / 3)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 4f / 3)]
    [InlineData(1280, 800, 0.702728f)] // 16:10: half way (in log space) between the width's 2/3 and the height's 20/27
    public void A_control_at_a_reference_position_lands_scaled_to_the_window(int width, int height, float scale)
    {
        Screen.SetSize(width, height);
        var control = OpenReferenceLayout();

        var onScreen = RectTransformUtility.ScreenRect(control);
        Assert.Equal(480 * scale, onScreen.X, 2);
        Assert.Equal(270 * scale, onScreen.Y, 2);
        Assert.Equal(192 * scale, onScreen.Width, 2);
        Assert.Equal(108 * scale, onScreen.Height, 2);

        var events = EventSystem.Create();
        Host.Step();
        var hits = new List<RaycastResult>();
        // Aiming at the measured centre checks that pointer hits use the same scaling as the
        // measured rectangle.
        events.RaycastAll(new PointerEventData(events) { Position = onScreen.Center }, hits);
        Assert.Equal("Control", hits[0].Object!.Name);
    }

    [Fact]
    public void The_window_growing_rescales_the_layout()
    {
        var control = OpenReferenceLayout();
        // Resized after the layout is up, so the scale must be worked out again: 480 x 2560/1920 =
        // 640.
        Screen.SetSize(2560, 1440);
        Host.Step();

        Assert.Equal(640, RectTransformUtility.ScreenRect(control).X, 2);
    }

    [Fact]
    public void In_vertical_orientation_the_landscape_component_leaves_the_scaler_alone()
    {
        // Set before the scene is built, so the landscape component already finds the vertical
        // orientation and leaves the factory's 1280x720 in place.
        DeviceOrientationManager.IsVerticalOrientation = true;
        OpenReferenceLayout();

        Assert.Equal(new Vector2(1280, 720), SceneObject.Find("Canvas")!.GetComponent<CanvasScaler>()!.ReferenceResolution);
    }

    /// <summary>
    /// A stored 1 means vertical and 2 horizontal, and either wins over the window's shape, as the
    /// last two rows show. With nothing stored, or 0, the shape decides: 720x1280 gives vertical
    /// and stores 1. An unknown 7 on a wide window ends as horizontal with 2 stored, just as no
    /// choice does.
    /// </summary>
    [Theory]
    [InlineData(null, 1280, 720, false, 2)]
    [InlineData(0, 1280, 720, false, 2)]
    [InlineData(0, 720, 1280, true, 1)]
    [InlineData(7, 1280, 720, false, 2)]
    [InlineData(1, 1280, 720, true, 1)]
    [InlineData(2, 720, 1280, false, 2)]
    public void A_stored_choice_is_applied_and_no_choice_follows_the_display_and_is_stored(int? stored, int width, int height,
        bool vertical, int storedAfter)
    {
        if (stored is { } s) KeyValueStore.SetInt(DeviceOrientationManager.OrientationKey, s);
        Screen.SetSize(width, height);

        DeviceOrientationManager.LoadOrientation();

        Assert.Equal(vertical, DeviceOrientationManager.IsVerticalOrientation);
        Assert.Equal(storedAfter, DeviceOrientationManager.SavedOrientation);
    }

    /// <summary>
    /// The middle row is the fallback: in horizontal orientation with no horizontal configuration,
    /// the vertical one is used.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void The_configurator_uses_the_configuration_of_the_orientation(bool vertical, bool withHorizontal, bool expectVerticalOne)
    {
        DeviceOrientationManager.IsVerticalOrientation = vertical;
        var portrait = new CanvasScalerConfiguration { _referenceResolution = new Vector2(1080, 1920), _matchWidthOrHeight = 1 };
        var landscape = new CanvasScalerConfiguration();
        CanvasScaler? scaler = null;
        LoadScene("Configured", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, new Vector2(800, 600));
            scaler = canvas.GetComponent<CanvasScaler>();
            var configurator = canvas.SceneObject.AddComponent<CanvasScalerConfigurator>();
            configurator._verticalConfiguration = portrait;
            configurator._horizontalConfiguration = withHorizontal ? landscape : null;
        });
        Host.Step();

        var expected = expectVerticalOne ? portrait : landscape;
        Assert.Equal(expected.ReferenceResolution, scaler!.ReferenceResolution);
        Assert.Equal(expected.MatchWidthOrHeight, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void The_configurator_refuses_a_missing_configuration_and_a_fixed_size_scaler()
    {
        LoadScene("Broken", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, new Vector2(800, 600));
            // Made without the factory's reference resolution, so it stays in the fixed-size mode
            // that the configurator refuses.
            new SceneObject("Fixed", canvas.Transform).AddComponent<CanvasScaler>();
        });
        // Added after the load and used without a step in between, so the exceptions come from the
        // direct ApplyConfiguration calls.
        var configurator = SceneObject.Find("Canvas")!.AddComponent<CanvasScalerConfigurator>();
        var fixedOne = SceneObject.Find("Fixed")!.AddComponent<CanvasScalerConfigurator>();

        var missing = Assert.Throws<NullReferenceException>(() => configurator.ApplyConfiguration(null));
        Assert.Equal("CanvasScalerConfigurator: configuration is null. Canvas", missing.Message);
        // The configurator also keeps the text of the failure in Message, besides throwing it.
        Assert.Equal(missing.Message, configurator.Message);
        var wrongMode = Assert.Throws<InvalidOperationException>(() => fixedOne.ApplyConfiguration(new CanvasScalerConfiguration()));
        Assert.Equal("Invalid canvas scaler configuration on Canvas/Fixed", wrongMode.Message);
        // The refused scaler still has the reference resolution it was created with, so the mode
        // is checked before any value is copied.
        Assert.Equal(new Vector2(800, 600), SceneObject.Find("Fixed")!.GetComponent<CanvasScaler>()!.ReferenceResolution);
    }
}
