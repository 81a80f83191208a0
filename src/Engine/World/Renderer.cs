namespace Engine.World;

/// <summary>
/// Something a world camera draws. Cameras draw the renderers of the layers they see, sorted by sorting layer
/// (<see cref="Rendering.SortingLayers"/>), then sorting order, then depth (larger z is farther and drawn first),
/// then creation order. Sorting layers are drawing order only; they have nothing to do with object (physics) layers.
/// </summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = Rendering.SortingLayers.DefaultName;
    private int _sortingOrder;

    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] internal int Seq;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? Rendering.SortingLayers.DefaultName : value;
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The sorting layer's place in the stack.</summary>
    public int SortingLayerValue => Rendering.SortingLayers.ValueOf(_sortingLayerName);

    /// <summary>The world-space box the renderer draws in (cameras skip renderers outside their view).</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Draws through the camera of the context.</summary>
    protected internal abstract void Draw(RenderContext context);

    protected internal override void OnEnable() => RendererRegistry.Add(this);

    protected internal override void OnDisable() => RendererRegistry.Remove(this);
}
