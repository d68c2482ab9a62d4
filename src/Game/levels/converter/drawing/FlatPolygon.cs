using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>One polygon of the flattened picture: a simple ring (x0, y0, x1, y1, ...) and its opaque colour.</summary>
public sealed record FlatPolygon(double[] Ring, RgbaColor Color);
