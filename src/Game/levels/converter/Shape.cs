using System.Xml.Serialization;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>The picture: the background rectangle and the group of polygon elements.</summary>
public class Shape
{
    [XmlElement("rect")] public Rect? Rect { get; set; }

    [XmlElement("g")] public Lines? Path { get; set; }
}
