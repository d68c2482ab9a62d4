using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Core.Game.Data.Svg.Drawings;

namespace Quorvel.Bench;

/// <summary>
/// The converter's cost as drawings grow, stage by stage (read, cut, clean, check, layout and assembly):
/// "subpaths N [N ...]" writes one path of N small squares for each count, "overlaps N [N ...]" N overlapping circles of
/// twelve colours on a page, and "stages FILE [FILE ...]" times drawings given. The squares are specks a player would not
/// play, so the check refuses them; the stages after it are timed all the same.
/// </summary>
public static class SubpathScale
{
    public static int Run(string[] args) => RunGenerated(args, [1_000, 10_000, 100_000], "subpaths", WriteSquares);

    public static int RunOverlaps(string[] args) => RunGenerated(args, [1_000, 5_000, 10_000], "overlaps", WriteCircles);

    public static int RunFiles(string[] args)
    {
        Header("file");
        foreach (var file in args)
            Time(System.IO.Path.GetFileName(file), file);
        return 0;
    }

    private static int RunGenerated(string[] args, int[] defaults, string name, Action<string, int> write)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : defaults;
        Header(name);
        foreach (var count in counts)
        {
            var file = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"{name}-{count}-{Environment.ProcessId}.svg");
            write(file, count);
            try
            {
                Time(count.ToString("N0", CultureInfo.InvariantCulture), file);
            }
            finally
            {
                File.Delete(file);
            }
        }
        return 0;
    }

    private static void Header(string what)
    {
        Console.WriteLine($"| {what} | read | cut | clean | check | layout + assembly | total | polygons | check says |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---|");
    }

    /// <summary>The stages on a thread with as deep a stack as the game's import has.</summary>
    private static void Time(string label, string file)
    {
        var thread = new Thread(() => TimeStages(label, file), 1 << 30);
        thread.Start();
        thread.Join();
    }

    private static void TimeStages(string label, string file)
    {
        var clock = Stopwatch.StartNew();
        var drawing = DrawingReader.Read(file);
        var read = clock.Elapsed.TotalSeconds;
        var parts = VisibleParts.Cut(drawing.Shapes);
        var cut = clock.Elapsed.TotalSeconds;
        var polygons = PieceCleanup.Clean(parts);
        var clean = clock.Elapsed.TotalSeconds;
        var refusal = Playability.Refusal(polygons, VisibleParts.Background, drawing.Strokes);
        var check = clock.Elapsed.TotalSeconds;
        var svg = DrawingConverter.Layout(polygons, drawing, out _, out _);
        var level = LevelAssembler.Assemble(svg, new LevelAssemblyOptions("scale"), file);
        var total = clock.Elapsed.TotalSeconds;
        Console.WriteLine(FormattableString.Invariant(
            $"| {label} | {read:0.00} s | {cut - read:0.00} s | {clean - cut:0.00} s | {check - clean:0.00} s | {total - check:0.00} s | {total:0.00} s | {level.Level.Polygons.Count:N0} | {refusal ?? "plays"} |"));
    }

    private static void WriteSquares(string file, int count)
    {
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        var data = new StringBuilder(count * 16);
        for (var i = 0; i < count; i++)
            data.Append(CultureInfo.InvariantCulture, $"M{i % side * 10} {i / side * 10}h6v6h-6z");
        File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {side * 10} {side * 10}\"><path fill=\"#246\" d=\"{data}\"/></svg>");
    }

    private static readonly string[] CircleColors = [
        "#333333", "#60b0a0", "#7cc47a", "#8b5a2b", "#9fd3ff", "#a070c0", "#bfe3f5", "#d9534f", "#e85d75", "#f0a040", "#f59ab0", "#ffcc33",
    ];

    /// <summary>
    /// Circles of radius 9 to 28 scattered over a page that grows with their count, as densely as 5,000 on 1,000 by
    /// 1,000 units: about three deep on average, each cut by several later ones.
    /// </summary>
    private static void WriteCircles(string file, int count)
    {
        var random = new Random(count);
        var side = 1000 * Math.Sqrt(count / 5000.0);
        var text = new StringBuilder(count * 64);
        text.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {side:0.#} {side:0.#}\">");
        text.Append(CultureInfo.InvariantCulture, $"<rect width=\"{side:0.#}\" height=\"{side:0.#}\" fill=\"#fafafa\"/>\n");
        for (var i = 0; i < count; i++)
            text.Append(CultureInfo.InvariantCulture,
                $"<circle cx=\"{random.NextDouble() * side:0.0}\" cy=\"{random.NextDouble() * side:0.0}\" r=\"{9 + random.NextDouble() * 19:0.0}\" fill=\"{CircleColors[random.Next(CircleColors.Length)]}\"/>\n");
        text.Append("</svg>\n");
        File.WriteAllText(file, text.ToString());
    }
}
