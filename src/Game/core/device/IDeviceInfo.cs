namespace Quorvel.Service.Device;

/// <summary>
/// Facts about the device and the application that the backend modules read. The shell binds it to
/// the engine's application facts.
/// </summary>
public interface IDeviceInfo
{
    /// <summary>The application's persistent data folder (cache files live here).</summary>
    string PersistentDataPath { get; }

    /// <summary>Whether the device reports any network (Wi-Fi or mobile data).</summary>
    bool IsNetworkReachable { get; }

    /// <summary>A stable identifier of the device, never a raw hardware id.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>The application's package identifier.</summary>
    string ApplicationIdentifier { get; }

    string ApplicationVersion { get; }

    /// <summary>The system language as the engine names it, e.g. "English".</summary>
    string SystemLanguage { get; }

    /// <summary>The running platform as the engine names it, e.g. "Android", "LinuxPlayer".</summary>
    string Platform { get; }

    bool IsDevelopmentBuild { get; }
}
