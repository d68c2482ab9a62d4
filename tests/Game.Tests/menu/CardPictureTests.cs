/*
 * Checks how CardPicture.Reduce shrinks a level picture for a menu card: how often it halves the
 * size, and how it averages the pixels.
 */
using Quorvel.Core.Menu;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Menu;

public sealed class CardPictureTests
{
    /// <summary>
    /// Halving stops before either side would fall below 512: 2048 by 1024 becomes 1024 by 512 and
    /// no smaller, and 1023 by 1024 stays whole because 1023 would give 511.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 512, 512)]
    [InlineData(2048, 1024, 1024, 512)]
    [InlineData(1000, 1000, 1000, 1000)]
    [InlineData(1023, 1024, 1023, 1024)]
    [InlineData(256, 256, 256, 256)]
    public void A_picture_is_halved_while_it_stays_at_least_512_pixels(int width, int height, int reducedWidth, int reducedHeight)
    {
        var reduced = CardPicture.Reduce(new Sprite("p", width, height, new byte[width * height * 4]));
        Assert.Equal((reducedWidth, reducedHeight), (reduced.Width, reduced.Height));
        Assert.True(reduced.Mipmapped);
    }

    [Fact]
    public void Each_pixel_of_the_copy_is_the_rounded_mean_of_the_four_it_covers_channel_by_channel()
    {
        const int size = 1024;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Red alternates 0 and 255 by column, green 0 and 100 by row, and blue is 3 at one
            // pixel only.
            var i = (y * size + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)(x % 2 * 255), (byte)(y % 2 * 100), (byte)(x == 2 && y == 0 ? 3 : 0), 255);
        }

        var reduced = CardPicture.Reduce(new Sprite("p", size, size, pixels));

        // Two of four reds at 255 average 127.5, rounded up to 128. In the next pixel a single
        // blue 3 gives 0.75, rounded to 1.
        Assert.Equal(new byte[] { 128, 50, 0, 255 }, reduced.Pixels[..4]);
        Assert.Equal(new byte[] { 128, 50, 1, 255 }, reduced.Pixels[4..8]);
        Assert.Equal(new byte[] { 128, 50, 0, 255 }, reduced.Pixels[^4..]);
    }
}
