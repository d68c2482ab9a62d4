using NetTopologySuite.Geometries;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>What shows of one shape: an area, or for a shape that overlaps nothing possibly just its ring.</summary>
/// <param name="Cut">the area was cut out of the shape by others, so slivers of it may be merged away</param>
/// <param name="Over">the shape is drawn over part of an earlier one: if small, a detail of the shape around it</param>
/// <param name="Alone">the shape's box meets no other shape's box: if small, a speck</param>
/// <param name="Cutter">what cut the area, when known: only the pieces that touch it were cut, the others are whole</param>
/// <param name="StrokeWidth">for what shows of a stroke, the stroke's width in frame units; 0 for a fill</param>
public sealed record VisiblePart(Geometry? Area, double[]? Ring, RgbaColor Color, bool Cut, bool Over = false, bool Alone = false, Geometry? Cutter = null,
    double StrokeWidth = 0);
