namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>The presentation properties the converter reads: the inherited ones and the two that are not.</summary>
public sealed record Presentation(string Fill, double FillOpacity, bool EvenOdd, bool Visible, string Color, double Opacity, bool Displayed)
{
    public static readonly Presentation Initial = new("black", 1, false, true, "black", 1, true);

    /// <summary>What a child starts from: inherited values kept, opacity and display back to their initial values.</summary>
    public Presentation ForChild() => this with { Opacity = 1, Displayed = true };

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
            _ => this,
        };
    }

    public static readonly string[] Properties = ["fill", "fill-opacity", "fill-rule", "visibility", "color", "opacity", "display"];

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
