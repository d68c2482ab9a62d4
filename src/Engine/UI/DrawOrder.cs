namespace Quorvel.Engine.UI;

/// <summary>
/// The order in which objects are drawn: root canvases by sort order (equal orders in scene order), then
/// depth first, a parent before its children, children by sort key and then sibling order
/// (see <see cref="RectTransform.SortKey"/>).
/// </summary>
public static class DrawOrder
{
    [ThreadStatic] private static List<SceneObject>? _chainA;
    [ThreadStatic] private static List<SceneObject>? _chainB;

    /// <summary>Negative when <paramref name="a"/> is drawn before <paramref name="b"/>, positive when after.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        var chainA = Chain(a, ref _chainA);
        var chainB = Chain(b, ref _chainB);
        var order = Compare(chainA, chainB);
        // The buffers are kept for their storage only: their objects would keep destroyed screens alive.
        chainA.Clear();
        chainB.Clear();
        return order;
    }

    private static int Compare(List<SceneObject> chainA, List<SceneObject> chainB)
    {
        var rootA = chainA[0];
        var rootB = chainB[0];
        if (rootA != rootB)
        {
            var sortA = rootA.GetComponent<Canvas>()?.SortOrder ?? 0;
            var sortB = rootB.GetComponent<Canvas>()?.SortOrder ?? 0;
            if (sortA != sortB) return sortA.CompareTo(sortB);
            return rootA.RectTransform.GetSiblingIndex().CompareTo(rootB.RectTransform.GetSiblingIndex());
        }
        for (var i = 1; ; i++)
        {
            if (i >= chainA.Count || i >= chainB.Count) return chainA.Count.CompareTo(chainB.Count);
            if (chainA[i] != chainB[i])
                return chainA[i].RectTransform.GetDrawIndex().CompareTo(chainB[i].RectTransform.GetDrawIndex());
        }
    }

    private static List<SceneObject> Chain(SceneObject obj, ref List<SceneObject>? buffer)
    {
        var chain = buffer ??= new List<SceneObject>();
        chain.Clear();
        for (var o = obj; o != null; o = o.Parent) chain.Add(o);
        chain.Reverse();
        return chain;
    }
}
