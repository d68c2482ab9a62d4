using System.Xml;
using System.Xml.Linq;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

public sealed partial class DrawingReader
{
    /// <summary>An element that a &lt;use&gt; copies, and the elements around it where it is written.</summary>
    private sealed record Copied(XElement Element, StyledElement[] Ancestors);

    private readonly HashSet<string> _useTargets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Copied> _copied = new(StringComparer.Ordinal);

    /// <summary>The ids being copied, the outermost first: a copy of one of them inside itself would never end.</summary>
    private readonly List<string> _copying = [];

    /// <summary>Copies of copies multiply: past this many elements drawn as copies the drawing is refused.</summary>
    private const int MaxCopiedElements = 1_000_000;

    private int _copiedElements;

    /// <summary>A pass only for drawings with copies: the elements they copy, each kept whole.</summary>
    private void GatherUseTargets()
    {
        if (_useTargets.Count == 0)
            return;
        using var stream = _open();
        using var xml = Open(stream);
        var ancestors = new List<StyledElement>();
        var advanced = false;
        while (advanced || xml.Read())
        {
            advanced = false;
            if (xml.NodeType != XmlNodeType.Element)
                continue;
            ancestors.RemoveRange(xml.Depth, ancestors.Count - xml.Depth);
            var id = xml.GetAttribute("id");
            if (xml.Depth > 0 && id is not null && _useTargets.Contains(id) && IsSvg(xml))
            {
                Keep((XElement)XNode.ReadFrom(xml), [.. ancestors]);
                advanced = true;
                continue;
            }
            if (!xml.IsEmptyElement)
                ancestors.Add(StyledElement.Of(xml.LocalName, id, xml.GetAttribute("class")));
        }
    }

    /// <summary>Keeps <paramref name="element"/> and every copied element inside it, the first of each id.</summary>
    private void Keep(XElement element, StyledElement[] ancestors)
    {
        var id = (string?)element.Attribute("id");
        if (id is not null && _useTargets.Contains(id))
            _copied.TryAdd(id, new Copied(element, ancestors));
        if (!element.HasElements)
            return;
        StyledElement[] inside = [.. ancestors, StyledElement.Of(element.Name.LocalName, id, (string?)element.Attribute("class"))];
        foreach (var child in element.Elements())
            Keep(child, inside);
    }

    /// <summary>Draws what a &lt;use&gt; copies in its place: <paramref name="frame"/> is the use's, its x and y included.</summary>
    /// <exception cref="FormatException">the copy holds itself</exception>
    private void DrawCopy(XmlReader use, Frame frame, ElementName element)
    {
        if (Href(use) is not { } target || !_copied.TryGetValue(target, out var copied))
        {
            LeaveOut("copies (<use>) of elements that are not in the drawing", element);
            return;
        }
        if (_copying.Contains(target))
            throw new FormatException($"it copies \"#{target}\", which holds this very copy ({string.Join(" > ", _copying.Append(target).Select(id => "#" + id))}): a drawing cannot copy itself");
        if (copied.Element.Name.LocalName is "symbol" or "svg")
            frame = frame with { ToFrame = Viewport(copied.Element, use).Then(frame.ToFrame) };
        _copying.Add(target);
        var outerAncestors = _ancestors;
        try
        {
            using var xml = copied.Element.CreateReader();
            ReadElements(xml, frame, copied.Ancestors, element);
        }
        finally
        {
            _ancestors = outerAncestors;
            _copying.RemoveAt(_copying.Count - 1);
        }
    }

    /// <summary>
    /// How a copied symbol or &lt;svg&gt; with a view box maps it into the use's width and height (the symbol's own,
    /// else the whole view), by its preserveAspectRatio.
    /// </summary>
    private Affine Viewport(XElement viewport, XmlReader use)
    {
        if ((string?)viewport.Attribute("viewBox") is not { } viewBox)
            return Affine.Identity;
        var scanner = new NumberScanner(viewBox);
        var v = new double[4];
        for (var i = 0; i < 4; i++)
        {
            scanner.SkipSeparators();
            v[i] = scanner.ReadNumber();
        }
        string? Size(string name) => use.GetAttribute(name) ?? (string?)viewport.Attribute(name);
        var width = Size("width") is { } w ? Length(w, 0) : _view.Width;
        var height = Size("height") is { } h ? Length(h, 1) : _view.Height;
        if (!(v[2] > 0 && v[3] > 0 && width > 0 && height > 0))
            return Affine.Scale(0, 0);
        var (sx, sy) = (width / v[2], height / v[3]);
        var aspect = ((string?)viewport.Attribute("preserveAspectRatio") ?? "xMidYMid meet").Trim();
        if (aspect.StartsWith("none", StringComparison.Ordinal))
            return Affine.Translate(-v[0], -v[1]).Then(Affine.Scale(sx, sy));
        var scale = aspect.EndsWith("slice", StringComparison.Ordinal) ? Math.Max(sx, sy) : Math.Min(sx, sy);
        double Align(string min, string mid, double room) => aspect.Contains(min, StringComparison.Ordinal) ? 0
            : aspect.Contains(mid, StringComparison.Ordinal) ? room / 2 : room;
        return Affine.Translate(-v[0], -v[1]).Then(Affine.Scale(scale, scale)).Then(Affine.Translate(
            Align("xMin", "xMid", width - v[2] * scale), Align("YMin", "YMid", height - v[3] * scale)));
    }
}
