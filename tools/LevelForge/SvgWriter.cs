using System.Globalization;
using System.Security;
using System.Text;

namespace Quorvel.Tools.LevelForge;

/// <summary>Writes triangles as a drawing in the layout the level converter reads.</summary>
public static class SvgWriter
{
    public static string Write(string title, string difficulty, string background, IReadOnlyList<LowPoly.Triangle> triangles, bool asPaths)
    {
        var classes = triangles.Select(t => t.Color).Prepend(background).Distinct().ToList();
        var classOf = classes.Select((c, i) => (c, i)).ToDictionary(x => x.c, x => "c" + x.i);
        var svg = new StringBuilder();
        svg.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 2048 2048\" data-difficulty=\"{difficulty}\">\n");
        svg.Append($"  <title>{SecurityElement.Escape(title)}</title>\n  <defs><style>");
        foreach (var color in classes)
            svg.Append($".{classOf[color]}{{fill:{color};}}");
        svg.Append("</style></defs>\n  <g id=\"picture\">\n    <g id=\"layer\">\n");
        svg.Append($"      <rect class=\"{classOf[background]}\" width=\"2048\" height=\"2048\"/>\n      <g id=\"polygons\">\n");
        foreach (var t in triangles)
        {
            svg.Append("        ");
            if (asPaths)
            {
                // Relative lines after the first point, as drawing programs often export them.
                svg.Append($"<path class=\"{classOf[t.Color]}\" d=\"M{N(t.A.X)} {N(t.A.Y)}l{N(t.B.X - t.A.X)} {N(t.B.Y - t.A.Y)}" +
                           $" {N(t.C.X - t.B.X)} {N(t.C.Y - t.B.Y)}z\"/>\n");
            }
            else
                svg.Append($"<polygon class=\"{classOf[t.Color]}\" points=\"{N(t.A.X)},{N(t.A.Y)} {N(t.B.X)},{N(t.B.Y)} {N(t.C.X)},{N(t.C.Y)}\"/>\n");
        }
        svg.Append("      </g>\n    </g>\n  </g>\n</svg>\n");
        return svg.ToString();
    }

    private static string N(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
