using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Game.Views;

/// <summary>
/// An overlay image drawn everywhere except where the rectangle mask above it lies: a dimmed layer with a
/// hole. The hole is cut from the mesh itself, so the overlay is not clipped by masks.
/// </summary>
public sealed class CutoutMaskUI : Image
{
    private readonly Vector2[] _corners = new Vector2[4];
    private Rect? _hole;

    public CutoutMaskUI() => Maskable = false;

    /// <summary>The hole in local coordinates as of the last check, or none without a mask above.</summary>
    public Rect? Hole => _hole;

    protected override void LateUpdate() => RefreshHole();

    /// <summary>Marks the mesh dirty when the mask's rectangle moved relative to the overlay.</summary>
    internal void RefreshHole()
    {
        var hole = FindHole();
        if (hole != _hole)
        {
            _hole = hole;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        _hole = FindHole();
        var r = DrawRect();
        if (_hole is not { } hole || !hole.Overlaps(r))
        {
            base.OnPopulateMesh(vh);
            return;
        }
        var h = hole.Intersect(r);
        AddRect(vh, r, new Rect(r.XMin, r.YMin, r.Width, h.YMin - r.YMin));
        AddRect(vh, r, new Rect(r.XMin, h.YMax, r.Width, r.YMax - h.YMax));
        AddRect(vh, r, new Rect(r.XMin, h.YMin, h.XMin - r.XMin, h.Height));
        AddRect(vh, r, new Rect(h.XMax, h.YMin, r.XMax - h.XMax, h.Height));
    }

    private Rect? FindHole()
    {
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
        {
            var mask = o.GetComponent<RectMask>();
            if (mask == null || !mask.Enabled) continue;
            o.RectTransform.GetWorldCorners(_corners);
            var toLocal = RectTransform.WorldToLocalMatrix;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in _corners)
            {
                var p = Vector2.Transform(corner, toLocal);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return Rect.FromMinMax(min, max);
        }
        return null;
    }

    private void AddRect(VertexHelper vh, Rect full, Rect part)
    {
        if (part.Width <= 0f || part.Height <= 0f) return;
        var c = VertexColor.Quantize(Color);
        Vector2 Uv(float x, float y) => new((x - full.X) / MathF.Max(full.Width, 1e-6f), (y - full.Y) / MathF.Max(full.Height, 1e-6f));
        vh.AddQuad(
            new UIVertex(new(part.XMin, part.YMin), c, Uv(part.XMin, part.YMin)),
            new UIVertex(new(part.XMin, part.YMax), c, Uv(part.XMin, part.YMax)),
            new UIVertex(new(part.XMax, part.YMax), c, Uv(part.XMax, part.YMax)),
            new UIVertex(new(part.XMax, part.YMin), c, Uv(part.XMax, part.YMin)));
    }
}
