namespace Engine.UI;

/// <summary>Finds what lies under a pointer for the event system (canvas graphics; world raycasters can join).</summary>
public abstract class BaseRaycaster : UIBehaviour
{
    private static readonly List<BaseRaycaster> Live = new();

    static BaseRaycaster() => EngineLoop.ResetHooks += Live.Clear;

    internal static IReadOnlyList<BaseRaycaster> All => Live;

    /// <summary>Adds what lies under the pointer to the results (any order; the event system sorts).</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}
