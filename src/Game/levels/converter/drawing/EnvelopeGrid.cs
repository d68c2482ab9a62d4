using NetTopologySuite.Geometries;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// Boxes filed in a uniform grid of cells, held in two flat arrays, for finding the later boxes that may overlap
/// one. A pair of boxes is met only in the cell that holds the corner where their overlap starts.
/// </summary>
internal sealed class EnvelopeGrid
{
    private const int MaxSide = 1024;

    private readonly Envelope[] _boxes;
    private readonly double _minX, _minY, _cellWidth, _cellHeight;
    private readonly int _side;
    private readonly int[] _start;
    private readonly int[] _items;

    /// <param name="boxes">null boxes are left out</param>
    public EnvelopeGrid(Envelope[] boxes)
    {
        _boxes = boxes;
        var all = new Envelope();
        foreach (var box in boxes)
            if (!box.IsNull)
                all.ExpandToInclude(box);
        (_minX, _minY) = all.IsNull ? (0, 0) : (all.MinX, all.MinY);
        // As fine as the count of boxes asks, coarser while large boxes would be filed in too many cells.
        _side = Math.Clamp((int)Math.Sqrt(boxes.Length), 1, MaxSide);
        while (true)
        {
            _cellWidth = all.IsNull || all.Width <= 0 ? 1 : all.Width / _side;
            _cellHeight = all.IsNull || all.Height <= 0 ? 1 : all.Height / _side;
            if (_side == 1 || Filed() <= 16L * boxes.Length + 65536)
                break;
            _side /= 2;
        }
        _start = new int[_side * _side + 1];
        ForEachCell((cell, _) => _start[cell + 1]++);
        for (var c = 0; c < _side * _side; c++)
            _start[c + 1] += _start[c];
        _items = new int[_start[^1]];
        var fill = _start[..^1];
        ForEachCell((cell, box) => _items[fill[cell]++] = box);
    }

    /// <summary>The boxes after <paramref name="index"/> that share a cell with it, each once, in ascending order.</summary>
    public List<int> Later(int index)
    {
        var found = new List<int>();
        var box = _boxes[index];
        if (box.IsNull)
            return found;
        for (var y = Row(box.MinY); y <= Row(box.MaxY); y++)
            for (var x = Column(box.MinX); x <= Column(box.MaxX); x++)
            {
                var cell = y * _side + x;
                for (var k = _start[cell]; k < _start[cell + 1]; k++)
                {
                    var other = _items[k];
                    if (other <= index)
                        continue;
                    var next = _boxes[other];
                    if (Column(Math.Max(box.MinX, next.MinX)) == x && Row(Math.Max(box.MinY, next.MinY)) == y)
                        found.Add(other);
                }
            }
        found.Sort();
        return found;
    }

    private long Filed()
    {
        var filed = 0L;
        foreach (var box in _boxes)
            if (!box.IsNull)
                filed += (long)(Column(box.MaxX) - Column(box.MinX) + 1) * (Row(box.MaxY) - Row(box.MinY) + 1);
        return filed;
    }

    private void ForEachCell(Action<int, int> visit)
    {
        for (var i = 0; i < _boxes.Length; i++)
        {
            var box = _boxes[i];
            if (box.IsNull)
                continue;
            for (var y = Row(box.MinY); y <= Row(box.MaxY); y++)
                for (var x = Column(box.MinX); x <= Column(box.MaxX); x++)
                    visit(y * _side + x, i);
        }
    }

    private int Column(double x) => Math.Clamp((int)((x - _minX) / _cellWidth), 0, _side - 1);

    private int Row(double y) => Math.Clamp((int)((y - _minY) / _cellHeight), 0, _side - 1);
}
