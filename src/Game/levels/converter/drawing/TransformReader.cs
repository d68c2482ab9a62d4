/*
 * Folds a transform list into one Affine. Read scans a name and its bracketed numbers, Make turns
 * them into a matrix by name and count, and Read puts that matrix in front of the result so far.
 * Empty text gives the identity.
 */
namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>Reads a "transform" attribute: a list of matrix, translate, scale, rotate, skewX and skewY.</summary>
public static class TransformReader
{
    /// <exception cref="FormatException">The text is not a transform list or holds a value that is not a finite number.</exception>
    public static Affine Read(string text)
    {
        var result = Affine.Identity;
        var scanner = new NumberScanner(text);
        scanner.SkipSeparators();
        while (!scanner.AtEnd)
        {
            var name = scanner.ReadName();
            scanner.SkipSeparators();
            if (!scanner.TryTake('('))
                throw new FormatException($"transform '{Shorten(text)}': expected '(' after '{name}'");
            var values = new List<double>(6);
            scanner.SkipSeparators();
            while (!scanner.TryTake(')'))
            {
                if (scanner.AtEnd)
                    throw new FormatException($"transform '{Shorten(text)}': '{name}(' is not closed");
                values.Add(scanner.ReadNumber());
                scanner.SkipSeparators();
            }
            // SVG applies the rightmost item to a point first, so the new matrix comes before the
            // earlier ones: "translate(10) scale(2)" takes x = 3 to 6, then to 16.
            result = Make(name, values, text).Then(result);
            scanner.SkipSeparators();
        }
        return result;
    }

    /// <summary>
    /// Name and count must both match, in exact case. A single translate value leaves y at 0, and a
    /// single scale value serves both axes. Rotation about a point moves that point to the origin,
    /// turns, and moves back. Skew angles are degrees, so 45 gives a tangent of 1.
    /// </summary>
    private static Affine Make(string name, List<double> v, string text)
    {
        Affine? made = (name, v.Count) switch
        {
            ("matrix", 6) => new Affine(v[0], v[1], v[2], v[3], v[4], v[5]),
            ("translate", 1) => Affine.Translate(v[0], 0),
            ("translate", 2) => Affine.Translate(v[0], v[1]),
            ("scale", 1) => Affine.Scale(v[0], v[0]),
            ("scale", 2) => Affine.Scale(v[0], v[1]),
            ("rotate", 1) => Affine.Rotate(v[0]),
            ("rotate", 3) => Affine.Translate(-v[1], -v[2]).Then(Affine.Rotate(v[0])).Then(Affine.Translate(v[1], v[2])),
            ("skewX", 1) => new Affine(1, 0, Math.Tan(v[0] * Math.PI / 180), 1, 0, 0),
            ("skewY", 1) => new Affine(1, Math.Tan(v[0] * Math.PI / 180), 0, 1, 0, 0),
            _ => null,
        };
        return made ?? throw new FormatException($"transform '{Shorten(text)}': '{name}' with {v.Count} values is not a transform");
    }

    /// <summary>
    /// Limits the quoted text to 60 characters plus dots, since the attribute may be very long.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";
}
