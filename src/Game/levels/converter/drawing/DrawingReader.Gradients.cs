/*
 * Resolves a fill such as url(#a) into a GradientPaint by looking up the reference in _gradients
 * and turning its written attributes into numbers, either fractions of the shape's box or
 * user-space lengths that Length measures against the view.
 */
namespace Quorvel.Core.Game.Data.Svg.Drawings;

public sealed partial class DrawingReader
{
    /// <summary>The gradient a fill names, placed for a shape in the user space <paramref name="toFrame"/> maps; null for a colour.</summary>
    private GradientPaint? GradientOver(string fill, Affine toFrame, double alpha)
    {
        var value = fill.Trim();
        var close = value.IndexOf(')');
        // In url(#a) the bracket closes at index 6; a close at 4 means an empty reference and -1 a
        // missing bracket.
        if (!value.StartsWith("url(", StringComparison.Ordinal) || close < 5)
            return null;
        var reference = value[4..close].Trim().Trim('"', '\'');
        if (!reference.StartsWith('#') || !_gradients.TryGetValue(reference[1..], out var gradient) || !gradient.HasStops)
            return null;
        var written = gradient.Attributes;
        // A missing or unknown value also means box units, where 50% reads as 0.5.
        var box = written.GetValueOrDefault("gradientUnits")?.Trim() != "userSpaceOnUse";
        double Read(string name, string byDefault, int axis)
        {
            var text = written.GetValueOrDefault(name, byDefault).Trim();
            if (!box)
                return Length(text, axis);
            return text.EndsWith('%') ? NumberScanner.ReadLength(text[..^1], out _) / 100 : NumberScanner.ReadLength(text, out _);
        }
        double[] geometry;
        if (gradient.Radial)
        {
            var (cx, cy) = (Read("cx", "50%", 0), Read("cy", "50%", 1));
            // Without fx or fy the focal point falls on the centre. Radial geometry holds five
            // numbers, linear four.
            geometry = [cx, cy, Read("r", "50%", 2), written.ContainsKey("fx") ? Read("fx", "", 0) : cx, written.ContainsKey("fy") ? Read("fy", "", 1) : cy];
        }
        else
            geometry = [Read("x1", "0%", 0), Read("y1", "0%", 1), Read("x2", "100%", 0), Read("y2", "0%", 1)];
        var transform = written.TryGetValue("gradientTransform", out var t) ? TransformReader.Read(t) : Affine.Identity;
        return new GradientPaint(gradient, box, transform, geometry, written.GetValueOrDefault("spreadMethod", "pad").Trim(), toFrame, alpha);
    }
}
