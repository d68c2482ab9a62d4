using System.Globalization;
using Quorvel.Core.Storage;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// The front stage of the converter: any SVG drawing becomes the layout the level reader takes (one background
/// rectangle and a group of polygons with absolute coordinates in the 2048 frame, a style class per colour), and
/// then a level through the same dot extraction and assembly as every shipped drawing.
/// </summary>
public static class DrawingConverter
{
    private const int CompactBeforeAssemblyFrom = 200_000;

    /// <param name="progress">told the share done (0 to 1) and the polygons read so far, now and then, from any thread</param>
    /// <param name="warn">one line per element passed over</param>
    /// <param name="limits">the largest drawing taken on (<see cref="DrawingLimits.Default"/> when null)</param>
    /// <exception cref="SvgFormatException">one line naming the file, the element and the cause</exception>
    public static ConvertedLevel Convert(string path, LevelAssemblyOptions options, Action<string>? warn = null,
        Action<double, long>? progress = null, DrawingLimits? limits = null)
    {
        var fileName = System.IO.Path.GetFileName(path);
        var drawing = ReadWithin(path, fileName, limits ?? DrawingLimits.Default, progress);
        foreach (var line in drawing.Warnings)
            warn?.Invoke(line);
        var shapes = drawing.Shapes.Count;
        if (shapes == 0)
            throw NothingShows(fileName, drawing);
        progress?.Invoke(0.4, shapes);
        var parts = VisibleParts.Cut(drawing.Shapes, done => progress?.Invoke(0.4 + 0.35 * done, shapes));
        drawing.Shapes.Clear();
        var polygons = PieceCleanup.Clean(parts, done => progress?.Invoke(0.75 + 0.1 * done, shapes));
        parts.Clear();
        if (Playability.Refusal(polygons, VisibleParts.Background, drawing.Strokes) is { } reason)
            throw new SvgFormatException($"{fileName}: {reason}");
        progress?.Invoke(0.85, shapes);
        var svg = Layout(polygons, drawing, out var dropped, out var shapesOfParts);
        polygons.Clear();
        if (dropped > 0)
            warn?.Invoke($"{fileName}: {dropped} polygon(s) smaller than a dot were left out");
        if (svg.Group!.Shape!.Path!.Items.Count == 0)
            throw NothingShows(fileName, drawing);
        if (shapes >= CompactBeforeAssemblyFrom)
            // The shapes, their visible parts and the flat polygons are dead by now, hundreds of megabytes for a large
            // drawing; compacting them away before the level is built keeps the peak down.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var level = LevelAssembler.Assemble(svg, options, fileName);
        if (shapesOfParts is not null)
        {
            level = level with { Shapes = shapesOfParts };
            var placed = level.Level.Polygons;
            for (var i = 0; i < placed.Count; i++)
                if (shapesOfParts[i] != i)
                    placed[i].Shape = placed[shapesOfParts[i]].Id;
        }
        progress?.Invoke(0.9, shapes);
        return level;
    }

    /// <summary>
    /// Reads the drawing only from a regular file within the limits: the size is checked before reading, the bytes and
    /// the shapes while reading, so a drawing past either stops early and costs no more than the limits allow.
    /// </summary>
    private static Drawing ReadWithin(string path, string fileName, DrawingLimits limits, Action<double, long>? progress)
    {
        long size;
        try
        {
            using var file = RegularFile.OpenRead(path);
            size = file.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SvgFormatException($"{fileName}: cannot be read: {OneLine(e.Message)}");
        }
        if (size > limits.MaxFileBytes)
            throw new SvgFormatException(limits.TooLarge(fileName, size));

        Stream Open() => new LimitedReadStream(RegularFile.OpenRead(path, 1 << 16), limits.MaxFileBytes, limits.TooLarge(fileName));
        void Read(long read, int found)
        {
            if (found > limits.MaxShapes)
                throw new ShapeLimitReached();
            progress?.Invoke(0.4 * read / Math.Max(1, size), found);
        }
        try
        {
            return DrawingReader.Read(fileName, Open, Read);
        }
        catch (InvalidDataException e)
        {
            throw new SvgFormatException(e.Message);
        }
        catch (ShapeLimitReached)
        {
            throw new SvgFormatException(limits.TooManyShapes(fileName));
        }
    }

    /// <summary>Stops the reader where it is; deliberately not a format error, which would read on to check the rest.</summary>
    private sealed class ShapeLimitReached : Exception;

    private static SvgFormatException NothingShows(string fileName, Drawing drawing)
        => new(drawing.Strokes > 0
            ? $"{fileName}: <svg>: no shape shows inside the frame: its lines (strokes) are too thin to become shapes"
            : $"{fileName}: <svg>: no filled shape shows inside the frame");

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>The reader's layout of the polygons, with their dots read as every drawing's are.</summary>
    /// <param name="shapes">for each polygon laid out, the shape it is part of, or null when no shape was cut open</param>
    public static SVG Layout(List<FlatPolygon> polygons, Drawing drawing, out int dropped, out int[]? shapes)
    {
        var defs = new Defs();
        var classes = new Dictionary<RgbaColor, string>();
        var lines = new Lines();
        dropped = 0;
        // Each polygon's dots are found on its own; classes are handed out in paint order.
        var paths = new Path?[polygons.Count];
        try
        {
            Parallel.For(0, polygons.Count, i =>
            {
                var path = PathOf(polygons[i].Ring);
                paths[i] = path.Dots.Dots.Count < 3 || Hollowed(path.Dots.Dots, polygons[i].Ring) ? null : path;
            });
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }
        var placedAt = new int[polygons.Count];
        for (var i = 0; i < polygons.Count; i++)
        {
            var polygon = polygons[i];
            placedAt[i] = -1;
            if (!classes.TryGetValue(polygon.Color, out var name))
            {
                name = "c" + classes.Count.ToString(CultureInfo.InvariantCulture);
                classes[polygon.Color] = name;
                StyleSheetReader.Add(defs, new Style { Class = name, Fill = Hex(polygon.Color), Color = polygon.Color });
            }
            if (paths[i] is not { } path)
            {
                dropped++;
                continue;
            }
            path.Class = name;
            placedAt[i] = lines.Items.Count;
            lines.Items.Add(path);
        }
        shapes = null;
        for (var i = 0; i < polygons.Count; i++)
        {
            if (placedAt[i] < 0)
                continue;
            if (polygons[i].Host >= 0)
                lines.Items[placedAt[i]].Host = placedAt[polygons[i].Host];
            if (polygons[i].Part >= 0 && placedAt[polygons[i].Part] >= 0)
            {
                shapes ??= Enumerable.Range(0, lines.Items.Count).ToArray();
                shapes[placedAt[i]] = placedAt[polygons[i].Part];
            }
        }
        const string background = "background";
        StyleSheetReader.Add(defs, new Style { Class = background, Fill = "#ffffff", Color = VisibleParts.Background });
        return new SVG
        {
            ViewBox = "0 0 2048 2048",
            Title = drawing.Title is { Length: > 0 } title ? title : null,
            DifficultyHint = drawing.DifficultyHint,
            ThemeHint = drawing.ThemeHint,
            Defs = defs,
            Group = new Group { Shape = new Shape { Rect = new Rect { Class = background, Width = 2048, Height = 2048 }, Path = lines } },
        };
    }

    /// <summary>
    /// A polygon element with the dots its commands "M x0 y0 L x1 y1 ... Z" give, found straight from the ring: each
    /// point in turn, unless it lies within the dot tolerance of one found before.
    /// </summary>
    private static Path PathOf(double[] ring)
    {
        var path = new Path();
        var dots = path.Dots.Dots;
        for (var i = 0; i + 1 < ring.Length; i += 2)
        {
            var point = new System.Numerics.Vector2((float)ring[i], (float)ring[i + 1]);
            if (point.X < 0 || point.Y < 0)
            {
                // Refused by the extraction itself, in its own words.
                dots.Clear();
                path.Dots.GetDots(Commands(ring));
            }
            if (!PolyDots.IsDotInList(point, dots))
                dots.Add(point);
        }
        return path;
    }

    /// <summary>
    /// Whether merging the ring's points into dots has made it much larger: both sides of a line thinner than a dot
    /// fall on the same dots, and only one is left, which would fill what the line went round.
    /// </summary>
    private static bool Hollowed(List<System.Numerics.Vector2> dots, double[] ring)
    {
        var area = 0.0;
        for (var i = 0; i < dots.Count; i++)
        {
            var (a, b) = (dots[i], dots[(i + 1) % dots.Count]);
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return Math.Abs(area / 2) > 2 * Math.Abs(ShapeGeometry.SignedArea(ring)) + HollowedMargin;
    }

    /// <summary>Square frame units a polygon may grow by in its dots before it counts as hollowed.</summary>
    private const double HollowedMargin = 50;

    private static List<SvgCommand> Commands(double[] ring)
    {
        var rest = new List<float>(ring.Length - 2);
        for (var i = 2; i < ring.Length; i++)
            rest.Add((float)ring[i]);
        return [new SvgCommand("M", [(float)ring[0], (float)ring[1]]), new SvgCommand("L", rest), new SvgCommand("Z", [])];
    }

    private static string Hex(RgbaColor c)
        => $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";
}
