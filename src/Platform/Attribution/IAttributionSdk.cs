namespace Quorvel.Platform.Attribution;

public interface IAttributionSdk
{
    bool IsInitialized { get; }
    bool IsStarted { get; }

    /// <summary>Keys may be null when no configuration exists for the running platform.</summary>
    void Initialize(string? developerKey, string? appId, IConversionDataListener listener);

    /// <summary>Starts tracking; the conversion data reaches the listener once, after this call returns.</summary>
    void Start();

    void SendEvent(string eventName, IReadOnlyDictionary<string, string>? values);

    /// <summary>A stable, opaque identifier of this installation.</summary>
    string GetDeviceId();

    /// <summary>Writes a line to the SDK's own log.</summary>
    void Log(string tag, string message);
}
