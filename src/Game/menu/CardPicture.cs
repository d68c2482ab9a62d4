using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// The copy of a picture a card draws: halved (each pixel the mean of four) while the result stays at least
/// <see cref="MinimumSize"/> pixels, which is more than a card is drawn at in any window. The renderer's reduced
/// copies of it are those it would make of the whole picture, so the card looks the same, and uploading it costs a
/// quarter as much for each halving.
/// </summary>
public static class CardPicture
{
    public const int MinimumSize = 512;

    public static Sprite Reduce(Sprite picture)
    {
        var reduced = picture;
        while (reduced.Width % 2 == 0 && reduced.Height % 2 == 0 && Math.Min(reduced.Width, reduced.Height) / 2 >= MinimumSize)
            reduced = Halve(reduced, picture.Name);
        reduced.Mipmapped = true;
        return reduced;
    }

    private static Sprite Halve(Sprite source, string name)
    {
        int width = source.Width / 2, height = source.Height / 2, stride = source.Width * 4;
        var from = source.Pixels;
        var to = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var top = 2 * y * stride;
            var bottom = top + stride;
            var row = y * width * 4;
            for (var x = 0; x < width * 4; x++)
            {
                var column = (x >> 2) * 8 + (x & 3);
                to[row + x] = (byte)((from[top + column] + from[top + column + 4] + from[bottom + column] + from[bottom + column + 4] + 2) >> 2);
            }
        }
        return new Sprite(name, width, height, to);
    }
}
