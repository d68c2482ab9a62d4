using System.Xml;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// Reads an SVG 1.1 drawing into its filled shapes in paint order, in frame coordinates: groups nested to any depth
/// with their transforms, the basic shapes and paths, fills from attributes, style sheets and style attributes,
/// opacities multiplied down the groups, gradients as their average colour. The document is streamed twice (the
/// first pass gathers style sheets and gradients), so a large drawing is never held as a tree.
/// </summary>
public sealed partial class DrawingReader
{
    public const double FrameSize = 2048;

    /// <summary>Elements that draw nothing of their own here, and what the warning calls them ("" for no warning).</summary>
    private static readonly Dictionary<string, string> Unsupported = new(StringComparer.Ordinal)
    {
        ["text"] = "text", ["image"] = "images", ["foreignObject"] = "foreign content",
        ["switch"] = "<switch> elements", ["mask"] = "", ["clipPath"] = "", ["filter"] = "", ["pattern"] = "", ["marker"] = "", ["symbol"] = "",
    };
    private static readonly HashSet<string> Definitions = ["defs", "style", "title", "desc", "metadata", "linearGradient", "radialGradient", "script"];
    private static readonly HashSet<string> Shapes = ["path", "polygon", "polyline", "rect", "circle", "ellipse", "line"];
    private const string SvgNamespace = "http://www.w3.org/2000/svg";

    private readonly string _fileName;
    private readonly Func<Stream> _open;
    private readonly StyleRules _rules = new();
    private readonly Dictionary<string, GradientAverage> _gradients = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ordinals = new(StringComparer.Ordinal);
    private readonly ClipDefinitions _clips = new();
    private readonly Drawing _drawing = new();
    private readonly Action<long, int>? _bytesRead;

    /// <summary>The first pass stopped before the end, so only the second learns whether the rest is well-formed.</summary>
    private bool _definitionsEndEarly;

    private DrawingReader(string fileName, Func<Stream> open, Action<long, int>? bytesRead)
    {
        _fileName = fileName;
        _open = open;
        _bytesRead = bytesRead;
    }

    /// <summary>Reads the drawing in <paramref name="path"/>.</summary>
    /// <param name="bytesRead">told now and then how far the second pass has read, and how many shapes it found</param>
    /// <exception cref="SvgFormatException">one line naming the file, the element and the cause</exception>
    public static Drawing Read(string path, Action<long, int>? bytesRead = null)
        => Read(System.IO.Path.GetFileName(path), () => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16), bytesRead);

    public static Drawing Read(string fileName, Func<Stream> open, Action<long, int>? bytesRead = null)
    {
        var reader = new DrawingReader(fileName, open, bytesRead);
        try
        {
            reader.GatherDefinitions();
            reader.GatherUseTargets();
            reader.ReadShapes();
            return reader._drawing;
        }
        catch (XmlException e)
        {
            throw new SvgFormatException($"{fileName}: not well-formed XML: {OneLine(e.Message)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SvgFormatException($"{fileName}: cannot be read: {OneLine(e.Message)}");
        }
    }

    private XmlReader Open(Stream stream)
    {
        var settings = new XmlReaderSettings
        {
            // Entities declared inside the document are expanded (some editors declare their namespaces that way),
            // within a small budget; nothing is ever fetched from outside.
            DtdProcessing = DtdProcessing.Parse,
            XmlResolver = null,
            MaxCharactersFromEntities = 1 << 20,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        return XmlReader.Create(stream, settings);
    }

    /// <summary>The first pass: style sheets, gradients, the title.</summary>
    private void GatherDefinitions()
    {
        int? lastLine;
        using (var scan = _open())
            lastLine = DefinitionLines.LastLine(scan);
        using var stream = _open();
        using var xml = Open(stream);
        var lines = xml as IXmlLineInfo;
        var stops = new List<(GradientAverage Gradient, Dictionary<string, string> Own, StyledElement[] Ancestors, string? Id, string? Class, string? Style, string Offset)>();
        var ancestors = new List<StyledElement>();
        var hrefs = new List<(GradientAverage Gradient, string Target)>();
        GradientAverage? open = null;
        var advanced = false;
        while (advanced || xml.Read())
        {
            advanced = false;
            if (xml.NodeType == XmlNodeType.Element)
                ancestors.RemoveRange(xml.Depth, ancestors.Count - xml.Depth);
            if (IsSvg(xml))
                _clips.Take(xml, ancestors);
            if (xml.NodeType == XmlNodeType.EndElement && xml.LocalName is "linearGradient" or "radialGradient")
                open = null;
            if (xml.NodeType != XmlNodeType.Element)
                continue;
            // Past the last line that can hold a definition, only shapes and groups are left (the root read).
            if (xml.Depth > 0 && lastLine is { } last && lines is { } at && at.HasLineInfo() && at.LineNumber > last)
            {
                _definitionsEndEarly = true;
                break;
            }
            // Only an element with content can be the ancestor of another; the shapes, most elements, have none.
            if (!xml.IsEmptyElement)
                ancestors.Add(StyledElement.Of(xml.LocalName, xml.GetAttribute("id"), xml.GetAttribute("class")));
            if (!IsSvg(xml))
                continue;
            switch (xml.LocalName)
            {
                case "style":
                    _rules.Add(xml.ReadElementContentAsString());
                    advanced = true;
                    break;
                case "title" when xml.Depth == 1 && _drawing.Title is null:
                    _drawing.Title = xml.ReadElementContentAsString().Trim();
                    advanced = true;
                    break;
                case "svg" when xml.Depth == 0:
                    _drawing.DifficultyHint = xml.GetAttribute("data-difficulty");
                    _drawing.ThemeHint = xml.GetAttribute("data-theme");
                    break;
                case "linearGradient" or "radialGradient":
                    var gradient = new GradientAverage(xml.LocalName == "radialGradient");
                    if (xml.GetAttribute("id") is { } id)
                        _gradients[id] = gradient;
                    if (Href(xml) is { } target)
                        hrefs.Add((gradient, target));
                    foreach (var placing in GradientAverage.Placing)
                        if (xml.GetAttribute(placing) is { } value)
                            gradient.Attributes[placing] = value;
                    open = xml.IsEmptyElement ? null : gradient;
                    break;
                case "stop" when open is not null:
                    var own = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var name in new[] { "stop-color", "stop-opacity" })
                        if (xml.GetAttribute(name) is { } value)
                            own[name] = value;
                    stops.Add((open, own, [.. ancestors.Take(xml.Depth)], xml.GetAttribute("id"), xml.GetAttribute("class"), xml.GetAttribute("style"), xml.GetAttribute("offset") ?? "0"));
                    break;
                case "use" when Href(xml) is { } copied:
                    _useTargets.Add(copied);
                    break;
            }
        }
        foreach (var (gradient, declarations, above, id, classes, style, offset) in stops)
        {
            foreach (var rule in _rules.For("stop", id, classes, above))
                Merge(declarations, rule);
            if (style is not null)
                Merge(declarations, StyleRules.ReadDeclarations(style));
            gradient.AddStop(ReadOffset(offset), StopColor(declarations));
        }
        // A gradient takes the stops and placing it lacks from the gradient it refers to, through chains too.
        for (var round = 0; round < 8; round++)
            foreach (var (gradient, target) in hrefs)
                if (_gradients.TryGetValue(target, out var source))
                    gradient.InheritFrom(source);
    }

    private static void Merge(Dictionary<string, string> into, Dictionary<string, string> from)
    {
        foreach (var (key, value) in from)
            into[key] = value;
    }

    private static string? Href(XmlReader xml)
    {
        var href = xml.GetAttribute("href") ?? xml.GetAttribute("href", "http://www.w3.org/1999/xlink");
        return href is not null && href.StartsWith('#') ? href[1..] : null;
    }

    private static double ReadOffset(string text)
    {
        try
        {
            return text.Trim().EndsWith('%') ? NumberScanner.ReadLength(text.Trim()[..^1], out _) / 100 : NumberScanner.ReadLength(text, out _);
        }
        catch (FormatException)
        {
            return 0;
        }
    }

    private static RgbaColor StopColor(Dictionary<string, string> declarations)
    {
        if (!SvgColorReader.TryRead(declarations.GetValueOrDefault("stop-color", "black"), out var color))
            color = new RgbaColor(0, 0, 0, 1);
        var opacity = 1.0;
        if (declarations.TryGetValue("stop-opacity", out var text))
        {
            try { opacity = Presentation.ReadOpacity(text); }
            catch (FormatException) { }
        }
        return color with { A = (float)(color.A * opacity) };
    }

    private static bool IsSvg(XmlReader xml) => xml.NamespaceURI is "" or SvgNamespace;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
