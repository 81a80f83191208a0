/*
 * Checks that a canvas's sorting order comes from the table in CanvasSorter, looked up by
 * CanvasLayer. One test compares the whole table with a written list, and another feeds it values
 * outside the table. The rest build scenes in which a sorter finds the canvas on its own object
 * when it wakes, is moved later through PopupLayer.Setup, or has no canvas to move.
 */
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using UI;
using UI.Components;

namespace Game.Tests.UI.Layout;

/// <summary>The stacking of the canvas layers, which only the sorter's table decides.</summary>
public sealed class CanvasLayerTests : GameTest
{
    [Fact]
    public void The_layers_stack_from_the_start_up_screen_up_to_the_debug_overlay()
    {
        const string expected = "LoadShipyard 0, UI 1000, FTFHighlighter 1400, ShopNotification 1425, HelpModuleDrag 1450, "
                                + "ShipPurchaseCategorySelector 1475, UIPopup 1500, AffectedAreas 1525, Tooltip 1550, MessageViewer 1600, "
                                + "BattleSettings 1625, Tutorial 1650, SeasonResetAnimation 1700, Loading 1750, Door 2000, Notification 2500, "
                                + "Compensation 3000, Error 5000, Test 9000, UIPopupWithLight/Cheats 9500, Debug 9600";
        // Starts from names rather than values because two names share one number; grouping by
        // that number yields the single entry "UIPopupWithLight/Cheats 9500". A layer added,
        // dropped or renumbered changes the joined text and fails the comparison.
        var stack = Enum.GetNames<CanvasLayer>()
            .GroupBy(n => (int)Enum.Parse<CanvasLayer>(n))
            .Select(g => (Name: string.Join("/", g), Order: CanvasSorter.GetSortOrder((CanvasLayer)g.Key)))
            .OrderBy(l => l.Order)
            .Select(l => $"{l.Name} {l.Order}");

        Assert.Equal(expected, string.Join(", ", stack));
    }

    /// <summary>
    /// One value below the table and one above it, so both ends of the range check are exercised.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(20)]
    public void A_layer_outside_the_table_is_refused_and_the_canvas_keeps_its_order(int value)
    {
        LoadScene("Layers", _ => UIFactory.CreateCanvas("Canvas", 42));
        var canvas = SceneObject.Find("Canvas")!.GetComponent<Canvas>()!;

        // The refusal has to come before the canvas is touched: the 42 given at creation must
        // still be there afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => CanvasSorter.MoveToCanvasLayer(canvas, (CanvasLayer)value));
        Assert.Equal(42, canvas.SortingOrder);
    }

    [Fact]
    public void A_sorter_moves_its_canvas_when_created_and_a_popup_layer_is_named_after_its_layer()
    {
        LoadScene("Layers", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Curtain");
            canvas.SceneObject.AddComponent<CanvasSorter>()._layer = CanvasLayer.Door;
            // Set before the canvas exists, as a template would: the sorter still finds it when it wakes.
            var layerObject = new SceneObject("PopupLayer");
            // Kept inactive while the parts are wired together, so that neither component wakes
            // with its fields unset; the SetActive(true) at the end wakes both.
            layerObject.SetActive(false);
            var popupLayer = layerObject.AddComponent<PopupLayer>();
            var sorter = layerObject.AddComponent<CanvasSorter>();
            UIFactory.AddCanvas(layerObject);
            popupLayer._canvasSorter = sorter;
            popupLayer._rectTransform = layerObject.GetComponent<RectTransform>();
            layerObject.SetActive(true);
        });
        var popupLayer = SceneObject.FindObjectOfType<PopupLayer>()!;

        // Setup is called on a popup layer that is already awake. It passes the layer on to the
        // sorter, giving order 5000, and renames the object from PopupLayer to Error.
        popupLayer.Setup(CanvasLayer.Error);

        Assert.Equal(2000, SceneObject.Find("Curtain")!.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal("Error", popupLayer.SceneObject.Name);
        Assert.Equal(5000, popupLayer.GetComponent<Canvas>()!.SortingOrder);
        Assert.Same(popupLayer.GetComponent<RectTransform>(), popupLayer.RectTransform);
    }

    [Fact]
    public void A_sorter_without_a_canvas_says_so()
    {
        // Announced before the load, because the sorter reports the error while the scene is being
        // loaded.
        LogGuard.ExpectError("has no canvas on its object");
        LoadScene("Layers", _ => new SceneObject("Plain").AddComponent<CanvasSorter>());

        Assert.Contains(Errors, e => e.Message.Contains("CanvasSorter on Plain has no canvas"));
    }
}
