/*
 * Checks the mesh, length and colours that UILineRenderer makes from a list of points. The tests
 * build a line with Line, hand it points through SetDots, and read the result through MeshAssert
 * or straight from line.Mesh. Several assertions address vertices by index, so they depend on the
 * layout: four vertices for a segment, then two for the joint that leads into the next one.
 */
using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Engine;

namespace Quorvel.Tests.Presentation;

public class UILineRendererTests
{
    private static UILineRenderer Line(bool closed = false, float thickness = 3f)
    {
        var line = new SceneObject("line").AddComponent<UILineRenderer>();
        // Setting _cap closes the line. A closed line of n points has n segments and n joints, so
        // three points give 3 * 4 + 3 * 2 = 18 vertices.
        line._cap = closed;
        line.Thickness = thickness;
        return line;
    }

    [Fact]
    public void Two_point_line_is_one_quad_around_the_segment()
    {
        var line = Line();
        line.SetDots([new(0, 0), new(10, 0)], freeze: true);

        var p = MeshAssert.Positions(line);
        Assert.Equal(4, p.Length);
        MeshAssert.Near(new(0, -1.5f), p[0]);
        MeshAssert.Near(new(0, 1.5f), p[1]);
        MeshAssert.Near(new(10, -1.5f), p[2]);
        MeshAssert.Near(new(10, 1.5f), p[3]);
        // The two triangles share the diagonal from vertex 1 to vertex 2.
        Assert.Equal([1, 0, 2, 1, 2, 3], line.Mesh.Indices.ToArray());
    }

    [Theory]
    // points, closed -> vertices, triangles
    [InlineData(0, false, 0, 0)]
    [InlineData(1, false, 0, 0)]
    [InlineData(1, true, 6, 4)]    // one zero-length closing segment with its joint
    [InlineData(2, false, 4, 2)]
    [InlineData(3, false, 10, 6)]
    [InlineData(3, true, 18, 12)]
    [InlineData(5, false, 22, 14)] // 4(n-1) + 2(n-2)
    [InlineData(5, true, 30, 20)]
    public void Segment_and_joint_counts(int points, bool closed, int vertices, int triangles)
    {
        var line = Line(closed);
        line.SetDots(Enumerable.Range(0, points).Select(i => new Vector2(i * 10, (i % 2) * 7)).ToList(), freeze: true);
        Assert.Equal((vertices, triangles), MeshAssert.Counts(line));
    }

    [Fact]
    public void Joint_spans_the_offset_points_of_the_next_segment()
    {
        var line = Line(thickness: 2f);
        line.SetDots([new(0, 0), new(10, 0), new(10, 10)], freeze: true);
        var p = MeshAssert.Positions(line);
        // Joint at (10, 0) towards (10, 10): left normal of (0, 1) is (-1, 0).
        MeshAssert.Near(new(11, 0), p[4]);
        // With half the thickness equal to 1, the joint vertices are the point minus and plus the
        // left normal: (10, 0) - (-1, 0) = (11, 0) and (10, 0) + (-1, 0) = (9, 0).
        MeshAssert.Near(new(9, 0), p[5]);
        // The joint reuses vertices 2 and 3, the end of the first segment, so its two triangles
        // need just two new vertices.
        Assert.Equal([3, 2, 4, 3, 4, 5], line.Mesh.Indices.ToArray()[6..12]);
        // The second segment starts after the joint.
        MeshAssert.Near(new(11, 0), p[6]);
    }

    [Fact]
    public void Coincident_points_give_a_zero_width_segment()
    {
        var line = Line();
        line.SetDots([new(5, 5), new(5, 5), new(15, 5)], freeze: true);
        var p = MeshAssert.Positions(line);
        // A segment without length has no direction to offset along, so its four vertices fall on
        // the point itself. They still count: 4 + 2 + 4 = 10.
        Assert.Equal(10, p.Length);
        Assert.All(p[..4], v => Assert.Equal(new Vector2(5, 5), v));
    }

    [Fact]
    public void Length_of_a_closed_square_leaves_out_the_closing_side()
    {
        var line = Line(closed: true);
        line.SetDots([new(0, 0), new(10, 0), new(10, 10), new(0, 10)], freeze: true);
        // Three sides of 10 are counted; the fourth, which _cap adds to the drawing, is not.
        Assert.Equal(30f, line.Lenght);
    }

    [Fact]
    public void Unfrozen_dots_follow_the_callers_list_and_frozen_ones_do_not()
    {
        var live = new List<Vector2> { Vector2.Zero, new(10, 0) };
        var line = Line();
        line.SetDots(live, freeze: false);
        live[1] = new Vector2(40, 0);
        MeshAssert.Near(new(40, -1.5f), MeshAssert.Positions(line)[2]);

        // Freezing takes the points as they stand now, with (40, 0) in second place, so the later
        // change to 80 does not reach the line.
        line.SetDots(live, freeze: true);
        live[1] = new Vector2(80, 0);
        MeshAssert.Near(new(40, -1.5f), MeshAssert.Positions(line)[2]);
    }

    [Fact]
    public void Gradient_colours_ends_by_their_distance_along_the_line()
    {
        var line = Line();
        line._useGradient = true;
        line._gradient = new ColorGradient((0f, new Color(0, 0, 0, 1)), (1f, new Color(1, 1, 1, 1)));
        // The total length is 40, so the middle point sits at 10 / 40 = 0.25 of the gradient, not
        // at the 0.5 its index would suggest. Vertices 4 and 5 belong to the joint, which is why
        // the second segment starts at 6.
        line.SetDots([new(0, 0), new(10, 0), new(40, 0)], freeze: true);
        line.SetVerticesDirty();
        line.Rebuild();
        var v = line.Mesh.Vertices.ToArray();
        Assert.Equal(0f, v[0].Color.R, 2);
        Assert.Equal(0.25f, v[2].Color.R, 2);  // 10 of 40
        Assert.Equal(0.25f, v[6].Color.R, 2);  // start of the second segment
        Assert.Equal(1f, v[8].Color.R, 2);
    }

    [Fact]
    public void Highlight_sets_the_colour_and_rebuilds_only_when_marked()
    {
        var line = Line();
        line.SetDots([new(0, 0), new(10, 0)], freeze: true);
        line.Rebuild();
        // The count is read after the first Rebuild, so the assertions below measure what later
        // calls add; a Rebuild with nothing marked must add zero.
        var builds = line.RebuildCount;
        line.Rebuild();
        Assert.Equal(builds, line.RebuildCount);

        line.HighlightTip(false);
        Assert.Equal(line._higlightWrong, line.Color);
        line.Rebuild();
        Assert.Equal(builds + 1, line.RebuildCount);
        line.CancelHighlight();
        Assert.Equal(line._defaultColor, line.Color);
    }
}
