namespace Quorvel.Tools.LevelForge;

/// <summary>One convex, flat-coloured cell of a picture.</summary>
public sealed class Face(List<Pt> outline, string color)
{
    public List<Pt> Outline { get; set; } = outline;
    public string Color { get; set; } = color;
    public double Area => Convex.Area(Outline);
    public (Pt Min, Pt Max) Bounds => Convex.Bounds(Outline);
}
