namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// One selector of a style rule: compounds of a type, classes, an id and ":root" ("g.land", "#a.b", "*"), joined by
/// descendant (" ") and child (">") combinators ("g.region path", "svg > g .x").
/// </summary>
public sealed class StyleSelector
{
    /// <summary>One compound: an element name or none ("*" and a bare class both leave it out), classes, an id.</summary>
    private sealed record Compound(string? Type, string[] Classes, string? Id, bool Root)
    {
        public bool Matches(StyledElement element, bool isRoot)
            => (Type is null || Type == element.Name) && (Id is null || Id == element.Id) && (!Root || isRoot)
               && Classes.All(c => element.Classes.Contains(c, StringComparer.Ordinal));
    }

    /// <summary>States a still picture never shows: rules for them match nothing, and nothing is lost.</summary>
    private static readonly HashSet<string> DynamicPseudoClasses =
        ["hover", "active", "focus", "focus-within", "focus-visible", "visited", "target"];

    private readonly Compound[] _compounds;

    /// <summary>For each compound but the last, whether the next one must be its child (">") rather than any descendant.</summary>
    private readonly bool[] _child;

    private StyleSelector(Compound[] compounds, bool[] child)
    {
        _compounds = compounds;
        _child = child;
    }

    /// <summary>Ids outweigh classes, classes outweigh types, summed over the compounds.</summary>
    public int Specificity => _compounds.Sum(c => (c.Id is null ? 0 : 10_000) + (c.Classes.Length + (c.Root ? 1 : 0)) * 100 + (c.Type is null ? 0 : 1));

    public bool NamesAnId => _compounds.Any(c => c.Id is not null);

    /// <summary>Whether the selector looks at the element's ancestors.</summary>
    public bool HasCombinators => _compounds.Length > 1;

    /// <param name="ancestors">the element's ancestors, the root first and its parent last</param>
    public bool Matches(StyledElement element, IReadOnlyList<StyledElement> ancestors)
        => _compounds[^1].Matches(element, ancestors.Count == 0) && MatchesAbove(_compounds.Length - 2, ancestors, ancestors.Count - 1);

    /// <summary>Whether compounds 0..<paramref name="last"/> match at or above ancestor <paramref name="from"/>.</summary>
    private bool MatchesAbove(int last, IReadOnlyList<StyledElement> ancestors, int from)
    {
        if (last < 0)
            return true;
        for (var at = from; at >= 0; at--)
        {
            if (_compounds[last].Matches(ancestors[at], at == 0) && MatchesAbove(last - 1, ancestors, at - 1))
                return true;
            if (_child[last])
                return false;
        }
        return false;
    }

    /// <summary>The selector, or null with what it uses that is not read here ("" when it can only ever match nothing).</summary>
    public static StyleSelector? Read(string text, out string? leftOut)
    {
        leftOut = null;
        var compounds = new List<Compound>();
        var child = new List<bool>();
        var at = 0;
        var combinator = ' ';
        while (true)
        {
            var spaced = SkipSpaces(text, ref at);
            if (at == text.Length)
                break;
            if (text[at] is '>' or '+' or '~')
            {
                if (compounds.Count == 0 || combinator != ' ')
                    return Unreadable<StyleSelector>(out leftOut);
                combinator = text[at++];
                continue;
            }
            if (compounds.Count > 0 && !spaced && combinator == ' ')
                return Unreadable<StyleSelector>(out leftOut);
            if (combinator is '+' or '~')
            {
                leftOut = "sibling combinators (+, ~)";
                return null;
            }
            if (ReadCompound(text, ref at, out leftOut) is not { } compound)
                return null;
            if (compounds.Count > 0)
                child.Add(combinator == '>');
            compounds.Add(compound);
            combinator = ' ';
        }
        if (compounds.Count == 0 || combinator != ' ')
            return Unreadable<StyleSelector>(out leftOut);
        return new StyleSelector([.. compounds], [.. child]);
    }

    private static Compound? ReadCompound(string text, ref int at, out string? leftOut)
    {
        leftOut = null;
        string? type = null, id = null;
        var root = false;
        var classes = new List<string>();
        var start = at;
        while (at < text.Length && !char.IsWhiteSpace(text[at]) && text[at] is not ('>' or '+' or '~'))
        {
            var mark = text[at];
            if (mark == '[')
            {
                leftOut = "attribute selectors ([...])";
                return null;
            }
            if (mark == ':')
            {
                var element = at + 1 < text.Length && text[at + 1] == ':';
                at += element ? 2 : 1;
                var pseudo = Name(text, ref at);
                if (element || DynamicPseudoClasses.Contains(pseudo))
                {
                    leftOut = "";
                    return null;
                }
                if (pseudo == "root" && (at == text.Length || text[at] != '('))
                {
                    root = true;
                    continue;
                }
                leftOut = "pseudo-classes (:first-child, :not...)";
                return null;
            }
            if (mark is '.' or '#')
                at++;
            else if (at != start)
                return Unreadable<Compound>(out leftOut);
            string name;
            if (mark == '*')
            {
                at++;
                name = "*";
            }
            else
                name = Name(text, ref at);
            if (name.Length == 0)
                return Unreadable<Compound>(out leftOut);
            switch (mark)
            {
                case '.': classes.Add(name); break;
                case '#' when id is null: id = name; break;
                case '#': leftOut = ""; return null;
                default: type = name == "*" ? null : name; break;
            }
        }
        return new Compound(type, [.. classes], id, root);
    }

    private static string Name(string text, ref int at)
    {
        var start = at;
        while (at < text.Length && (char.IsLetterOrDigit(text[at]) || text[at] is '-' or '_'))
            at++;
        return text[start..at];
    }

    private static bool SkipSpaces(string text, ref int at)
    {
        var start = at;
        while (at < text.Length && char.IsWhiteSpace(text[at]))
            at++;
        return at > start;
    }

    private static T? Unreadable<T>(out string? leftOut) where T : class
    {
        leftOut = "selectors not read here";
        return null;
    }
}
