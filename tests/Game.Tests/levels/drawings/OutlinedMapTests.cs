using System.Globalization;
using System.Text;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;
using Quorvel.Core.Level.Data;
using Quorvel.Core.Level.Pictures;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Levels.Drawings;

/// <summary>
/// A map of regions that share their borders, each filled and outlined: every region's outline is drawn half under
/// the next region's fill and wholly under the next region's outline, so what shows of each is cut into many parts.
/// </summary>
public sealed class OutlinedMapTests : IDisposable
{
    private const int Cells = 6;
    private const double View = 600, Scale = 2048 / View;
    private static readonly string[] Fills = ["#a7c4e6", "#9fc98a", "#e8c07a", "#f2a38c", "#d9b3e0", "#f5e08a"];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(21, 2.0)]
    [InlineData(21, 1.0)]
    [InlineData(5, 1.0)]
    [InlineData(5, 0.5)]
    [InlineData(4, 1.0)]
    public void Every_border_shows_the_outline_colour_in_the_finished_picture(int seed, double strokeWidth)
    {
        var corners = Corners(seed);
        var (level, warnings) = Convert(Map(corners, seed, strokeWidth.ToString(CultureInfo.InvariantCulture)));

        var picture = PictureRasterizer.Paint(level.Level, level.Background, shapes: level.Shapes).Completed;
        var missing = Borders(corners).Where(m => !Dark(picture, m.X * Scale / 2, m.Y * Scale / 2))
            .Select(m => $"({m.X:0.0}, {m.Y:0.0})").ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} borders without their outline, first: {string.Join("; ", missing.Take(5))}");
        Assert.Empty(warnings);
    }

    [Fact]
    public void An_outline_too_thin_to_show_is_left_out_whole_with_one_line()
    {
        var corners = Corners(21);
        var (level, warnings) = Convert(Map(corners, 21, "0.2"));

        Assert.DoesNotContain(level.Level.Polygons, p => p.PolygonColor.Equals(RgbaColor.FromBytes(0x33, 0x33, 0x33, 255)));
        var line = Assert.Single(warnings);
        Assert.Contains($"left out strokes too thin to show: {Cells * Cells} elements, the first <path> #1", line);
    }

    [Fact]
    public void A_drawing_without_a_size_measures_its_outlines_once_fitted_to_the_frame()
    {
        // Fitted to its content, 500 units across, the map is drawn 4.1 times larger: its outlines are 1.2 units wide.
        var (level, warnings) = Convert(Map(Corners(21), 21, "0.3", viewBox: false));

        Assert.Contains(level.Level.Polygons, p => p.PolygonColor.Equals(RgbaColor.FromBytes(0x33, 0x33, 0x33, 255)));
        Assert.Empty(warnings);
    }

    private (ConvertedLevel Level, List<string> Warnings) Convert(string svg)
    {
        var path = _folder.File("map.svg");
        File.WriteAllText(path, svg);
        var warnings = new List<string>();
        return (DrawingConverter.Convert(path, new LevelAssemblyOptions("map"), warnings.Add), warnings);
    }

    /// <summary>The corners of a grid over 50..550, each inner one moved by up to 15 units.</summary>
    private static (double X, double Y)[,] Corners(int seed)
    {
        var random = new Random(seed);
        var corners = new (double X, double Y)[Cells + 1, Cells + 1];
        for (var i = 0; i <= Cells; i++)
            for (var j = 0; j <= Cells; j++)
            {
                var (x, y) = (50 + i * 500.0 / Cells, 50 + j * 500.0 / Cells);
                if (i is > 0 and < Cells)
                    x += random.NextDouble() * 30 - 15;
                if (j is > 0 and < Cells)
                    y += random.NextDouble() * 30 - 15;
                corners[i, j] = (x, y);
            }
        return corners;
    }

    /// <summary>The regions styled as a drawing program writes a map: one rule for the outlines of them all.</summary>
    private static string Map((double X, double Y)[,] c, int seed, string strokeWidth, bool viewBox = true)
    {
        var random = new Random(seed);
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\"{(viewBox ? $" viewBox=\"0 0 {View} {View}\"><rect width=\"{View}\" height=\"{View}\" fill=\"#cfe8f5\"/>" : ">")}"
            + $"<style>g.region path{{stroke:#333;stroke-width:{strokeWidth};stroke-linejoin:round}}</style><g class=\"region\">");
        for (var i = 0; i < Cells; i++)
            for (var j = 0; j < Cells; j++)
                svg.Append(CultureInfo.InvariantCulture,
                    $"<path d=\"M{c[i, j].X:0.0} {c[i, j].Y:0.0}L{c[i + 1, j].X:0.0} {c[i + 1, j].Y:0.0}L{c[i + 1, j + 1].X:0.0} {c[i + 1, j + 1].Y:0.0}L{c[i, j + 1].X:0.0} {c[i, j + 1].Y:0.0}Z\" fill=\"{Fills[random.Next(Fills.Length)]}\"/>");
        return svg + "</g></svg>";
    }

    /// <summary>The middle of every edge of the grid, in view units, as the drawing rounds the corners.</summary>
    private static IEnumerable<(double X, double Y)> Borders((double X, double Y)[,] c)
    {
        static double Round(double v) => Math.Round(v, 1, MidpointRounding.AwayFromZero);
        (double, double) Middle((double X, double Y) a, (double X, double Y) b) => ((Round(a.X) + Round(b.X)) / 2, (Round(a.Y) + Round(b.Y)) / 2);
        for (var i = 0; i <= Cells; i++)
            for (var j = 0; j <= Cells; j++)
            {
                if (i < Cells)
                    yield return Middle(c[i, j], c[i + 1, j]);
                if (j < Cells)
                    yield return Middle(c[i, j], c[i, j + 1]);
            }
    }

    /// <summary>
    /// Whether a pixel within two of the point is at least about half the outline's colour (#333333): no channel above
    /// 0xa0, where every fill and the page have one of 0xc9 or more.
    /// </summary>
    private static bool Dark(byte[] picture, double px, double py)
    {
        for (var y = (int)py - 2; y <= (int)py + 2; y++)
            for (var x = (int)px - 2; x <= (int)px + 2; x++)
            {
                var at = (y * PictureRasterizer.Size + x) * 4;
                if (picture[at] <= 0xa0 && picture[at + 1] <= 0xa0 && picture[at + 2] <= 0xa0)
                    return true;
            }
        return false;
    }
}
