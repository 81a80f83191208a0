/*
 * Checks a graphic that passes its colour and its fades on to a list of images. Build makes a
 * button rect with a red and a teal image and puts the MultiGraphic on the rect itself. The tests
 * then set its colour, fade it or change its list, and read the images. What they guard is that a
 * tint is worked out from the colour recorded for an image, not from the colour it shows at the
 * moment.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using UI.Controls;

namespace Game.Tests.UI.Kit;

/// <summary>One stand-in graphic tinting several images: start colours recorded once, so tints never pile up.</summary>
public sealed class MultiGraphicTests : ScreenTest
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Teal = new(0, 0.5f, 0.5f, 1);

    /// <summary>
    /// The list is filled while the scene is built and a frame is stepped after that, so a test
    /// receives a component that has already run with both images in place.
    /// </summary>
    private (MultiGraphic Multi, Image First, Image Second) Build()
    {
        MultiGraphic multi = null!;
        Image first = null!, second = null!;
        OpenScene("Multi", _ =>
        {
            new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            var root = UIFactory.CreateRect("Button", canvas.Transform, new Vector2(300, 100));
            first = UIFactory.CreateImage("Back", root, null, Red, new Vector2(300, 100));
            second = UIFactory.CreateImage("Icon", root, null, Teal, new Vector2(60, 60));
            multi = root.SceneObject.AddComponent<MultiGraphic>();
            multi._graphics = new List<Graphic?> { first, second };
        });
        Step();
        return (multi, first, second);
    }

    [Fact]
    public void A_colour_multiplies_each_images_start_colour_and_white_brings_the_start_back()
    {
        var (multi, first, second) = Build();

        multi.Color = new Color(0.5f, 0.5f, 0.5f, 1);
        // Each channel is multiplied by the start colour: red 1 * 0.5 = 0.5, and teal 0.5 * 0.5 =
        // 0.25.
        Assert.Equal(new Color(0.5f, 0, 0, 1), first.Color);
        Assert.Equal(new Color(0, 0.25f, 0.25f, 1), second.Color);
        // The repeated grey would leave red at 0.25 if tints built on each other. The next colour
        // must give a full 1 again, with the alpha multiplied too: 1 * 0.5.
        multi.Color = new Color(0.5f, 0.5f, 0.5f, 1);
        multi.Color = new Color(1, 1, 1, 0.5f);
        Assert.Equal(new Color(1, 0, 0, 0.5f), first.Color);

        multi.Color = Color.White;
        Assert.Equal(Red, first.Color);
        Assert.Equal(Teal, second.Color);
        Assert.Equal(Color.White, multi.Color);
    }

    [Fact]
    public void A_button_aimed_at_it_fades_every_image_to_the_target_itself()
    {
        var (multi, first, second) = Build();

        // A duration of 0 puts the tint in place at once, so no frame is stepped before the
        // checks.
        multi.CrossFadeColor(Color.Gray, 0, true, true);

        Assert.Equal(Color.Gray, first.CrossFadeTint);
        Assert.Equal(Color.Gray, second.CrossFadeTint);
        Assert.Equal(Color.Gray, multi.CrossFadeTint);
        // The fade is the tint apart from the colour: the images keep their own.
        Assert.Equal(Red, first.Color);
    }

    [Fact]
    public void Added_images_are_recorded_once_other_stand_ins_and_repeats_are_skipped()
    {
        var (multi, first, _) = Build();
        Image late = null!;
        late = UIFactory.CreateImage("Late", multi.Transform, null, Color.Blue, new Vector2(10, 10));
        var standIn = multi.SceneObject.AddComponent<global::UI.NonDrawingGraphic>();

        multi.AddGraphic(new Graphic[] { late, first, standIn });
        multi.AddGraphic(new Graphic[] { late });
        // A null collection counts as nothing to add and must not throw.
        multi.AddGraphic(null);
        // Repainting and adding again tries to overwrite the record. Blue halved is (0, 0, 0.5); a
        // second recording would have left green instead.
        late.Color = Color.Green;
        multi.AddGraphic(new Graphic[] { late });
        multi.Color = Color.Gray;

        Assert.Equal(3, multi._graphics!.Count);
        Assert.DoesNotContain(standIn, multi._graphics);
        // The colour it had when first seen counts, not the one set later.
        Assert.Equal(new Color(0, 0, 0.5f, 1), late.Color);
    }

    [Fact]
    public void A_missing_image_is_a_warning_naming_its_place_and_the_rest_still_take_the_colour()
    {
        var (multi, first, _) = Build();
        // The gap goes to the front, so the images move up by one index and the loop has to get
        // past a null before it reaches them.
        multi._graphics!.Insert(0, null);

        // The list changed after Build had stepped its frame, so the colours are recorded again by
        // hand. The warning ends with the object's name and the index of the gap.
        multi.InitColors();
        multi.Color = Color.Gray;

        Assert.Contains(Warnings, w => w.Message.EndsWith("Button / #0", StringComparison.Ordinal));
        Assert.Equal(new Color(0.5f, 0, 0, 1), first.Color);
    }
}
