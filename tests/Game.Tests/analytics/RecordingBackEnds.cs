/*
 * In-memory versions of the Firebase and attribution SDK interfaces that keep what they receive in
 * public lists for tests to inspect. Events are copied on arrival, so a caller may reuse or change
 * its collection afterwards. The attribution recorder also derives its state flags from the calls
 * made to it.
 */
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Firebase;

namespace Quorvel.Tests.Analytics;

public sealed class RecordingFirebaseAnalytics : IFirebaseAnalytics
{
    public List<(string Name, FirebaseParameter[] Parameters)> Events { get; } = [];

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters)
        => Events.Add((name, parameters.ToArray()));
}

public sealed class RecordingAttributionSdk : IAttributionSdk
{
    /// <summary>
    /// Values stays null when the caller passed no dictionary, so a test can tell that apart from
    /// an empty one.
    /// </summary>
    public List<(string Name, KeyValuePair<string, string>[]? Values)> Events { get; } = [];
    public List<(string Tag, string Message)> LogLines { get; } = [];
    public List<(string? Key, string? AppId, IConversionDataListener Listener)> Initializations { get; } = [];
    /// <summary>
    /// Holds the names of Initialize and Start calls only, in call order, so a test can check that
    /// one came before the other.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Derived from the recorded calls, so it turns true with the first Initialize and stays true
    /// unless a test clears the list.
    /// </summary>
    public bool IsInitialized => Initializations.Count > 0;
    public bool IsStarted { get; private set; }

    public void Initialize(string? developerKey, string? appId, IConversionDataListener listener)
    {
        Calls.Add(nameof(Initialize));
        Initializations.Add((developerKey, appId, listener));
    }

    public void Start()
    {
        Calls.Add(nameof(Start));
        IsStarted = true;
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? values)
        => Events.Add((eventName, values?.ToArray()));

    public string GetDeviceId() => "recorded-device";

    public void Log(string tag, string message) => LogLines.Add((tag, message));
}
