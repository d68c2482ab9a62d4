namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// The rules of a drawing's style sheets with their declarations, in the order and weight a browser gives them: type,
/// class and id selectors, alone or together, joined by descendant and child combinators, grouped by commas
/// ("g.region path, #sea > rect"). Selectors that use what is not read here are told in <see cref="LeftOut"/>.
/// </summary>
public sealed class StyleRules
{
    private readonly List<(StyleSelector Selector, int Order, Dictionary<string, string> Declarations)> _rules = [];
    private readonly Dictionary<string, (int Count, string First)> _leftOut = new(StringComparer.Ordinal);

    /// <summary>Kinds of rules left out, each with how many selectors and the first of them.</summary>
    public IReadOnlyDictionary<string, (int Count, string First)> LeftOut => _leftOut;

    public bool HasIdRules => _rules.Any(r => r.Selector.NamesAnId);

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
                if (selectors.StartsWith("@media", StringComparison.OrdinalIgnoreCase) || selectors.StartsWith("@supports", StringComparison.OrdinalIgnoreCase))
                    Tell("conditional rule blocks (@media, @supports)", selectors);
                // An at-rule block such as @media: skip it whole, nested blocks included.
                at = SkipBlock(text, open);
                continue;
            }
            var declarations = ReadDeclarations(text[(open + 1)..close]);
            foreach (var written in selectors.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                if (StyleSelector.Read(written, out var leftOut) is { } selector)
                    _rules.Add((selector, _rules.Count, declarations));
                else if (leftOut is { Length: > 0 })
                    Tell(leftOut, written);
            at = close + 1;
        }
    }

    /// <summary>The declarations that apply to an element, weakest first, so that later ones override.</summary>
    /// <param name="ancestors">the element's ancestors, the root first and its parent last</param>
    public IEnumerable<Dictionary<string, string>> For(string elementName, string? id, string? classes, IReadOnlyList<StyledElement> ancestors)
    {
        if (_rules.Count == 0)
            return [];
        var element = StyledElement.Of(elementName, id, classes);
        return _rules.Where(r => r.Selector.Matches(element, ancestors))
            .OrderBy(r => r.Selector.Specificity).ThenBy(r => r.Order)
            .Select(r => r.Declarations);
    }

    private void Tell(string kind, string selector)
    {
        var shown = selector.Length <= 40 ? selector : selector[..40] + "...";
        _leftOut[kind] = _leftOut.TryGetValue(kind, out var known) ? (known.Count + 1, known.First) : (1, shown);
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
