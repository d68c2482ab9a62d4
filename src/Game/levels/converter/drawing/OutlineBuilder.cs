namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// Collects the closed outlines of one shape in frame coordinates. Points come in the shape's own user space;
/// curves and arcs are flattened so that no point of the polyline lies farther than the tolerance from the curve.
/// </summary>
public sealed class OutlineBuilder(Affine toFrame, double tolerance = OutlineBuilder.FrameTolerance)
{
    public const double FrameTolerance = 0.5;
    private const int MaxSegmentsPerCurve = 4096;

    private readonly List<double[]> _rings = [];
    private readonly List<double> _ring = [];
    private List<(double[] Points, bool Closed)>? _paths;
    private bool _reopen;
    private readonly double _userTolerance = tolerance / Math.Max(toFrame.MaxStretch, 1e-300);

    public (double X, double Y) Current { get; private set; }

    public (double X, double Y) Start { get; private set; }

    /// <summary>The closed rings, each as x0, y0, x1, y1, ... in frame coordinates.</summary>
    public List<double[]> Finish()
    {
        EndRing();
        return _rings;
    }

    /// <summary>From now on the subpaths are kept for a stroke too, open ones and lines of two points included.</summary>
    public void KeepPaths() => _paths ??= [];

    /// <summary>The subpaths kept since <see cref="KeepPaths"/>, in frame coordinates, each open or closed.</summary>
    public List<(double[] Points, bool Closed)> Paths()
    {
        EndRing();
        return _paths ?? [];
    }

    public void MoveTo(double x, double y)
    {
        EndRing();
        _reopen = false;
        Start = Current = (x, y);
        Add(x, y);
    }

    public void LineTo(double x, double y)
    {
        Current = (x, y);
        Add(x, y);
    }

    public void Close()
    {
        EndRing(closed: true);
        Current = Start;
        _reopen = true;
    }

    public void QuadTo(double x1, double y1, double x, double y)
    {
        var (x0, y0) = Current;
        var n = Segments(Math.Sqrt(Length(x0 - 2 * x1 + x, y0 - 2 * y1 + y) / (4 * _userTolerance)));
        for (var i = 1; i <= n; i++)
        {
            double t = (double)i / n, u = 1 - t;
            Add(u * u * x0 + 2 * u * t * x1 + t * t * x, u * u * y0 + 2 * u * t * y1 + t * t * y);
        }
        Current = (x, y);
    }

    public void CubicTo(double x1, double y1, double x2, double y2, double x, double y)
    {
        var (x0, y0) = Current;
        var bend = Math.Max(Length(x0 - 2 * x1 + x2, y0 - 2 * y1 + y2), Length(x1 - 2 * x2 + x, y1 - 2 * y2 + y));
        var n = Segments(Math.Sqrt(3 * bend / (4 * _userTolerance)));
        for (var i = 1; i <= n; i++)
        {
            double t = (double)i / n, u = 1 - t;
            double a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
            Add(a * x0 + b * x1 + c * x2 + d * x, a * y0 + b * y1 + c * y2 + d * y);
        }
        Current = (x, y);
    }

    /// <summary>An elliptical arc from the current point to (x, y), with SVG's endpoint parameters.</summary>
    public void ArcTo(double rx, double ry, double rotationDegrees, bool largeArc, bool sweep, double x, double y)
    {
        var (x0, y0) = Current;
        rx = Math.Abs(rx);
        ry = Math.Abs(ry);
        if (rx == 0 || ry == 0 || (x0 == x && y0 == y))
        {
            LineTo(x, y);
            return;
        }
        var phi = rotationDegrees * Math.PI / 180;
        double cos = Math.Cos(phi), sin = Math.Sin(phi);
        double dx = (x0 - x) / 2, dy = (y0 - y) / 2;
        double x1p = cos * dx + sin * dy, y1p = -sin * dx + cos * dy;
        var grow = x1p * x1p / (rx * rx) + y1p * y1p / (ry * ry);
        if (grow > 1)
        {
            rx *= Math.Sqrt(grow);
            ry *= Math.Sqrt(grow);
        }
        var numerator = rx * rx * ry * ry - rx * rx * y1p * y1p - ry * ry * x1p * x1p;
        var denominator = rx * rx * y1p * y1p + ry * ry * x1p * x1p;
        var root = Math.Sqrt(Math.Max(0, numerator / denominator)) * (largeArc == sweep ? -1 : 1);
        double cxp = root * rx * y1p / ry, cyp = -root * ry * x1p / rx;
        double cx = cos * cxp - sin * cyp + (x0 + x) / 2, cy = sin * cxp + cos * cyp + (y0 + y) / 2;
        var start = Math.Atan2((y1p - cyp) / ry, (x1p - cxp) / rx);
        var delta = Math.Atan2((-y1p - cyp) / ry, (-x1p - cxp) / rx) - start;
        if (sweep && delta < 0)
            delta += 2 * Math.PI;
        else if (!sweep && delta > 0)
            delta -= 2 * Math.PI;

        var n = Segments(Math.Abs(delta) / StepFor(Math.Max(rx, ry)));
        for (var i = 1; i < n; i++)
        {
            var angle = start + delta * i / n;
            double ex = rx * Math.Cos(angle), ey = ry * Math.Sin(angle);
            Add(cos * ex - sin * ey + cx, sin * ex + cos * ey + cy);
        }
        Add(x, y);
        Current = (x, y);
    }

    /// <summary>A whole ellipse as one ring.</summary>
    public void Ellipse(double cx, double cy, double rx, double ry)
    {
        var n = Segments(2 * Math.PI / StepFor(Math.Max(rx, ry)));
        MoveTo(cx + rx, cy);
        for (var i = 1; i < n; i++)
            LineTo(cx + rx * Math.Cos(2 * Math.PI * i / n), cy + ry * Math.Sin(2 * Math.PI * i / n));
        Close();
    }

    private double StepFor(double radius)
        => radius <= _userTolerance ? Math.PI / 2 : 2 * Math.Acos(1 - _userTolerance / radius);

    private static int Segments(double wanted)
        => double.IsFinite(wanted) ? Math.Clamp((int)Math.Ceiling(wanted), 1, MaxSegmentsPerCurve) : MaxSegmentsPerCurve;

    private static double Length(double x, double y) => Math.Sqrt(x * x + y * y);

    private void Add(double x, double y)
    {
        if (_reopen)
        {
            // A command after a close starts a new outline at the start of the closed one.
            _reopen = false;
            Add(Start.X, Start.Y);
        }
        var (fx, fy) = toFrame.Apply(x, y);
        if (!double.IsFinite(fx) || !double.IsFinite(fy) || Math.Abs(fx) > float.MaxValue || Math.Abs(fy) > float.MaxValue)
            throw new FormatException("a point lies beyond the range of a float once placed in the frame");
        _ring.Add(fx);
        _ring.Add(fy);
    }

    private void EndRing(bool closed = false)
    {
        if (_ring.Count >= 6)
            _rings.Add([.. _ring]);
        if (_paths is not null && _ring.Count >= 4)
            _paths.Add(([.. _ring], closed));
        _ring.Clear();
    }
}
