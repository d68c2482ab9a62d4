using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// A parent of many children as it was drawn into a cached image: its children in draw order, its place, and
/// whether it drew nothing itself and neither clipped nor faded them. A later change to such a parent that
/// only moved, added or removed children can then be told apart from one that changes how all of them draw:
/// the children whose order among the others changed are the fewest not in a longest run that kept its order.
/// </summary>
internal sealed class ChildOrder
{
    /// <summary>Children from which a parent's order is kept; below it a changed parent counts as changed whole.</summary>
    public const int MinChildren = 8;

    private readonly List<RectTransform> _children = new();
    private readonly Dictionary<RectTransform, int> _index = new();
    private Matrix3x2 _world;
    private Rect _rect;
    // Scratch space of the order comparison, kept so that a replay comparing every frame allocates nothing.
    private int[] _tails = [];
    private int[] _tailAt = [];
    private int[] _previous = [];
    private bool[] _kept = [];

    private ChildOrder(RectTransform parent) => Take(parent);

    /// <summary>The parent as drawn now, or null when it draws, clips or fades anything itself.</summary>
    public static ChildOrder? Of(RectTransform parent) => IsPlain(parent.SceneObject) ? new ChildOrder(parent) : null;

    /// <summary>Notes the parent as it is now, as <see cref="Of"/> does, reusing this snapshot; false when it is not plain.</summary>
    public bool Retake(RectTransform parent)
    {
        if (!IsPlain(parent.SceneObject)) return false;
        Take(parent);
        return true;
    }

    private void Take(RectTransform parent)
    {
        _children.Clear();
        _children.AddRange(parent.Children);
        _index.Clear();
        for (var i = 0; i < _children.Count; i++) _index[_children[i]] = i;
        _world = parent.WorldMatrix;
        _rect = parent.Rect;
    }

    /// <summary>
    /// Whether <paramref name="parent"/>, still plain and in the same place, differs from this snapshot only in
    /// its children; <paramref name="moved"/> then holds the children now under it whose order among the others
    /// changed or that are new, and <paramref name="removed"/> those no longer under it.
    /// </summary>
    public bool OnlyChildrenChanged(RectTransform parent, List<RectTransform> moved, List<RectTransform> removed)
    {
        moved.Clear();
        removed.Clear();
        if (!IsPlain(parent.SceneObject) || parent.WorldMatrix != _world || parent.Rect != _rect) return false;
        var children = parent.Children;
        // Patience sorting over the old indices in the new order: tails[k] is the smallest old index ending a
        // kept run of length k + 1; links let the longest run be walked back.
        if (_tails.Length < children.Count)
        {
            var size = Math.Max(children.Count, 2 * _tails.Length);
            (_tails, _tailAt, _previous, _kept) = (new int[size], new int[size], new int[size], new bool[size]);
        }
        var (tails, tailAt, previous, kept) = (_tails, _tailAt, _previous, _kept);
        Array.Clear(kept, 0, children.Count);
        var length = 0;
        for (var i = 0; i < children.Count; i++)
        {
            previous[i] = -1;
            if (!_index.TryGetValue(children[i], out var old)) continue;
            int lo = 0, hi = length;
            while (lo < hi)
            {
                var mid = (lo + hi) / 2;
                if (tails[mid] < old) lo = mid + 1;
                else hi = mid;
            }
            tails[lo] = old;
            tailAt[lo] = i;
            if (lo > 0) previous[i] = tailAt[lo - 1];
            if (lo == length) length++;
        }
        for (var i = length > 0 ? tailAt[length - 1] : -1; i >= 0; i = previous[i]) kept[i] = true;
        var present = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (_index.ContainsKey(children[i])) present++;
            if (!kept[i]) moved.Add(children[i]);
        }
        if (present < _children.Count)
            foreach (var child in _children)
                if (child.Parent != parent) removed.Add(child);
        return true;
    }

    private static bool IsPlain(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic or RectMask or CanvasGroup or Canvas) return false;
        return true;
    }
}
