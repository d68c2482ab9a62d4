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
}
