/*
 * Turns a read drawing into a LevelData and a background colour. Assemble runs the stages in a
 * fixed order: scaling into the frame, palette, merged dots, pieces, group text. One index stands
 * for the same polygon in elements, vertices, colours, polygon dots and pieces, so no stage may
 * reorder or drop polygons. Work whose result depends on order, namely palette entries and dot
 * ids, runs sequentially; parallel loops only write their own slot. The dot lists and style
 * classes must be filled before the call.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>Builds a level from a read drawing: polygons in the level frame, palette, joined dots and pieces.</summary>
public static class LevelAssembler
{
    public const string GroupHeader = "QVGROUPS:1";
    public const string GroupPrefix = "piece_";
    public const float FrameSize = 2048f;

    /// <remarks>The level may share the paths' dot lists with <paramref name="svg"/>: the layout is spent by assembling it.</remarks>
    public static ConvertedLevel Assemble(SVG svg, LevelAssemblyOptions options, string fileName)
    {
        // Must run before ViewRect is read, because GetSize fills it. An unreadable view box gives
        // 2048 by 2048 and leaves ViewRect as it was.
        var size = svg.GetSize();
        // Written as a negation so that NaN, which fails every comparison, is rejected as well.
        if (!(size.X > 0 && size.Y > 0))
            throw new SvgFormatException($"{fileName}: <svg>: the view box \"{svg.ViewBox}\" has no area: expected positive width and height");
        var origin = new Vector2(svg.ViewRect.X, svg.ViewRect.Y);
        // The longer side fills the frame and the proportions stay: a 1024 by 512 view box gets
        // scale 2 and covers 2048 by 1024.
        var scale = FrameSize / MathF.Max(size.X, size.Y);
        var defs = svg.Defs ?? new Defs();
        var elements = svg.Group?.Shape?.Path?.Items ?? [];

        // A layout drawn in the level frame already (the converter's front stage makes one) hands its dot lists to
        // the polygons as they are: (dot - 0) * 1 is the dot itself, and a million copies are spared.
        var inFrame = origin == Vector2.Zero && scale == 1;
        var vertices = new List<Vector2>[elements.Count];
        Parallel.For(0, elements.Count, i =>
        {
            var dots = elements[i].Dots.Dots;
            if (inFrame)
            {
                vertices[i] = dots;
                return;
            }
            var list = vertices[i] = new List<Vector2>(dots.Count);
            foreach (var dot in dots)
                list.Add((dot - origin) * scale);
        });
        // Palette entries in the order their colours first appear; a class always gives the same entry.
        var colors = new List<ColorData>();
        var colorOf = new (RgbaColor Color, int Id)[elements.Count];
        var classes = new Dictionary<string, (RgbaColor Color, int Id)>(StringComparer.Ordinal);
        for (var i = 0; i < elements.Count; i++)
        {
            if (vertices[i].Count < 3)
                throw new SvgFormatException($"{fileName}: polygon element {i + 1}: has {vertices[i].Count} distinct points: expected at least 3");
            var name = elements[i].Class ?? "";
            if (classes.TryGetValue(name, out var known))
                colors[(colorOf[i] = known).Id].IncrementCount();
            else
            {
                // Runs once per distinct class name. Classes of equal colour share an entry: if a
                // and c are both red and b is blue, they get ids 0, 0 and 1.
                var color = defs.GetClassColor(name);
                classes[name] = colorOf[i] = (color, ColorIdOf(color, colors));
            }
        }
        var made = new PolygonData[elements.Count];
        Parallel.For(0, made.Length, i => made[i] = new PolygonData(i, vertices[i], colorOf[i].Color, colorOf[i].Id));
        var polygons = new List<PolygonData>(made);

        var dots = new DotIndex();
        var polygonDots = new int[polygons.Count][];
        for (var p = 0; p < polygons.Count; p++)
        {
            var outline = polygons[p].Dots;
            var ids = polygonDots[p] = new int[outline.Count];
            for (var v = 0; v < ids.Length; v++)
                ids[v] = dots.IdOf(outline[v]);
            // The modulo joins the last dot back to the first, closing the outline. Corners merged
            // into one dot give equal ids, which Join ignores.
            for (var v = 0; v < ids.Length; v++)
                dots.Join(ids[v], ids[(v + 1) % ids.Length]);
        }

        // The caller's grade wins, then the drawing's hint, then the polygon count; the result
        // also sets how many pieces are asked for below.
        var difficulty = options.Difficulty
                         ?? (LevelDifficultyNames.TryParse(svg.DifficultyHint, out var hinted) ? hinted : PieceCountPolicy.GradeFor(polygons.Count));
        var pieces = PieceGrouper.Group(
            polygons.Select(Centroid).ToList(),
            Neighbours(polygonDots, dots.Count),
            PieceCountPolicy.PieceCount(polygons.Count, difficulty));
        // Has to precede GroupText, which numbers pieces by position; dropping an emptied piece
        // can leave fewer than were asked for.
        pieces = WithHosts(pieces, elements);

        // The size passed on is in the drawing's own units, while polygons and dots are in frame
        // units.
        var level = new LevelData(options.Id, options.Name ?? svg.Title ?? options.Id, GroupText(pieces, polygons), size,
            polygons, dots.Dots(), colors, options.LinesImageFile, options.CompletedImageFile, difficulty, LevelThemes.Parse(svg.ThemeHint));
        // White applies only when the rectangle or its class is missing; a class the sheet does
        // not define gives transparent black.
        var background = svg.Group?.Shape?.Rect?.Class is { Length: > 0 } rectClass
            ? defs.GetClassColor(rectClass)
            : new RgbaColor(1, 1, 1, 1);
        return new ConvertedLevel(level, background);
    }

    /// <summary>Every polygon that names a host moves into its host's piece; pieces left empty go.</summary>
    private static List<List<int>> WithHosts(List<List<int>> pieces, List<Path> elements)
    {
        if (!elements.Any(e => e.Host >= 0))
            return pieces;
        var pieceOf = new int[elements.Count];
        for (var p = 0; p < pieces.Count; p++)
            foreach (var i in pieces[p])
                pieceOf[i] = p;
        // Follows hosts to the end of the chain: with 2 hosted by 1 and 1 by 0, Root(2) is 0. The
        // step limit ends a cycle on one of its members.
        int Root(int i)
        {
            for (var steps = 0; elements[i].Host >= 0 && elements[i].Host != i && steps < elements.Count; steps++)
                i = elements[i].Host;
            return i;
        }
        var moved = new int[elements.Count];
        for (var i = 0; i < elements.Count; i++)
            moved[i] = pieceOf[Root(i)];
        // Filling in index order keeps each piece ascending.
        var regrouped = pieces.Select(_ => new List<int>()).ToList();
        for (var i = 0; i < elements.Count; i++)
            regrouped[moved[i]].Add(i);
        return regrouped.Where(p => p.Count > 0).ToList();
    }

    /// <summary>
    /// Returns the index of an equal colour and counts the use, or appends a new entry without
    /// calling IncrementCount.
    /// </summary>
    private static int ColorIdOf(RgbaColor color, List<ColorData> colors)
    {
        for (var c = 0; c < colors.Count; c++)
        {
            if (!colors[c].Equals(color))
                continue;
            colors[c].IncrementCount();
            return c;
        }
        colors.Add(new ColorData(color));
        return colors.Count - 1;
    }

    /// <summary>
    /// The mean of the corners, not the centre of area, so closely spaced corners pull it towards
    /// them.
    /// </summary>
    private static Vector2 Centroid(PolygonData polygon)
        => polygon.Dots.Aggregate(Vector2.Zero, (sum, d) => sum + d) / polygon.Dots.Count;

    /// <summary>Polygons are neighbours when they share an edge between two dots.</summary>
    private static CompactLists Neighbours(int[][] polygonDots, int dotCount)
    {
        // Every edge is filed under its lower dot, with its upper dot and its polygon; a dot has few edges, so
        // polygons along the same edge are found by sorting each dot's short list.
        var start = new int[dotCount + 1];
        // Counts go one place up so the running sum yields start offsets: lower dots 0, 0, 2 among
        // three dots give 0, 2, 2, 3, leaving dot 1 an empty range.
        foreach (var ids in polygonDots)
            for (var v = 0; v < ids.Length; v++)
            {
                int a = ids[v], b = ids[(v + 1) % ids.Length];
                if (a != b)
                    start[Math.Min(a, b) + 1]++;
            }
        for (var d = 0; d < dotCount; d++)
            start[d + 1] += start[d];
        var upper = new int[start[dotCount]];
        var owners = new int[upper.Length];
        // A copy to advance while filing, as start is still needed to bound each dot's range.
        var fill = start[..^1];
        for (var p = 0; p < polygonDots.Length; p++)
        {
            var ids = polygonDots[p];
            for (var v = 0; v < ids.Length; v++)
            {
                int a = ids[v], b = ids[(v + 1) % ids.Length];
                // Must skip the same edges as the counting pass, or the slots would not match the
                // counts.
                if (a == b)
                    continue;
                var slot = fill[Math.Min(a, b)]++;
                upper[slot] = Math.Max(a, b);
                owners[slot] = p;
            }
        }
        var from = new List<int>();
        var to = new List<int>();
        for (var d = 0; d < dotCount; d++)
        {
            int first = start[d], end = start[d + 1];
            // Sorts owners along with upper, so equal edges become adjacent runs that keep their
            // polygons.
            Array.Sort(upper, owners, first, end - first);
            for (var run = first; run < end;)
            {
                var runEnd = run + 1;
                while (runEnd < end && upper[runEnd] == upper[run])
                    runEnd++;
                // Both directions are recorded: an edge of polygons 3 and 5 adds 3 to 5 and 5 to
                // 3. A polygon passing twice along an edge is not its own neighbour.
                for (var i = run; i < runEnd; i++)
                    for (var j = run; j < runEnd; j++)
                        if (owners[i] != owners[j])
                        {
                            from.Add(owners[i]);
                            to.Add(owners[j]);
                        }
                run = runEnd;
            }
        }
        return CompactLists.Build(polygonDots.Length, from, to);
    }

    /// <summary>
    /// Pieces holding ids 0, 2 and 1 become "QVGROUPS:1&amp;piece_0(0,2)&amp;piece_1(1)"; invariant
    /// culture keeps the digits independent of the machine's locale.
    /// </summary>
    private static string GroupText(List<List<int>> pieces, List<PolygonData> polygons)
    {
        var text = new StringBuilder(GroupHeader);
        for (var g = 0; g < pieces.Count; g++)
        {
            text.Append('&').Append(GroupPrefix).Append(g.ToString(CultureInfo.InvariantCulture)).Append('(');
            text.AppendJoin(',', pieces[g].Select(i => polygons[i].Id.ToString(CultureInfo.InvariantCulture)));
            text.Append(')');
        }
        return text.ToString();
    }
}
