using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;

namespace Quorvel.Bench;

/// <summary>
/// The converter's cost for one path of many subpaths: "subpaths N [N ...]" writes one path of N small squares for
/// each count and times its stages (read, cut, clean, layout and assembly). The squares are specks a player would
/// not play, so the whole conversion refuses them; the stages are timed here without that last check.
/// </summary>
public static class SubpathScale
{
    public static int Run(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1_000, 10_000, 100_000];
        Console.WriteLine("| subpaths | read | cut | clean | layout + assembly | total | polygons |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var count in counts)
        {
            var file = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"subpaths-{count}.svg");
            Write(file, count);
            var clock = Stopwatch.StartNew();
            var drawing = DrawingReader.Read(file);
            var read = clock.Elapsed.TotalSeconds;
            var parts = VisibleParts.Cut(drawing.Shapes);
            var cut = clock.Elapsed.TotalSeconds;
            var polygons = PieceCleanup.Clean(parts);
            var clean = clock.Elapsed.TotalSeconds;
            var svg = DrawingConverter.Layout(polygons, drawing, out _, out _);
            var level = LevelAssembler.Assemble(svg, new LevelAssemblyOptions("subpaths"), file);
            var total = clock.Elapsed.TotalSeconds;
            File.Delete(file);
            Console.WriteLine(FormattableString.Invariant(
                $"| {count:N0} | {read:0.00} s | {cut - read:0.00} s | {clean - cut:0.00} s | {total - clean:0.00} s | {total:0.00} s | {level.Level.Polygons.Count:N0} |"));
        }
        return 0;
    }

    private static void Write(string file, int count)
    {
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        var data = new StringBuilder(count * 16);
        for (var i = 0; i < count; i++)
            data.Append(CultureInfo.InvariantCulture, $"M{i % side * 10} {i / side * 10}h6v6h-6z");
        File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {side * 10} {side * 10}\"><path fill=\"#246\" d=\"{data}\"/></svg>");
    }
}
