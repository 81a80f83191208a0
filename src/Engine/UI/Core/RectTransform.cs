using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The transform of UI objects: a rectangle placed in the parent's rectangle by anchors (fractions of the parent
/// rectangle), a pivot (fraction of its own rectangle), an anchored position (pivot relative to the anchor
/// reference point) and a size delta (size minus the anchors' span). Adding it to an object replaces the plain
/// transform. The local position follows the anchored position whenever either rectangle changes; setting the
/// local or world position moves the anchored position to match.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    [NonSerialized] private Rect _rect;
    [NonSerialized] private Vector2 _anchorRef;
    [NonSerialized] private int _version;
    [NonSerialized] private bool _valid;
    [NonSerialized] private RectTransform? _parentSeen;
    [NonSerialized] private int _parentVersionSeen = -1;
    [NonSerialized] private bool _hasWritten;
    [NonSerialized] private Vector2 _writtenLocal;
    [NonSerialized] private bool _writing;
    [NonSerialized] private Vector2 _seenAnchorMin;
    [NonSerialized] private Vector2 _seenAnchorMax;
    [NonSerialized] private Vector2 _seenPivot;
    [NonSerialized] private Vector2 _seenSizeDelta;
    [NonSerialized] private Vector2 _seenAnchored;

    /// <summary>Raised after the rectangle's size or pivot changed.</summary>
    public event Action? DimensionsChanged;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            _anchorMin = value;
            Refresh();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            _anchorMax = value;
            Refresh();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            Refresh();
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromLocal();
            return _anchoredPosition;
        }
        set
        {
            SyncFromLocal();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Refresh();
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, LocalPosition.Z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var lp = LocalPosition;
            if (lp.Z != value.Z) WriteLocal(new Vector3(lp.X, lp.Y, value.Z));
        }
    }

    /// <summary>The size minus the span of the anchors (equal to the size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            Refresh();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - (AnchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Refresh();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - (AnchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Refresh();
        }
    }

    /// <summary>The rectangle in local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            Validate();
            return _rect;
        }
    }

    /// <summary>The rectangle's size.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Changes whenever <see cref="Rect"/> changes (cheap change detection for caches).</summary>
    public int RectVersion
    {
        get
        {
            Validate();
            return _version;
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        GetLocalCorners(corners);
        for (var i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Sets the size along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentSize();
        var d = _sizeDelta;
        var span = i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        var value = size - (i == 0 ? parentSize.X : parentSize.Y) * span;
        if (i == 0) d.X = value;
        else d.Y = value;
        SizeDelta = d;
    }

    /// <summary>Anchors the rectangle to one edge of the parent at an inset, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        var sd = _sizeDelta;
        var ap = AnchoredPosition;
        if (axis == 0)
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            ap.X = end ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            ap.Y = end ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y;
        }
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = sd;
        _anchoredPosition = ap;
        Refresh();
    }

    /// <summary>Brings the rectangle and the local position up to date now.</summary>
    public void ForceUpdateRectTransforms()
    {
        _valid = false;
        Validate();
    }

    private Vector2 ParentSize() => ParentField is UI.RectTransform p ? p.Rect.Size : Vector2.Zero;

    private void Refresh()
    {
        _valid = false;
        Validate();
    }

    private void Validate()
    {
        var p = ParentField as UI.RectTransform;
        // The inputs are compared too: the clone copies them straight into the fields.
        if (_valid && p == _parentSeen && InputsUnchanged() && (p == null || p.RectVersionUnchecked(_parentVersionSeen))) return;
        Recompute(p);
    }

    private bool InputsUnchanged() =>
        _anchorMin == _seenAnchorMin && _anchorMax == _seenAnchorMax && _pivot == _seenPivot && _sizeDelta == _seenSizeDelta && _anchoredPosition == _seenAnchored;

    private bool RectVersionUnchecked(int seen)
    {
        Validate();
        return _version == seen;
    }

    private void Recompute(RectTransform? p)
    {
        var parentRect = p?.Rect ?? default;
        var span = _anchorMax - _anchorMin;
        var size = parentRect.Size * span + _sizeDelta;
        var rect = new Rect(-_pivot * size, size);
        var anchorRef = parentRect.Min + parentRect.Size * (_anchorMin + span * _pivot);
        var changed = rect != _rect || !_valid && _version == 0;
        _rect = rect;
        _anchorRef = anchorRef;
        _parentSeen = p;
        _parentVersionSeen = p?._version ?? -1;
        _seenAnchorMin = _anchorMin;
        _seenAnchorMax = _anchorMax;
        _seenPivot = _pivot;
        _seenSizeDelta = _sizeDelta;
        _seenAnchored = _anchoredPosition;
        _valid = true;
        if (changed) _version++;
        var lp = LocalPosition;
        var target = _anchorRef + _anchoredPosition;
        if (!_hasWritten || lp.X != target.X || lp.Y != target.Y) WriteLocal(new Vector3(target, lp.Z));
        if (changed) DimensionsDidChange();
    }

    private void WriteLocal(Vector3 local)
    {
        _writing = true;
        try
        {
            _writtenLocal = new Vector2(local.X, local.Y);
            _hasWritten = true;
            LocalPosition = local;
        }
        finally
        {
            _writing = false;
        }
    }

    /// <summary>Someone set the local (or world) position directly: the anchored position follows it.</summary>
    private void SyncFromLocal()
    {
        if (!_hasWritten) return;
        var lp = LocalPosition;
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y) return;
        if (!_valid || _parentSeen != ParentField as UI.RectTransform) RecomputeRefOnly();
        _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorRef;
        _seenAnchored = _anchoredPosition;
        _writtenLocal = new Vector2(lp.X, lp.Y);
    }

    private void RecomputeRefOnly()
    {
        var p = ParentField as UI.RectTransform;
        var parentRect = p?.Rect ?? default;
        var span = _anchorMax - _anchorMin;
        _anchorRef = parentRect.Min + parentRect.Size * (_anchorMin + span * _pivot);
    }

    protected override void OnPlacementChanged()
    {
        if (_writing) return;
        if (!_hasWritten)
        {
            Refresh();
            return;
        }
        var lp = LocalPosition;
        if (lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y)
        {
            SyncFromLocal();
            return;
        }
        Validate();
    }

    protected internal override void OnTransformParentChanged()
    {
        SyncFromLocal();
        _valid = false;
        Validate();
        DimensionsDidChange();
    }

    private void DimensionsDidChange()
    {
        var obj = OwnerOrNull;
        if (obj == null) return;
        foreach (var c in obj.Components)
            if (c is UIBehaviour ui && ui.Awoken && !ui.IsDestroyed)
            {
                try
                {
                    ui.OnRectTransformDimensionsChange();
                }
                catch (Exception e)
                {
                    Log.Exception(e, ui);
                }
            }
        var handlers = DimensionsChanged;
        if (handlers != null)
        {
            try
            {
                handlers();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
        for (var i = 0; i < ChildCount; i++)
            if (GetChild(i) is UI.RectTransform child) child.Validate();
    }

    public override string ToString() => $"{Name} (RectTransform {Rect})";
}
