using NetTopologySuite.Geometries;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>What shows of one shape: an area, or for a shape that overlaps nothing possibly just its ring.</summary>
/// <param name="Cut">the area was cut out of the shape by others, so slivers of it may be merged away</param>
public sealed record VisiblePart(Geometry? Area, double[]? Ring, RgbaColor Color, bool Cut);
