using System.Xml.Serialization;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

public class Defs
{
    /// <summary>The text of the style sheet.</summary>
    [XmlElement("style")] public string? Style { get; set; }

    [XmlIgnore] public Dictionary<string, Style> Styles { get; set; } = new(StringComparer.Ordinal);

    [XmlIgnore] public List<Style> StyleList { get; set; } = [];

    /// <summary>The fill colour of a style class; transparent black for a class the sheet does not define.</summary>
    public RgbaColor GetClassColor(string @class)
        => Styles.TryGetValue(@class, out var style) ? style.Color : RgbaColor.Clear;
}
