/*
 * Checks which edges SharedEdges reports as cuts inside one shape, given polygons built from flat
 * lists of x and y. The result has an entry per polygon, and is null as a whole when nothing is
 * shared.
 */
using System.Numerics;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Levels;

public sealed class SharedEdgesTests
{
    private static PolygonData Polygon(int id, int? shape, params float[] xy)
    {
        var dots = new List<Vector2>();
        for (var i = 0; i < xy.Length; i += 2)
            dots.Add(new Vector2(xy[i], xy[i + 1]));
        return new PolygonData(id, dots, new RgbaColor(1, 0, 0, 1), 0) { Shape = shape };
    }

    [Fact]
    public void The_cut_between_two_parts_of_a_shape_is_shared_though_their_dots_differ_a_little_and_one_has_a_dot_more()
    {
        // A square cut at x = 50: the right part's dots on the cut lie 0.2 aside, and it has one more in the middle.
        var left = Polygon(0, null, 0, 0, 50, 0, 50, 100, 0, 100);
        // Shape 0 ties this polygon to the left one, whose id is 0. Edge i starts at dot i, so the
        // cut, (50.2, 100) to (50.1, 40) to (50.2, 0), is edges 3 and 4 here and edge 1 on the
        // left.
        var right = Polygon(1, 0, 50.2f, 0, 100, 0, 100, 100, 50.2f, 100, 50.1f, 40);
        var neighbour = Polygon(2, null, 100, 0, 150, 0, 150, 100, 100, 100);

        var shared = SharedEdges.Of([left, right, neighbour])!;

        Assert.Equal([1], shared[0]!);
        Assert.Equal([3, 4], shared[1]!.Order());
        // It touches the right part along x = 100 but is a shape of its own.
        Assert.Null(shared[2]);
    }

    [Fact]
    public void Polygons_that_are_each_a_shape_of_their_own_share_nothing()
    {
        Assert.Null(SharedEdges.Of([Polygon(0, null, 0, 0, 50, 0, 50, 100), Polygon(1, null, 50, 0, 50, 100, 100, 0)]));
    }
}
