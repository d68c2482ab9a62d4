namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>A 2D affine map (x, y) -> (a x + c y + e, b x + d y + f), as SVG writes matrix(a b c d e f).</summary>
public readonly record struct Affine(double A, double B, double C, double D, double E, double F)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine Translate(double x, double y) => new(1, 0, 0, 1, x, y);

    public static Affine Scale(double x, double y) => new(x, 0, 0, y, 0, 0);

    public static Affine Rotate(double degrees)
    {
        var r = degrees * Math.PI / 180;
        return new Affine(Math.Cos(r), Math.Sin(r), -Math.Sin(r), Math.Cos(r), 0, 0);
    }

    /// <summary>This map applied after <paramref name="inner"/>.</summary>
    public Affine Then(Affine outer) => new(
        outer.A * A + outer.C * B, outer.B * A + outer.D * B,
        outer.A * C + outer.C * D, outer.B * C + outer.D * D,
        outer.A * E + outer.C * F + outer.E, outer.B * E + outer.D * F + outer.F);

    public (double X, double Y) Apply(double x, double y) => (A * x + C * y + E, B * x + D * y + F);

    /// <summary>The map back, or null when this one flattens the plane onto a line or a point.</summary>
    public Affine? Inverse()
    {
        var det = A * D - B * C;
        if (!(Math.Abs(det) > 1e-12) || !double.IsFinite(det))
            return null;
        return new Affine(D / det, -B / det, -C / det, A / det, (C * F - D * E) / det, (B * E - A * F) / det);
    }

    /// <summary>The largest factor by which the map stretches a length.</summary>
    public double MaxStretch
    {
        get
        {
            var p = A * A + B * B + C * C + D * D;
            var q = A * D - B * C;
            return Math.Sqrt((p + Math.Sqrt(Math.Max(0, p * p - 4 * q * q))) / 2);
        }
    }
}
