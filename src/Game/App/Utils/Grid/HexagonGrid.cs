using Engine;
using Engine.UI;

namespace Utils;

/// <summary>The campaign map's hexagon grid: the one live grid is reachable through <see cref="Instance"/>.</summary>
public class HexagonGrid : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The live grid, or null when none exists.</summary>
    public static HexagonGrid? Instance { get; private set; }

    /// <summary>Whether the pointer is over the grid's area.</summary>
    public bool IsMouseOver { get; private set; }

    /// <summary>The grid's own rect transform, kept when the component is created (null on an object without one).</summary>
    public new RectTransform? Transform { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        Transform = base.Transform as RectTransform;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnPointerEnter(PointerEventData eventData) => IsMouseOver = true;

    public void OnPointerExit(PointerEventData eventData) => IsMouseOver = false;
}
