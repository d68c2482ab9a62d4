namespace Quorvel.Core.Level.Data;

/// <summary>A piece-group text that cannot be read; the level must not be started.</summary>
public sealed class LevelFormatException(string message) : FormatException(message);
