using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;

namespace Game.Tests.UI.Layout;

/// <summary>
/// Canvases on five layers, each a panel laid out on the 1920x1080 reference and overlapping the one below: the
/// pointer reaches the highest layer, and the window picture shows the stack scaled to the 1280x720 window.
/// </summary>
public sealed class LayerPictureTests : ScreenTest
{
    private static readonly (CanvasLayer Layer, Color Colour)[] Stack =
    {
        (CanvasLayer.UI, new Color(0.16f, 0.22f, 0.34f)),
        (CanvasLayer.UIPopup, new Color(0.2f, 0.42f, 0.7f)),
        (CanvasLayer.Tooltip, new Color(0.3f, 0.6f, 0.5f)),
        (CanvasLayer.Door, new Color(0.75f, 0.5f, 0.15f)),
        (CanvasLayer.Error, new Color(0.7f, 0.2f, 0.22f)),
    };

    private static void BuildLayers(Scene scene)
    {
        // Created top layer first, so only the sort orders can put them in their places.
        for (var i = Stack.Length - 1; i >= 0; i--)
        {
            var (layer, colour) = Stack[i];
            var canvas = UIFactory.CreateCanvas(layer.ToString(), 0, new Vector2(1280, 720));
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            canvas.SceneObject.AddComponent<CanvasSorter>()._layer = layer;
            var panel = UIFactory.CreatePanel("Panel", canvas.Transform, colour);
            panel.RectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(60 + 300 * i, 60 + 160 * i), new Vector2(600, 360));
            // In the corner the next layer up leaves uncovered.
            UIFactory.CreateLabel("Name", panel.Transform, $"{layer}  {CanvasSorter.GetSortOrder(layer)}", 40, alignment: TextAnchor.LowerLeft)
                .RectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24, 24), new Vector2(270, 60));
        }
        // Reference marks every 240 units along the bottom and left edges of the 1920x1080 layout.
        var marks = UIFactory.CreateCanvas("Marks", 10000, new Vector2(1280, 720));
        marks.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        for (var x = 0; x <= 1920; x += 240)
            UIFactory.CreateImage($"X{x}", marks.Transform, null, Color.White, new Vector2(4, 24)).RectTransform!
                .Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0), new Vector2(x, 0), new Vector2(4, 24));
        for (var y = 0; y <= 1080; y += 240)
            UIFactory.CreateImage($"Y{y}", marks.Transform, null, Color.White, new Vector2(24, 4)).RectTransform!
                .Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f), new Vector2(0, y), new Vector2(24, 4));
    }

    [Fact]
    public void The_pointer_reaches_the_highest_layer_where_they_overlap()
    {
        OpenScene("Layers", BuildLayers);

        // Where Door (2000) and Error (5000) overlap, whatever order they were made in.
        var events = EventSystem.Current!;
        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { Position = new Vector2(1400, 800) * (1280f / 1920) }, hits);
        Assert.Equal(new[] { "Error", "Door" }, hits.Select(h => h.Object!.Transform.Root.SceneObject.Name).Distinct().Take(2));

        WindowPicture("ui-layers", "LayersPicture", BuildLayers);
    }
}
