using System.Globalization;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// How large a drawing the converter takes on: its file size and its number of filled shapes bound the time and memory
/// a conversion costs (a million shapes convert in about ten seconds under 1 GB).
/// </summary>
public sealed record DrawingLimits(long MaxFileBytes, int MaxShapes)
{
    public static readonly DrawingLimits Default = new(64L * 1024 * 1024, 1_000_000);

    public string TooLarge(string fileName, long bytes)
        => $"{fileName}: the drawing is {Megabytes(bytes)}; drawings of up to {Megabytes(MaxFileBytes)} can be used";

    public string TooLarge(string fileName)
        => $"{fileName}: the drawing is larger than {Megabytes(MaxFileBytes)}, the most that can be used";

    public string TooManyShapes(string fileName)
        => $"{fileName}: the drawing holds more than {MaxShapes.ToString("N0", CultureInfo.InvariantCulture)} shapes, the most that can be used";

    private static string Megabytes(long bytes)
        => bytes >= 1024 * 1024
            ? (bytes / (1024.0 * 1024)).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
            : bytes.ToString("N0", CultureInfo.InvariantCulture) + " bytes";
}
