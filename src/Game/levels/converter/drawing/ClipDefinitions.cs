using System.Xml;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Overlay;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// The clip paths and masks of a drawing, gathered by the reader's first pass: each as its shapes, with the transforms
/// of the groups around them and their own, in the user space of whatever refers to it.
/// </summary>
internal sealed class ClipDefinitions
{
    /// <summary>A shape inside a definition: its element name, its attributes (those of the groups around it beneath),
    /// the elements around it as style sheet selectors see them.</summary>
    public sealed record Member(string Name, Dictionary<string, string> Attributes, Affine ToDefinition, StyledElement[] Ancestors);

    /// <summary>One clip path or mask.</summary>
    /// <param name="region">a mask's x, y, width and height as written, null where left to their defaults</param>
    public sealed class Definition(bool isMask, bool boundingBoxUnits, bool regionBoundingBox, string?[] region)
    {
        public bool IsMask { get; } = isMask;

        /// <summary>Its shapes are measured by the box of what refers to it, 0 to 1 across.</summary>
        public bool BoundingBoxUnits { get; } = boundingBoxUnits;

        /// <summary>A mask's region is measured by the box of what it covers (as it is unless told otherwise).</summary>
        public bool RegionBoundingBox { get; } = regionBoundingBox;

        public string?[] Region { get; } = region;

        public List<Member> Members { get; } = [];
    }

    private readonly Dictionary<string, Definition> _byId = new(StringComparer.Ordinal);
    private Definition? _open;
    private int _openDepth;
    private readonly List<(int Depth, Dictionary<string, string> Attributes, Affine Transform)> _groups = [];

    public bool Any => _byId.Count > 0;

    /// <summary>Takes the element the first pass stands on, if it opens, fills or closes a definition.</summary>
    /// <param name="ancestors">the elements around the one the pass stands on, the root first</param>
    public void Take(XmlReader xml, IReadOnlyList<StyledElement> ancestors)
    {
        if (xml.NodeType == XmlNodeType.EndElement)
        {
            if (_open is not null && xml.Depth == _openDepth)
                _open = null;
            while (_groups.Count > 0 && _groups[^1].Depth >= xml.Depth)
                _groups.RemoveAt(_groups.Count - 1);
            return;
        }
        if (xml.NodeType != XmlNodeType.Element)
            return;
        if (xml.LocalName is "clipPath" or "mask")
        {
            var mask = xml.LocalName == "mask";
            var units = xml.GetAttribute(mask ? "maskContentUnits" : "clipPathUnits");
            var definition = new Definition(mask, units?.Trim() == "objectBoundingBox", mask && xml.GetAttribute("maskUnits")?.Trim() != "userSpaceOnUse",
                [xml.GetAttribute("x"), xml.GetAttribute("y"), xml.GetAttribute("width"), xml.GetAttribute("height")]);
            if (xml.GetAttribute("id") is { } id)
                _byId[id] = definition;
            _groups.Clear();
            if (!xml.IsEmptyElement)
            {
                _open = definition;
                _openDepth = xml.Depth;
                // The definition's own transform applies to all it holds.
                _groups.Add((xml.Depth, new Dictionary<string, string>(StringComparer.Ordinal), Transform(xml)));
            }
            return;
        }
        if (_open is null)
            return;
        var attributes = new Dictionary<string, string>(_groups.Count > 0 ? _groups[^1].Attributes : [], StringComparer.Ordinal);
        // What only the element itself has is not handed down from its group.
        attributes.Remove("transform");
        attributes.Remove("opacity");
        for (var more = xml.MoveToFirstAttribute(); more; more = xml.MoveToNextAttribute())
            attributes[xml.Name] = xml.Value;
        xml.MoveToElement();
        var transform = Transform(xml).Then(_groups.Count > 0 ? _groups[^1].Transform : Affine.Identity);
        if (xml.LocalName == "g")
        {
            if (!xml.IsEmptyElement)
                _groups.Add((xml.Depth, attributes, transform));
            return;
        }
        _open.Members.Add(new Member(xml.LocalName, attributes, transform, [.. ancestors]));
    }

    public Definition? Find(string reference)
    {
        var text = reference.Trim();
        if (!text.StartsWith("url(", StringComparison.Ordinal))
            return null;
        var close = text.IndexOf(')');
        var id = close > 4 ? text[4..close].Trim().Trim('"', '\'') : "";
        return id.StartsWith('#') && _byId.TryGetValue(id[1..], out var found) ? found : null;
    }

    private static Affine Transform(XmlReader xml)
        => xml.GetAttribute("transform") is { } transform ? TransformReader.Read(transform) : Affine.Identity;
}
