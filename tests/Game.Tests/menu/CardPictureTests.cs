/*
 * Checks the reduction of a whole picture to card size on sprites built in memory. Blank sprites
 * pin down the resulting size, and painted ones pin down how colour and alpha are averaged.
 * Expected bytes are exact, so a change of rounding or weighting shows up here.
 */
using Quorvel.Core.Menu;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Menu;

public sealed class CardPictureTests
{
    /// <summary>
    /// The longer side becomes 386 and the other follows, rounded to nearest: 600 * 386 / 1000 =
    /// 231.6 gives 232. A picture already within the side is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 386, 386)]
    [InlineData(2048, 1024, 386, 193)]
    [InlineData(1000, 600, 386, 232)]
    [InlineData(386, 386, 386, 386)]
    [InlineData(256, 300, 256, 300)]
    public void A_picture_is_scaled_down_to_the_card_side_keeping_its_shape(int width, int height, int reducedWidth, int reducedHeight)
    {
        var reduced = CardPicture.Reduce(new Sprite("p", width, height, new byte[width * height * 4]));
        Assert.Equal((reducedWidth, reducedHeight), (reduced.Width, reduced.Height));
        Assert.True(reduced.Mipmapped);
    }

    [Fact]
    public void Each_pixel_is_the_mean_of_the_area_it_covers_and_transparent_pixels_lend_it_no_colour()
    {
        // 772 x 772 halves exactly to 386: each card pixel covers two by two picture pixels.
        const int size = 2 * CardPicture.Side;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var i = (y * size + x) * 4;
            // Columns alternate white and black, rows alternate opaque and clear; the clear rows are pure red.
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = y % 2 == 0
                ? ((byte)(x % 2 * 255), (byte)(x % 2 * 255), (byte)(x % 2 * 255), (byte)255)
                : ((byte)255, (byte)0, (byte)0, (byte)0);
        }

        var reduced = CardPicture.Reduce(new Sprite("p", size, size, pixels));

        Assert.Equal((CardPicture.Side, CardPicture.Side), (reduced.Width, reduced.Height));
        // Alpha is (255 + 255 + 0 + 0) / 4 = 127.5, rounded to 128. Colour is weighted by alpha:
        // (0 + 255) / 2 = 127.5 again, with no red from the clear row.
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, reduced.Pixels[..4]);
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, reduced.Pixels[^4..]);
    }

    [Fact]
    public void A_wholly_transparent_area_stays_transparent_and_an_opaque_colour_stays_itself()
    {
        const int size = 1024;
        var pixels = new byte[size * size * 4];
        // Fills the upper half; the rest keeps its zeros.
        for (var i = 0; i < size * size / 2 * 4; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (10, 200, 30, 255);

        var reduced = CardPicture.Reduce(new Sprite("p", size, size, pixels));

        Assert.Equal(new byte[] { 10, 200, 30, 255 }, reduced.Pixels[..4]);
        // With no alpha in the area there is no weight to divide by, and the result has to be
        // plain zeros.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, reduced.Pixels[^4..]);
    }
}
