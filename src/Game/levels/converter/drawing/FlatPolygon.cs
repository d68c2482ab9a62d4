using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>One polygon of the flattened picture: a simple ring (x0, y0, x1, y1, ...) and its opaque colour.</summary>
/// <param name="Host">the polygon whose piece this one goes with (a detail, or a part of a shape cut open), else -1</param>
/// <param name="Alone">a shape that meets no other</param>
/// <param name="Part">for a part of a shape cut open, the index of its first part, else -1</param>
public sealed record FlatPolygon(double[] Ring, RgbaColor Color, int Host = -1, bool Alone = false, int Part = -1);
