using System.Xml.Serialization;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>A "path" or "polygon" element: one polygon of the picture.</summary>
public class Path
{
    [XmlAttribute("class")] public string? Class { get; set; }

    [XmlAttribute("d")] public string? Data { get; set; }

    [XmlAttribute("points")] public string? Points { get; set; }

    [XmlIgnore] public List<SvgCommand> Commands { get; set; } = [];

    [XmlIgnore] public PolyDots Dots { get; } = new();

    /// <summary>The index of the polygon whose piece this one goes with, or -1 for none.</summary>
    [XmlIgnore] public int Host { get; set; } = -1;
}
