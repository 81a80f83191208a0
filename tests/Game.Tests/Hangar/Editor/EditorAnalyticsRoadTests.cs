using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.Tests.App;
using Game.Tests.App.Shared;
using Tracking;
using UI.Editor;
using Utils;
using static Game.Tests.App.Shared.RoadHost;

namespace Game.Tests.Hangar.Editor;

/// <summary>
/// From the hangar into the editor and out again without saving, as the player goes: what analytics hears of it.
/// The first drop of each visit is the build's start (a second drop is not), and leaving without saving is the
/// cancel, both naming the hull.
/// </summary>
public sealed class EditorAnalyticsRoadTests : RoadTest
{
    public EditorAnalyticsRoadTests()
        : base("corvanthel-editor-analytics-road-")
    {
    }

    private static RectTransform Named(string name) =>
        SceneObject.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException($"no {name} on screen");

    private static BuildUi OpenEditor(Engine.Hosts.HeadlessHost host)
    {
        ClickOn(host, Named("EditShipButton"));
        var editor = SceneObject.FindObjectOfType<BuildUi>()!;
        StepUntil(host, () => editor.IsOpen && editor.ShipInFocus != null && !Tweening.IsTweening(BuildCamera.TweenId), "the editor over the ship", 20);
        host.Step(10);
        return editor;
    }

    private static void DropGun(Engine.Hosts.HeadlessHost host, BuildUi editor, int x, int y)
    {
        var camera = SceneObject.FindObjectOfType<BuildCamera>()!.Camera;
        var cell = editor.ShipInFocus!.GetCell(new IntVector2(x, y))!;
        DragModule(host, "Ballistic1x1", camera.WorldToScreenPoint(cell.Transform.Position));
    }

    private static List<string> EditorEvents() =>
        AnalyticsEvents().Where(e => e.Name is "ConstructOpen" or "ConstructStart" or "ConstructCancel" or "ConstructSave")
            .Select(e => e.Name + " " + (string?)e.Values["Ship"]).ToList();

    [Fact]
    public void Each_visit_starts_the_build_at_its_first_drop_and_a_cancel_names_the_hull()
    {
        PlayInHangar(Server, host =>
        {
            var hull = ShipyardUI.Instance!.GetCurrentShip()!.BlueprintId;
            var editor = OpenEditor(host);
            DropGun(host, editor, 1, 2);
            DropGun(host, editor, 1, 3);
            Assert.Equal("Ballistic1x1", editor.ShipInFocus!.GetCell(new IntVector2(1, 3))!.Module?.ModuleKey);
            ClickOn(host, Named("CancelButton"));
            StepUntil(host, () => !editor.IsOpen, "the hangar after the cancel", 10);
            host.Step(10);
            Assert.Equal(new[] { "ConstructOpen " + hull, "ConstructStart " + hull, "ConstructCancel " + hull }, EditorEvents());

            // The next visit starts again at its first drop.
            editor = OpenEditor(host);
            DropGun(host, editor, 1, 2);
            Assert.Equal(2, EditorEvents().Count(e => e.StartsWith("ConstructStart", StringComparison.Ordinal)));
            Assert.Equal(hull, (string?)LastAnalyticsEvent(TrackEventName.TE_ConstructStart).Values["Ship"]);
        });
    }
}
