using Quorvel.Tools.DevBackend;

namespace Quorvel.Tests.Support;

/// <summary>The repository's shipped assets, and settings copies that point the game at a given loopback backend.</summary>
public static class RepoAssets
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "settings")))
                    return candidate;
            }
            throw new DirectoryNotFoundException("assets/settings not found above the test folder");
        }
    }

    public static string SettingsFolder => Path.Combine(Root, "settings");

    /// <summary>A loopback address where nothing listens.</summary>
    public static string ClosedUrl() => ClientSettings.ClosedLoopbackUrl();

    /// <summary>Copies the shipped settings into <paramref name="folder"/> with every server address set to <paramref name="backendUrl"/>.</summary>
    public static string WriteSettings(string folder, string backendUrl) => ClientSettings.Write(SettingsFolder, folder, backendUrl);
}
