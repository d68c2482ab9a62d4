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

    public static ConvertedLevel Assemble(SVG svg, LevelAssemblyOptions options, string fileName)
    {
        var size = svg.GetSize();
        if (!(size.X > 0 && size.Y > 0))
            throw new SvgFormatException($"{fileName}: <svg>: the view box \"{svg.ViewBox}\" has no area: expected positive width and height");
        var origin = new Vector2(svg.ViewRect.X, svg.ViewRect.Y);
        var scale = FrameSize / MathF.Max(size.X, size.Y);
        var defs = svg.Defs ?? new Defs();
        var elements = svg.Group?.Shape?.Path?.Items ?? [];

        var polygons = new List<PolygonData>(elements.Count);
        var colors = new List<ColorData>();
        for (var i = 0; i < elements.Count; i++)
        {
            var vertices = elements[i].Dots.Dots.Select(d => (d - origin) * scale).ToList();
            if (vertices.Count < 3)
                throw new SvgFormatException($"{fileName}: polygon element {i + 1}: has {vertices.Count} distinct points: expected at least 3");
            var color = defs.GetClassColor(elements[i].Class ?? "");
            polygons.Add(new PolygonData(i, vertices, color, ColorIdOf(color, colors)));
        }

        var dots = new DotIndex();
        var polygonDots = polygons.Select(p => p.Dots.Select(dots.IdOf).ToList()).ToList();
        foreach (var ids in polygonDots)
            for (var v = 0; v < ids.Count; v++)
                dots.Join(ids[v], ids[(v + 1) % ids.Count]);

        var difficulty = options.Difficulty
                         ?? (LevelDifficultyNames.TryParse(svg.DifficultyHint, out var hinted) ? hinted : PieceCountPolicy.GradeFor(polygons.Count));
        var pieces = PieceGrouper.Group(
            polygons.Select(Centroid).ToList(),
            Neighbours(polygonDots),
            PieceCountPolicy.PieceCount(polygons.Count, difficulty));

        var level = new LevelData(options.Id, options.Name ?? svg.Title ?? options.Id, GroupText(pieces, polygons), size,
            polygons, dots.Dots, colors, options.LinesImageFile, options.CompletedImageFile, difficulty);
        var background = svg.Group?.Shape?.Rect?.Class is { Length: > 0 } rectClass
            ? defs.GetClassColor(rectClass)
            : new RgbaColor(1, 1, 1, 1);
        return new ConvertedLevel(level, background);
    }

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

    private static Vector2 Centroid(PolygonData polygon)
        => polygon.Dots.Aggregate(Vector2.Zero, (sum, d) => sum + d) / polygon.Dots.Count;

    /// <summary>Polygons are neighbours when they share an edge between two dots.</summary>
    private static List<IReadOnlyList<int>> Neighbours(List<List<int>> polygonDots)
    {
        var byEdge = new Dictionary<(int, int), List<int>>();
        for (var p = 0; p < polygonDots.Count; p++)
        {
            var ids = polygonDots[p];
            for (var v = 0; v < ids.Count; v++)
            {
                int a = ids[v], b = ids[(v + 1) % ids.Count];
                if (a == b)
                    continue;
                var key = a < b ? (a, b) : (b, a);
                if (!byEdge.TryGetValue(key, out var owners))
                    byEdge[key] = owners = [];
                owners.Add(p);
            }
        }
        var neighbours = polygonDots.Select(_ => new HashSet<int>()).ToList();
        foreach (var owners in byEdge.Values)
            foreach (var a in owners)
                foreach (var b in owners)
                    if (a != b)
                        neighbours[a].Add(b);
        return neighbours.Select(n => (IReadOnlyList<int>)n.Order().ToList()).ToList();
    }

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

    /// <summary>The picture's dots, rounded to whole units, with near points merged, found through a grid of cells.</summary>
    private sealed class DotIndex
    {
        private readonly Dictionary<(int, int), List<int>> _cells = [];
        private readonly List<HashSet<int>> _joins = [];
        private readonly List<DotRepresentation> _dots = [];

        public List<DotRepresentation> Dots
        {
            get
            {
                for (var i = 0; i < _dots.Count; i++)
                    _dots[i].Connections = _joins[i].Order().ToList();
                return _dots;
            }
        }

        public int IdOf(Vector2 point)
        {
            var rounded = new Vector2(MathF.Round(point.X, MidpointRounding.ToEven), MathF.Round(point.Y, MidpointRounding.ToEven));
            var cx = (int)MathF.Floor(rounded.X / 2);
            var cy = (int)MathF.Floor(rounded.Y / 2);
            for (var x = cx - 1; x <= cx + 1; x++)
                for (var y = cy - 1; y <= cy + 1; y++)
                    if (_cells.TryGetValue((x, y), out var ids))
                        foreach (var id in ids)
                            if (Vector2.DistanceSquared(_dots[id].Coords, rounded) < PolyDots.DotToleranceSquared)
                                return id;

            var newId = _dots.Count;
            _dots.Add(new DotRepresentation { Id = newId, Coords = rounded });
            _joins.Add([]);
            if (!_cells.TryGetValue((cx, cy), out var cell))
                _cells[(cx, cy)] = cell = [];
            cell.Add(newId);
            return newId;
        }

        public void Join(int a, int b)
        {
            if (a == b)
                return;
            _joins[a].Add(b);
            _joins[b].Add(a);
        }
    }
}
