/*
 * Carries the consent options; Json.NET handles just the fields marked JsonProperty, under their
 * field names. ConsentServiceInstaller reads UseTimeoutLogic at registration to choose the
 * service, and ConsentTimeoutDecorator compares TimeoutSeconds with elapsed real time while the
 * status is Pending.
 */
using Newtonsoft.Json;

namespace Quorvel.Gdpr.Settings;

/// <summary>The consent installer's settings.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ConsentSettings
{
    public const string AssetKey = "ConsentSettings";

    [JsonProperty] private bool isTestModeEnabled;
    [JsonProperty] private DebugGeography debugGeography;
    [JsonProperty] private List<string> testDevicesHashedId = new();
    [JsonProperty] private bool useTimeoutLogic = true;
    [JsonProperty] private float timeoutSeconds = 4f;

    /// <summary>
    /// Json.NET starts from this constructor, so keys missing from the JSON keep the initializers:
    /// timeout logic on, 4 seconds, no test devices.
    /// </summary>
    public ConsentSettings()
    {
    }

    public ConsentSettings(bool useTimeoutLogic, float timeoutSeconds, DebugGeography debugGeography = DebugGeography.Disabled, bool testMode = false)
    {
        this.debugGeography = debugGeography;
        isTestModeEnabled = testMode;
        this.useTimeoutLogic = useTimeoutLogic;
        this.timeoutSeconds = timeoutSeconds;
    }

    /// <summary>Test mode is off in this build, whatever the asset says.</summary>
    public bool IsTestModeEnabled => false;

    /// <summary>
    /// The value as stored, which IsTestModeEnabled does not consult.
    /// </summary>
    public bool StoredTestMode => isTestModeEnabled;

    public DebugGeography DebugGeography => debugGeography;

    public IReadOnlyList<string> TestDevicesHashedId => testDevicesHashedId;

    public bool UseTimeoutLogic => useTimeoutLogic;

    public float TimeoutSeconds => timeoutSeconds;
}
