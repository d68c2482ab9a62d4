namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// The rules of a drawing's style sheets that pick elements by type, classes and id, alone or together ("path",
/// ".cls-1, .cls-2", "#wing", "g.land.dry"), with their declarations. Rules with other selectors (descendants,
/// pseudo-classes, at-rules) are ignored.
/// </summary>
public sealed class StyleRules
{
    /// <summary>One compound selector: an element name or none ("*" and a bare class both leave it out), classes, an id.</summary>
    private sealed record Selector(string? Type, string[] Classes, string? Id)
    {
        /// <summary>Ids outweigh classes, classes outweigh types.</summary>
        public int Specificity => (Id is null ? 0 : 10_000) + Classes.Length * 100 + (Type is null ? 0 : 1);

        public bool Matches(string elementName, string? id, string[] classes)
            => (Type is null || Type == elementName) && (Id is null || Id == id)
               && Classes.All(c => classes.Contains(c, StringComparer.Ordinal));

        public static Selector? Read(string text)
        {
            string? type = null, id = null;
            var classes = new List<string>();
            var at = 0;
            while (at < text.Length)
            {
                var mark = text[at] is '.' or '#' ? text[at++] : ' ';
                var end = at;
                while (end < text.Length && (char.IsAsciiLetterOrDigit(text[end]) || text[end] is '-' or '_'))
                    end++;
                var name = text[at..end];
                if (mark == ' ' && at == 0 && text.StartsWith('*'))
                {
                    end = 1;
                    name = "*";
                }
                if (name.Length == 0 || (mark == ' ' && at != 0))
                    return null;
                switch (mark)
                {
                    case '.': classes.Add(name); break;
                    case '#' when id is null: id = name; break;
                    case '#': return null;
                    default: type = name == "*" ? null : name; break;
                }
                at = end;
            }
            return new Selector(type, [.. classes], id);
        }
    }

    private readonly List<(Selector Selector, int Order, Dictionary<string, string> Declarations)> _rules = [];

    public bool HasIdRules => _rules.Any(r => r.Selector.Id is not null);

    public void Add(string sheet)
    {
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
            foreach (var written in selectors.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                if (Selector.Read(written) is { } selector)
                    _rules.Add((selector, _rules.Count, declarations));
            at = close + 1;
        }
    }

    /// <summary>The declarations that apply to an element, weakest first, so that later ones override.</summary>
    public IEnumerable<Dictionary<string, string>> For(string elementName, string? id, string? classes)
    {
        if (_rules.Count == 0)
            return [];
        var names = (classes ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return _rules.Where(r => r.Selector.Matches(elementName, id, names))
            .OrderBy(r => r.Selector.Specificity).ThenBy(r => r.Order)
            .Select(r => r.Declarations);
    }

    /// <summary>"fill: #fff; opacity: .5" as a map of lower-case property names to values.</summary>
    public static Dictionary<string, string> ReadDeclarations(string text)
    {
        var declarations = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var declaration in text.Split(';'))
        {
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
