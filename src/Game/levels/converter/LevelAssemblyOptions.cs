using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg;

/// <param name="Id">the level's identity; also the stem of its file names</param>
/// <param name="Name">display name; the drawing's title or the id when null</param>
/// <param name="Difficulty">grade; read from the drawing or chosen by polygon count when null</param>
public sealed record LevelAssemblyOptions(string Id, string? Name = null, LevelDifficulty? Difficulty = null)
{
    public string LinesImageFile => Id + "_lines.png";
    public string CompletedImageFile => Id + "_complete.png";
}
