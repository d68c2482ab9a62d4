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

    private readonly RectTransform[] _children;
    private readonly Dictionary<RectTransform, int> _index;
    private readonly Matrix3x2 _world;
    private readonly Rect _rect;

    private ChildOrder(RectTransform parent)
    {
        _children = parent.Children.ToArray();
        _index = new Dictionary<RectTransform, int>(_children.Length);
        for (var i = 0; i < _children.Length; i++) _index[_children[i]] = i;
        _world = parent.WorldMatrix;
        _rect = parent.Rect;
    }

    /// <summary>The parent as drawn now, or null when it draws, clips or fades anything itself.</summary>
    public static ChildOrder? Of(RectTransform parent) => IsPlain(parent.SceneObject) ? new ChildOrder(parent) : null;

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
        var tails = new int[children.Count];
        var tailAt = new int[children.Count];
        var previous = new int[children.Count];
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
        var kept = new bool[children.Count];
        for (var i = length > 0 ? tailAt[length - 1] : -1; i >= 0; i = previous[i]) kept[i] = true;
        var present = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (_index.ContainsKey(children[i])) present++;
            if (!kept[i]) moved.Add(children[i]);
        }
        if (present < _children.Length)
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
