using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public sealed class ReducedCopiesTests
{
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 2, 1, 1)]
    [InlineData(386, 386, 8, 193 * 193 + 96 * 96 + 48 * 48 + 24 * 24 + 12 * 12 + 6 * 6 + 3 * 3 + 1)]
    // 5 x 3 -> 2 x 1 -> 1 x 1; a side at 1 stays at 1.
    [InlineData(5, 3, 2, 2 + 1)]
    [InlineData(8, 1, 3, 4 + 2 + 1)]
    public void The_chain_halves_each_side_down_to_one_pixel(int width, int height, int count, int pixels)
    {
        Assert.Equal(count, ReducedCopies.Count(width, height));
        Assert.Equal(pixels * 4, ReducedCopies.Make(width, height, new byte[width * height * 4]).Length);
    }

    [Fact]
    public void Each_pixel_is_the_alpha_weighted_mean_and_a_one_pixel_side_counts_twice()
    {
        // 3 x 2 halves to 1 x 1 over the first two columns (GL rounds sizes down): an opaque red, a clear green and
        // two opaque whites; the clear green lends nothing, the third column is not covered.
        byte[] wide =
        [
            255, 0, 0, 255, 0, 255, 0, 0, 0, 0, 0, 255,
            255, 255, 255, 255, 255, 255, 255, 255, 0, 0, 0, 255,
        ];
        Assert.Equal(new byte[] { 255, 170, 170, 191 }, ReducedCopies.Make(3, 2, wide));

        // 1 x 2: the one column is counted twice, a clear pixel halves the alpha and keeps the colour.
        byte[] tall = [0, 0, 255, 255, 9, 9, 9, 0];
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, ReducedCopies.Make(1, 2, tall));
    }

    [Fact]
    public void Made_copies_are_dropped_when_the_pixels_change()
    {
        var sprite = new Sprite("s", 4, 4, new byte[64]).MakeReducedCopies();
        Assert.True(sprite.Mipmapped);
        Assert.NotNull(sprite.Reduced);

        sprite.MarkPixelsChanged();

        Assert.Null(sprite.Reduced);
    }
}
