using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quorvel.Platform.Analytics;

namespace Quorvel.Platform.Attribution;

/// <summary>
/// Desktop stand-in of the attribution SDK. Events become lines of <see cref="FileName"/>:
/// <c>{"time":"…Z","name":"e","values":{"k":"v"}}</c> (<c>"values":null</c> when sent without a map).
/// The device id is a SHA-256 digest of a random installation id kept in the data folder, so it stays
/// the same across runs and changes when the folder is wiped. The conversion data is delivered once,
/// after the first <see cref="Start"/>: posted to the synchronisation context current at that call
/// (the main thread in the game), or on the thread pool when there is none.
/// </summary>
public sealed class AttributionSdk : IAttributionSdk
{
    public const string FileName = "analytics-appsflyer.jsonl";
    public const string InstallationIdFileName = "attribution-installation.id";

    private readonly AttributionSdkOptions _options;
    private readonly ILogger<AttributionSdk> _logger;
    private readonly TimeProvider _time;
    private readonly JsonLinesEventFile _file;
    private readonly Lazy<(string DeviceId, bool IsFirstLaunch)> _installation;
    private IConversionDataListener? _listener;
    private bool _conversionDataDelivered;

    public AttributionSdk(AttributionSdkOptions options, ILogger<AttributionSdk> logger, TimeProvider? time = null)
    {
        _options = options;
        _logger = logger;
        _time = time ?? TimeProvider.System;
        _file = new JsonLinesEventFile(Path.Combine(options.DataFolder, FileName), logger);
        _installation = new Lazy<(string, bool)>(LoadInstallation);
    }

    public bool IsInitialized => _listener is not null;
    public bool IsStarted { get; private set; }
    public string FilePath => _file.Path;

    public void Initialize(string? developerKey, string? appId, IConversionDataListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (string.IsNullOrEmpty(developerKey) || string.IsNullOrEmpty(appId))
            _logger.LogWarning("[AttributionSdk] Initialised without a developer key or app id; attribution stays local");
        _listener = listener;
    }

    public void Start()
    {
        var listener = _listener ?? throw new InvalidOperationException("The attribution SDK must be initialised before it is started.");
        IsStarted = true;
        if (_conversionDataDelivered)
            return;
        _conversionDataDelivered = true;

        var error = _options.ConversionDataError;
        var data = error is null ? ConversionData() : null;
        CallbackDispatch.Post(SynchronizationContext.Current, () =>
        {
            if (data is not null)
                listener.OnConversionDataSuccess(data);
            else
                listener.OnConversionDataFail(error!);
        });
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? values)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        JToken map = JValue.CreateNull();
        if (values is not null)
        {
            var obj = new JObject();
            foreach (var (key, value) in values)
                obj[key] = value;
            map = obj;
        }

        _file.Append(new JObject
        {
            ["time"] = _time.GetUtcNow().ToString("O"),
            ["name"] = eventName,
            ["values"] = map,
        });
    }

    public string GetDeviceId() => _installation.Value.DeviceId;

    public void Log(string tag, string message) => _logger.LogInformation("[AttributionSdk] {0}: {1}", tag, message);

    private string ConversionData() => new JObject
    {
        ["af_status"] = "Organic",
        ["is_first_launch"] = _installation.Value.IsFirstLaunch ? "true" : "false",
        ["install_time"] = _time.GetUtcNow().ToString("O"),
    }.ToString(Formatting.None);

    private (string DeviceId, bool IsFirstLaunch) LoadInstallation()
    {
        var path = Path.Combine(_options.DataFolder, InstallationIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParse(stored, out _))
                    return (Digest(stored), false);
            }

            var created = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(_options.DataFolder);
            File.WriteAllText(path, created);
            return (Digest(created), true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still stable per machine and account, and still a digest rather than a raw identifier.
            _logger.LogWarning(e, "[AttributionSdk] Cannot keep the installation id in {0}; deriving one from the machine", path);
            return (Digest($"{Environment.MachineName}|{Environment.UserName}"), false);
        }
    }

    private static string Digest(string seed)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("attribution-device:" + seed));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }
}
