namespace Engine.UI;

/// <summary>Base of the canvas UI's components: adds the notifications the UI sends (rectangle size, canvas group, canvas).</summary>
public abstract class UIBehaviour : Component
{
    public RectTransform? RectTransform => Transform as UI.RectTransform;

    /// <summary>Whether the component takes part (enabled on an active object).</summary>
    public virtual bool IsActive() => IsActiveAndEnabled;

    /// <summary>The size or the pivot of the object's rectangle changed.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>A canvas group on the object or above it changed.</summary>
    protected internal virtual void OnCanvasGroupChanged() { }

    /// <summary>The canvas above the object changed (moved under another canvas, or a canvas was added or removed).</summary>
    protected internal virtual void OnCanvasHierarchyChanged() { }
}
