/*
 * Checks the galaxy viewer on a canvas of its own, without the rest of the game's screens. The
 * constructor puts the shipped galaxy and league settings in place, Build then makes the scene
 * from them, and the tests look at the buttons, the chosen name and the type the renderer shows.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using GalaxyExploration;
using Game.Tests.UI.Support;
using UI;
using UI.Buttons;
using UI.Galaxy;

namespace Game.Tests.Campaigns.Galaxy;

/// <summary>The galaxy viewer over the shipped galaxy settings: one button per type in type order, and a button's type named and drawn.</summary>
public sealed class GalaxyViewerTests : ScreenTest
{
    private const string Root = "Canvas/Viewer/";

    public GalaxyViewerTests()
    {
        // Set here because the viewer is built from these settings when a test opens the scene,
        // which comes after the constructor.
        var settings = Services.Resolve<Settings>();
        settings.GalaxyExploration = GalaxyCoordinatesPopupTests.ShippedSettings();
        settings.LeagueConfig = GalaxyCoordinatesPopupTests.ShippedLeagues();
    }

    /// <summary>
    /// Passed as the scene's builder to both OpenScene and WindowPicture, so the test and the
    /// picture show the same layout. The scene argument is not needed.
    /// </summary>
    private static void Build(Scene _)
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        var viewer = GalaxyViewer.Build(canvas.Transform, "Viewer", new System.Numerics.Vector2(1400, 800));
        viewer.GetComponent<RectTransform>()!.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1400, 800));
    }

    [Fact]
    public void Each_type_in_use_gets_a_button_in_type_order_and_a_click_names_and_draws_its_first_kind()
    {
        OpenScene("GalaxyViewer", Build);
        Step(2);
        var viewer = Find<GalaxyViewer>("Canvas/Viewer");

        // The whole sequence is compared, so a missing type, an extra one or a different order
        // fails.
        Assert.Equal(new[] { GalacticCoordinatesType.Alpha, GalacticCoordinatesType.Epsilon, GalacticCoordinatesType.Omega, GalacticCoordinatesType.BetaSpecial },
            viewer.Galaxies.Keys.Select(k => k.Type));
        Assert.Equal("B_Event1", viewer.Galaxies.Single(g => g.Key.Type == GalacticCoordinatesType.BetaSpecial).Value.Id);
        Assert.Equal("Epsilon", Find<EnhancedButton>(Root + "Buttons/Galaxy Epsilon").GetComponentInChildren<Label>()!.Text);

        Click(Root + "Buttons/Galaxy Omega");
        Step();

        Assert.Equal("Omega", viewer.GalaxyName);
        // The name alone could change without the picture, so the renderer is asked as well.
        Assert.Equal(GalacticCoordinatesType.Omega, Services.Resolve<GalaxyRenderer>().Shown);
    }

    [Fact]
    public void Window_picture() => WindowPicture("galaxy-viewer", "GalaxyViewer", Build, () =>
        SceneObject.FindObjectOfType<GalaxyViewer>()!.ShowGalaxy(GalacticCoordinatesType.Epsilon), 30);
}
