using System.Xml.Serialization;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>The polygon elements of the picture; "path" and "polygon" children share one list in document order.</summary>
public class Lines
{
    [XmlAttribute("id")] public string? Id { get; set; }

    [XmlElement("path")] public List<Path> Items { get; } = [];

    [XmlElement("polygon")] public List<Path> Poly => Items;
}
