/*
 * Pins the arithmetic of PuzzleGeometry with hand-worked numbers: the box and scale of a piece
 * group, the lift and position of a held piece, and the snap test on dropping. The cases need no
 * scene, because the methods are called with plain vectors and numbers. Expected values assume a
 * 2048-unit picture with its centre at 1024.
 */
using System.Numerics;
using Quorvel.Core.Game.Views.Puzzle;

namespace Quorvel.Tests.Presentation;

public class PuzzleGeometryTests
{
    /// <summary>
    /// Sizes drop their fraction: 311.4 - 10.5 = 300.9 gives 300. The shift is 1024 minus the box's
    /// minimum and half its size, with that half also cut to a whole number: 1024 - 20.25 - 50 =
    /// 953.75 for a height of 101. The scale is 2048 over the longer side.
    /// </summary>
    [Theory]
    // min x, min y, max x, max y -> size, shift, tile scale
    [InlineData(100, 300, 500, 600, 400, 300, 724, 574, 5.12f)]
    [InlineData(0, 0, 2048, 2048, 2048, 2048, 0, 0, 1f)]
    [InlineData(10.5f, 20.25f, 311.4f, 121.3f, 300, 101, 863.5f, 953.75f, 2048f / 300)]
    [InlineData(1000, 1000, 1001, 1003, 1, 3, 24, 23, 2048f / 3)]
    public void A_group_box_gives_its_whole_size_the_centring_shift_and_the_tile_scale(
        float minX, float minY, float maxX, float maxY, float w, float h, float sx, float sy, float scale)
    {
        var outline = new List<Vector2> { new(minX, maxY), new(maxX, minY), new(minX, minY), new(maxX, maxY) };

        var (size, shift) = PuzzleGeometry.GroupBox([outline]);

        Assert.Equal(new Vector2(w, h), size);
        Assert.Equal(sx, shift.X, 3);
        Assert.Equal(sy, shift.Y, 3);
        Assert.Equal(scale, PuzzleGeometry.ScrollScale(size), 4);
    }

    [Fact]
    public void The_box_spans_every_outline_of_the_group_and_a_flat_box_keeps_scale_one()
    {
        var (size, _) = PuzzleGeometry.GroupBox([[new(100, 300), new(200, 350)], [new(500, 600)]]);
        Assert.Equal(new Vector2(400, 300), size);
        Assert.Equal(1f, PuzzleGeometry.ScrollScale(Vector2.Zero));
    }

    /// <summary>
    /// The lift falls linearly from 200 at height 200 to 100 at height 1000 and is constant beyond
    /// both ends. Fractions are cut: height 300 gives 187.5, hence 187.
    /// </summary>
    [Theory]
    [InlineData(150, 200)]
    [InlineData(199, 200)]
    [InlineData(200, 200)]
    [InlineData(600, 150)]
    [InlineData(999, 100)]
    [InlineData(1000, 100)]
    [InlineData(1200, 100)]
    [InlineData(300, 187)]
    public void Small_pieces_are_lifted_more(float height, int lift) => Assert.Equal(lift, PuzzleGeometry.Lift(height));

    [Theory]
    [InlineData(1f, 150f)]
    [InlineData(5f, 30f)]
    public void A_held_piece_puts_its_group_centre_under_the_finger_raised_by_half_its_height_and_a_screen_constant_lift(float zoom, float liftInLocalUnits)
    {
        var shift = new Vector2(724, 574);
        var pointer = new Vector2(-40, -300);

        var position = PuzzleGeometry.DraggedPosition(pointer, shift, 600, zoom);

        Assert.Equal(-40 + 362, position.X, 3);
        // Half of shift.Y is 287, and the fixed 150 is a quarter of the height 600. Only the lift,
        // 150 for that height, is divided by the zoom.
        Assert.Equal(-300 - 287 + 150 + liftInLocalUnits - 1024, position.Y, 3);
    }

    /// <summary>
    /// Each axis is compared separately and the limit is inclusive, so (100, 100) snaps although it
    /// lies about 141 units away.
    /// </summary>
    [Theory]
    [InlineData(99, -99, true)]
    [InlineData(-99, 99, true)]
    [InlineData(100, 100, true)]
    [InlineData(101, 0, false)]
    [InlineData(0, -101, false)]
    [InlineData(150, 150, false)]
    public void A_drop_counts_only_within_the_tolerance_on_both_axes(float dx, float dy, bool snaps)
    {
        var target = new Vector2(0, -1024);
        Assert.Equal(snaps, PuzzleGeometry.IsWithinTolerance(target + new Vector2(dx, dy), target, 100));
    }
}
