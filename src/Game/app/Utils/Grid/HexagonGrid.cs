using Engine;

namespace Utils;

/// <summary>The campaign map's hexagon grid: the one live grid is reachable through <see cref="Instance"/>.</summary>
public class HexagonGrid : Component
{
    /// <summary>The live grid, or null when none exists.</summary>
    public static HexagonGrid? Instance { get; private set; }

    /// <summary>Whether the pointer is over the grid's area.</summary>
    public bool IsMouseOver { get; private set; }

    /// <summary>The grid's own transform, kept when the component is created.</summary>
    public new Transform Transform { get; private set; } = null!;

    protected override void Awake()
    {
        Instance = this;
        Transform = base.Transform;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The pointer entered the grid's area.</summary>
    public void OnPointerEnter() => IsMouseOver = true;

    /// <summary>The pointer left the grid's area.</summary>
    public void OnPointerExit() => IsMouseOver = false;
}
