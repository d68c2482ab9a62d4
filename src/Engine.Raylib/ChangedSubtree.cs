using Quorvel.Engine.UI;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Finds where a root canvas changed: the deepest object whose subtree holds every change made since a
/// change stamp, so that everything drawn before it (or everything but it) can come from an image while only
/// the rest is drawn again.
/// </summary>
internal static class ChangedSubtree
{
    /// <summary>
    /// The deepest object under <paramref name="root"/> holding all changes after <paramref name="since"/>, or
    /// null when the root itself changed or the changes lie under more than one of its children. The search
    /// stops at a nested cached canvas, which keeps its own image.
    /// </summary>
    public static SceneObject? Find(SceneObject root, long since) => Descend(root, since, lastWins: false);

    /// <summary>
    /// For changes under more than one child: the deepest object holding every change that comes last in draw
    /// order (at each level the last changed child), or null when nothing under the root changed. What changed before
    /// it is then all drawn before it (a fade over the whole window while something beneath it changes a little).
    /// </summary>
    public static SceneObject? FindLast(SceneObject root, long since) => Descend(root, since, lastWins: true);

    private static SceneObject? Descend(SceneObject root, long since, bool lastWins)
    {
        var node = root.RectTransform;
        // A root changed itself is drawn again whole in any case; for the last changed subtree that draw can as
        // well go into the backdrop.
        if (node.OwnChangeStamp > since && !lastWins) return null;
        while (true)
        {
            RectTransform? changed = null;
            var children = node.ChildrenInDrawOrder;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].SubtreeChangeStamp <= since) continue;
                if (changed != null && !lastWins) return Result(node, root);
                changed = children[i];
            }
            if (changed == null || !changed.SceneObject.ActiveSelf) return Result(node, root);
            node = changed;
            if (node.OwnChangeStamp > since || IsCachedCanvas(node.SceneObject)) return node.SceneObject;
        }
    }

    /// <summary>
    /// Whether nothing drawn before <paramref name="split"/> under <paramref name="root"/> changed after
    /// <paramref name="since"/>: no object on the path down to it changed itself, and no earlier sibling of
    /// one changed anywhere in its subtree.
    /// </summary>
    public static bool BeforeUnchanged(SceneObject split, SceneObject root, long since) => Unchanged(split, root, since, afterToo: false);

    /// <summary>Whether nothing under <paramref name="root"/> outside <paramref name="split"/>'s subtree changed after <paramref name="since"/>.</summary>
    public static bool OthersUnchanged(SceneObject split, SceneObject root, long since) => Unchanged(split, root, since, afterToo: true);

    private static bool Unchanged(SceneObject split, SceneObject root, long since, bool afterToo)
    {
        var node = split.RectTransform;
        var top = root.RectTransform;
        while (node != top)
        {
            var parent = node.Parent;
            if (parent == null || parent.OwnChangeStamp > since) return false;
            var siblings = parent.ChildrenInDrawOrder;
            for (var i = 0; i < siblings.Count; i++)
            {
                if (siblings[i] == node)
                {
                    if (!afterToo) break;
                    continue;
                }
                if (siblings[i].SubtreeChangeStamp > since) return false;
            }
            node = parent;
        }
        return true;
    }

    private static SceneObject? Result(RectTransform node, SceneObject root) => node.SceneObject == root ? null : node.SceneObject;

    private static bool IsCachedCanvas(SceneObject obj)
    {
        if (obj.CanvasComponent == null) return false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: true }) return true;
        return false;
    }
}
