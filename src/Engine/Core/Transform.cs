/*
 * Stores local position, rotation and scale, and derives world values from them on demand. Setters
 * write a local value and call MarkDirty, which flags this transform and its descendants; the next
 * world read runs EnsureWorld, which pulls in the parent's values and caches the result. X and Y
 * go through a 2D matrix, while Z, rotation and lossy scale are carried beside it. World setters
 * convert to local values through the parent. Reparenting and sibling order are passed to
 * Hierarchy; cached values do not notice a new ParentField until MarkDirty runs.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a scene object, relative to its parent,
/// with the parent/child hierarchy and sibling order. World values are derived and cached.
/// </summary>
public class Transform : Component
{
    [NonSerialized] internal Transform? ParentField;
    [NonSerialized] internal readonly List<Transform> ChildList = new();
    [NonSerialized] private Vector3 _localPosition;
    [NonSerialized] private float _localRotation;
    [NonSerialized] private Vector3 _localScale = Vector3.One;
    [NonSerialized] private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    [NonSerialized] private float _worldZ;
    [NonSerialized] private float _worldRotation;
    [NonSerialized] private Vector3 _lossyScale = Vector3.One;
    /// <summary>
    /// False means the cached world values can be returned as they are. MarkDirty flags descendants
    /// along with a changed ancestor, so a child need not check its parents.
    /// </summary>
    [NonSerialized] private bool _worldDirty = true;

    /// <summary>Set whenever the local or world placement changes; code may clear it after reading.</summary>
    public bool HasChanged { get; set; }

    public Transform? Parent
    {
        get => ParentField;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentField != null) t = t.ParentField;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // An equal value returns early, so HasChanged stays as it is and the subtree is not
            // dirtied.
            if (_localPosition == value) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => new(0, 0, _localRotation);
        // X and Y are dropped, since rotation exists about z alone.
        set => LocalRotation = value.Z;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(_localToWorld.Translation, _worldZ);
        }
        set
        {
            if (ParentField == null)
            {
                LocalPosition = value;
                return;
            }
            var p = ParentField;
            // The parent's inverse maps the world point to local space: with a parent at (10, 0)
            // turned 90 degrees at scale 1, world (10, 5) becomes local (5, 0).
            var local = p.InverseTransformPoint(value);
            LocalPosition = local;
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        // Angles are not wrapped: under a parent at 350, setting 10 stores -340 locally, and the
        // sum reads back as 10.
        set => LocalRotation = ParentField == null ? value : value - ParentField.Rotation;
    }

    public Vector3 EulerAngles
    {
        get => new(0, 0, Rotation);
        set => Rotation = value.Z;
    }

    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _lossyScale;
        }
    }

    /// <summary>The object's x axis in world space (unit length).</summary>
    public Vector2 Right
    {
        get
        {
            var a = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>The object's y axis in world space (unit length).</summary>
    public Vector2 Up
    {
        get
        {
            var a = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(a), MathF.Cos(a));
        }
    }

    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    public Matrix3x2 WorldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            // A zero scale on X or Y makes the matrix singular; identity is returned then instead
            // of NaN values.
            return Matrix3x2.Invert(_localToWorld, out var inv) ? inv : Matrix3x2.Identity;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _localToWorld);
        // Z bypasses the matrix: with world Z 2, lossy Z scale 3 and local Z 1 the result is 5.
        return new Vector3(p, _worldZ + local.Z * _lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToLocalMatrix);
        // A zero Z scale cannot be divided out and counts as 1, so the plain Z offset from this
        // transform is returned.
        var sz = _lossyScale.Z == 0 ? 1 : _lossyScale.Z;
        return new Vector3(p, (world.Z - _worldZ) / sz);
    }

    /// <summary>A direction rotated into world space (scale ignored).</summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        var a = Rotation * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(a);
        return new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }

    public Vector2 InverseTransformDirection(Vector2 world)
    {
        // Turning by the negative angle undoes TransformDirection; length is kept because scale
        // plays no part.
        var a = -Rotation * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(a);
        return new Vector2(world.X * c - world.Y * s, world.X * s + world.Y * c);
    }

    /// <summary>A vector transformed into world space (rotation and scale, no translation).</summary>
    public Vector2 TransformVector(Vector2 local)
    {
        EnsureWorld();
        return Vector2.TransformNormal(local, _localToWorld);
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace) Position += delta;
        else
        {
            // The delta follows the rotation but not the scale, so at 90 degrees (1, 0) moves the
            // object by (0, 1) in world units. Z is added unturned.
            var d = TransformDirection(new Vector2(delta.X, delta.Y));
            Position += new Vector3(d, delta.Z);
        }
    }

    public void Rotate(float degrees) => LocalRotation += degrees;

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true) => Hierarchy.SetParent(this, parent, worldPositionStays);

    public int GetSiblingIndex() => Hierarchy.SiblingsOf(this).IndexOf(this);

    public void SetSiblingIndex(int index) => Hierarchy.SetSiblingIndex(this, index);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.ParentField)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        // Each part is matched against direct children, first match in sibling order, with no
        // backtracking to a later child of the same name. Empty parts are dropped, so an empty
        // path returns this transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current!.ChildList)
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Enumerates a copy, so the loop body may reparent or remove children.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ChildList.ToList().GetEnumerator();

    /// <summary>Copies local placement from another transform (used by the clone).</summary>
    internal void CopyLocalFrom(Transform source)
    {
        // Fields are written directly so that the three changes cause one MarkDirty.
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>Called after the local placement changed. Derived transforms extend it.</summary>
    protected virtual void OnPlacementChanged() { }

    internal void MarkDirty()
    {
        HasChanged = true;
        if (!_worldDirty)
        {
            _worldDirty = true;
        }
        // Descends even when this transform was already dirty, so HasChanged and
        // OnPlacementChanged reach descendants on each change. Children are notified before this
        // transform's own hook.
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
        OnPlacementChanged();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        var rad = _localRotation * MathF.PI / 180f;
        // Row-vector order: scale, then rotate, then translate. With scale 2, rotation 90 and
        // position (1, 0), point (1, 0) goes to (2, 0), (0, 2) and finally (1, 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(rad)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (ParentField == null)
        {
            _localToWorld = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            var p = ParentField;
            // Reading this property brings the parent up to date first, recursively to the root;
            // the parent's fields below are read raw and depend on it.
            _localToWorld = local * p.LocalToWorldMatrix;
            _worldZ = p._worldZ + _localPosition.Z * p._lossyScale.Z;
            _worldRotation = p._worldRotation + _localRotation;
            _lossyScale = new Vector3(p._lossyScale.X * _localScale.X, p._lossyScale.Y * _localScale.Y, p._lossyScale.Z * _localScale.Z);
        }
        _worldDirty = false;
    }
}
