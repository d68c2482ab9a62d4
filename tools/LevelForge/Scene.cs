namespace Quorvel.Tools.LevelForge;

/// <summary>
/// A picture as layered flat convex shapes, later ones on top. <see cref="Detail"/> (0 to 3) says how finely the
/// scene kinds may draw: round shapes get more sides and small extras appear as the polygon budget grows.
/// </summary>
public sealed class Scene(string background, int detail)
{
    public const double Size = 2048;

    private readonly List<(List<Pt> Outline, string Color)> _shapes = [];
    private readonly List<List<Pt>> _subject = [];

    public string Background { get; } = background;
    public int Detail { get; } = detail;
    public IReadOnlyList<(List<Pt> Outline, string Color)> Shapes => _shapes;

    /// <summary>Convex areas that make up the picture's subject, where the scene kind marks one (see <see cref="MarkSubject"/>).</summary>
    public IReadOnlyList<List<Pt>> Subject => _subject;

    /// <summary>Adds the convex hull of the points.</summary>
    public Scene Add(string color, IEnumerable<Pt> points)
    {
        var hull = Convex.Hull(points);
        if (hull.Count >= 3)
            _shapes.Add((hull, color));
        return this;
    }

    public Scene Polygon(string color, params double[] xy)
        => Add(color, Enumerable.Range(0, xy.Length / 2).Select(i => new Pt(xy[2 * i], xy[2 * i + 1])));

    /// <summary>Marks the hull of the points as part of the subject; draws nothing.</summary>
    public Scene MarkSubject(params double[] xy)
    {
        var hull = Convex.Hull(Enumerable.Range(0, xy.Length / 2).Select(i => new Pt(xy[2 * i], xy[2 * i + 1])));
        if (hull.Count >= 3)
            _subject.Add(hull);
        return this;
    }

    /// <summary>Whether the point lies in the marked subject.</summary>
    public bool InSubject(Pt p) => DistanceToSubject(p) == 0;

    /// <summary>How far the point lies from the marked subject (0 inside it, infinity without a subject).</summary>
    public double DistanceToSubject(Pt p) => _subject.Count == 0 ? double.PositiveInfinity : _subject.Min(area => Convex.Distance(area, p));

    public Scene Rect(string color, double x, double y, double w, double h)
        => Polygon(color, x, y, x + w, y, x + w, y + h, x, y + h);

    /// <summary>An ellipse as a polygon; <paramref name="sides"/> is the count at the lowest detail, doubled at the highest.</summary>
    public Scene Ellipse(string color, double cx, double cy, double rx, double ry, int sides, double rotation = 0)
        => Add(color, EllipsePoints(cx, cy, rx, ry, Sides(sides), rotation, 0, Math.Tau));

    public Scene Circle(string color, double cx, double cy, double r, int sides) => Ellipse(color, cx, cy, r, r, sides);

    /// <summary>The part of an ellipse between two angles (radians, clockwise on screen from the right), closed by its chord.</summary>
    public Scene Arc(string color, double cx, double cy, double rx, double ry, int sides, double from, double to, double rotation = 0)
        => Add(color, EllipsePoints(cx, cy, rx, ry, Math.Max(1, (int)Math.Round(Sides(sides) * (to - from) / Math.Tau)), rotation, from, to, closed: false));

    /// <summary>A slice of a disc between two angles, with its tip at the centre.</summary>
    public Scene Wedge(string color, double cx, double cy, double r, double from, double to, int steps = 1)
        => Add(color, EllipsePoints(cx, cy, r, r, steps, 0, from, to, closed: false).Append(new Pt(cx, cy)));

    /// <summary>A band from the left edge to the right edge whose top follows the points, filled down to <paramref name="bottom"/>; cut into convex strips.</summary>
    public Scene Band(string color, double bottom, params double[] xy)
    {
        for (var i = 0; i + 3 < xy.Length; i += 2)
            Polygon(color, xy[i], xy[i + 1], xy[i + 2], xy[i + 3], xy[i + 2], bottom, xy[i], bottom);
        return this;
    }

    /// <summary>Adds the part of the hull of the points between two vertical lines: a stripe across a shape.</summary>
    public Scene Stripe(string color, IEnumerable<Pt> points, double x0, double x1)
    {
        var hull = Convex.Hull(points);
        if (hull.Count < 3)
            return this;
        hull = Convex.ClipLeft(hull, new Pt(x0, Size), new Pt(x0, 0));
        if (hull.Count >= 3)
            hull = Convex.ClipLeft(hull, new Pt(x1, 0), new Pt(x1, Size));
        return hull.Count >= 3 ? Add(color, hull) : this;
    }

    /// <summary>Adds the part of the hull of the points between two horizontal lines: a band across a shape.</summary>
    public Scene Slab(string color, IEnumerable<Pt> points, double y0, double y1)
    {
        var hull = Convex.Hull(points);
        if (hull.Count < 3)
            return this;
        hull = Convex.ClipLeft(hull, new Pt(0, y0), new Pt(Size, y0));
        if (hull.Count >= 3)
            hull = Convex.ClipLeft(hull, new Pt(Size, y1), new Pt(0, y1));
        return hull.Count >= 3 ? Add(color, hull) : this;
    }

    /// <summary>Marks every shape added since the scene held <paramref name="from"/> shapes as part of the subject.</summary>
    public Scene SubjectSince(int from)
    {
        for (var i = from; i < _shapes.Count; i++)
            _subject.Add(_shapes[i].Outline);
        return this;
    }

    /// <summary>The corners of an ellipse drawn with <see cref="Ellipse"/>, for shapes cut out of it.</summary>
    public List<Pt> EllipseOutline(double cx, double cy, double rx, double ry, int sides, double rotation = 0)
        => EllipsePoints(cx, cy, rx, ry, Sides(sides), rotation, 0, Math.Tau).ToList();

    public int Sides(int atLowest) => atLowest + atLowest * Detail / 3;

    private static IEnumerable<Pt> EllipsePoints(double cx, double cy, double rx, double ry, int steps, double rotation, double from, double to, bool closed = true)
    {
        var count = closed ? steps : steps + 1;
        for (var i = 0; i < count; i++)
        {
            var t = from + (to - from) * i / steps;
            double x = Math.Cos(t) * rx, y = Math.Sin(t) * ry;
            yield return new Pt(cx + x * Math.Cos(rotation) - y * Math.Sin(rotation), cy + x * Math.Sin(rotation) + y * Math.Cos(rotation));
        }
    }
}
