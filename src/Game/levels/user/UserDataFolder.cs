namespace Quorvel.User.Bootstrap;

/// <summary>The persistent data folder (where the log lives); an unreadable user record is copied there.</summary>
public sealed record UserDataFolder(string Path);
