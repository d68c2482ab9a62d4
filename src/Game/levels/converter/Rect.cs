/*
 * Carries the background rectangle through XML deserialisation; an absent width or height stays 0.
 */
using System.Xml.Serialization;

namespace Quorvel.Core.Game.Data.Svg;

public class Rect
{
    [XmlAttribute("class")] public string? Class { get; set; }

    [XmlAttribute("width")] public float Width { get; set; }

    [XmlAttribute("height")] public float Height { get; set; }
}
