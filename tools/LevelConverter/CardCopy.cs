using Quorvel.Core.Menu;
using Quorvel.Engine.UI;
using SkiaSharp;

namespace Quorvel.Tools.LevelConverter;

/// <summary>
/// The card-sized copy of a level picture, shipped beside it (<see cref="CardPictureSource.ShippedCopyKey"/>) so the
/// menu never decodes the whole picture for a card: the game's own reduction (<see cref="CardPicture.Reduce"/>) of
/// the picture as stored, encoded without loss, so the card shows exactly what it would make itself.
/// </summary>
public static class CardCopy
{
    /// <param name="picture">the encoded picture</param>
    /// <param name="grey">store one grey channel (the outlines, grey on white)</param>
    public static byte[] Of(byte[] picture, bool grey)
    {
        var card = CardPicture.Reduce(Sprite.Decode("card", picture));
        var pixels = card.Pixels;
        var info = new SKImageInfo(card.Width, card.Height, grey ? SKColorType.Gray8 : SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        if (grey)
        {
            var channel = new byte[card.Width * card.Height];
            for (var i = 0; i < channel.Length; i++)
            {
                if (pixels[4 * i] != pixels[4 * i + 1] || pixels[4 * i] != pixels[4 * i + 2] || pixels[4 * i + 3] != 255)
                    throw new InvalidDataException("The outline picture is not opaque grey, so it cannot be stored as grey.");
                channel[i] = pixels[4 * i];
            }
            System.Runtime.InteropServices.Marshal.Copy(channel, 0, bitmap.GetPixels(), channel.Length);
        }
        else
        {
            for (var i = 3; i < pixels.Length; i += 4)
                if (pixels[i] != 255)
                    throw new InvalidDataException("The finished picture is not opaque, so it cannot be stored without its alpha.");
            System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        }
        using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("The card copy has no pixels.");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                         ?? throw new InvalidOperationException("The card copy could not be encoded as PNG.");
        return data.ToArray();
    }
}
