using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// A gradient laid over one shape, to be painted as the colour it averages to over the shape's area: its vector (a
/// linear gradient) or circle and focus (a radial one) in the shape's user space or its box, through its transform,
/// with its spread beyond the ends.
/// </summary>
/// <param name="Geometry">x1, y1, x2, y2 of a linear gradient; cx, cy, r, fx, fy of a radial one</param>
/// <param name="Alpha">the opacity the shape and its groups give the colour</param>
internal sealed record GradientPaint(GradientAverage Gradient, bool BoundingBox, Affine GradientToUser, double[] Geometry, string Spread,
    Affine UserToFrame, double Alpha)
{
    /// <summary>Samples across the shape's box, each way.</summary>
    private const int Grid = 32;

    /// <summary>The average colour over the area inside <paramref name="rings"/> (frame coordinates) by their fill rule.</summary>
    public RgbaColor Over(List<double[]> rings, bool evenOdd)
    {
        var color = Sampled(rings, evenOdd) ?? Gradient.Average();
        return color with { A = (float)(color.A * Alpha) };
    }

    private RgbaColor? Sampled(List<double[]> rings, bool evenOdd)
    {
        if (UserToFrame.Inverse() is not { } frameToUser)
            return null;
        var toGradient = GradientToUser;
        if (BoundingBox)
        {
            var box = UserBox(rings, frameToUser);
            if (!(box.Width > 0 && box.Height > 0))
                return null;
            toGradient = toGradient.Then(Affine.Scale(box.Width, box.Height)).Then(Affine.Translate(box.X, box.Y));
        }
        if (toGradient.Then(UserToFrame).Inverse() is not { } frameToGradient)
            return null;
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var ring in rings)
            for (var i = 0; i + 1 < ring.Length; i += 2)
                (minX, minY, maxX, maxY) = (Math.Min(minX, ring[i]), Math.Min(minY, ring[i + 1]), Math.Max(maxX, ring[i]), Math.Max(maxY, ring[i + 1]));
        if (!(maxX >= minX))
            return null;
        double r = 0, g = 0, b = 0, a = 0;
        var count = 0;
        var crossings = new List<(double X, int Winding)>();
        for (var row = 0; row < Grid; row++)
        {
            var y = minY + (row + 0.5) * (maxY - minY) / Grid;
            Crossings(rings, y, crossings);
            var next = 0;
            var winding = 0;
            for (var column = 0; column < Grid; column++)
            {
                var x = minX + (column + 0.5) * (maxX - minX) / Grid;
                while (next < crossings.Count && crossings[next].X <= x)
                    winding += crossings[next++].Winding;
                if (evenOdd ? winding % 2 == 0 : winding == 0)
                    continue;
                var (gx, gy) = frameToGradient.Apply(x, y);
                var c = Gradient.At(Spreading(T(gx, gy)));
                (r, g, b, a) = (r + c.R * c.A, g + c.G * c.A, b + c.B * c.A, a + c.A);
                count++;
            }
        }
        if (count == 0)
        {
            var (gx, gy) = frameToGradient.Apply((minX + maxX) / 2, (minY + maxY) / 2);
            return Gradient.At(Spreading(T(gx, gy)));
        }
        return a <= 0 ? RgbaColor.Clear : new RgbaColor((float)(r / a), (float)(g / a), (float)(b / a), (float)(a / count));
    }

    /// <summary>Where the edges of the rings cross the row at <paramref name="y"/>, left to right, each with its direction.</summary>
    private static void Crossings(List<double[]> rings, double y, List<(double X, int Winding)> crossings)
    {
        crossings.Clear();
        foreach (var ring in rings)
        {
            var n = ring.Length / 2;
            for (var i = 0; i < n; i++)
            {
                var (x0, y0) = (ring[2 * i], ring[2 * i + 1]);
                var j = (i + 1) % n;
                var (x1, y1) = (ring[2 * j], ring[2 * j + 1]);
                if ((y0 <= y) == (y1 <= y))
                    continue;
                crossings.Add((x0 + (y - y0) / (y1 - y0) * (x1 - x0), y1 > y0 ? 1 : -1));
            }
        }
        crossings.Sort((p, q) => p.X.CompareTo(q.X));
    }

    /// <summary>The place along the gradient of a point in its own space, before its spread.</summary>
    private double T(double x, double y)
    {
        var v = Geometry;
        if (!Gradient.Radial)
        {
            var (dx, dy) = (v[2] - v[0], v[3] - v[1]);
            var length = dx * dx + dy * dy;
            return length > 0 ? ((x - v[0]) * dx + (y - v[1]) * dy) / length : 1;
        }
        var (cx, cy, radius, fx, fy) = (v[0], v[1], v[2], v[3], v[4]);
        if (!(radius > 0))
            return 1;
        // The circle through the point among those grown from the focus (t = 0) to the end circle (t = 1).
        var (px, py, ex, ey) = (x - fx, y - fy, cx - fx, cy - fy);
        var quadratic = ex * ex + ey * ey - radius * radius;
        var linear = px * ex + py * ey;
        if (quadratic > -1e-9)
            return Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius;
        return (linear - Math.Sqrt(linear * linear - quadratic * (px * px + py * py))) / quadratic;
    }

    private double Spreading(double t) => Spread switch
    {
        "repeat" => t - Math.Floor(t),
        "reflect" => 1 - Math.Abs(t - 2 * Math.Floor(t / 2) - 1),
        _ => Math.Clamp(t, 0, 1),
    };

    private static (double X, double Y, double Width, double Height) UserBox(List<double[]> rings, Affine frameToUser)
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var ring in rings)
            for (var i = 0; i + 1 < ring.Length; i += 2)
            {
                var (x, y) = frameToUser.Apply(ring[i], ring[i + 1]);
                (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
            }
        return (minX, minY, maxX - minX, maxY - minY);
    }
}
