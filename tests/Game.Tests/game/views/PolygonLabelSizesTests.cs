using System.Numerics;
using Quorvel.Core.Game.Views;

namespace Quorvel.Tests.Presentation;

public class PolygonLabelSizesTests
{
    private static List<Vector2> Square(float side) => [new(0, 0), new(side, 0), new(side, side), new(0, side)];

    [Theory]
    // side of a square -> inscribed radius side/2 -> size
    [InlineData(20, 0, 8f)]      // r = 10 < 15
    [InlineData(30, 0, 8f)]      // r = 15: t = 0
    [InlineData(60, 0, 16.5f)]   // r = 30: t = 0.5
    [InlineData(90, 0, 25f)]     // r = 45: t = 1
    [InlineData(200, 0, 25f)]    // r > 45
    [InlineData(60, 98, 16.5f)]  // label "99"
    [InlineData(60, 99, 14.5f)]  // label "100": two smaller
    [InlineData(20, 150, 6f)]    // three digits at the smallest size
    public void Picture_size_follows_the_inscribed_radius(float side, int colorId, float expected)
    {
        Assert.Equal(expected, PolygonLabelSizes.InPuzzle(Square(side), colorId + 1), 3);
    }

    [Theory]
    // Quadrilaterals with a given shorter diagonal: a rhombus with diagonals d and 1000.
    [InlineData(150, 25f)]
    [InlineData(120, 24f)]   // 6 + floor(19 * 95 / 100) = 6 + 18
    [InlineData(60, 12f)]    // 6 + floor(19 * 35 / 100) = 6 + 6
    [InlineData(25, 6f)]
    [InlineData(19.9f, 6f)]
    [InlineData(10, 6f)]
    public void Strip_size_of_a_quadrilateral_uses_the_shorter_diagonal(float diagonal, float expected)
    {
        var rhombus = new List<Vector2> { new(0, 500), new(diagonal / 2, 0), new(0, -500), new(-diagonal / 2, 0) };
        Assert.Equal(expected, PolygonLabelSizes.InScroll(rhombus));
    }

    [Fact]
    public void Strip_size_of_a_triangle_uses_its_shortest_bisector()
    {
        // Equilateral triangle of side 100: every bisector is 100 * sqrt(3) / 2 = 86.6 -> 6 + floor(19 * 61.6 / 100) = 17.
        var t = new List<Vector2> { new(0, 0), new(100, 0), new(50, 86.60254f) };
        Assert.Equal(17f, PolygonLabelSizes.InScroll(t));
    }

    [Theory]
    [InlineData(0, 25f)]
    [InlineData(5, 25f)]
    [InlineData(12, 25f)]
    public void Strip_size_is_the_largest_without_points_or_above_four(int count, float expected)
    {
        var points = Enumerable.Range(0, count).Select(i => new Vector2(MathF.Cos(i), MathF.Sin(i)) * 3).ToList();
        Assert.Equal(expected, PolygonLabelSizes.InScroll(points));
        Assert.Equal(25f, PolygonLabelSizes.InScroll(null));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Strip_size_is_left_alone_for_one_or_two_points(int count)
    {
        Assert.Null(PolygonLabelSizes.InScroll(Square(50).Take(count).ToList()));
    }
}
