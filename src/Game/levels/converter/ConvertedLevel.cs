using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

/// <summary>A level built from a drawing, with the background colour its pictures are painted on.</summary>
public sealed record ConvertedLevel(LevelData Level, RgbaColor Background);
