using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// Puts the canvas on its object on a <see cref="CanvasLayer"/>: the layer becomes the canvas's sort order (higher
/// is drawn on top and takes the pointer first). The table here is the one place where the stacking is decided.
/// </summary>
public sealed class CanvasSorter : Component
{
    /// <summary>
    /// Sort orders indexed by layer value + 1. Bottom to top: LoadShipyard 0, UI 1000, FTFHighlighter 1400,
    /// ShopNotification 1425, HelpModuleDrag 1450, ShipPurchaseCategorySelector 1475, UIPopup 1500, AffectedAreas 1525,
    /// Tooltip 1550, MessageViewer 1600, BattleSettings 1625, Tutorial 1650, SeasonResetAnimation 1700, Loading 1750,
    /// Door 2000, Notification 2500, Compensation 3000, Error 5000, Test 9000, UIPopupWithLight/Cheats 9500, Debug 9600.
    /// </summary>
    private static readonly int[] SortOrders =
    {
        0, 1000, 2000, 3000, 5000, 9000, 1500, 9500, 1600, 1550, 1650, 9600, 1525, 1400, 1450, 1425, 1475, 1700, 1750, 2500, 1625,
    };

    internal CanvasLayer _layer;

    public CanvasLayer Layer => _layer;

    /// <summary>The sort order of a layer; a value outside the table is out of range.</summary>
    public static int GetSortOrder(CanvasLayer layer)
    {
        var index = (int)layer + 1;
        if (index < 0 || index >= SortOrders.Length) throw new ArgumentOutOfRangeException(nameof(layer));
        return SortOrders[index];
    }

    /// <summary>Moves any canvas to a layer (the canvas is left as it was when the layer is out of range).</summary>
    public static void MoveToCanvasLayer(Canvas canvas, CanvasLayer layer)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.SortingOrder = GetSortOrder(layer);
    }

    /// <summary>Moves this object's canvas to a layer and remembers it.</summary>
    public void MoveToCanvasLayer(CanvasLayer layer)
    {
        var canvas = GetComponent<Canvas>()
                     ?? throw new InvalidOperationException($"CanvasSorter on {SceneObject.Name} has no canvas on its object");
        MoveToCanvasLayer(canvas, layer);
        _layer = layer;
    }

    protected override void Awake()
    {
        if (GetComponent<Canvas>() == null)
        {
            Log.Error($"CanvasSorter on {SceneObject.Name} has no canvas on its object; its layer {_layer} is not applied");
            return;
        }
        MoveToCanvasLayer(_layer);
    }
}
