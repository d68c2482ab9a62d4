using System.Numerics;
using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Geometries;
using NetTopologySuite.Index.Strtree;

namespace Quorvel.Core.Level.Cuts;

/// <summary>Finds which of a list of polygons holds a point.</summary>
public sealed class OutlineIndex
{
    private readonly STRtree<int> _tree = new();
    private readonly IPointOnGeometryLocator[] _locators;

    public OutlineIndex(IReadOnlyList<IReadOnlyList<Vector2>> outlines)
    {
        _locators = new IPointOnGeometryLocator[outlines.Count];
        for (var i = 0; i < outlines.Count; i++)
        {
            var polygon = OutlineGeometry.ToPolygon(outlines[i]);
            _locators[i] = new IndexedPointInAreaLocator(polygon);
            if (!polygon.IsEmpty) _tree.Insert(polygon.EnvelopeInternal, i);
        }
        _tree.Build();
    }

    /// <summary>The first polygon in list order holding the point (its inside or its edge), or -1.</summary>
    public int IndexHolding(Vector2 point)
    {
        var at = new Coordinate(point.X, point.Y);
        var best = -1;
        foreach (var i in _tree.Query(new Envelope(at)))
            if ((best < 0 || i < best) && _locators[i].Locate(at) != Location.Exterior) best = i;
        return best;
    }
}
