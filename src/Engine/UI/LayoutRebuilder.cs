namespace Quorvel.Engine.UI;

/// <summary>
/// Resolves the layout of groups and fitters marked for rebuild, once per frame (after LateUpdate), or at
/// once when forced. A mark on an object rebuilds the top-most chain of layout groups above it, so
/// nested groups are laid out parent first.
/// </summary>
public static class LayoutRebuilder
{
    private const int MaxPasses = 8;

    [ThreadStatic] private static HashSet<RectTransform>? _pending;
    [ThreadStatic] private static List<RectTransform>? _batch;

    /// <summary>How many layout roots wait for the next rebuild on this thread.</summary>
    public static int PendingCount => _pending?.Count ?? 0;

    /// <summary>Asks for the layout around <paramref name="rect"/> to be rebuilt before the frame is drawn.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        RectTransform? root = IsController(rect) ? rect : null;
        for (var p = rect.Parent; p != null && LayoutUtility.Group(p) != null; p = p.Parent)
            root = p;
        if (root != null && !root.SceneObject.IsDestroyed) (_pending ??= new HashSet<RectTransform>()).Add(root);
    }

    /// <summary>Rebuilds the layout of <paramref name="rect"/> and its nested groups now, then anything that marked itself meanwhile.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect);
        if (rect.SceneObject.Scene is { } scene) RunPending(scene);
    }

    /// <summary>Rebuilds every pending layout root of the scene; called once per frame by the engine.</summary>
    public static void RunPending(Scene scene)
    {
        var pending = _pending;
        if (pending == null || pending.Count == 0) return;
        var batch = _batch ??= new List<RectTransform>();
        for (var pass = 0; pass < MaxPasses && pending.Count > 0; pass++)
        {
            batch.Clear();
            foreach (var rect in pending)
                if (rect.SceneObject.Scene == scene || rect.SceneObject.Scene == null || rect.SceneObject.IsDestroyed)
                    batch.Add(rect);
            if (batch.Count == 0) return;
            foreach (var rect in batch) pending.Remove(rect);
            foreach (var rect in batch)
                if (!rect.SceneObject.IsDestroyed && rect.SceneObject.Scene == scene) Rebuild(rect);
        }
        // Kept for its storage only: its entries would keep destroyed screens alive.
        batch.Clear();
    }

    private static void Rebuild(RectTransform root)
    {
        if (root.SceneObject.IsDestroyed || !root.SceneObject.ActiveInHierarchy) return;
        Apply(root, 0);
        Apply(root, 1);
    }

    private static void Apply(RectTransform rect, int axis)
    {
        var components = rect.SceneObject.Components;
        LayoutGroup? group = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ContentSizeFitter { Enabled: true } fitter:
                    fitter.Fit(axis);
                    break;
                case LayoutGroup { Enabled: true } g:
                    group = g;
                    break;
            }
        }
        if (group == null) return;
        group.SetLayout(axis);
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveInHierarchy && IsController(child)) Apply(child, axis);
        }
    }

    private static bool IsController(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { Enabled: true } or ContentSizeFitter { Enabled: true }) return true;
        return false;
    }
}
