using System.Globalization;
using System.Text;
using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Geometries;
using NetTopologySuite.Index.Strtree;
using NetTopologySuite.IO;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;
using Quorvel.Core.Level.Data;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Levels.Drawings;

/// <summary>Drawings of many shapes piled over each other: what shows of each keeps its colour, and the work ends.</summary>
public sealed class OverlappingShapesTests : IDisposable
{
    private static readonly string[] Colors = ["#f0a040", "#f59ab0", "#60b0a0", "#7cc47a", "#8b5a2b", "#9fd3ff"];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_pile_of_circles_shows_each_circle_where_it_lies_on_top_in_its_own_colour()
    {
        // 400 circles three to four deep on a page: every circle is cut by later ones into crescents, many of them
        // too thin to be pieces of their own.
        const double view = 400, scale = 2048 / view;
        var random = new Random(21);
        var circles = Enumerable.Range(0, 400)
            .Select(_ => (X: random.NextDouble() * view, Y: random.NextDouble() * view, R: 4 + random.NextDouble() * 8, Color: Colors[random.Next(Colors.Length)]))
            .ToList();
        var svg = new StringBuilder($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {view} {view}\"><rect width=\"{view}\" height=\"{view}\" fill=\"#fafafa\"/>");
        foreach (var c in circles)
            svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{c.X:0.###}\" cy=\"{c.Y:0.###}\" r=\"{c.R:0.###}\" fill=\"{c.Color}\"/>");
        var path = _folder.File("pile.svg");
        File.WriteAllText(path, svg + "</svg>");

        var told = new List<double>();
        var level = DrawingConverter.Convert(path, new LevelAssemblyOptions("pile"), progress: (share, _) => { lock (told) told.Add(share); }).Level;

        // The bar moves on while the shapes are cut and cleaned, never back.
        Assert.True(told.Count(s => s > 0.4 && s < 0.85) >= 50, $"{told.Count(s => s > 0.4 && s < 0.85)} shares told while cutting and cleaning");
        Assert.Equal(told.Order(), told);

        // Each point of a grid over the frame, away from the circles' outlines (which the converter draws as polygons
        // within a small tolerance), takes the colour of the last circle drawn over it, else the page's.
        var located = Locator(level);
        var (points, uncovered, wrong) = (0, 0, new List<string>());
        for (var gy = 0; gy < 256; gy++)
            for (var gx = 0; gx < 256; gx++)
            {
                var (x, y) = ((gx + 0.5) * view / 256, (gy + 0.5) * view / 256);
                var over = circles.FindLastIndex(c => Math.Abs(Math.Sqrt((x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y)) - c.R) < 0.25);
                if (over >= 0 && circles.FindLastIndex(c => Inside(c, x, y, 0)) <= over)
                    continue;
                points++;
                var top = circles.FindLastIndex(c => Inside(c, x, y, 0));
                var expected = top < 0 ? "#fafafa" : circles[top].Color;
                var actual = located(x * scale, y * scale);
                if (actual is null)
                    uncovered++;
                else if (actual != expected)
                    wrong.Add($"({x:0.0}, {y:0.0}): {actual} instead of {expected}");
            }
        Assert.True(points > 40_000, $"{points} points away from outlines");
        // Where two polygons' outlines meet at a slant, merging nearby points into one dot can leave a crack a
        // fraction of a unit wide.
        Assert.True(uncovered < points / 1000, $"{uncovered} of {points} points in no polygon");
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {points} points in the wrong colour, first: {string.Join("; ", wrong.Take(5))}");
        // Circles left whole on top stay polygons of their own, and so do the crescents under them.
        Assert.True(level.Polygons.Count > circles.Count / 2, $"{level.Polygons.Count} polygons");
    }

    [Fact]
    public void A_hole_thinner_than_the_precision_grid_is_filled_rather_than_cut_at_for_ever()
    {
        // What shows of a circle under others at the frame's edge: a hole of half a millionth of a square unit touches
        // its outline at one corner, and a cut through the hole's middle leaves it as it was.
        var shown = (Polygon)new WKTReader().Read(
            "POLYGON ((2033.299 929.704, 2022.605 925.812, 2013.887 918.496, 2008.422 909.031, 2001.505 914.753, 2000.537 915.554, "
            + "1995.981 917.698, 1991.106 919.994, 1991.106 929.524, 1991.106 982.221, 1999.704 987.188, 2003.852 991.658, "
            + "2003.852 987.24, 2007.775 974.523, 2015.272 963.527, 2025.677 955.229, 2038.065 950.367, 2043.625 949.951, "
            + "2048 949.623, 2048 943.155, 2048 928.495, 2044.679 929.704, 2043.598 929.704, 2033.299 929.704), "
            + "(1991.107 929.523, 1991.107 929.524, 1991.106 929.524, 1991.107 929.523))");
        var color = RgbaColor.FromBytes(0x60, 0xb0, 0xa0, 255);

        var polygons = PieceCleanup.Clean([new VisiblePart(shown, null, color, Cut: false)]);

        var polygon = Assert.Single(polygons);
        Assert.Equal(color, polygon.Color);
        Assert.Equal(shown.Shell.NumPoints - 1, polygon.Ring.Length / 2);
        Assert.Equal(-1, polygon.Part);
    }

    private static bool Inside((double X, double Y, double R, string Color) c, double x, double y, double margin)
        => (x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y) < (c.R + margin) * (c.R + margin);

    /// <summary>The colour (#rrggbb) of the level's polygon holding a point of the frame, or null.</summary>
    private static Func<double, double, string?> Locator(LevelData level)
    {
        var index = new STRtree<(IndexedPointInAreaLocator Locator, string Color)>();
        foreach (var polygon in level.Polygons)
        {
            var ring = polygon.Dots.Append(polygon.Dots[0]).Select(d => new Coordinate(d.X, d.Y)).ToArray();
            var area = GeometryFactory.Default.CreatePolygon(ring);
            var c = polygon.PolygonColor;
            var hex = $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";
            index.Insert(area.EnvelopeInternal, (new IndexedPointInAreaLocator(area), hex));
        }
        return (x, y) =>
        {
            var point = new Coordinate(x, y);
            foreach (var (locator, color) in index.Query(new Envelope(point)))
                if (locator.Locate(point) != Location.Exterior)
                    return color;
            return null;
        };
    }
}
