namespace Quorvel.Core.Menu.Pictures;

/// <summary>A drawing named on the command line, added once the menu has been shown.</summary>
public sealed record PictureImportRequest(string? Path);
