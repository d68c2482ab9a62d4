using System.Globalization;

namespace Quorvel.Core.Level.Pictures;

/// <summary>
/// Level numbers of the player's pictures. The catalogue's numbers are its positions from 0; the player's
/// pictures count up from <see cref="First"/>, far beyond any catalogue, and a number is never given twice, so a
/// saved state never changes hands when the catalogue grows or a picture is removed.
/// </summary>
public static class PlayerPictureNumbers
{
    public const int First = 1_000_000;

    public const string IdPrefix = "picture_";

    public static bool IsPlayerPicture(int levelNumber) => levelNumber >= First;

    public static string IdOf(int levelNumber) => IdPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level number of the level at <paramref name="position"/> (from 0) of the level list, which shows the
    /// catalogue's levels and then the player's pictures in the order they were added; null past its end.
    /// </summary>
    public static int? LevelAt(int position, int catalogueCount, IReadOnlyList<PlayerPicture> pictures)
    {
        if (position < 0) return null;
        if (position < catalogueCount) return position;
        var picture = position - catalogueCount;
        return picture < pictures.Count ? pictures[picture].LevelNumber : null;
    }
}
