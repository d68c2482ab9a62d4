namespace Quorvel.Engine.Raylib;

/// <summary>
/// The pixels whose centres lie in a screen-space rectangle (inclusive indices, y up like screen space):
/// the most a draw confined to that rectangle can touch, since triangles and scissors both take a pixel
/// by its centre.
/// </summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    /// <summary>The pixels a rectangle can touch, or null when it holds no pixel centre.</summary>
    public static PixelRect? Covered(Rect r)
    {
        var x0 = (int)MathF.Ceiling(r.XMin - 0.5f);
        var x1 = (int)MathF.Floor(r.XMax - 0.5f);
        var y0 = (int)MathF.Ceiling(r.YMin - 0.5f);
        var y1 = (int)MathF.Floor(r.YMax - 0.5f);
        return x1 < x0 || y1 < y0 ? null : new PixelRect(x0, y0, x1, y1);
    }

    /// <summary>The pixels whose centres lie strictly inside a rectangle: what a draw filling it is sure to cover.</summary>
    public static PixelRect? Inside(Rect r)
    {
        var x0 = (int)MathF.Floor(r.XMin - 0.5f) + 1;
        var x1 = (int)MathF.Ceiling(r.XMax - 0.5f) - 1;
        var y0 = (int)MathF.Floor(r.YMin - 0.5f) + 1;
        var y1 = (int)MathF.Ceiling(r.YMax - 0.5f) - 1;
        return x1 < x0 || y1 < y0 ? null : new PixelRect(x0, y0, x1, y1);
    }

    public bool Intersects(PixelRect other) => X0 <= other.X1 && other.X0 <= X1 && Y0 <= other.Y1 && other.Y0 <= Y1;
}
