using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Places an object in its parent's rectangle. Y grows upward; anchors and pivot run from (0, 0) at the
/// bottom-left to (1, 1) at the top-right; the anchored position is the pivot's offset from the anchor
/// reference point. Derived values (rectangle, matrices) are computed lazily and invalidated on change.
/// </summary>
public sealed class RectTransform
{
    private static long _changeSequence;
    private static long _readAt;
    private long _ownChangeStamp;
    private long _subtreeChangeStamp;
    private long _subtreeShapeStamp;

    private readonly List<RectTransform> _children = new();
    private IReadOnlyList<RectTransform>? _drawOrder;
    private RectTransform[] _sortedChildren = [];
    private long[] _sortKeys = [];
    private int _sortKey;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    private bool _geometryValid;
    private bool _worldToLocalValid;
    private Rect _rect;
    private Vector2 _localPosition;
    private Matrix3x2 _localMatrix = Matrix3x2.Identity;
    private Matrix3x2 _worldMatrix = Matrix3x2.Identity;
    private Matrix3x2 _worldToLocal = Matrix3x2.Identity;

    internal RectTransform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public RectTransform? Parent { get; private set; }

    public IReadOnlyList<RectTransform> Children => _children;

    public int ChildCount => _children.Count;

    public RectTransform GetChild(int index) => _children[index];

    /// <summary>
    /// Siblings are drawn, and hit, in ascending key (sibling order among equal keys), so an object can go
    /// below or above its siblings without moving in the hierarchy. Default 0.
    /// </summary>
    public int SortKey
    {
        get => _sortKey;
        set
        {
            if (_sortKey == value) return;
            _sortKey = value;
            if (Parent != null) Parent._drawOrder = null;
            // Only this object's pixels can change: it now draws before or after what it overlaps.
            MarkChanged();
        }
    }

    /// <summary>The children in the order they are drawn: by <see cref="SortKey"/>, then sibling order.</summary>
    public IReadOnlyList<RectTransform> ChildrenInDrawOrder => _drawOrder ??= SortChildren();

    /// <summary>This object's place among its siblings in draw order (see <see cref="SortKey"/>).</summary>
    public int GetDrawIndex()
    {
        if (Parent == null) return GetSiblingIndex();
        var siblings = Parent.ChildrenInDrawOrder;
        for (var i = 0; i < siblings.Count; i++)
            if (siblings[i] == this) return i;
        return -1;
    }

    private IReadOnlyList<RectTransform> SortChildren()
    {
        var keyed = false;
        for (var i = 0; i < _children.Count && !keyed; i++) keyed = _children[i]._sortKey != 0;
        if (!keyed) return _children;
        if (_sortedChildren.Length != _children.Count)
        {
            _sortedChildren = new RectTransform[_children.Count];
            _sortKeys = new long[_children.Count];
        }
        for (var i = 0; i < _children.Count; i++)
        {
            _sortedChildren[i] = _children[i];
            // The sibling index in the low bits keeps equal keys in sibling order.
            _sortKeys[i] = ((long)_children[i]._sortKey << 32) | (uint)i;
        }
        Array.Sort(_sortKeys, _sortedChildren);
        return _sortedChildren;
    }

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; OnSizeInputChanged(); } } }

    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; OnSizeInputChanged(); } } }

    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; OnSizeInputChanged(); } } }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; InvalidateGeometry(); } } }

    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; OnSizeInputChanged(); } } }

    public Vector3 LocalScale { get => _localScale; set { if (_localScale != value) { _localScale = value; InvalidateGeometry(); } } }

    /// <summary>Rotation about the pivot, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set { if (_localRotation != value) { _localRotation = value; InvalidateGeometry(); } } }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect { get { Validate(); return _rect; } }

    /// <summary>The pivot's position in the parent's local space.</summary>
    public Vector2 LocalPosition
    {
        get { Validate(); return _localPosition; }
        set
        {
            Validate();
            AnchoredPosition = _anchoredPosition + (value - _localPosition);
        }
    }

    /// <summary>The pivot's position in world (screen) space.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            var parentLocal = Parent == null ? value : Parent.InverseTransformPoint(value);
            LocalPosition = parentLocal;
        }
    }

    public Matrix3x2 LocalMatrix { get { Validate(); return _localMatrix; } }

    public Matrix3x2 LocalToWorldMatrix => WorldMatrix;

    public Matrix3x2 WorldMatrix { get { Validate(); return _worldMatrix; } }

    public Matrix3x2 WorldToLocalMatrix
    {
        get
        {
            Validate();
            if (!_worldToLocalValid)
            {
                if (!Matrix3x2.Invert(_worldMatrix, out _worldToLocal)) _worldToLocal = Matrix3x2.Identity;
                _worldToLocalValid = true;
            }
            return _worldToLocal;
        }
    }

    /// <summary>The world scale along x and y (product of the local scales up the hierarchy).</summary>
    public Vector2 LossyScale => Parent == null ? new(_localScale.X, _localScale.Y) : Parent.LossyScale * new Vector2(_localScale.X, _localScale.Y);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocalMatrix);

    /// <summary>The rectangle's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned world bounds of the rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = new Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = Parent?.Rect.Size ?? Vector2.Zero;
        var d = SizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Anchors the rectangle to stretch over the whole parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public void SetParent(RectTransform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{SceneObject.Name} cannot become a child of its own descendant {parent!.SceneObject.Name}");

        Matrix3x2 world = default;
        if (worldPositionStays) world = WorldMatrix;

        var oldParent = Parent;
        if (Parent != null) { Parent._children.Remove(this); Parent._drawOrder = null; Parent.MarkChanged(); }
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent != null) { parent._children.Add(this); parent._drawOrder = null; }
        else SceneObject.AttachAsRoot(Scene.Current ?? SceneObject.Scene);
        oldParent?.NotifyChildrenChanged();

        if (worldPositionStays) KeepWorld(world);
        OnSizeInputChanged();
        SceneObject.OnParentChanged(parent?.SceneObject.Scene ?? SceneObject.Scene);
        parent?.NotifyChildrenChanged();
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { SceneObject.Scene?.MoveRoot(SceneObject, index); return; }
        var list = Parent._children;
        var before = list.IndexOf(this);
        list.RemoveAt(before);
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
        Parent._drawOrder = null;
        Parent.MarkChanged();
        if (list.IndexOf(this) != before) Parent.NotifyChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void DetachFromParent()
    {
        if (Parent == null) return;
        var parent = Parent;
        parent._children.Remove(this);
        parent._drawOrder = null;
        parent.MarkChanged();
        Parent = null;
        parent.NotifyChildrenChanged();
    }

    internal void NotifyChildrenChanged()
    {
        if (SceneObject.IsDestroyed) return;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++) components[i].OnChildrenChanged();
    }

    /// <summary>The latest stamp handed out by <see cref="MarkChanged"/>, in any scene.</summary>
    public static long ChangeSequence { get { NoteRead(); return Interlocked.Read(ref _changeSequence); } }

    /// <summary>The stamp of the last change to this object itself: its drawn state, geometry or children list.</summary>
    public long OwnChangeStamp { get { NoteRead(); return _ownChangeStamp; } }

    /// <summary>The stamp of the last change to this object or anything under it.</summary>
    public long SubtreeChangeStamp { get { NoteRead(); return _subtreeChangeStamp; } }

    /// <summary>
    /// The stamp of the last change under this object, itself included, other than a band width's (see
    /// <see cref="MarkBandWidthChanged"/>): while it stands, what the subtree draws keeps its place and extent
    /// relative to this object's rectangle, except for bands.
    /// </summary>
    public long SubtreeShapeStamp { get { NoteRead(); return _subtreeShapeStamp; } }

    /// <summary>Records that something drawn under this object changed, for the canvases that cache it.</summary>
    public void MarkChanged() => Mark(shapeToo: true);

    /// <summary>Records that this object is drawn anew only because a graphic's band width changed.</summary>
    public void MarkBandWidthChanged() => Mark(shapeToo: false);

    /// <summary>
    /// Notes that a stamp, the sequence or a canvas version was read: a later change must reach every ancestor
    /// again. Until then an ancestor already marked since the last read tells every reader what a newer stamp
    /// would, and so do the ancestors above it (marked by the same walk), so a walk stops there: many siblings
    /// marked in a row (a zoom step's outline widths) walk up the tree once. An object given a new parent is
    /// marked itself, which carries the walk up its new ancestors.
    /// </summary>
    internal static void NoteRead()
    {
        var now = Interlocked.Read(ref _changeSequence);
        long last;
        // Only ever raised, since the scenes of several threads share the sequence.
        while ((last = Volatile.Read(ref _readAt)) < now && Interlocked.CompareExchange(ref _readAt, now, last) != last) { }
    }

    private void Mark(bool shapeToo)
    {
        var stamp = Interlocked.Increment(ref _changeSequence);
        _ownChangeStamp = stamp;
        var read = Volatile.Read(ref _readAt);
        for (var t = this; t != null; t = t.Parent)
        {
            if (t != this && t._subtreeChangeStamp > read && (!shapeToo || t._subtreeShapeStamp > read)) break;
            t._subtreeChangeStamp = stamp;
            if (shapeToo) t._subtreeShapeStamp = stamp;
            t.SceneObject.CanvasComponent?.BumpVersion();
        }
    }

    private void KeepWorld(Matrix3x2 world)
    {
        var parentInverse = Parent?.WorldToLocalMatrix ?? Matrix3x2.Identity;
        var local = world * parentInverse;
        var sx = MathF.Sqrt(local.M11 * local.M11 + local.M12 * local.M12);
        var sy = MathF.Sqrt(local.M21 * local.M21 + local.M22 * local.M22);
        var det = local.M11 * local.M22 - local.M12 * local.M21;
        if (det < 0) sy = -sy;
        _localRotation = MathF.Atan2(local.M12, local.M11) * 180f / MathF.PI;
        _localScale = new Vector3(sx, sy, _localScale.Z);
        _geometryValid = false;
        var target = new Vector2(local.M31, local.M32);
        _anchoredPosition += target - LocalPositionFor(_anchoredPosition);
    }

    private Vector2 LocalPositionFor(Vector2 anchored)
    {
        var parentRect = Parent?.Rect ?? default;
        var aMin = parentRect.Min + parentRect.Size * _anchorMin;
        var aMax = parentRect.Min + parentRect.Size * _anchorMax;
        return aMin + (aMax - aMin) * _pivot + anchored;
    }

    private void Validate()
    {
        if (_geometryValid) return;
        var parentRect = Parent?.Rect ?? default;
        var aMin = parentRect.Min + parentRect.Size * _anchorMin;
        var aMax = parentRect.Min + parentRect.Size * _anchorMax;
        var size = aMax - aMin + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _localPosition = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        _localMatrix = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                       * (_localRotation == 0 ? Matrix3x2.Identity : Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f))
                       * Matrix3x2.CreateTranslation(_localPosition);
        _worldMatrix = Parent == null ? _localMatrix : _localMatrix * Parent.WorldMatrix;
        _worldToLocalValid = false;
        _geometryValid = true;
    }

    private void OnSizeInputChanged()
    {
        InvalidateGeometry();
        NotifyDimensionsChanged();
    }

    private void NotifyDimensionsChanged()
    {
        foreach (var c in SceneObject.Components) c.OnRectTransformDimensionsChange();
        Parent?.NotifyChildrenChanged();
        foreach (var child in _children)
            if (child._anchorMin != child._anchorMax)
                child.NotifyDimensionsChanged();
    }

    private void InvalidateGeometry()
    {
        MarkChanged();
        InvalidateSubtree();
    }

    /// <summary>
    /// Marks this geometry and everything under it for recomputing. A child already marked is passed over with
    /// its subtree: a geometry is recomputed only after its parent's, so nothing under a marked one is valid,
    /// and a canvas under it has not been drawn since its version was bumped.
    /// </summary>
    private void InvalidateSubtree()
    {
        _geometryValid = false;
        foreach (var child in _children)
        {
            if (!child._geometryValid) continue;
            child.SceneObject.CanvasComponent?.BumpVersion();
            child.InvalidateSubtree();
        }
    }
}

public enum Axis
{
    Horizontal,
    Vertical,
}
