using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvel.Engine.UI;
using Mesh = Quorvel.Engine.UI.Mesh;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Where each child subtree of an object with many children draws, in that object's own space, so that the
/// drawer can pass over children wholly out of view without walking them. Zoom and pan move the object, not
/// its children within it, so the index holds while nothing under the object changes shape (see
/// <see cref="RectTransform.SubtreeShapeStamp"/>) and its rectangle keeps its size. Graphics with bands are
/// kept apart and measured at the width they report for the current matrix, as the drawer draws them.
/// The test is conservative: a child it lets through is still culled graphic by graphic.
/// </summary>
internal sealed class ChildBoundsIndex
{
    /// <summary>Children below this count are walked as they are (tests raise it to compare with the plain walk).</summary>
    internal static int MinChildren { get; set; } = DefaultMinChildren;

    internal const int DefaultMinChildren = 128;

    /// <summary>Screen pixels added around the view, more than the rounding between a matrix chain and its product.</summary>
    private const float ViewPadding = 0.5f;

    private static readonly ConditionalWeakTable<RectTransform, ChildBoundsIndex> Indices = new();

    private readonly List<Entry> _entries = new();
    private readonly List<Banded> _banded = new();
    private long _builtAt = -1;
    private Rect _builtRect;

    /// <summary>Graphics under all the children together that draw something.</summary>
    public int Graphics { get; private set; }

    private struct Entry
    {
        public Rect Plain;
        public bool HasPlain;
        public int FirstBanded;
        public int BandedCount;
        /// <summary>A graphic here ignores masks, so the clip cannot hide the child.</summary>
        public bool Unmasked;
        /// <summary>The subtree holds something this index cannot bound (a nested canvas): always walked.</summary>
        public bool Always;
        /// <summary>Graphics the drawer would have tested and culled.</summary>
        public int Graphics;
    }

    private readonly record struct Banded(Graphic Graphic, Matrix3x2 ToParent);

    /// <summary>The index of <paramref name="parent"/>'s children, rebuilt first if anything under it changed shape.</summary>
    public static ChildBoundsIndex For(RectTransform parent)
    {
        var index = Indices.GetValue(parent, _ => new ChildBoundsIndex());
        if (index._builtAt < parent.SubtreeShapeStamp || index._builtRect != parent.Rect || index._entries.Count != parent.ChildCount)
            index.Build(parent);
        return index;
    }

    /// <summary>
    /// Whether child <paramref name="i"/> may draw inside <paramref name="view"/> (or, for graphics that ignore
    /// masks, the screen) when its parent is drawn with <paramref name="parentWorld"/>; otherwise
    /// <paramref name="culled"/> is how many graphics it holds.
    /// </summary>
    public bool MayShow(int i, in Matrix3x2 parentWorld, Rect view, Rect screen, out int culled)
    {
        var e = _entries[i];
        culled = e.Graphics;
        if (e.Always) return true;
        var unpadded = e.Unmasked ? screen : view;
        if (unpadded.Width <= 0 || unpadded.Height <= 0) return false;
        var v = Pad(unpadded);
        if (e.HasPlain && Touches(e.Plain.TransformedBy(parentWorld), v)) return true;
        for (var k = e.FirstBanded; k < e.FirstBanded + e.BandedCount; k++)
        {
            var (graphic, toParent) = _banded[k];
            var world = toParent * parentWorld;
            var local = graphic.LocalBounds(graphic.BandWidthFor(world));
            if (Touches(local.TransformedBy(world), v)) return true;
        }
        return false;
    }

    private void Build(RectTransform parent)
    {
        _entries.Clear();
        _banded.Clear();
        Graphics = 0;
        var children = parent.ChildrenInDrawOrder;
        for (var i = 0; i < children.Count; i++)
        {
            var entry = new Entry { FirstBanded = _banded.Count };
            Add(children[i], children[i].LocalMatrix, ref entry);
            entry.BandedCount = _banded.Count - entry.FirstBanded;
            _entries.Add(entry);
            Graphics += entry.Graphics;
        }
        _builtAt = RectTransform.ChangeSequence;
        _builtRect = parent.Rect;
    }

    /// <summary>Adds what <paramref name="t"/>'s subtree draws, <paramref name="toParent"/> mapping it into the indexed object.</summary>
    private void Add(RectTransform t, Matrix3x2 toParent, ref Entry entry)
    {
        var obj = t.SceneObject;
        // Activating a child or undoing a destroy marks a change, which rebuilds the index.
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.CanvasComponent != null) entry.Always = true;
        var components = obj.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is not Graphic { Enabled: true } graphic || graphic.DrawsNothing) continue;
            if (!graphic.Maskable) entry.Unmasked = true;
            entry.Graphics++;
            // The drawer culls by the bounds a graphic reports, so the index holds the same ones.
            if (graphic.Mesh.MaxOffset > 0f) _banded.Add(new Banded(graphic, toParent));
            else AddPlain(graphic.LocalBounds(0f).TransformedBy(toParent), ref entry);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Add(children[i], children[i].LocalMatrix * toParent, ref entry);
    }

    private static void AddPlain(Rect bounds, ref Entry entry)
    {
        entry.Plain = entry.HasPlain ? Rect.FromMinMax(Vector2.Min(entry.Plain.Min, bounds.Min), Vector2.Max(entry.Plain.Max, bounds.Max)) : bounds;
        entry.HasPlain = true;
    }

    private static Rect Pad(Rect r) => new(r.XMin - ViewPadding, r.YMin - ViewPadding, r.Width + 2f * ViewPadding, r.Height + 2f * ViewPadding);

    private static bool Touches(Rect bounds, Rect view) =>
        bounds.XMax >= view.XMin && bounds.XMin <= view.XMax && bounds.YMax >= view.YMin && bounds.YMin <= view.YMax;
}
