using System.Text.RegularExpressions;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>Reads the class rules of a style sheet: ".a, .b { fill: #fff; }". Rules for other selectors are skipped.</summary>
public static partial class StyleSheetReader
{
    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    [GeneratedRegex(@"^\.(-?[_a-zA-Z][_a-zA-Z0-9-]*)$")]
    private static partial Regex ClassSelector();

    /// <summary>Fills <see cref="Defs.Styles"/> and <see cref="Defs.StyleList"/>; a later rule for a class replaces an earlier one.</summary>
    /// <exception cref="FormatException">A rule is not closed, or a class fill is not a colour.</exception>
    public static void Read(Defs defs)
    {
        defs.Styles.Clear();
        defs.StyleList.Clear();
        var sheet = Comment().Replace(defs.Style ?? "", " ");
        var rules = sheet.Split('}');
        if (rules[^1].Trim().Length > 0)
            throw new FormatException($"the style rule '{Shorten(rules[^1])}' is not closed with '}}'");

        foreach (var rule in rules[..^1])
        {
            var open = rule.IndexOf('{');
            if (open < 0)
                throw new FormatException($"the style rule '{Shorten(rule)}' has no '{{'");
            var fill = ReadFill(rule[(open + 1)..]);
            foreach (var selector in rule[..open].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var match = ClassSelector().Match(selector);
                if (!match.Success || fill is null)
                    continue;
                if (!SvgColorReader.TryRead(fill, out var color))
                    throw new FormatException($"class '{match.Groups[1].Value}' has fill '{fill}': expected a colour such as #a1b2c3");
                Add(defs, new Style { Class = match.Groups[1].Value, Fill = fill, Color = color });
            }
        }
    }

    public static void Add(Defs defs, Style style)
    {
        defs.StyleList.RemoveAll(s => s.Class == style.Class);
        defs.StyleList.Add(style);
        defs.Styles[style.Class] = style;
    }

    /// <summary>The value of "fill" in a declaration list such as "fill:#fff; stroke:none", or null.</summary>
    public static string? ReadFill(string declarations)
    {
        string? fill = null;
        foreach (var declaration in declarations.Split(';'))
        {
            var colon = declaration.IndexOf(':');
            if (colon > 0 && declaration[..colon].Trim().Equals("fill", StringComparison.OrdinalIgnoreCase))
                fill = declaration[(colon + 1)..].Replace("!important", "").Trim();
        }
        return fill;
    }

    private static string Shorten(string text)
    {
        var trimmed = text.Trim();
        return trimmed.Length <= 40 ? trimmed : trimmed[..40] + "...";
    }
}
