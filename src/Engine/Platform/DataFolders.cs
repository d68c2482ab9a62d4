/*
 * Works out the absolute or home-based paths where the application keeps its data and its
 * preferences, without creating or checking a folder. Data and Config first honour a folder passed
 * by the caller, then choose by platform, going through WindowsBase, XdgBase or Home to find the
 * base folder. Environment variables and system folders are read through the two delegates given
 * to the constructor, at each call, so results are not cached here.
 */
namespace Quorvel.Engine;

/// <summary>
/// Where each system expects an application's files. Data: <c>--data-dir</c>, else <c>%LOCALAPPDATA%</c> on Windows,
/// <c>~/Library/Application Support</c> on macOS, <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> elsewhere.
/// Preferences: the given folder, else <c>config</c> inside <c>--data-dir</c>, else <c>%APPDATA%</c> on Windows,
/// <c>config</c> inside the data folder on macOS, <c>$XDG_CONFIG_HOME</c> or <c>~/.config</c> elsewhere.
/// Each ends in the application's own folder; relative values of the variables are ignored.
/// </summary>
public sealed class DataFolders
{
    private readonly RuntimePlatform _platform;
    private readonly Func<string, string?> _environment;
    private readonly Func<Environment.SpecialFolder, string> _systemFolder;

    public DataFolders(RuntimePlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string>? systemFolder = null)
    {
        _platform = platform;
        _environment = environment;
        _systemFolder = systemFolder ?? Environment.GetFolderPath;
    }

    /// <summary>
    /// An explicit folder is made absolute against the current directory and used as it stands,
    /// without FolderName appended; an empty string counts as not given. Android and IPhonePlayer
    /// take the same branch as Linux.
    /// </summary>
    public string Data(string? dataDirectory) => !string.IsNullOrEmpty(dataDirectory)
        ? Path.GetFullPath(dataDirectory)
        : _platform switch
        {
            RuntimePlatform.WindowsPlayer => Path.Combine(WindowsBase("LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData), ApplicationInfo.FolderName),
            RuntimePlatform.OSXPlayer => Path.Combine(Home("HOME"), "Library", "Application Support", ApplicationInfo.FolderName),
            _ => Path.Combine(XdgBase("XDG_DATA_HOME", Path.Combine(".local", "share")), ApplicationInfo.FolderName),
        };

    public string Config(string? configDirectory, string? dataDirectory)
    {
        if (!string.IsNullOrEmpty(configDirectory)) return Path.GetFullPath(configDirectory);
        // Going through Data makes a relative folder absolute: "save" under /tmp gives
        // /tmp/save/config.
        if (!string.IsNullOrEmpty(dataDirectory)) return Path.Combine(Data(dataDirectory), "config");
        return _platform switch
        {
            RuntimePlatform.WindowsPlayer => Path.Combine(WindowsBase("APPDATA", Environment.SpecialFolder.ApplicationData), ApplicationInfo.FolderName),
            RuntimePlatform.OSXPlayer => Path.Combine(Data(null), "config"),
            _ => Path.Combine(XdgBase("XDG_CONFIG_HOME", ".config"), ApplicationInfo.FolderName),
        };
    }

    private string WindowsBase(string variable, Environment.SpecialFolder folder)
    {
        var value = _environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        var known = _systemFolder(folder);
        // Environment.GetFolderPath reports an unknown folder as an empty string, which
        // Path.Combine would turn into a relative path, so it throws instead.
        if (string.IsNullOrEmpty(known))
            throw new InvalidOperationException($"No folder for the application's files is known: set {variable}, or pass --data-dir");
        return known;
    }

    /// <summary>
    /// With HOME=/home/ana and XDG_DATA_HOME unset or "data", the result is /home/ana/.local/share;
    /// HOME is consulted only when the variable is unusable.
    /// </summary>
    private string XdgBase(string variable, string underHome)
    {
        var value = _environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        return Path.Combine(Home(variable), underHome);
    }

    /// <summary>
    /// The variable argument only shapes the error message, naming the other setting that would
    /// have avoided the need for a home folder.
    /// </summary>
    private string Home(string variable)
    {
        var home = _environment("HOME");
        if (string.IsNullOrEmpty(home)) home = _systemFolder(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException(variable == "HOME"
                ? "No home folder is known: set HOME, or pass --data-dir"
                : $"No home folder is known: set HOME or {variable}, or pass --data-dir");
        return home;
    }
}
