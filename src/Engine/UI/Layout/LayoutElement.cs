/*
 * Holds layout sizes set by hand and reports them through ILayoutElement, with no measuring of its
 * own. It also answers ILayoutIgnorer, which LayoutGroup checks while collecting children.
 * Setters, enabling, disabling and a change of parent call SetDirty, so the layout is marked for
 * rebuild.
 */
namespace Engine.UI;

/// <summary>Overrides the layout sizes of its object (a negative value leaves that size to other elements), or takes it out of layout.</summary>
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;
    /// <summary>
    /// One above the 0 that LayoutGroup reports, so by default these values win over a group on the
    /// same object.
    /// </summary>
    private int _layoutPriority = 1;

    /// <summary>
    /// LayoutGroup leaves a child out only if all its enabled ignorers return true, so another one
    /// returning false keeps it in.
    /// </summary>
    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; SetDirty(); } }

    public float MinWidth { get => _minWidth; set { _minWidth = value; SetDirty(); } }

    public float MinHeight { get => _minHeight; set { _minHeight = value; SetDirty(); } }

    public float PreferredWidth { get => _preferredWidth; set { _preferredWidth = value; SetDirty(); } }

    public float PreferredHeight { get => _preferredHeight; set { _preferredHeight = value; SetDirty(); } }

    public float FlexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; SetDirty(); } }

    public float FlexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; SetDirty(); } }

    public int LayoutPriority { get => _layoutPriority; set { _layoutPriority = value; SetDirty(); } }

    public virtual void CalculateLayoutInputHorizontal() { }

    public virtual void CalculateLayoutInputVertical() { }

    float ILayoutElement.MinWidth => MinWidth;

    protected void SetDirty()
    {
        // Tests for an owner and not for being active, so changing a disabled element still marks
        // a rebuild.
        if (RectTransform is { } rt && OwnerOrNull != null) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => SetDirty();

    protected internal override void OnTransformParentChanged() => SetDirty();
}
