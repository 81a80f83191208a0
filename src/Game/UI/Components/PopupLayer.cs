using Engine;
using Engine.UI;

namespace UI.Components;

/// <summary>
/// One popup canvas of the popup service, made from its template once per layer: the canvas sits on the layer and
/// its rectangle is where the popups of that layer are parented.
/// </summary>
public sealed class PopupLayer : Component
{
    internal RectTransform? _rectTransform;
    internal CanvasSorter? _canvasSorter;

    public RectTransform RectTransform =>
        _rectTransform ?? throw new InvalidOperationException($"PopupLayer {SceneObject.Name} has no rectangle set");

    /// <summary>Names the object after the layer and moves its canvas there.</summary>
    public void Setup(CanvasLayer layer)
    {
        var sorter = _canvasSorter ?? throw new InvalidOperationException($"PopupLayer {SceneObject.Name} has no canvas sorter set");
        sorter.MoveToCanvasLayer(layer);
        SceneObject.Name = layer.ToString();
    }
}
