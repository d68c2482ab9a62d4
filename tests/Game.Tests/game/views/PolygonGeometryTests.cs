using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Level.Data;
using Quorvel.Tests.Levels;

namespace Quorvel.Tests.Presentation;

public class PolygonGeometryTests
{
    private static List<Vector2> Pts(params float[] xy)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < xy.Length; i += 2) list.Add(new Vector2(xy[i], xy[i + 1]));
        return list;
    }

    public static TheoryData<string, float[]> ConvexOutlines => new()
    {
        { "square", [0, 0, 100, 0, 100, 100, 0, 100] },
        { "square, other winding", [0, 0, 0, 100, 100, 100, 100, 0] },
        { "triangle", [0, 0, 50, 80, 100, 0] },
        { "hexagon", [50, 0, 100, 25, 100, 75, 50, 100, 0, 75, 0, 25] },
    };

    [Theory]
    [MemberData(nameof(ConvexOutlines))]
    public void Convex_outline_is_one_piece_equal_to_itself(string name, float[] xy)
    {
        var points = Pts(xy);
        var pieces = PolygonGeometry.Decompose(points);
        Assert.True(pieces.Count == 1, name);
        Assert.Equal(points, pieces[0]);
        Assert.NotSame(points, pieces[0]);
    }

    [Fact]
    public void Concave_arrow_cuts_the_reflex_neighbour_first_then_keeps_a_convex_rest()
    {
        // A chevron: the notch at (50, 40) makes the edges around it see points on both sides.
        var points = Pts(0, 0, 50, 40, 100, 0, 50, 100);
        var pieces = PolygonGeometry.Decompose(points);

        // Edge (0,0)->(50,40) has (100,0) on one side and (50,100) on the other: (0,0) is cut with its neighbours.
        Assert.Equal(2, pieces.Count);
        Assert.Equal(Pts(0, 0, 50, 40, 50, 100), pieces[0]);
        Assert.Equal(Pts(50, 40, 100, 0, 50, 100), pieces[1]);
        Assert.All(pieces, p => Assert.Equal(3, p.Count));
    }

    [Fact]
    public void A_convex_outline_longer_than_the_cutting_limit_is_still_one_piece()
    {
        var circle = Ring(100, 500, 500, _ => 300f);
        Assert.True(circle.Count > PolygonGeometry.CuttingSplitLimit);
        var pieces = PolygonGeometry.Decompose(circle);
        Assert.Equal(circle, Assert.Single(pieces));
    }

    [Fact]
    public void A_convex_outline_with_straight_vertices_keeps_the_cutting_split()
    {
        // The straight vertex at (10, 0) is cut off as a flat triangle, as the split always did; that piece is right.
        var points = Pts(0, 0, 10, 0, 20, 0, 20, 20, 0, 20);
        Assert.Equal(PolygonGeometry.CutConvexPieces(points), PolygonGeometry.Decompose(points));
    }

    /// <summary>
    /// Concave outlines as an imported picture has them (the house and window frame as the converter gave them for a
    /// drawing of an outlined house); the vertex-cutting split draws every one of them wrongly.
    /// </summary>
    public static TheoryData<string, List<Vector2>> ConcaveOutlines => new()
    {
        { "sun of 12 rays", Ring(24, 90, 90, i => i % 2 == 0 ? 70f : 40f) },
        { "ellipse ring cut open along a line", CutRing() },
        { "house front beside its window and around its door", Pts(1689.6f, 1054.72f, 1075.2f, 1054.72f, 1075.2f, 1157.12f, 1177.6f, 1157.12f,
            1177.6f, 1361.92f, 1075.2f, 1361.92f, 1075.2f, 1689.6f, 1341.44f, 1689.6f, 1341.44f, 1310.72f, 1566.72f, 1310.72f, 1566.72f, 1689.6f, 1689.6f, 1689.6f) },
        { "window frame's left half", Pts(1075.2f, 1361.92f, 1075.2f, 1341.44f, 993.28f, 1341.44f, 993.28f, 1177.6f, 1075.2f, 1177.6f, 1075.2f, 1157.12f, 972.8f, 1157.12f, 972.8f, 1361.92f) },
        { "flower of 120 points", Ring(120, 1000, 1000, i => 400f + 150f * MathF.Sin(i * MathF.Tau * 8 / 120)) },
        { "square with a square hole, joined by a bridge", Pts(0, 0, 100, 0, 100, 100, 0, 100, 0, 0, 30, 30, 30, 70, 70, 70, 70, 30, 30, 30) },
    };

    [Theory]
    [MemberData(nameof(ConcaveOutlines))]
    public void Concave_outline_pieces_cover_its_inside_exactly_once_from_its_own_vertices(string name, List<Vector2> points)
    {
        Assert.False(PolygonGeometry.FanPiecesTurnWith(PolygonGeometry.CutConvexPieces(points), PolygonGeometry.SignedArea(points)), name);

        var pieces = PolygonGeometry.Decompose(points);

        AssertCoversExactly(points, pieces, name);
        Assert.All(pieces.SelectMany(p => p), v => Assert.Contains(v, points));
    }

    [Fact]
    public void An_outline_that_crosses_itself_fills_the_areas_its_crossing_encloses()
    {
        // A bow tie: two triangles of area 50 each, meeting at (5, 5).
        var pieces = PolygonGeometry.Decompose(Pts(0, 0, 10, 10, 10, 0, 0, 10));
        Assert.Equal(100f, pieces.Sum(p => MathF.Abs(ShoelaceArea(p))), 3);
        Assert.All(pieces, p => Assert.Equal(3, p.Count));
    }

    [Fact]
    public void Degenerate_and_tangled_outlines_split_and_place_a_label_without_failing()
    {
        var random = new Random(11);
        var outlines = new List<List<Vector2>>
        {
            Pts(5, 5, 5, 5, 5, 5, 5, 5),
            Pts(0, 0, 10, 10, 20, 20, 30, 30, 40, 40),
            Pts(0, 0, 10, 0, 10, 0, 10, 10, 0, 10, 0, 10),
        };
        for (var i = 0; i < 200; i++)
            outlines.Add(Enumerable.Range(0, random.Next(4, 30)).Select(_ => new Vector2(random.Next(0, 50), random.Next(0, 50))).ToList());

        foreach (var points in outlines)
        {
            var pieces = PolygonGeometry.Decompose(points);
            Assert.All(pieces.SelectMany(p => p), v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
            var (centre, room) = PolygonLabelPlace.Find(points);
            Assert.True(float.IsFinite(centre.X) && float.IsFinite(centre.Y) && room >= 0f);
        }
    }

    [Fact]
    public void Shipped_levels_keep_the_cutting_split_wherever_it_was_right_and_every_outline_is_covered_exactly()
    {
        var changed = new List<string>();
        var polygons = 0;
        foreach (var file in Directory.GetFiles(RepositoryFiles.LevelsFolder, "level_*.json"))
        {
            var level = LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(file));
            foreach (var polygon in level.Polygons)
            {
                polygons++;
                var name = $"{level.Id} polygon {polygon.Id}";
                var cut = PolygonGeometry.CutConvexPieces(polygon.Dots);
                var pieces = PolygonGeometry.Decompose(polygon.Dots);
                AssertCoversExactly(polygon.Dots, pieces, name);
                if (PolygonGeometry.FanPiecesTurnWith(cut, PolygonGeometry.SignedArea(polygon.Dots))) Assert.Equal(cut, pieces);
                else changed.Add(name);
            }
        }
        // The few the split drew a sliver outside of (about one in five hundred) are the only ones whose mesh changed.
        Assert.True(changed.Count * 200 <= polygons, $"{changed.Count} of {polygons}: " + string.Join(", ", changed));
    }

    [Fact]
    public void L_shape_fills_its_area_exactly()
    {
        // L of area 3 (unit squares), concave corner at (1, 1).
        var points = Pts(0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2);
        var pieces = PolygonGeometry.Decompose(points);

        Assert.True(pieces.Count > 1);
        Assert.All(pieces.Take(pieces.Count - 1), p => Assert.Equal(3, p.Count));
        var area = pieces.Sum(p => MathF.Abs(ShoelaceArea(p)));
        Assert.Equal(3f, area, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Three_points_or_fewer_are_never_cut(int count)
    {
        var points = Pts(0, 0, 10, 0, 5, 5).Take(count).ToList();
        var pieces = PolygonGeometry.Decompose(points);
        Assert.Single(pieces);
        Assert.Equal(points, pieces[0]);
    }

    [Fact]
    public void IsConcave_counts_collinear_points_with_the_right_side()
    {
        // A point on the line sides with the points right of it: on-line plus right is one side...
        var points = Pts(0, 0, 10, 0, 20, 0, 10, -10);
        Assert.False(PolygonGeometry.IsConcave(points[0], points[1], points));
        // ...and on-line plus left is two sides, so a straight vertex on an outline gets cut off.
        Assert.True(PolygonGeometry.IsConcave(new(0, 0), new(10, 0), Pts(0, 0, 10, 0, 20, 0, 10, 10)));
        // Points strictly on both sides: concave.
        Assert.True(PolygonGeometry.IsConcave(new(0, 0), new(10, 0), Pts(0, 0, 10, 0, 5, 5, 5, -5)));
    }

    [Theory]
    // points, expected centroid
    [InlineData(new float[] { 0, 0, 100, 0, 100, 100, 0, 100 }, 50f, 50f)]
    [InlineData(new float[] { 0, 0, 0, 100, 100, 100, 100, 0 }, 50f, 50f)]
    [InlineData(new float[] { 0, 0, 90, 0, 0, 90 }, 30f, 30f)]
    [InlineData(new float[] { 0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2 }, 5f / 6f, 5f / 6f)]
    [InlineData(new float[] { 10, 10, 30, 30 }, 0f, 0f)]
    public void Area_centroid(float[] xy, float cx, float cy)
    {
        var c = PolygonGeometry.CalculatePolygonCenterOfMass(Pts(xy));
        Assert.Equal(cx, c.X, 3);
        Assert.Equal(cy, c.Y, 3);
    }

    [Fact]
    public void Zero_area_outline_returns_the_raw_moment_sums()
    {
        // Collinear points: every cross term is 0, so the sums are 0 as well, and nothing divides by zero.
        var c = PolygonGeometry.CalculatePolygonCenterOfMass(Pts(0, 0, 10, 10, 20, 20));
        Assert.Equal(Vector2.Zero, c);
    }

    [Theory]
    // a right triangle 3-4-5 has its incentre at distance r = 1 from both legs
    [InlineData(0, 0, 3, 0, 0, 4, 1, 1)]
    // equilateral: incentre = centroid
    [InlineData(0, 0, 2, 0, 1, 1.7320508f, 1, 0.57735026f)]
    // coincident points: the first point
    [InlineData(5, 5, 5, 5, 5, 5, 5, 5)]
    public void Incentre(float ax, float ay, float bx, float by, float cx, float cy, float ix, float iy)
    {
        var i = PolygonGeometry.Incentre(new(ax, ay), new(bx, by), new(cx, cy));
        Assert.Equal(ix, i.X, 3);
        Assert.Equal(iy, i.Y, 3);
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 100, 0, 100, 100, 0, 100 }, 50f)]
    [InlineData(new float[] { 0, 0, 60, 0, 60, 20, 0, 20 }, 10f)]
    // a repeated point: its zero-length edge counts as the distance to the point; the mean moves to (40, 40)
    [InlineData(new float[] { 0, 0, 0, 0, 100, 0, 100, 100, 0, 100 }, 40f)]
    [InlineData(new float[] { 100, 100, 100, 100, 100, 100 }, 0f)]
    public void Inscribed_radius_around_the_mean_point(float[] xy, float expected)
    {
        var points = Pts(xy);
        var r = PolygonGeometry.FindInscribedCircleRadius(PolygonGeometry.FindCentroid(points), points);
        Assert.Equal(expected, r, 2);
    }

    private static List<Vector2> Ring(int count, float cx, float cy, Func<int, float> radius)
        => Enumerable.Range(0, count).Select(i =>
        {
            var a = i * MathF.Tau / count;
            return new Vector2(cx + radius(i) * MathF.Cos(a), cy + radius(i) * MathF.Sin(a));
        }).ToList();

    /// <summary>The right half of an ellipse ring 70 by 28 outside, 66 by 24 inside, cut at x = 300: inside first.</summary>
    private static List<Vector2> CutRing()
    {
        var outer = Enumerable.Range(0, 17).Select(i => i * MathF.PI / 16 - MathF.PI / 2).Select(a => new Vector2(300 + 70 * MathF.Cos(a), 80 + 28 * MathF.Sin(a)));
        var inner = Enumerable.Range(0, 17).Select(i => MathF.PI / 2 - i * MathF.PI / 16).Select(a => new Vector2(300 + 66 * MathF.Cos(a), 80 + 24 * MathF.Sin(a)));
        return outer.Concat(inner).Reverse().ToList();
    }

    /// <summary>
    /// The pieces' fan triangles add up to the outline's area with none turning against it: each point inside is
    /// covered once, nothing outside.
    /// </summary>
    private static void AssertCoversExactly(IReadOnlyList<Vector2> outline, List<List<Vector2>> pieces, string name)
    {
        var area = MathF.Abs(ShoelaceArea(outline));
        var covered = pieces.SelectMany(p => Enumerable.Range(1, Math.Max(0, p.Count - 2)).Select(i => MathF.Abs(ShoelaceArea([p[0], p[i], p[i + 1]])))).Sum();
        Assert.True(MathF.Abs(covered - area) <= 1e-4f * area + 1e-2f, $"{name}: the pieces cover {covered}, the outline is {area}");
    }

    private static float ShoelaceArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++) a += PolygonGeometry.Cross(p[i], p[(i + 1) % p.Count]);
        return a / 2f;
    }
}
