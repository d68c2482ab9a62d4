using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quorvel.Engine;

/// <summary>
/// Facts about the device and the running application, resolved from <see cref="ApplicationOptions"/>.
/// The data and configuration (preferences) folders follow <see cref="DataFolders"/>.
/// </summary>
public sealed class ApplicationInfo
{
    public const string FolderName = "quorvel-puzzle";
    private const string InstallIdFile = "device-id";

    private readonly ApplicationOptions _options;
    private readonly ILogger _logger;
    private readonly Lazy<string> _deviceId;
    /// <summary>
    /// Folders whose failure is already logged; the set is also the lock that guards it.
    /// </summary>
    private readonly HashSet<string> _reportedFolders = new(StringComparer.Ordinal);
    private readonly string _dataFolder;
    /// <summary>
    /// Volatile, so a value set on one thread is seen by another that polls it without a lock.
    /// </summary>
    private volatile int _targetFrameRate = 60;
    private volatile LoadingPriority _backgroundLoadingPriority = LoadingPriority.Normal;

    public ApplicationInfo(ApplicationOptions? options = null)
    {
        _options = options ?? new ApplicationOptions();
        _logger = _options.Logger ?? NullLogger.Instance;
        Platform = _options.Platform ?? DetectPlatform();
        var folders = new DataFolders(Platform, _options.GetEnvironmentVariable, _options.GetSystemFolder);
        _dataFolder = folders.Data(_options.DataDirectory);
        ConfigPath = folders.Config(_options.ConfigDirectory, _options.DataDirectory);
        Version = _options.Version ?? BuildVersion();
        SystemLanguage = _options.SystemLanguage ?? SystemLanguageDetector.Detect(_options.GetEnvironmentVariable);
        _deviceId = new Lazy<string>(ComputeDeviceId);
    }

    /// <summary>The data folder, created on first use; a <see cref="DataFolderException"/> names it when that fails.</summary>
    public string PersistentDataPath
    {
        get
        {
            try
            {
                // Does nothing when the folder exists, so each read can repeat it and a folder
                // deleted during the run comes back.
                Directory.CreateDirectory(_dataFolder);
                return _dataFolder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Every failed read throws, but only the first is logged, so a caller that keeps
                // retrying does not flood the log.
                ReportFolderOnce(_dataFolder, e);
                throw new DataFolderException(_dataFolder, e);
            }
        }
    }

    /// <summary>The data folder's path, without creating it.</summary>
    internal string DataFolder => _dataFolder;

    /// <summary>The configuration folder; not created here (the preference store creates it when it saves).</summary>
    public string ConfigPath { get; }

    public RuntimePlatform Platform { get; }

    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public bool IsDevelopmentBuild => _options.IsDevelopmentBuild;

    public string Identifier => _options.Identifier;

    public string Version { get; }

    public SystemLanguage SystemLanguage { get; }

    /// <summary>
    /// Not cached: each read calls the options' delegate or, without one, scans the network
    /// interfaces, so avoid reading it every frame.
    /// </summary>
    public NetworkReachability InternetReachability => _options.Reachability?.Invoke() ?? DetectReachability();

    /// <summary>
    /// A stable, anonymous id of this device for this application: a SHA-256 of the machine id and the application
    /// id, or, without a machine id, of a random id kept in the configuration folder. Never the raw machine id.
    /// </summary>
    public string DeviceUniqueIdentifier => _deviceId.Value;

    /// <summary>Frames per second the backend aims for; zero or less lets the backend pace itself.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    /// <summary>Kept for the game's start-up settings; desktop loading does not use it.</summary>
    public LoadingPriority BackgroundLoadingPriority
    {
        get => _backgroundLoadingPriority;
        set => _backgroundLoadingPriority = value;
    }

    /// <summary>Opens an absolute http or https address in the system browser, without a shell; refuses anything else.</summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            _logger.LogWarning("Refused to open '{0}': only absolute http and https addresses are opened", url);
            return false;
        }

        var start = new ProcessStartInfo(BrowserCommand()) { UseShellExecute = false };
        // Passed as one argument in its escaped form, so spaces or quotes in the address cannot
        // split it into several.
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            _options.StartProcess(start);
            // True means that the launcher started without throwing, not that a page was shown.
            return true;
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Could not open '{0}' with {1}: {2}", uri.AbsoluteUri, start.FileName, e.Message);
            return false;
        }
    }

    private void ReportFolderOnce(string folder, Exception e)
    {
        // Add returns false for a folder already in the set; logging happens after the lock is
        // released.
        lock (_reportedFolders)
            if (!_reportedFolders.Add(folder)) return;
        _logger.LogError(e, "The data folder '{0}' cannot be used: {1}", folder, e.Message);
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhonePlayer;
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    /// <summary>The version every assembly of the game is built with (one value in the shared build settings).</summary>
    private static string BuildVersion()
    {
        var assembly = typeof(ApplicationInfo).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational)) return informational.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static string BrowserCommand()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private NetworkReachability DetectReachability()
    {
        try
        {
            // Holds the best result so far. A carrier link only raises it, since a later interface
            // may still be local; a local link returns at once because nothing ranks higher.
            var best = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                // An interface can be up without a usable address; loopback and IPv6 link-local
                // addresses do not count as a connection.
                if (!nic.GetIPProperties().UnicastAddresses.Any(a => !System.Net.IPAddress.IsLoopback(a.Address) && !a.Address.IsIPv6LinkLocal)) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                    best = best == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaCarrierDataNetwork : best;
                else
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return best;
        }
        catch (NetworkInformationException e)
        {
            _logger.LogWarning(e, "Network state unknown: {0}", e.Message);
            return NetworkReachability.NotReachable;
        }
    }

    private string ComputeDeviceId()
    {
        // The first readable, non-empty file wins, so the order of MachineIdFiles is part of the
        // id's stability.
        foreach (var file in _options.MachineIdFiles)
        {
            try
            {
                var machineId = File.ReadAllText(file).Trim();
                if (machineId.Length > 0) return Hash("machine:" + machineId);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not on this machine; try the next one.
            }
        }
        // The "install:" and "machine:" prefixes keep the two sources apart, so equal text from
        // each still hashes differently.
        return Hash("install:" + LoadOrCreateInstallId());
    }

    /// <summary>
    /// Changing the prefixes, the separator, the encoding or Identifier changes the id of every
    /// existing device.
    /// </summary>
    private string Hash(string source) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(source + "|" + Identifier)));

    /// <summary>A random id kept beside the preferences, so deleting the player's data files leaves it.</summary>
    private string LoadOrCreateInstallId()
    {
        var path = Path.Combine(ConfigPath, InstallIdFile);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                // Matches the 32 hex digits that Guid's "N" format writes; a file with anything
                // else, such as a truncated id, is replaced below.
                if (stored.Length == 32 && stored.All(char.IsAsciiHexDigit)) return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning(e, "The install id in '{0}' cannot be read: {1}", path, e.Message);
        }

        var created = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(ConfigPath);
            // Written beside the target and then moved over it, so an interrupted write does not
            // leave a partial id under the final name.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, created);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(e, "The install id cannot be stored in '{0}'; the device id lasts for this run only: {1}", ConfigPath, e.Message);
        }
        // Returned even when storing failed; _deviceId then keeps the resulting hash for the life
        // of this instance.
        return created;
    }
}
