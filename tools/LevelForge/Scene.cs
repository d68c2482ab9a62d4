using System.Numerics;

namespace Quorvel.Tools.LevelForge;

/// <summary>A picture as layered flat shapes; the colour of a point is that of the topmost shape holding it.</summary>
public sealed class Scene(string background)
{
    public const float Size = 2048f;

    private readonly List<(List<Vector2> Outline, string Color)> _shapes = [];

    public string Background { get; } = background;
    public IReadOnlyList<(List<Vector2> Outline, string Color)> Shapes => _shapes;

    public Scene Add(string color, List<Vector2> outline)
    {
        _shapes.Add((outline, color));
        return this;
    }

    public Scene Rect(string color, float x, float y, float w, float h)
        => Add(color, [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)]);

    public Scene Ellipse(string color, float cx, float cy, float rx, float ry, float rotation = 0, int steps = 40)
    {
        var outline = new List<Vector2>(steps);
        for (var i = 0; i < steps; i++)
        {
            var t = MathF.Tau * i / steps;
            var p = new Vector2(MathF.Cos(t) * rx, MathF.Sin(t) * ry);
            outline.Add(new Vector2(cx, cy) + Rotate(p, rotation));
        }
        return Add(color, outline);
    }

    public Scene Circle(string color, float cx, float cy, float r) => Ellipse(color, cx, cy, r, r);

    public Scene Polygon(string color, params float[] xy)
    {
        var outline = new List<Vector2>(xy.Length / 2);
        for (var i = 0; i + 1 < xy.Length; i += 2)
            outline.Add(new Vector2(xy[i], xy[i + 1]));
        return Add(color, outline);
    }

    /// <summary>A ridge from the left edge to the right edge, filled down to the bottom.</summary>
    public Scene Ridge(string color, Random random, float baseY, float amplitude, int peaks, float bottom = Size)
    {
        var outline = new List<Vector2> { new(0, bottom) };
        var steps = peaks * 2;
        for (var i = 0; i <= steps; i++)
        {
            var x = Size * i / steps;
            var lift = i % 2 == 1 ? amplitude * (0.6f + 0.4f * random.NextSingle()) : amplitude * 0.25f * random.NextSingle();
            outline.Add(new Vector2(x, baseY - lift));
        }
        outline.Add(new Vector2(Size, bottom));
        return Add(color, outline);
    }

    /// <summary>A gentle wave from edge to edge, filled down to the bottom.</summary>
    public Scene Hill(string color, float baseY, float amplitude, float waves, float phase, float bottom = Size)
    {
        var outline = new List<Vector2> { new(0, bottom) };
        for (var i = 0; i <= 32; i++)
        {
            var x = Size * i / 32;
            outline.Add(new Vector2(x, baseY - amplitude * MathF.Sin(phase + waves * MathF.Tau * i / 32)));
        }
        outline.Add(new Vector2(Size, bottom));
        return Add(color, outline);
    }

    /// <summary>A slice of a disc between two angles (radians, clockwise from the right).</summary>
    public Scene Wedge(string color, float cx, float cy, float r, float from, float to)
    {
        var outline = new List<Vector2> { new(cx, cy) };
        var steps = Math.Max(2, (int)(12 * (to - from) / MathF.PI));
        for (var i = 0; i <= steps; i++)
        {
            var t = from + (to - from) * i / steps;
            outline.Add(new Vector2(cx + MathF.Cos(t) * r, cy + MathF.Sin(t) * r));
        }
        return Add(color, outline);
    }

    public string ColorAt(Vector2 point)
    {
        for (var i = _shapes.Count - 1; i >= 0; i--)
            if (Contains(_shapes[i].Outline, point))
                return _shapes[i].Color;
        return Background;
    }

    private static bool Contains(List<Vector2> outline, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static Vector2 Rotate(Vector2 p, float angle)
        => new(p.X * MathF.Cos(angle) - p.Y * MathF.Sin(angle), p.X * MathF.Sin(angle) + p.Y * MathF.Cos(angle));
}
