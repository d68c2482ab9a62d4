using NetTopologySuite.Geometries;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>One filled shape of a drawing: its closed outlines in frame coordinates and its colour with its opacity.</summary>
/// <param name="Rings">each ring as x0, y0, x1, y1, ...</param>
/// <param name="EvenOdd">the fill rule: even-odd, else non-zero</param>
/// <param name="Painted">the area itself when it is known without rings (a stroke's outline)</param>
/// <param name="Clip">the area the shape is cut to (its clip paths and masks), or null for the whole frame</param>
/// <param name="StrokeWidth">for a stroke's outline, the stroke's width in frame units; 0 for a fill</param>
/// <param name="StrokeOf">for a stroke's outline, the element that drew it, in words</param>
public sealed record DrawnShape(List<double[]> Rings, bool EvenOdd, RgbaColor Color, Geometry? Painted = null, Geometry? Clip = null,
    double StrokeWidth = 0, string? StrokeOf = null)
{
    /// <summary>Only a plain ring with nothing to cut it can skip the geometry.</summary>
    public bool Plain => Painted is null && Clip is null;
}
