/*
 * Checks the font sizes chosen for polygon number labels. InPuzzle takes the free radius around a
 * label and the digits to fit, InScroll takes a polygon's points and applies a rule chosen by
 * their count, and Readable weighs a font size against the drawing scale. HalfDiagonal measures
 * the text itself, so the fit is tested as geometry.
 */
using System.Numerics;
using Quorvel.Core.Game.Views;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Presentation;

public class PolygonLabelSizesTests
{
    private static List<Vector2> Square(float side) => [new(0, 0), new(side, 0), new(side, side), new(0, side)];

    [Theory]
    [InlineData("7")]
    [InlineData("42")]
    [InlineData("123")]
    public void Picture_size_is_the_largest_at_which_the_number_fits_its_room(string number)
    {
        for (var room = 1f; room <= 200f; room += 3f)
        {
            var size = PolygonLabelSizes.InPuzzle(room, number);
            // A size at either limit may leave the room mostly empty, and the minimum may even
            // overflow it, so the two checks below skip those cases.
            var clamped = size is PolygonLabelSizes.PuzzleMinSize or PolygonLabelSizes.PuzzleMaxSize;
            var halfDiagonal = HalfDiagonal(number, size);
            if (size > PolygonLabelSizes.PuzzleMinSize) Assert.True(halfDiagonal <= room + 1e-3f, $"{number} at {size} overflows a room of {room}");
            if (!clamped) Assert.True(halfDiagonal >= 0.85f * room, $"{number} at {size} leaves a room of {room} mostly empty");
        }
        Assert.Equal(PolygonLabelSizes.PuzzleMaxSize, PolygonLabelSizes.InPuzzle(1000f, number));
        Assert.Equal(PolygonLabelSizes.PuzzleMinSize, PolygonLabelSizes.InPuzzle(0f, number));
    }

    [Fact]
    public void A_longer_number_gets_a_smaller_size_in_the_same_room()
    {
        // The strict comparison holds only while the two sizes are not clamped to the same limit,
        // which a room of 20 has to avoid.
        Assert.True(PolygonLabelSizes.InPuzzle(20f, "100") < PolygonLabelSizes.InPuzzle(20f, "99"));
        Assert.True(PolygonLabelSizes.InPuzzle(20f, "99") < PolygonLabelSizes.InPuzzle(20f, "9"));
    }

    [Theory]
    // font size, pixels per local unit -> digits at least 10 pixels high
    [InlineData(16f, 1f, true)]
    [InlineData(15f, 1f, false)]
    [InlineData(32f, 0.5f, true)]
    [InlineData(25f, 0.5f, false)]   // the largest size of old at zoom 1 in a 540-pixel window: 7.9-pixel digits
    [InlineData(4f, 5f, true)]       // the smallest size at zoom 10 in that window
    public void A_number_reads_from_digits_ten_pixels_high(float size, float pixelsPerUnit, bool readable)
    {
        // Only the product counts: 16 at scale 1 and 32 at scale 0.5 both give 16 and pass, while
        // 15 fails.
        Assert.Equal(readable, PolygonLabelSizes.Readable(size, pixelsPerUnit));
    }

    private static float HalfDiagonal(string number, float size)
    {
        // The width comes from the measured text but the height from the digits alone.
        var width = TextLabel.Measure(number, size, true).X;
        var height = PolygonLabelSizes.DigitHeightPerSize * size;
        return 0.5f * MathF.Sqrt(width * width + height * height);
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
        // The horizontal diagonal is the shorter one. For 150 the formula would give 6 + floor(19
        // * 125 / 100) = 29, so 25 is a cap; below 25 the result stays at 6.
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
        // The points lie on a circle of radius 3, small enough for the lowest size if extent
        // mattered, so 25 shows that the count decides.
        var points = Enumerable.Range(0, count).Select(i => new Vector2(MathF.Cos(i), MathF.Sin(i)) * 3).ToList();
        Assert.Equal(expected, PolygonLabelSizes.InScroll(points));
        Assert.Equal(25f, PolygonLabelSizes.InScroll(null));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Strip_size_is_left_alone_for_one_or_two_points(int count)
    {
        // Null means no size at all, unlike an empty or null list, which gives 25.
        Assert.Null(PolygonLabelSizes.InScroll(Square(50).Take(count).ToList()));
    }
}
