using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Level.Pictures;

/// <summary>
/// A drawing the player added: listed after the catalogue and played like a shipped level. Its number keys its
/// state in the user record; its id is the asset key of its level and the stem of its files.
/// </summary>
public sealed record PlayerPicture(int LevelNumber, string Id, string Title)
{
    public LevelReference Reference => new(Id);

    public string LevelFile => Id + ".json";

    public string LinesFile => Id + "_lines.png";

    public string CompletedFile => Id + "_complete.png";

    public IEnumerable<string> Files => [LevelFile, LinesFile, CompletedFile];
}
