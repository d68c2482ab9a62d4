using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Quorvel.Engine;

/// <summary>What the host knows at start-up (command-line flags) and the seams tests replace.</summary>
public sealed class ApplicationOptions
{
    /// <summary>The data folder (<c>--data-dir</c>); preferences then live in its <c>config</c> sub-folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The configuration folder, overriding every other rule.</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary><c>--dev</c>.</summary>
    public bool IsDevelopmentBuild { get; init; }

    public string Identifier { get; init; } = "com.quorvel.puzzle";

    /// <summary>The version text; the version the game is built with when null.</summary>
    public string? Version { get; init; }

    /// <summary>The platform to report; the operating system's when null.</summary>
    public RuntimePlatform? Platform { get; init; }

    /// <summary>The language to report; the locale's when null.</summary>
    public SystemLanguage? SystemLanguage { get; init; }

    /// <summary>Asked each time reachability is read; the network interfaces' state when null.</summary>
    public Func<NetworkReachability>? Reachability { get; init; }

    /// <summary>Files holding the machine's id, tried in order.</summary>
    public IReadOnlyList<string> MachineIdFiles { get; init; } = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>Environment lookup (HOME, XDG_*, LANG...).</summary>
    public Func<string, string?> GetEnvironmentVariable { get; init; } = Environment.GetEnvironmentVariable;

    /// <summary>The system's own folders (the user profile, %LOCALAPPDATA%...), asked where no variable names them.</summary>
    public Func<Environment.SpecialFolder, string> GetSystemFolder { get; init; } = Environment.GetFolderPath;

    /// <summary>Starts a process (the browser for <c>OpenURL</c>).</summary>
    public Action<ProcessStartInfo> StartProcess { get; init; } = info => Process.Start(info)?.Dispose();

    public ILogger? Logger { get; init; }
}
