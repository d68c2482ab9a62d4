using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Xml.Serialization;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>The root of an accepted drawing.</summary>
[XmlRoot("svg")]
public class SVG
{
    public static readonly (int Width, int Height) DefaultSizes = (2048, 2048);

    private RectangleF _rect;

    [XmlAttribute("viewBox")] public string? ViewBox { get; set; }

    /// <summary>The grade the drawing asks for ("data-difficulty" on the root), when it names one.</summary>
    [XmlAttribute("data-difficulty")] public string? DifficultyHint { get; set; }

    /// <summary>The theme the drawing belongs to ("data-theme" on the root), when it names one.</summary>
    [XmlAttribute("data-theme")] public string? ThemeHint { get; set; }

    /// <summary>The drawing's title, when it has one; used as the level's name.</summary>
    [XmlElement("title")] public string? Title { get; set; }

    [XmlElement("defs")] public Defs? Defs { get; set; }

    [XmlElement("g")] public Group? Group { get; set; }

    /// <summary>The view box read by the last successful <see cref="GetSize"/>.</summary>
    [XmlIgnore] public RectangleF ViewRect => _rect;

    /// <summary>The picture size from the view box "x y width height"; (2048, 2048) when it is not four numbers.</summary>
    public Vector2 GetSize()
    {
        var parts = (ViewBox ?? "").Split(' ');
        if (parts.Length != 4)
            return new Vector2(DefaultSizes.Width, DefaultSizes.Height);
        var values = new float[4];
        for (var i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                return new Vector2(DefaultSizes.Width, DefaultSizes.Height);
        }
        _rect = new RectangleF(values[0], values[1], values[2], values[3]);
        return new Vector2(values[2], values[3]);
    }
}
