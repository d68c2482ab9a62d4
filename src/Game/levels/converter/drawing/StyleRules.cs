/*
 * Collects simple CSS rules and finds those that match an element. Add strips comments, walks the
 * sheet block by block and stores one rule per accepted selector; For filters and sorts the stored
 * rules by specificity and then by order of arrival. Sheets must therefore be added in document
 * order, before For is asked.
 */
namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// The rules of a drawing's style sheets that pick elements by type, class or id ("path", ".cls-1, .cls-2", "#wing"),
/// with their declarations. Rules with other selectors (descendants, pseudo-classes, at-rules) are ignored.
/// </summary>
public sealed class StyleRules
{
    /// <summary>
    /// Specificity is 2 for an id, 1 for a class and 0 for a type name. Key keeps its leading '#'
    /// or '.', which For cuts off before comparing.
    /// </summary>
    private readonly List<(int Specificity, int Order, string Key, Dictionary<string, string> Declarations)> _rules = [];

    public bool HasIdRules => _rules.Any(r => r.Specificity == 2);

    public void Add(string sheet)
    {
        // Comments go first, because a brace or comma inside one would mislead the searches below.
        var text = StripComments(sheet);
        var at = 0;
        while (at < text.Length)
        {
            var open = text.IndexOf('{', at);
            if (open < 0)
                return;
            var close = text.IndexOf('}', open);
            if (close < 0)
                return;
            var selectors = text[at..open].Trim();
            if (selectors.StartsWith('@'))
            {
                // An at-rule block such as @media: skip it whole, nested blocks included.
                at = SkipBlock(text, open);
                continue;
            }
            var declarations = ReadDeclarations(text[(open + 1)..close]);
            // Selectors of one list share a single declarations dictionary, so a change made
            // through one would show in the others.
            foreach (var selector in selectors.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var specificity = selector[0] switch { '#' => 2, '.' => 1, _ => 0 };
                var key = specificity == 0 ? selector : selector[1..];
                // A space, colon or other sign in the key marks a selector that is not simple.
                // Only that one is dropped: ".a, g path" still stores ".a".
                if (key.Length > 0 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                    _rules.Add((specificity, _rules.Count, selector, declarations));
            }
            at = close + 1;
        }
    }

    /// <summary>The declarations that apply to an element, weakest first, so that later ones override.</summary>
    public IEnumerable<Dictionary<string, string>> For(string elementName, string? id, string? classes)
    {
        if (_rules.Count == 0)
            return [];
        var names = (classes ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // An id rule comes after a class rule even if it was added earlier, so a caller that
        // applies them in turn lets the id win.
        return _rules.Where(r => r.Specificity switch
            {
                0 => r.Key == elementName || r.Key == "*",
                1 => names.Contains(r.Key[1..], StringComparer.Ordinal),
                _ => id is not null && r.Key[1..] == id,
            })
            .OrderBy(r => r.Specificity).ThenBy(r => r.Order)
            .Select(r => r.Declarations);
    }

    /// <summary>"fill: #fff; opacity: .5" as a map of lower-case property names to values.</summary>
    public static Dictionary<string, string> ReadDeclarations(string text)
    {
        var declarations = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var declaration in text.Split(';'))
        {
            // Splits at the first colon only, so a value may hold more of them. Pieces without a
            // colon or with nothing before it are skipped, and a repeated property keeps its last
            // value.
            var colon = declaration.IndexOf(':');
            if (colon <= 0)
                continue;
            var value = declaration[(colon + 1)..].Replace("!important", "", StringComparison.OrdinalIgnoreCase).Trim();
            declarations[declaration[..colon].Trim().ToLowerInvariant()] = value;
        }
        return declarations;
    }

    private static int SkipBlock(string text, int open)
    {
        var depth = 0;
        for (var i = open; i < text.Length; i++)
        {
            if (text[i] == '{')
                depth++;
            else if (text[i] == '}' && --depth == 0)
                return i + 1;
        }
        return text.Length;
    }

    private static string StripComments(string text)
    {
        var start = text.IndexOf("/*", StringComparison.Ordinal);
        while (start >= 0)
        {
            var end = text.IndexOf("*/", start + 2, StringComparison.Ordinal);
            text = end < 0 ? text[..start] : text[..start] + " " + text[(end + 2)..];
            start = text.IndexOf("/*", StringComparison.Ordinal);
        }
        return text;
    }
}
