namespace Quorvel.Core.Storage;

/// <summary>The application's persistent data folder, as the composition root was given it.</summary>
public sealed record PersistentDataFolder(string Path);
