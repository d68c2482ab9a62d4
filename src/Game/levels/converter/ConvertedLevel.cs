using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>A level built from a drawing, with the background colour its pictures are painted on.</summary>
/// <param name="Shapes">
/// for each polygon, the shape it is part of: the parts of one shape, cut open to make simple polygons, share a number
/// and show no line between them; null when no shape was cut
/// </param>
public sealed record ConvertedLevel(LevelData Level, RgbaColor Background, int[]? Shapes = null);
