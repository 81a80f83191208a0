namespace Engine.UI;

/// <summary>
/// Fades, disables or makes click-through a whole UI subtree: <see cref="Alpha"/> multiplies every graphic below,
/// <see cref="Interactable"/> false disables every control below, <see cref="BlocksRaycasts"/> false lets the
/// pointer through. Groups multiply with the groups above unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (_alpha == v) return;
            _alpha = v;
            Notify();
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            Notify();
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            Notify();
        }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            Notify();
        }
    }

    protected internal override void OnEnable() => Notify();

    protected internal override void OnDisable() => Notify();

    private void Notify()
    {
        if (OwnerOrNull == null || !Awoken) return;
        NotifyBelow(Transform);
    }

    private static void NotifyBelow(Transform t)
    {
        foreach (var c in t.SceneObject.Components)
            if (c is UIBehaviour ui && ui is not CanvasGroup && ui.Awoken && !ui.IsDestroyed)
                Lifecycle.Safe(ui, static x => ((UIBehaviour)x).OnCanvasGroupChanged());
        for (var i = 0; i < t.ChildCount; i++) NotifyBelow(t.GetChild(i));
    }

    /// <summary>The combined state of the groups over an object: alpha product, interactable and blocking.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) StateAt(Transform t)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var cur = t; cur != null; cur = cur.Parent)
        {
            var stop = false;
            foreach (var c in cur.SceneObject.Components)
            {
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g._alpha;
                interactable &= g._interactable;
                blocks &= g._blocksRaycasts;
                if (g._ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return (alpha, interactable, blocks);
    }
}
