/*
 * Turns SVG text into an SVG object whose polygons already carry their dots. Each read runs in its
 * own Session, which loads the XML, reads the style sheet, and copies what it accepts into a
 * second, clean element tree for the serializer. The style sheet has to be read before the shapes,
 * because each shape is matched to a style class. Reading a shape can in turn add a class to the
 * shared styles, so these are handed to the result only after the tree is built. Dots are read
 * last, from the deserialized polygons.
 */
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>
/// Reads a drawing into the document model. Besides the exact layout (svg > g > g > [rect, g > path|polygon]) it
/// accepts what drawing programs add around it: an XML declaration, comments, title/desc/metadata, editor
/// namespaces, unknown attributes, one more level of groups around the picture or around its polygons, and
/// colours given by a fill attribute or an inline style. Anything else fails with <see cref="SvgFormatException"/>.
/// </summary>
public static class SvgReader
{
    private const string SvgNamespace = "http://www.w3.org/2000/svg";
    private const string InlineClassPrefix = "qv-fill-";
    /// <summary>
    /// Significant skips these by local name; the root's title is still picked up separately by
    /// Title.
    /// </summary>
    private static readonly HashSet<string> Ignorable = ["title", "desc", "metadata"];
    /// <summary>
    /// Kept for reuse because building an XmlSerializer is costly; Deserialize may be called from
    /// several threads.
    /// </summary>
    private static readonly XmlSerializer Serializer = new(typeof(SVG));

    public static SVG ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SvgFormatException($"{System.IO.Path.GetFileName(path)}: cannot be read: {e.Message}", e);
        }
        return Read(text, System.IO.Path.GetFileName(path));
    }

    /// <summary>Reads the drawing and the dots of every polygon element.</summary>
    public static SVG Read(string text, string fileName)
    {
        try
        {
            return new Session(fileName).Read(text);
        }
        catch (SvgFormatException)
        {
            // Already names the file, so it passes through without being wrapped a second time.
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SvgFormatException($"{fileName}: cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Holds the state that builds up during one document; reusing it would mix the styles and
    /// polygon sources of two drawings.
    /// </summary>
    private sealed class Session(string fileName)
    {
        private readonly Defs _styles = new();
        /// <summary>
        /// Entry i is the source of the i-th polygon written to the clean tree. ReadDots relies on
        /// that order to name the right element and line when dots fail.
        /// </summary>
        private readonly List<XElement> _polygonSources = [];

        public SVG Read(string text)
        {
            var root = Load(text);
            if (Name(root) != "svg")
                throw Fault(root, "expected <svg> as the root element");

            XElement? defs = null, group = null;
            foreach (var child in Significant(root))
            {
                // The guards make a second <defs> or <g> fall to the default case and fail; the
                // two may come in either order.
                switch (Name(child))
                {
                    case "defs" when defs is null: defs = child; break;
                    case "g" when group is null: group = child; break;
                    default: throw Fault(child, "expected one <defs> and one <g> inside <svg>");
                }
            }
            if (group is null)
                throw Fault(root, "expected a <g> holding the picture inside <svg>");

            var styleText = defs is null ? "" : ReadStyleText(defs);
            _styles.Style = styleText;
            try
            {
                StyleSheetReader.Read(_styles);
            }
            catch (FormatException e)
            {
                // The style reader's error knows no position in the file, so it is reported at
                // <defs>.
                throw Fault(defs!, e.Message);
            }

            // XElement ignores null content, so an absent attribute or title is simply left out.
            // The new elements have no namespace, whatever the source used. ReadShape runs while
            // this expression is built and may add inline colours to _styles, which styleText does
            // not contain.
            var clean = new XElement("svg", CopyAttribute(root, "viewBox"), CopyAttribute(root, "data-difficulty"), CopyAttribute(root, "data-theme"),
                Title(root),
                new XElement("defs", new XElement("style", styleText)),
                new XElement("g", CopyAttribute(group, "id"), ReadShape(group)));

            var svg = (SVG?)Serializer.Deserialize(clean.CreateReader())
                      ?? throw Fault(root, "the document is empty");
            svg.Defs ??= new Defs();
            // Classes made from inline colours exist only in _styles, so its collections replace
            // whatever came from the clean tree's style text.
            svg.Defs.Styles = _styles.Styles;
            svg.Defs.StyleList = _styles.StyleList;
            // Group, Shape and Path are expected here because ReadShape and ReadLines fail unless
            // there is a group with at least one polygon.
            ReadDots(svg.Group!.Shape!.Path!.Items);
            return svg;
        }

        private XElement Load(string text)
        {
            // A DOCTYPE is skipped and nothing external is fetched. Entities it declares therefore
            // stay undefined, and a reference to one ends as a "not well-formed" error.
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Ignore,
                XmlResolver = null,
                MaxCharactersFromEntities = 1024,
                IgnoreComments = true,
                IgnoreProcessingInstructions = true,
            };
            try
            {
                using var reader = XmlReader.Create(new StringReader(text), settings);
                // Line info is kept so that Fault can give the line of an element.
                return XDocument.Load(reader, LoadOptions.SetLineInfo).Root
                       ?? throw new SvgFormatException($"{fileName}: the file holds no element");
            }
            catch (XmlException e)
            {
                throw new SvgFormatException($"{fileName}: not well-formed XML: {e.Message}", e);
            }
        }

        private string ReadStyleText(XElement defs)
        {
            var text = new List<string>();
            foreach (var child in Significant(defs))
            {
                if (Name(child) != "style")
                    throw Fault(child, "expected only <style> inside <defs>");
                text.Add(child.Value);
            }
            // The line break keeps the end of one <style> from running into the start of the next.
            return string.Join("\n", text);
        }

        private XElement ReadShape(XElement group)
        {
            var children = Significant(group).ToList();
            if (children.Count != 1 || Name(children[0]) != "g")
                throw Fault(group, $"expected exactly one inner <g> inside this group, found {Describe(children)}");
            var shape = children[0];

            var inner = Significant(shape).ToList();
            // Steps over one wrapper group. In g > g > g > [rect, g > path] the third <g> holds no
            // polygon itself, so it becomes the shape. In g > g > g > path it does, so it stays
            // the polygon group of a drawing without a background.
            if (inner.Count == 1 && Name(inner[0]) == "g" && !Significant(inner[0]).Any(IsPolygonElement))
                shape = inner[0];

            XElement? rect = null, lines = null;
            foreach (var child in Significant(shape))
            {
                switch (Name(child))
                {
                    case "rect" when rect is null: rect = child; break;
                    case "g" when lines is null: lines = child; break;
                    default: throw Fault(child, "expected one background <rect> and one <g> of polygons");
                }
            }
            if (lines is null)
                throw Fault(shape, "expected a <g> of <path> or <polygon> elements");

            return new XElement("g",
                rect is null ? null : ReadRect(rect),
                ReadLines(lines));
        }

        private XElement ReadRect(XElement rect)
        {
            // A background without any colour is allowed and gets an empty class.
            var clean = new XElement("rect", new XAttribute("class", ResolveClass(rect, allowMissing: true) ?? ""));
            foreach (var name in new[] { "width", "height" })
            {
                // A size such as "100%" or "2048px" does not parse and is left out rather than
                // refused. The finite check is needed because an overflowing number can parse as
                // infinity.
                if (float.TryParse((string?)rect.Attribute(name), System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
                    clean.SetAttributeValue(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            return clean;
        }

        private XElement ReadLines(XElement lines)
        {
            var clean = new XElement("g", CopyAttribute(lines, "id"));
            foreach (var child in Significant(lines))
            {
                if (IsPolygonElement(child))
                    clean.Add(ReadPolygonElement(child));
                else if (Name(child) == "g")
                {
                    // Nested groups are flattened into the one list in document order. A group's
                    // own class or fill is not passed on to its polygons, and a further group
                    // inside is refused.
                    foreach (var nested in Significant(child))
                    {
                        if (!IsPolygonElement(nested))
                            throw Fault(nested, "expected <path> or <polygon> inside a group of polygons");
                        clean.Add(ReadPolygonElement(nested));
                    }
                }
                else
                    throw Fault(child, "expected <path> or <polygon>");
            }
            if (!clean.HasElements)
                throw Fault(lines, "expected at least one <path> or <polygon> in the group of polygons");
            return clean;
        }

        private XElement ReadPolygonElement(XElement element)
        {
            var isPath = Name(element) == "path";
            var geometry = isPath ? "d" : "points";
            var value = (string?)element.Attribute(geometry);
            if (string.IsNullOrWhiteSpace(value))
                throw Fault(element, $"expected a \"{geometry}\" attribute");
            // Must be added in step with the element returned here, once per polygon, or later
            // errors would point at the wrong source.
            _polygonSources.Add(element);
            return new XElement(isPath ? "path" : "polygon",
                new XAttribute("class", ResolveClass(element, allowMissing: false)!),
                new XAttribute(geometry, value));
        }

        /// <summary>The class that holds the element's colour; inline colours get a class of their own.</summary>
        private string? ResolveClass(XElement element, bool allowMissing)
        {
            // Order of precedence: a fill in the style attribute, then a style sheet class, then
            // the fill attribute.
            var inlineFill = StyleSheetReader.ReadFill((string?)element.Attribute("style") ?? "");
            if (inlineFill is not null)
                return InlineClass(element, inlineFill);

            var classes = ((string?)element.Attribute("class") ?? "")
                .Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // The last match in StyleList wins, not the last name in the attribute: if the list
            // holds b and then a, class="a b" gives a.
            var styled = _styles.StyleList.LastOrDefault(s => classes.Contains(s.Class));
            if (styled is not null)
                return styled.Class;

            var fill = (string?)element.Attribute("fill");
            if (fill is not null)
                return InlineClass(element, fill);
            // Reached even when a missing colour is allowed, so a background naming an unknown
            // class still fails unless it has a fill attribute.
            if (classes.Length > 0)
                throw Fault(element, $"class '{string.Join(' ', classes)}' has no fill in the style sheet");
            if (allowMissing)
                return null;
            throw Fault(element, "expected a fill colour: a class of the style sheet, a fill attribute or a fill in its style");
        }

        private string InlineClass(XElement element, string fill)
        {
            if (!SvgColorReader.TryRead(fill, out var color))
                throw Fault(element, $"fill '{fill}' is not a colour: expected a value such as #a1b2c3");
            // The name comes from the colour read, not its spelling, so equal colours share one
            // class, which keeps the fill text met first.
            var name = InlineClassPrefix + Hex(color);
            if (!_styles.Styles.ContainsKey(name))
                StyleSheetReader.Add(_styles, new Style { Class = name, Fill = fill, Color = color });
            return name;
        }

        private void ReadDots(List<Path> paths)
        {
            // Runs by index because i also finds the source element in _polygonSources.
            for (var i = 0; i < paths.Count; i++)
            {
                var path = paths[i];
                try
                {
                    // Data set means the element was a <path>; otherwise it was a <polygon> with
                    // points.
                    path.Commands = path.Data is not null
                        ? PathDataReader.ReadPathData(path.Data)
                        : PathDataReader.ReadPoints(path.Points ?? "");
                    path.Dots.GetDots(path.Commands);
                }
                catch (FormatException e)
                {
                    throw Fault(_polygonSources[i], e.Message);
                }
            }
        }

        private static XElement? Title(XElement root)
        {
            // Looks at the root's direct children without Significant, which would drop the title.
            var title = root.Elements().FirstOrDefault(e => Name(e) == "title");
            return title is null ? null : new XElement("title", title.Value.Trim());
        }

        private static XAttribute? CopyAttribute(XElement element, string name)
            => element.Attribute(name) is { } attribute ? new XAttribute(name, attribute.Value) : null;

        private static bool IsPolygonElement(XElement element) => Name(element) is "path" or "polygon";

        /// <summary>Child elements that matter: drawing elements, not editor metadata or titles.</summary>
        private static IEnumerable<XElement> Significant(XElement parent)
            => parent.Elements().Where(e => IsSvgElement(e) && !Ignorable.Contains(e.Name.LocalName));

        private static bool IsSvgElement(XElement element)
            => element.Name.NamespaceName is "" or SvgNamespace;

        /// <summary>
        /// An element of a foreign namespace gives "{namespace}name", so it can never match a plain
        /// name such as "svg".
        /// </summary>
        private static string Name(XElement element) => IsSvgElement(element) ? element.Name.LocalName : element.Name.ToString();

        private static string Describe(List<XElement> elements)
            => elements.Count == 0 ? "nothing" : string.Join(", ", elements.Select(e => $"<{Name(e)}>"));

        /// <summary>
        /// Alpha is included so that colours differing only in opacity get separate classes; opaque
        /// red gives ff0000ff.
        /// </summary>
        private static string Hex(RgbaColor color)
            => $"{To8(color.R):x2}{To8(color.G):x2}{To8(color.B):x2}{To8(color.A):x2}";

        /// <summary>
        /// Clamping first keeps the result within 0 to 255, hence two hex digits; 0.5 gives 127.5,
        /// rounded to 128, or 80 in hex.
        /// </summary>
        private static int To8(float channel) => (int)MathF.Round(Math.Clamp(channel, 0, 1) * 255);

        private SvgFormatException Fault(XElement element, string expected)
        {
            var line = ((IXmlLineInfo)element).HasLineInfo() ? $"line {((IXmlLineInfo)element).LineNumber}: " : "";
            var id = (string?)element.Attribute("id") ?? (string?)element.Attribute("data-name");
            var label = id is null ? $"<{Name(element)}>" : $"<{Name(element)} id=\"{id}\">";
            return new SvgFormatException($"{fileName}: {line}{label}: {expected}");
        }
    }
}
