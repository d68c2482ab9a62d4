namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>The presentation properties the converter reads: the inherited ones and those that are not.</summary>
public sealed record Presentation(string Fill, double FillOpacity, bool EvenOdd, bool Visible, string Color, double Opacity, bool Displayed)
{
    public static readonly Presentation Initial = new("black", 1, false, true, "black", 1, true);

    public string Stroke { get; init; } = "none";

    public double StrokeOpacity { get; init; } = 1;

    /// <summary>The stroke's width as written ("1", "2px", "0.5mm"), read once the element is known.</summary>
    public string StrokeWidth { get; init; } = "1";

    public string LineJoin { get; init; } = "miter";

    public string LineCap { get; init; } = "butt";

    public double MiterLimit { get; init; } = 4;

    public string DashArray { get; init; } = "none";

    public string DashOffset { get; init; } = "0";

    /// <summary>vector-effect: non-scaling-stroke; not inherited.</summary>
    public bool NonScalingStroke { get; init; }

    /// <summary>The clip path's reference, "url(#id)" or null; not inherited.</summary>
    public string? ClipPath { get; init; }

    /// <summary>The mask's reference, "url(#id)" or null; not inherited.</summary>
    public string? Mask { get; init; }

    public bool ClipEvenOdd { get; init; }

    /// <summary>Anything left out of the picture for lack of a flat equivalent: a filter, a blend mode; not inherited.</summary>
    public string? LeftOut { get; init; }

    /// <summary>What a child starts from: inherited values kept, the others back to their initial values.</summary>
    public Presentation ForChild() => this with { Opacity = 1, Displayed = true, NonScalingStroke = false, ClipPath = null, Mask = null, LeftOut = null };

    /// <summary>This set with one declaration applied; "inherit" keeps the parent's value.</summary>
    public Presentation With(string property, string value, Presentation parent)
    {
        value = value.Trim();
        var inherit = value == "inherit";
        return property switch
        {
            "fill" => this with { Fill = inherit ? parent.Fill : value },
            "fill-opacity" => this with { FillOpacity = inherit ? parent.FillOpacity : ReadOpacity(value) },
            "fill-rule" => this with { EvenOdd = inherit ? parent.EvenOdd : value == "evenodd" },
            "visibility" => this with { Visible = inherit ? parent.Visible : value is not ("hidden" or "collapse") },
            "color" => this with { Color = inherit ? parent.Color : value },
            "opacity" => this with { Opacity = inherit ? parent.Opacity : ReadOpacity(value) },
            "display" => this with { Displayed = inherit ? parent.Displayed : value != "none" },
            "stroke" => this with { Stroke = inherit ? parent.Stroke : value },
            "stroke-opacity" => this with { StrokeOpacity = inherit ? parent.StrokeOpacity : ReadOpacity(value) },
            "stroke-width" => this with { StrokeWidth = inherit ? parent.StrokeWidth : value },
            "stroke-linejoin" => this with { LineJoin = inherit ? parent.LineJoin : value },
            "stroke-linecap" => this with { LineCap = inherit ? parent.LineCap : value },
            "stroke-miterlimit" => this with { MiterLimit = inherit ? parent.MiterLimit : Math.Max(1, NumberScanner.ReadLength(value, out _)) },
            "stroke-dasharray" => this with { DashArray = inherit ? parent.DashArray : value },
            "stroke-dashoffset" => this with { DashOffset = inherit ? parent.DashOffset : value },
            "vector-effect" => this with { NonScalingStroke = value == "non-scaling-stroke" },
            "clip-path" => this with { ClipPath = value == "none" ? null : value },
            "clip-rule" => this with { ClipEvenOdd = inherit ? parent.ClipEvenOdd : value == "evenodd" },
            "mask" => this with { Mask = value == "none" ? null : value },
            "filter" when value != "none" => this with { LeftOut = "filters" },
            "mix-blend-mode" when value != "normal" => this with { LeftOut = "blend modes" },
            _ => this,
        };
    }

    public static readonly string[] Properties =
    [
        "fill", "fill-opacity", "fill-rule", "visibility", "color", "opacity", "display",
        "stroke", "stroke-opacity", "stroke-width", "stroke-linejoin", "stroke-linecap", "stroke-miterlimit",
        "stroke-dasharray", "stroke-dashoffset", "vector-effect", "clip-path", "clip-rule", "mask", "filter", "mix-blend-mode",
    ];

    /// <exception cref="FormatException">The value is not a number or a percentage.</exception>
    public static double ReadOpacity(string value)
    {
        var percent = value.EndsWith('%');
        var number = NumberScanner.ReadLength(percent ? value[..^1] : value, out var unit);
        if (unit.Length > 0)
            throw new FormatException($"opacity '{value}' is not a number");
        return Math.Clamp(percent ? number / 100 : number, 0, 1);
    }
}
