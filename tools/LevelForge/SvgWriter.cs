/*
 * Builds the SVG text of one picture in memory: a style class per colour, a background rectangle,
 * then the polygons in list order, so later ones lie on top. The first Write unpacks a planned
 * level and passes on to the second, which does the work. Each coordinate goes through N.
 */
using System.Globalization;
using System.Numerics;
using System.Security;
using System.Text;

namespace Quorvel.Tools.LevelForge;

/// <summary>Writes polygons as a drawing in the layout the level converter reads.</summary>
public static class SvgWriter
{
    /// <summary>The drawing of a planned level; odd seeds are written as relative paths, even ones as polygons.</summary>
    public static string Write(PlannedLevel level, ForgedPicture picture)
        => Write(level.Title, level.Difficulty, picture.Background, picture.Polygons, asPaths: level.Seed % 2 == 1, level.Theme);

    public static string Write(string title, string difficulty, string background, IReadOnlyList<(List<Vector2> Outline, string Color)> polygons, bool asPaths, string theme = "")
    {
        // The background comes first and so is always c0; other colours are numbered as they first
        // appear. Distinct also keeps ToDictionary from throwing on a repeated colour.
        var classes = polygons.Select(t => t.Color).Prepend(background).Distinct().ToList();
        var classOf = classes.Select((c, i) => (c, i)).ToDictionary(x => x.c, x => "c" + x.i);
        var svg = new StringBuilder();
        svg.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 2048 2048\" data-difficulty=\"{difficulty}\"{(theme.Length > 0 ? $" data-theme=\"{theme}\"" : "")}>\n");
        svg.Append($"  <title>{SecurityElement.Escape(title)}</title>\n  <defs><style>");
        foreach (var color in classes)
            svg.Append($".{classOf[color]}{{fill:{color};}}");
        svg.Append("</style></defs>\n  <g id=\"picture\">\n    <g id=\"layer\">\n");
        svg.Append($"      <rect class=\"{classOf[background]}\" width=\"2048\" height=\"2048\"/>\n      <g id=\"polygons\">\n");
        foreach (var (outline, color) in polygons)
        {
            svg.Append("        ");
            if (asPaths)
            {
                // Relative lines after the first point, as drawing programs often export them.
                svg.Append($"<path class=\"{classOf[color]}\" d=\"M{N(outline[0].X)} {N(outline[0].Y)}l");
                // Each pair is the step from the previous point: (10,10), (50,10), (50,40) becomes
                // "M10 10l40 0 0 30z". Steps are rounded one by one, so whole-unit points, as
                // Welder rounds them, keep errors from adding up.
                for (var i = 1; i < outline.Count; i++)
                    svg.Append(i > 1 ? " " : "").Append($"{N(outline[i].X - outline[i - 1].X)} {N(outline[i].Y - outline[i - 1].Y)}");
                svg.Append("z\"/>\n");
            }
            else
                svg.Append($"<polygon class=\"{classOf[color]}\" points=\"{string.Join(' ', outline.Select(p => $"{N(p.X)},{N(p.Y)}"))}\"/>\n");
        }
        svg.Append("      </g>\n    </g>\n  </g>\n</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// The invariant culture is needed because a decimal comma would read as the separator between
    /// x and y.
    /// </summary>
    private static string N(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
