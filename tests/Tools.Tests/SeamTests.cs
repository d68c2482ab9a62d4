using Quorvel.Tools.LevelConverter;
using SkiaSharp;

namespace Quorvel.Tools.Tests;

/// <summary>A shape with a hole is cut in parts to make simple polygons; the cut must not show in either picture.</summary>
public sealed class SeamTests
{
    [Fact]
    public void A_shape_cut_open_around_its_hole_shows_no_seam_in_the_outline_or_the_finished_picture()
    {
        var folder = Path.Combine(Path.GetTempPath(), "seam-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var svg = Path.Combine(folder, "donut.svg");
            File.WriteAllText(svg, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"><rect width=\"100\" height=\"100\" fill=\"#8cf\"/>"
                                   + "<path fill=\"#e44\" fill-rule=\"evenodd\" d=\"M10 10H90V90H10Z M30 30H70V70H30Z\"/></svg>");
            var level = ConverterCommand.ConvertFile(svg, Path.Combine(folder, "out"), null, null);
            Assert.True(level.Polygons.Count(p => p.PolygonColor.R > 0.9f) >= 2, "the ring was not cut, so the test shows nothing");

            using var lines = SKBitmap.Decode(Path.Combine(folder, "out", level.Line));
            using var completed = SKBitmap.Decode(Path.Combine(folder, "out", level.Completed));
            // The ring's top band spans rows 103 to 306 of 1024; any cut through it is crossed by the row in its middle
            // and by the rows of the bottom band.
            foreach (var y in new[] { 150, 200, 250, 780, 850 })
                for (var x = 110; x < 914; x++)
                {
                    Assert.True(lines.GetPixel(x, y).Red > 200, $"outline drawn at ({x}, {y})");
                    Assert.Equal(new SKColor(0xee, 0x44, 0x44), completed.GetPixel(x, y));
                }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
