/*
 * Chooses points in the square frame, triangulates them and gives each triangle the one colour the
 * scene has at its centroid. Build repeats BuildOnce with a corrected request until the count is
 * near enough, and BuildOnce takes its points from Sample and its index triples from Delaunay.
 * Sample fills a PointGrid in order of importance (frame corners, frame sides, shape outlines,
 * random interior), because an earlier point blocks later ones that fall too close.
 */
using System.Numerics;

namespace Quorvel.Tools.LevelForge;

/// <summary>Turns a scene into flat-coloured triangles: points along the shapes' outlines and spread inside, triangulated.</summary>
public static class LowPoly
{
    public sealed record Triangle(Vector2 A, Vector2 B, Vector2 C, string Color);

    /// <summary>Aims at the target count, sampling again while it falls more than 3% short or 10% over.</summary>
    public static List<Triangle> Build(Scene scene, int targetTriangles, int seed, bool shade)
    {
        var ask = targetTriangles;
        var triangles = BuildOnce(scene, ask, new Random(seed), shade);
        for (var attempt = 0; attempt < 6 && (triangles.Count < targetTriangles * 0.97f || triangles.Count > targetTriangles * 1.1f); attempt++)
        {
            // Scales the request by the miss: 80 triangles for a target of 100 turn an ask of 100
            // into 126. The generator restarts from the same seed, so attempts differ only in the
            // request, and the last result is returned even if it is still outside the band.
            ask = Math.Max(2, (int)(ask * (float)targetTriangles / Math.Max(1, triangles.Count)) + 1);
            triangles = BuildOnce(scene, ask, new Random(seed), shade);
        }
        return triangles;
    }

    private static List<Triangle> BuildOnce(Scene scene, int targetTriangles, Random random, bool shade)
    {
        var points = Sample(scene, targetTriangles, random);
        var triangles = new List<Triangle>();
        foreach (var (a, b, c) in Delaunay.Triangulate(points))
        {
            Vector2 pa = points[a], pb = points[b], pc = points[c];
            var area = MathF.Abs((pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X)) / 2;
            // Drops slivers, including flat triangles left by points on one line.
            if (area < 4)
                continue;
            var centroid = (pa + pb + pc) / 3;
            var color = scene.ColorAt(centroid);
            if (shade && Light(centroid) > 0.62f)
                color = Lighten(color, 0.08f);
            triangles.Add(new Triangle(pa, pb, pc, color));
        }
        return triangles;
    }

    private static List<Vector2> Sample(Scene scene, int targetTriangles, Random random)
    {
        // A triangulation of n points has about 2n triangles.
        var wanted = Math.Max(6, targetTriangles / 2 + 2);
        // A target of 200 wants 102 points, which gives a spacing of about 193 and a default
        // minimum distance of about 106.
        var spacing = Scene.Size / MathF.Sqrt(wanted) * 0.95f;
        var grid = new PointGrid(spacing * 0.55f);
        foreach (var corner in new Vector2[] { new(0, 0), new(Scene.Size, 0), new(0, Scene.Size), new(Scene.Size, Scene.Size) })
            grid.TryAdd(corner);

        var sides = Math.Max(1, (int)(Scene.Size / spacing));
        for (var i = 1; i < sides; i++)
        {
            var t = Scene.Size * i / sides;
            grid.TryAdd(new Vector2(t, 0));
            grid.TryAdd(new Vector2(t, Scene.Size));
            grid.TryAdd(new Vector2(0, t));
            grid.TryAdd(new Vector2(Scene.Size, t));
        }

        // Outlines of the larger shapes first, so that their edges survive the cut.
        foreach (var (outline, _) in scene.Shapes.OrderByDescending(s => Perimeter(s.Outline)))
        {
            // Checked between shapes only, so one long outline may pass the 60%; the rest is kept
            // for the interior.
            if (grid.Count >= wanted * 0.6f)
                break;
            for (var i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Count];
                var steps = Math.Max(1, (int)(Vector2.Distance(a, b) / spacing));
                // The end point b is left out because the next side starts there.
                for (var s = 0; s < steps; s++)
                    grid.TryAdd(Clamp(Vector2.Lerp(a, b, (float)s / steps)));
            }
        }

        // The wider gap spreads the interior points; the attempt limit ends the loop when there is
        // no room left for the wanted count.
        for (var attempt = 0; attempt < wanted * 30 && grid.Count < wanted; attempt++)
            grid.TryAdd(new Vector2(random.NextSingle() * Scene.Size, random.NextSingle() * Scene.Size), spacing * 0.8f);
        return grid.Points.Select(p => new Vector2(MathF.Round(p.X), MathF.Round(p.Y))).ToList();
    }

    private static Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, new Vector2(Scene.Size));

    private static float Perimeter(List<Vector2> outline)
        => outline.Select((p, i) => Vector2.Distance(p, outline[(i + 1) % outline.Count])).Sum();

    /// <summary>
    /// Two slow waves around 0.5 keep the result within 0 to 1, and neighbouring triangles tend to
    /// be lightened together.
    /// </summary>
    private static float Light(Vector2 p)
        => 0.5f + 0.25f * MathF.Sin(p.X * 0.004f + p.Y * 0.0025f) + 0.25f * MathF.Sin(p.Y * 0.006f - p.X * 0.002f);

    private static string Lighten(string hex, float amount)
    {
        // Expects # and six hex digits. With amount 0.08 a channel of 100 becomes 112.
        var value = Convert.ToInt32(hex[1..], 16);
        int Channel(int shift) => (int)MathF.Round(((value >> shift) & 0xFF) + (255 - ((value >> shift) & 0xFF)) * amount);
        return $"#{Channel(16):x2}{Channel(8):x2}{Channel(0):x2}";
    }

    private sealed class PointGrid(float minDistance)
    {
        private readonly Dictionary<(int, int), List<Vector2>> _cells = [];
        public List<Vector2> Points { get; } = [];
        public int Count => Points.Count;

        public bool TryAdd(Vector2 p, float? distance = null)
        {
            var d = distance ?? minDistance;
            var cell = Cell(p);
            // Cells are minDistance wide, so a larger distance must look further: 0.8 over 0.55 of
            // the spacing gives 2 cells each way, the default gives 1.
            var reach = (int)MathF.Ceiling(d / minDistance);
            for (var x = cell.Item1 - reach; x <= cell.Item1 + reach; x++)
                for (var y = cell.Item2 - reach; y <= cell.Item2 + reach; y++)
                    if (_cells.TryGetValue((x, y), out var list) && list.Any(q => Vector2.DistanceSquared(p, q) < d * d))
                        return false;
            if (!_cells.TryGetValue(cell, out var own))
                _cells[cell] = own = [];
            own.Add(p);
            Points.Add(p);
            return true;
        }

        private (int, int) Cell(Vector2 p) => ((int)MathF.Floor(p.X / minDistance), (int)MathF.Floor(p.Y / minDistance));
    }
}
