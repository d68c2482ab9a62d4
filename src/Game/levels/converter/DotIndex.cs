using System.Numerics;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>
/// The picture's dots, rounded to whole units, with near points merged, found through a grid of cells; and the
/// joins between them. Kept in flat arrays, since a large drawing has a million dots.
/// </summary>
internal sealed class DotIndex
{
    /// <summary>Cells of the level frame (0 to 2048 at two units a cell) in flat arrays, holding id + 1; 0 is empty.</summary>
    private const int FrameCells = 1025;
    private readonly int[] _frameFirst = new int[FrameCells * FrameCells];
    private readonly int[] _frameLast = new int[FrameCells * FrameCells];
    /// <summary>The cells outside the frame.</summary>
    private readonly Dictionary<long, (int First, int Last)> _cells = new(MixedKey.Instance);
    private readonly List<Vector2> _coords = [];
    private readonly List<int> _nextInCell = [];
    private readonly List<int> _joinFrom = [];
    private readonly List<int> _joinTo = [];

    public int Count => _coords.Count;

    /// <summary>The id of the dot at the point: the first dot within the tolerance, else a new one.</summary>
    public int IdOf(Vector2 point)
    {
        var rounded = new Vector2(MathF.Round(point.X, MidpointRounding.ToEven), MathF.Round(point.Y, MidpointRounding.ToEven));
        var cx = (int)MathF.Floor(rounded.X / 2);
        var cy = (int)MathF.Floor(rounded.Y / 2);
        for (var x = cx - 1; x <= cx + 1; x++)
            for (var y = cy - 1; y <= cy + 1; y++)
                if (TryGetCell(x, y, out var cell))
                    for (var id = cell.First; id >= 0; id = _nextInCell[id])
                        if (Vector2.DistanceSquared(_coords[id], rounded) < PolyDots.DotToleranceSquared)
                            return id;

        var newId = _coords.Count;
        _coords.Add(rounded);
        _nextInCell.Add(-1);
        if (TryGetCell(cx, cy, out var last))
        {
            _nextInCell[last.Last] = newId;
            SetCell(cx, cy, (last.First, newId));
        }
        else
            SetCell(cx, cy, (newId, newId));
        return newId;
    }

    private static bool InFrame(int x, int y) => (uint)x < FrameCells && (uint)y < FrameCells;

    private bool TryGetCell(int x, int y, out (int First, int Last) cell)
    {
        if (!InFrame(x, y))
            return _cells.TryGetValue(Cell(x, y), out cell);
        var at = x * FrameCells + y;
        cell = (_frameFirst[at] - 1, _frameLast[at] - 1);
        return cell.First >= 0;
    }

    private void SetCell(int x, int y, (int First, int Last) cell)
    {
        if (!InFrame(x, y))
        {
            _cells[Cell(x, y)] = cell;
            return;
        }
        var at = x * FrameCells + y;
        (_frameFirst[at], _frameLast[at]) = (cell.First + 1, cell.Last + 1);
    }

    public void Join(int a, int b)
    {
        if (a == b)
            return;
        _joinFrom.Add(a);
        _joinTo.Add(b);
    }

    /// <summary>The dots with their joins, each list in ascending order without repeats.</summary>
    public List<DotRepresentation> Dots()
    {
        var count = _coords.Count;
        var pairs = _joinFrom.Count;
        var from = new int[pairs * 2];
        var to = new int[pairs * 2];
        for (var i = 0; i < pairs; i++)
        {
            (from[2 * i], to[2 * i]) = (_joinFrom[i], _joinTo[i]);
            (from[2 * i + 1], to[2 * i + 1]) = (_joinTo[i], _joinFrom[i]);
        }
        var joins = CompactLists.Build(count, from, to);
        var dots = new DotRepresentation[count];
        Parallel.For(0, count, i => dots[i] = new DotRepresentation { Id = i, Coords = _coords[i], Connections = joins.ToList(i) });
        return [.. dots];
    }

    private static long Cell(int x, int y) => ((long)x << 32) | (uint)y;

    /// <summary>A cell's two halves mixed, since long's own hash (high ^ low) would put (x, y) and (y, x) together.</summary>
    private sealed class MixedKey : IEqualityComparer<long>
    {
        public static readonly MixedKey Instance = new();

        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)((ulong)(key * -7046029254386353131L) >> 32);
    }
}
