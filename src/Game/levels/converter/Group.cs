/*
 * Maps an XML group: its id and one nested g element.
 */
using System.Xml.Serialization;

namespace Quorvel.Core.Game.Data.Svg;

public class Group
{
    [XmlAttribute("id")] public string? Id { get; set; }

    [XmlElement("g")] public Shape? Shape { get; set; }
}
