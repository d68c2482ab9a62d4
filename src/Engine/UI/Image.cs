/*
 * Builds the mesh for a tinted rectangle that may be textured, rounded or partly filled. Setters
 * only store a value and mark the vertices dirty; the inherited Rebuild later calls
 * OnPopulateMesh, which reads the fields and picks one of three shapes: a quad, a rounded fan or a
 * radial fan. Texture coordinates are taken relative to the full drawn rectangle, so a partial
 * fill crops the sprite instead of squeezing it. The corner radius has no effect while an image is
 * partly filled.
 */
using System.Numerics;

namespace Quorvel.Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A rectangle drawn in a tint, optionally textured by a sprite, with rounded corners, or partly filled
/// (horizontal, vertical or radial) by <see cref="FillAmount"/>.
/// </summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private float _fillAmount = 1f;
    private bool _preserveAspect;
    private float _cornerRadius;

    public Sprite? Sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; SetVerticesDirty(); } } }

    public ImageType Type { get => _type; set { _type = value; SetVerticesDirty(); } }

    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }

    /// <summary>
    /// Clamping comes before the comparison, so setting 1.5 on a full image counts as no change and
    /// causes no rebuild.
    /// </summary>
    public float FillAmount { get => _fillAmount; set { var v = Mathf.Clamp01(value); if (_fillAmount != v) { _fillAmount = v; SetVerticesDirty(); } } }

    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }

    /// <summary>Radius of rounded corners in local units; 0 draws sharp corners.</summary>
    public float CornerRadius { get => _cornerRadius; set { _cornerRadius = value; SetVerticesDirty(); } }

    public override Sprite? MainTexture => _sprite;

    /// <summary>The drawn rectangle: the whole rect, or the largest one of the sprite's aspect centred in it.</summary>
    protected Rect DrawRect()
    {
        var r = RectTransform.Rect;
        // An empty rectangle is returned unchanged, which also avoids dividing by a zero width or
        // height further on.
        if (!_preserveAspect || _sprite == null || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = (float)_sprite.Width / _sprite.Height;
        var w = r.Width;
        var h = w / aspect;
        // Fits to the width first and falls back to the height: a square sprite in 200 by 100
        // starts at 200 by 200, becomes 100 by 100, and is centred 50 in from the left.
        if (h > r.Height) { h = r.Height; w = h * aspect; }
        return new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    protected internal override void OnPopulateMesh(VertexHelper vh)
    {
        var r = DrawRect();
        // A completely filled image skips this branch and is drawn like a simple one, rounded
        // corners included.
        if (_type == ImageType.Filled && _fillAmount < 1f)
        {
            if (_fillAmount <= 0f) return;
            if (_fillMethod == FillMethod.Radial360) { AddRadial(vh, r); return; }
            // X and Y stay put while the size shrinks, so the fill grows from XMin or YMin.
            r = _fillMethod == FillMethod.Horizontal
                ? r with { Width = r.Width * _fillAmount }
                : r with { Height = r.Height * _fillAmount };
            // The second argument is the unshrunk rectangle, so a horizontal fill of 0.5 ends at u
            // = 0.5.
            AddRect(vh, r, DrawRect());
            return;
        }
        if (_cornerRadius > 0f) AddRounded(vh, r);
        else AddRect(vh, r, r);
    }

    private void AddRect(VertexHelper vh, Rect r, Rect full)
    {
        Vector2 Uv(float x, float y) => new((x - full.X) / MathF.Max(full.Width, 1e-6f), (y - full.Y) / MathF.Max(full.Height, 1e-6f));
        vh.AddQuad(
            new UIVertex(new(r.XMin, r.YMin), Color, Uv(r.XMin, r.YMin)),
            new UIVertex(new(r.XMin, r.YMax), Color, Uv(r.XMin, r.YMax)),
            new UIVertex(new(r.XMax, r.YMax), Color, Uv(r.XMax, r.YMax)),
            new UIVertex(new(r.XMax, r.YMin), Color, Uv(r.XMax, r.YMin)));
    }

    private void AddRounded(VertexHelper vh, Rect r)
    {
        // Limited to half the shorter side so that opposite corners cannot overlap: a radius of 30
        // in a 100 by 40 rectangle becomes 20.
        var radius = MathF.Min(_cornerRadius, MathF.Min(r.Width, r.Height) / 2f);
        const int segments = 8;
        var center = r.Center;
        Vector2 Uv(Vector2 p) => new((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        // Triangle indices are offset by the vertices the helper already holds.
        var c = vh.CurrentVertCount;
        vh.AddVert(center, Color, Uv(center));
        var corners = new[]
        {
            (new Vector2(r.XMax - radius, r.YMax - radius), 0f),
            (new Vector2(r.XMin + radius, r.YMax - radius), 90f),
            (new Vector2(r.XMin + radius, r.YMin + radius), 180f),
            (new Vector2(r.XMax - radius, r.YMin + radius), 270f),
        };
        // Each corner sweeps 90 degrees from its start angle, and both ends are included. The
        // straight edges come from joining the last point of one corner to the first of the next.
        foreach (var (origin, start) in corners)
            for (var i = 0; i <= segments; i++)
            {
                var a = (start + 90f * i / segments) * MathF.PI / 180f;
                var p = origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                vh.AddVert(p, Color, Uv(p));
            }
        // The rim has 4 * 9 = 36 points, and the modulo closes it by joining point 35 back to
        // point 0.
        var ring = 4 * (segments + 1);
        for (var i = 0; i < ring; i++)
            vh.AddTriangle(c, c + 1 + i, c + 1 + (i + 1) % ring);
    }

    private void AddRadial(VertexHelper vh, Rect r)
    {
        // Clockwise from the top, as a fan around the centre clipped to the rectangle.
        const int steps = 64;
        var center = r.Center;
        // Rounds up to whole slices: 0.3 of 64 steps is 19.2, so 20 slices.
        var count = Math.Max(1, (int)MathF.Ceiling(steps * _fillAmount));
        Vector2 Uv(Vector2 p) => new((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        var c = vh.CurrentVertCount;
        vh.AddVert(center, Color, Uv(center));
        for (var i = 0; i <= count; i++)
        {
            // Cuts the last slice short at the exact fill amount; at 0.3 it ends there and not at
            // 20 / 64 = 0.3125.
            var t = MathF.Min(i / (float)steps, _fillAmount);
            var angle = MathF.PI / 2f - t * MathF.PI * 2f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Distance from the centre to the border in this direction, being the nearer of the
            // vertical and horizontal sides. In a 100 by 50 rectangle, pointing right gives 50.
            // The tiny lower bounds avoid dividing by zero on the axes.
            var scale = MathF.Min(r.Width / 2f / MathF.Max(MathF.Abs(dir.X), 1e-6f), r.Height / 2f / MathF.Max(MathF.Abs(dir.Y), 1e-6f));
            var p = center + dir * scale;
            vh.AddVert(p, Color, Uv(p));
        }
        // Unlike the rounded ring, this fan stays open: count + 1 rim points make count triangles,
        // with no wrap.
        for (var i = 0; i < count; i++)
            vh.AddTriangle(c, c + 1 + i, c + 2 + i);
    }
}
