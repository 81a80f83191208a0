/*
 * Checks that the popups explaining the saved builds and the affected areas appear when first due
 * and stay away afterwards. Level, settings and stored flags are set before OpenEditor, since
 * opening the editor is what brings up the saved builds popup. The tests of the affected areas
 * mark that popup as already shown, so that theirs is the only one open.
 */
using Data;
using Engine;
using Engine.Tweens;
using ShipBuilding;
using UI.Editor;
using UI.Popup;

namespace Game.Tests.Hangar.Editor;

/// <summary>
/// The editor's two explanations: the saved builds the first time the editor offers them (from their level), and
/// the affected areas on the first view; each once, also across new openings of the editor.
/// </summary>
public sealed class EditorExplanationTests : EditorScreenTest
{
    private const string Canvas = "PopupManager/UIPopup/";
    private const string AreasButton = CanvasName + "/Root/BuildTab/BuildArea/AffectedAreasButton";

    private static ShipBuildData Armed() => Build("Small_Fighter", new CellData[]
    {
        new(1, 0, "Engine1x1"), new(1, 1, "Reactor1x1"), new(0, 1, "Ballistic1x1"), new(2, 1, "Ballistic1x1"), new(1, 2, "Laser1x2"),
    });

    /// <summary>
    /// With the minimum at 7, the rows try the limit itself, a level above it and the level just
    /// below.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(12, true)]
    [InlineData(6, false)]
    public void The_saved_builds_are_explained_the_first_time_the_editor_offers_them(int level, bool explained)
    {
        Services.Resolve<Settings>().ShipBuildsMinLevel = 7;
        Player.PlayerLevel = level;
        OpenEditor(Armed());
        Assert.Equal(explained, Popups.OpenedPopups.OfType<ShipBuildsTutorialPopup>().Any());
        Assert.Equal(explained, Prefs.ShipBuildsTutorialShown.Value);
        if (explained)
        {
            Click(Canvas + "ShipBuildsTutorialPopup(Clone)/Panel/Close");
            Step(2);
            Assert.Empty(Popups.OpenedPopups);
        }

        // Opening again shows nothing in any row: at 7 and 12 the stored flag prevents it, at 6
        // the level is still too low.
        OpenEditor(Armed());
        Assert.Empty(Popups.OpenedPopups.OfType<ShipBuildsTutorialPopup>());
    }

    [Theory]
    [InlineData("https://example.org/weapon-reach", "https://example.org/weapon-reach")]
    [InlineData("", null)]
    public void The_explanations_help_button_opens_the_page_the_settings_name_and_nothing_without_one(string link, string? opened)
    {
        Services.Resolve<Settings>().AffectedAreasTutorialLink = link;
        Prefs.ShipBuildsTutorialShown.Value = true;
        OpenEditor(Armed());
        Click(AreasButton);
        Step(2);

        Click(Canvas + "AffectedAreasTutorialPopup(Clone)/Panel/LinkButton");
        Step(2);

        Assert.Equal(opened, Application.LastOpenedUrl);
        // The popup stays open after the click, with or without a link.
        Assert.IsType<AffectedAreasTutorialPopup>(Assert.Single(Popups.OpenedPopups));
    }

    [Fact]
    public void The_affected_areas_are_explained_on_the_first_view_only()
    {
        Prefs.ShipBuildsTutorialShown.Value = true;
        OpenEditor(Armed());
        Click(AreasButton);
        Step(2);
        Assert.IsType<AffectedAreasTutorialPopup>(Assert.Single(Popups.OpenedPopups));
        // The first view is remembered as 1 in the key-value store, which is what keeps the second
        // view below free of the popup.
        Assert.Equal(1, KeyValueStore.GetInt(AffectedAreasController.TutorialShownKey));
        Click(Canvas + "AffectedAreasTutorialPopup(Clone)/Panel/Close");
        Step(2);
        Assert.Empty(Popups.OpenedPopups);
        Assert.True(SceneObject.FindObjectOfType<AffectedAreasController>()!.IsShown, "the view stays open behind its explanation");

        Back();
        StepUntil(() => !SceneObject.FindObjectOfType<AffectedAreasController>()!.IsShown, "the view to close", 60);
        // The view can be hidden while its camera is still gliding back, so both are awaited
        // before the button is clicked again.
        StepUntil(() => !Tweening.IsTweening(AffectedAreasCamera.TweenId), "the camera to settle", 120);
        Click(AreasButton);
        Step(2);
        Assert.True(SceneObject.FindObjectOfType<AffectedAreasController>()!.IsShown);
        Assert.Empty(Popups.OpenedPopups);
    }
}
